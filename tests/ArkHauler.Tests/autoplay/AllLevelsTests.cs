using System.Collections.Concurrent;
using Xunit.Abstractions;

namespace ArkHauler.Tests.autoplay;

/// <summary>
/// Every shipped level is won by the autopilot, each in its own headless game process (they run
/// side by side), within a limit of play time that grows with the level's destinations.
/// </summary>
public sealed class AllLevelsTests(ITestOutputHelper output)
{
    private const int FramesPerSecond = 60;

    /// <summary>Two minutes to get going, and a minute and a half per destination.</summary>
    public static int SecondsAllowed(LevelData level) => 120 + 90 * level.destinations.Count;

    [Fact]
    public void The_autopilot_wins_every_shipped_level_headless_in_time()
    {
        var levels = LevelFile.LoadAll();
        var outcomes = new ConcurrentDictionary<int, GameProcess.Result>();
        using var data = new TempDir();
        Parallel.For(1, levels.Count + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) }, n =>
        {
            var frames = SecondsAllowed(levels[n - 1]) * FramesPerSecond;
            outcomes[n] = GameProcess.Run(
                ["--headless", "--autoplay", "--level", n.ToString(System.Globalization.CultureInfo.InvariantCulture),
                 "--data-dir", Path.Combine(data.Path, $"level{n}"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)],
                timeoutSeconds: 900);
        });

        var failures = new List<string>();
        for (var n = 1; n <= levels.Count; n++)
        {
            var r = outcomes[n];
            var line = r.Stdout.Split('\n').LastOrDefault(l => l.StartsWith("level ", StringComparison.Ordinal))?.Trim() ?? "(no result printed)";
            output.WriteLine(line);
            if (r.ExitCode != 0)
                failures.Add($"level {n} (exit {r.ExitCode}, {SecondsAllowed(levels[n - 1])} s allowed): {line}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
