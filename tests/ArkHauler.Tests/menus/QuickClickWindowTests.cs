/*
 * Starts the game as a separate process on its own display, presses the settings button of the
 * main menu with xdotool, and reads the game's standard output to prove that one very short click
 * counts exactly once. The fact attribute looks for a display and for xdotool first, and sets a
 * skip reason when either is missing. Output lines arrive on reader threads and go into a
 * concurrent queue, which the test polls through WaitFor. The order matters: preferences are saved
 * before the process starts, and the click waits until the menu has logged that it is ready.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;

namespace ArkHauler.Tests.menus;

/// <summary>A window test that clicks with xdotool: skipped where no display or no xdotool can be had.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (TestDisplay.UnavailableReason is string reason)
            Skip = reason;
        else if (QuickClickWindowTests.Xdotool() == null)
            Skip = "xdotool is not on PATH";
    }
}

[Collection(WindowTests.Name)]
public sealed class QuickClickWindowTests : IDisposable
{
    private readonly TempDir _tmp = new();

    public void Dispose() => _tmp.Dispose();

    /// <summary>
    /// Takes the first PATH entry that holds a file named xdotool; an unset PATH counts as empty
    /// and gives null, which the attribute turns into a skip.
    /// </summary>
    internal static string? Xdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "xdotool")).FirstOrDefault(File.Exists);

    [XdotoolFact]
    public void An_instant_click_presses_a_menu_button_exactly_once()
    {
        using var display = TestDisplay.Open(ownServer: true);
        var data = _tmp["data"];
        var prefs = GameApp.CreatePreferences(data, NullLogger.Instance);
        // Consent and language are stored beforehand, and saved, because the game is another
        // process that is given only the data directory.
        prefs.SetInt(PrefKeys.UserConsent, 1);
        prefs.SetInt(PrefKeys.language_selected, 1);
        prefs.Save();

        var lines = new ConcurrentQueue<string>();
        using var game = Process.Start(GameProcess.StartInfo(["--scene", "main_menu", "--dev", "--msaa", "0", "--data-dir", data], display.Name))!;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        // Error output is read and dropped: a redirected pipe that nobody empties can fill up and
        // block the game.
        game.ErrorDataReceived += static (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(WaitFor(() => lines.Any(l => l.Contains("The menu is ready", StringComparison.Ordinal)), 180), "the menu never came up:\n" + string.Join("\n", lines));
            // Its panel settles in from a little small.
            Thread.Sleep(1500);
            // The settings button of the main panel; xdotool's click is a press and a release
            // 12 ms apart, well inside one frame of software rendering.
            var click = Process.Start(new ProcessStartInfo(Xdotool()!, "mousemove 212 575 click 1")
            {
                UseShellExecute = false,
                Environment = { ["DISPLAY"] = display.Name },
            })!;
            click.WaitForExit();
            Assert.Equal(0, click.ExitCode);
            static bool IsClick(string l) => l.Contains("Clicked Settings", StringComparison.Ordinal);
            Assert.True(WaitFor(() => lines.Any(IsClick), 30), "the click was lost:\n" + string.Join("\n", lines));
            // Room for a second press to show, were the click counted twice.
            Thread.Sleep(3000);
            // Fails on a second matching line as well as on none; the next check rules out that
            // the click hit some other button.
            Assert.Single(lines, IsClick);
            Assert.DoesNotContain(lines, l => l.Contains("Clicked", StringComparison.Ordinal) && !IsClick(l));
        }
        finally
        {
            // Runs after a failed assertion too, so no game process outlives the test; the wait
            // ends before the display and the data directory are disposed.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private static bool WaitFor(Func<bool> condition, int seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition())
                return true;
            Thread.Sleep(100);
        }
        // One last look after the deadline, so a condition that came true during the final 100 ms
        // sleep still counts.
        return condition();
    }
}
