using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace ArkHauler.Tests.saved;

/// <summary>
/// The game killed outright (SIGKILL) at random moments while the autopilot plays, again and
/// again against one data folder: the saved data always loads and never loses a coin payment
/// that the game had reported as made.
/// </summary>
public sealed partial class KillDuringPlayTests(ITestOutputHelper output)
{
    private const int Kills = 100;

    [GeneratedRegex(@"^level \d+ won .*\(total (\d+)\)", RegexOptions.Multiline)]
    private static partial Regex Paid();

    [Fact]
    public void Killing_the_game_at_random_moments_never_loses_or_corrupts_the_saved_progress()
    {
        using var data = new TempDir();
        var random = new Random(2026);
        var paid = 0;
        var wins = 0;
        for (var run = 0; run < Kills; run++)
        {
            // Spread over start-up, the menus, driving and loading animals; every third run dies
            // just after a level was paid, while the results and the way back are being saved.
            var killAfter = TimeSpan.FromMilliseconds(random.Next(300, 4000));
            var afterWin = run % 3 == 0 ? TimeSpan.FromMilliseconds(random.Next(0, 60)) : (TimeSpan?)null;
            var stdout = KillAfter(killAfter, afterWin, ["--headless", "--autoplay-levels", "1000", "--level", "1", "--data-dir", data.Path]);
            foreach (Match m in Paid().Matches(stdout))
            {
                paid = Math.Max(paid, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                wins++;
            }

            var aside = Directory.GetFiles(data.Path, "*.corrupt-*");
            Assert.True(aside.Length == 0, $"run {run}: the store was found corrupt after a kill at {killAfter.TotalMilliseconds} ms");
            var prefs = new JsonPreferences(data.Path);
            var coins = prefs.GetInt(PrefKeys.total_coins);
            Assert.True(coins >= paid, $"run {run}: {coins} coins on disk after the game had paid up to {paid}");
            if (wins > 0)
                Assert.True(prefs.GetInt(PrefKeys.levels_unlocked) >= 2, $"run {run}: level 1 was won but is not recorded as completed");
        }
        output.WriteLine($"{Kills} kills, {wins} levels won between them, {paid} coins at the end");
        Assert.True(wins > 0, "no kill came after a level was won; the test proves little");
    }

    /// <summary>Runs the game and kills it after <paramref name="delay"/>, or, with
    /// <paramref name="afterWin"/>, that long after it reports its first win.</summary>
    private static string KillAfter(TimeSpan delay, TimeSpan? afterWin, IEnumerable<string> args)
    {
        using var p = new Process { StartInfo = GameProcess.StartInfo(args) };
        var lines = new System.Text.StringBuilder();
        using var won = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (lines)
                lines.AppendLine(e.Data);
            if (e.Data.StartsWith("level ", StringComparison.Ordinal))
                won.Set();
        };
        p.Start();
        p.BeginOutputReadLine();
        _ = p.StandardError.ReadToEndAsync();
        if (afterWin is { } wait)
        {
            if (won.Wait(TimeSpan.FromSeconds(60)))
                Thread.Sleep(wait);
        }
        else
            p.WaitForExit(delay);
        if (!p.HasExited)
            p.Kill(entireProcessTree: true); // SIGKILL on Linux: no handler, no final save
        p.WaitForExit();
        lock (lines)
            return lines.ToString();
    }
}
