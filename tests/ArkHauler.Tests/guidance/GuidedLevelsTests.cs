using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace ArkHauler.Tests.guidance;

/// <summary>
/// A first-time player who only follows what the screen shows (the route's chevrons, the
/// destination column, the HUD's reset offer) at no more than 50 km/h finishes each of the first
/// five levels within five minutes of play, each in its own headless game process, side by side.
/// </summary>
public sealed partial class GuidedLevelsTests(ITestOutputHelper output)
{
    private const int FramesPerSecond = 60;
    private const float SecondsAllowed = 300;

    [GeneratedRegex(@"^level (\d+) won in \S+ \(([\d.]+) s\)", RegexOptions.CultureInvariant)]
    private static partial Regex WonLine();

    [Fact]
    public void The_guided_player_finishes_levels_1_to_5_within_five_minutes_each()
    {
        var outcomes = new ConcurrentDictionary<int, GameProcess.Result>();
        using var data = new TempDir();
        // A little over the limit of play, for the start sequence.
        var frames = ((int)SecondsAllowed + 20) * FramesPerSecond;
        Parallel.For(1, 6, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) }, n =>
        {
            outcomes[n] = GameProcess.Run(
                ["--headless", "--guided", "--level", n.ToString(CultureInfo.InvariantCulture),
                 "--data-dir", Path.Combine(data.Path, $"level{n}"), "--frames", frames.ToString(CultureInfo.InvariantCulture)],
                timeoutSeconds: 900);
        });

        var failures = new List<string>();
        for (var n = 1; n <= 5; n++)
        {
            var r = outcomes[n];
            var line = r.Stdout.Split('\n').LastOrDefault(l => l.StartsWith("level ", StringComparison.Ordinal))?.Trim() ?? "(no result printed)";
            output.WriteLine(line);
            var won = WonLine().Match(line);
            if (r.ExitCode != 0 || !won.Success)
                failures.Add($"level {n} (exit {r.ExitCode}): {line}");
            else if (float.Parse(won.Groups[2].Value, CultureInfo.InvariantCulture) > SecondsAllowed)
                failures.Add($"level {n} took longer than {SecondsAllowed} s: {line}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
