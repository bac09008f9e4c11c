/*
 * Checks window settings from outside, by running the built game on an X display and judging its
 * exit code, output, saved preferences and screenshots. Each run gets a temporary data folder that
 * Seed fills before the game starts, since the game reads its settings from there. One test
 * presses F11 through the nested Keyboard class and then starts the game again on the same folder.
 * The other plays the same level at two render scales and compares regions of the two pictures.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging.Abstractions;

namespace ArkHauler.Tests;

/// <summary>The window as a desktop program: fullscreen on F11, kept for the next start, and the
/// 3D view drawn smaller than the window while the interface stays sharp.</summary>
[Collection(WindowTests.Name)]
public sealed class WindowSettingsTests
{
    private static IPreferences Prefs(string dataDir) => GameApp.CreatePreferences(dataDir, NullLogger.Instance);

    /// <summary>
    /// Writes the preferences a run starts from: the consent and language entries common to both
    /// tests, then whatever the caller adds. Save comes last so that the caller's entries reach the
    /// game's process too.
    /// </summary>
    private static void Seed(string dataDir, Action<IPreferences> more)
    {
        var prefs = Prefs(dataDir);
        prefs.SetInt(PrefKeys.UserConsent, 1);
        prefs.SetInt(PrefKeys.language_selected, 1);
        more(prefs);
        prefs.Save();
    }

    [WindowFact]
    public void F11_makes_the_window_fullscreen_and_the_next_start_opens_so_at_its_stored_windowed_size()
    {
        using var data = new TempDir();
        using var display = TestDisplay.Open(ownServer: true);
        Seed(data.Path, p => new WindowPlacement(40, 30, 960, 540, false).Save(p));

        // First start: in the stored window, until F11.
        var first = data["first.png"];
        var psi = GameProcess.StartInfo(["--scene", "main_menu", "--msaa", "0", "--frames", "240", "--data-dir", data.Path, "--screenshot", first], display.Name);
        using (var p = Process.Start(psi)!)
        {
            // Drained in the background while stdout is read line by line; otherwise a full stderr
            // pipe could block the game.
            var stderr = p.StandardError.ReadToEndAsync();
            string? line;
            // Ends at the line that tells the window is up, or with null when the game closes its
            // output before that, which the next assertion catches.
            while ((line = p.StandardOutput.ReadLine()) != null && !line.Contains("First frame shown", StringComparison.Ordinal))
            {
            }
            Assert.NotNull(line);
            // Started only after the loop, because a reader allows one read at a time; it
            // therefore holds just what was printed after the first frame.
            var rest = p.StandardOutput.ReadToEndAsync();
            Thread.Sleep(1500);
            Assert.True(Keyboard.Press(display.Name, 0xFFC8), "no key could be sent (XTest)"); // F11
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(180)), "the game did not end");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {rest.Result}{stderr.Result}");
            Assert.Contains("Fullscreen", rest.Result, StringComparison.Ordinal);
        }
        var shot = PngImage.Load(first);
        // The private Xvfb screen is 1280 x 720, so a shot of that size means fullscreen; the
        // stored window would give 960 x 540.
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var stored = WindowPlacement.Load(Prefs(data.Path));
        // Only the last value changes: position and size stay those of the window, so that leaving
        // fullscreen can restore them.
        Assert.Equal(new WindowPlacement(40, 30, 960, 540, true), stored);

        // Next start: fullscreen straight away; F11 there would go back to 960 x 540.
        var second = data["second.png"];
        // Same data folder and no key press, so only the stored flag can make this run fullscreen.
        var r = GameProcess.Run(["--scene", "main_menu", "--msaa", "0", "--frames", "30", "--data-dir", data.Path, "--screenshot", second], display.Name);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        shot = PngImage.Load(second);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }

    [WindowFact]
    public void At_half_render_scale_the_3D_view_is_softer_and_the_interface_exactly_as_sharp()
    {
        using var display = TestDisplay.Open(ownServer: true);
        // The two runs may go side by side, so each has its own data folder and screenshot.
        var shots = new[] { 100, 50 }.AsParallel().Select(scale =>
        {
            using var data = new TempDir();
            Seed(data.Path, p =>
            {
                var g = new GraphicsSettings { RenderScalePercent = scale, Measured = true };
                g.Save(p);
            });
            var png = data["level.png"];
            var env = new Dictionary<string, string> { ["ARKHAULER_PLAY_STEPS"] = "start,close-promotion,quit" };
            // Seed, fixed step and play steps are equal in both runs, leaving the render scale as
            // the difference between the pictures.
            var r = GameProcess.Run(["--level", "5", "--dev", "--fixed-step", "--msaa", "0", "--seed", "7", "--frames", "3000", "--data-dir", data.Path, "--screenshot", png],
                display.Name, timeoutSeconds: 240, environment: env);
            Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
            // The picture is read into memory here, before the folder is deleted on leaving the
            // lambda.
            return (scale, image: PngImage.Load(png));
        }).ToDictionary(s => s.scale, s => s.image);
        var full = shots[100];
        var half = shots[50];

        // The time panel at the top: interface over nothing of the 3D view.
        for (var y = 24; y < 62; y++)
            for (var x = 560; x < 720; x++)
                Assert.True(full[x, y] == half[x, y], $"the interface differs at {x},{y}");

        // The road ahead: the same picture, with less fine detail.
        static double Detail(PngImage img)
        {
            // Sums the squared colour steps between horizontal neighbours. One step of 100 adds
            // 10000, while the same change spread over four steps of 25 adds 2500, so blur lowers
            // the sum.
            double sum = 0;
            for (var y = 300; y < 560; y++)
                for (var x = 200; x < 1000; x++)
                {
                    var (r0, g0, b0) = img[x, y];
                    var (r1, g1, b1) = img[x + 1, y];
                    // Squared steps: a sharp edge is one large step, a soft one several small ones.
                    sum += Sq(r0 - r1) + Sq(g0 - g1) + Sq(b0 - b1);
                }
            return sum;
        }
        static double Sq(int v) => (double)v * v;
        var (sharp, soft) = (Detail(full), Detail(half));
        Assert.True(soft < sharp * 0.8, $"detail at 50%: {soft:0}, at 100%: {sharp:0}");
        // The lower bound keeps a blank or nearly flat view from passing as merely soft.
        Assert.True(soft > sharp * 0.2, $"at 50% the view is lost: {soft:0} against {sharp:0}");
    }

    /// <summary>Key presses sent to the X server as if typed (XTest).</summary>
    private static class Keyboard
    {
        /// <summary>
        /// Returns false when the display cannot be opened, the keysym has no key on it, or the
        /// press is refused.
        /// </summary>
        public static bool Press(string display, uint keysym)
        {
            var d = XOpenDisplay(display);
            if (d == 0)
                return false;
            try
            {
                // XTest takes keycodes, which depend on the server's keyboard mapping; 0 means
                // that no key carries this keysym.
                var code = XKeysymToKeycode(d, keysym);
                if (code == 0 || XTestFakeKeyEvent(d, code, 1, 0) == 0)
                    return false;
                // Xlib buffers requests, so without this the press could wait in the buffer
                // through the sleep and arrive together with the release.
                XFlush(d);
                // Held over a few frames: input is sampled once a frame.
                Thread.Sleep(300);
                XTestFakeKeyEvent(d, code, 0, 0);
                XFlush(d);
                return true;
            }
            finally
            {
                XCloseDisplay(d);
            }
        }

        [DllImport("libX11.so.6")]
        private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        /// <summary>
        /// A KeySym is an unsigned long in C and a KeyCode an unsigned char, hence nuint and byte.
        /// </summary>
        [DllImport("libX11.so.6")]
        private static extern byte XKeysymToKeycode(nint display, nuint keysym);

        [DllImport("libX11.so.6")]
        private static extern int XFlush(nint display);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(nint display);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
    }
}
