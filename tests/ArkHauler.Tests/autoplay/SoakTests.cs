/*
 * Runs the game once as a separate process for fifty levels and judges it by its printed output.
 * Each result line gives the outcome and the managed memory, which the regular expression picks
 * out. Error lines are checked before the exit code and the counts, so a failure shows its cause
 * first.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace ArkHauler.Tests.autoplay;

/// <summary>
/// Fifty levels in a row in one headless game, the autopilot going from the title screen through
/// the menus into the level and back each time: no error, and nothing piling up in memory.
/// </summary>
public sealed partial class SoakTests(ITestOutputHelper output)
{
    private const int Levels = 50;

    /// <summary>
    /// Group 1 is the level number, group 2 the outcome and group 3 the megabytes; Multiline lets ^
    /// match at each line's start.
    /// </summary>
    [GeneratedRegex(@"^level (\d+) (won|lost).*managed memory ([\d.]+) MB", RegexOptions.Multiline)]
    private static partial Regex ResultLine();

    [Fact]
    public void Fifty_levels_in_a_row_end_without_errors_and_without_memory_growth()
    {
        using var data = new TempDir();
        var r = GameProcess.Run(["--headless", "--autoplay-levels", Levels.ToString(CultureInfo.InvariantCulture), "--level", "1", "--data-dir", data.Path],
            timeoutSeconds: 1200);

        var results = ResultLine().Matches(r.Stdout).ToList();
        output.WriteLine($"{results.Count} levels; memory after the 5th {Memory(results, 4)}, after the last {Memory(results, results.Count - 1)}");
        var errors = (r.Stdout + "\n" + r.Stderr).Split('\n')
            .Where(l => l.StartsWith("fail:", StringComparison.Ordinal) || l.StartsWith("crit:", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal))
            .ToList();
        Assert.True(errors.Count == 0, "error lines:\n" + string.Join("\n", errors.Take(10)));
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(Levels, results.Count);
        Assert.All(results, m => Assert.Equal("won", m.Groups[2].Value));
        var fifth = Memory(results, 4);
        var last = Memory(results, Levels - 1);
        // The fifth level is the baseline, so start-up growth is left out; 100 MB there allows up
        // to 110 MB at the end.
        Assert.True(last <= fifth * 1.10, $"managed memory grew from {fifth} MB after the 5th level to {last} MB after the {Levels}th");
    }

    /// <summary>
    /// An index out of range gives NaN, so the summary line can still be written when too few
    /// levels finished.
    /// </summary>
    private static double Memory(List<Match> results, int index) =>
        index >= 0 && index < results.Count ? double.Parse(results[index].Groups[3].Value, CultureInfo.InvariantCulture) : double.NaN;
}
