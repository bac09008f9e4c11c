using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Xunit.Abstractions;

namespace ArkHauler.Tests;

/// <summary>
/// Pictures of the game's main views, taken from the built game in a window: from start-up
/// through the menus into each environment, driving, loading and both ends of a level. They are
/// kept in the test output (ARKHAULER_SCREENSHOT_DIR, or TestResults/screenshots beside the test
/// assembly) for a person to look at, and each must be a real picture, not a flat or blank screen.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class ScreenshotTests(ITestOutputHelper output)
{
    /// <summary>A view: the PNG's name, the game's options, and the screenshot steps that lead to it.</summary>
    public sealed record View(string Name, string[] Args, string? PlaySteps = null, string? MenuSteps = null);

    // The step aids end the run themselves once the view is reached; the frame cap only stops a
    // run that never gets there.
    private const string FrameCap = "30000";

    // Slowest first, so that none of them trails on alone at the end.
    private static readonly View[] Views =
    [
        new("driving_with_traffic", ["--level", "5"], PlaySteps: "checkpoint:2,start,drive:traffic,quit"),
        new("animal_on_ramp", ["--scene", "loading-tour"], PlaySteps: "ramp,wait:0.3,quit"),
        new("success_panel", ["--level", "2"], PlaySteps: "start,drive:2,win,wait:1.5,quit"),
        new("revive_panel", ["--level", "1"], PlaySteps: "start,drive:2,revive,wait:0.6,quit"),
        new("level01_start", ["--level", "1"], PlaySteps: "start,wait:1,quit"),
        new("level06_start", ["--level", "6"], PlaySteps: "start,wait:1,quit"),
        new("level11_start", ["--level", "11"], PlaySteps: "start,wait:1,quit"),
        new("level16_start", ["--level", "16"], PlaySteps: "start,wait:1,quit"),
        new("vehicle_showroom", ["--scene", "main_menu"], MenuSteps: "play_btn_presssed,wait:1.5,quit"),
        new("level_selection", ["--scene", "main_menu"], MenuSteps: "open_level_panel,wait:1,quit"),
        new("main_menu", ["--scene", "main_menu"], MenuSteps: "wait:1,quit"),
        // The right-to-left language, chosen on the language panel.
        new("main_menu_arabic", ["--scene", "main_menu"], MenuSteps: "language_selection_panel:5,wait:1,quit"),
        new("settings_arabic", ["--scene", "main_menu"], MenuSteps: "language_selection_panel:5,setting_btn_pressed,wait:1,quit"),
        new("startup", ["--frames", "40"]),
    ];

    /// <summary>Where the pictures go; kept after the run.</summary>
    public static string OutputFolder =>
        Environment.GetEnvironmentVariable("ARKHAULER_SCREENSHOT_DIR") is { Length: > 0 } dir
            ? Path.GetFullPath(dir)
            : Path.Combine(AppContext.BaseDirectory, "TestResults", "screenshots");

    [WindowFact]
    public void Every_main_view_is_captured_as_a_real_picture()
    {
        var folder = OutputFolder;
        Directory.CreateDirectory(folder);
        // Much of each run is the game's own real-time waiting (loading, the countdown), so a few
        // run at once even on a small machine; the software renderer shares the cores among them.
        var parallel = Math.Clamp(Environment.ProcessorCount / 2, 2, 4);
        var renderThreads = Math.Max(1, Environment.ProcessorCount / parallel);
        var failures = new ConcurrentBag<string>();
        var seconds = new ConcurrentDictionary<string, double>();
        var clock = Stopwatch.StartNew();

        // One view at a time to each worker, in the listed order.
        Parallel.ForEach(Partitioner.Create(Views, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = parallel }, view =>
        {
            var own = Stopwatch.StartNew();
            var problem = Capture(view, Path.Combine(folder, view.Name + ".png"), renderThreads);
            seconds[view.Name] = own.Elapsed.TotalSeconds;
            if (problem != null)
                failures.Add($"{view.Name}: {problem}");
        });

        output.WriteLine($"{Views.Length} screenshots in {folder} ({clock.Elapsed.TotalSeconds:0} s, {parallel} at a time)");
        foreach (var view in Views)
            output.WriteLine($"  {Path.Combine(folder, view.Name + ".png")} ({seconds[view.Name]:0} s)");
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Order(StringComparer.Ordinal)));
    }

    [Theory]
    [InlineData("black")]
    [InlineData("one colour")]
    [InlineData("two flat halves")]
    [InlineData("a faint gradient")]
    public void A_blank_or_flat_window_is_not_taken_for_a_picture(string kind)
    {
        var png = PngImage.FromPixels(1280, 720, (x, y) => kind switch
        {
            "black" => (0, 0, 0),
            "one colour" => (40, 60, 120),
            "two flat halves" => x < 640 ? ((byte)20, (byte)30, (byte)80) : ((byte)200, (byte)200, (byte)60),
            _ => ((byte)(30 + y / 72), (byte)(40 + y / 72), (byte)90),
        });
        Assert.Contains("too plain", Judge(png));
    }

    /// <summary>Runs the game up to the view and checks the saved picture; the problem, or null.</summary>
    private static string? Capture(View view, string png, int renderThreads)
    {
        try
        {
            return CaptureOrThrow(view, png, renderThreads);
        }
        catch (Exception ex) when (ex is TimeoutException or InvalidOperationException or IOException or InvalidDataException)
        {
            return ex.Message;
        }
    }

    private static string? CaptureOrThrow(View view, string png, int renderThreads)
    {
        using var data = new TempDir();
        using var display = TestDisplay.Open(ownServer: true);
        File.Delete(png);
        // A returning player: consent given and a language chosen, so start-up shows its loading
        // bar and the menu opens on its main panel instead of the first-run questions.
        var prefs = GameApp.CreatePreferences(data.Path, NullLogger.Instance);
        prefs.SetInt(PrefKeys.UserConsent, 1);
        prefs.SetInt(PrefKeys.language_selected, 1);
        prefs.Save();

        var args = new List<string>(view.Args) { "--screenshot", png, "--data-dir", data.Path, "--seed", "7" };
        var env = new Dictionary<string, string> { ["LP_NUM_THREADS"] = renderThreads.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (view.PlaySteps != null || view.MenuSteps != null)
        {
            args.AddRange(["--dev", "--frames", FrameCap]);
            env[PlayShotHelper.StepsVariable] = view.PlaySteps ?? "";
            env["ARKHAULER_MENU_STEPS"] = view.MenuSteps ?? "";
        }
        var r = GameProcess.Run(args, display.Name, timeoutSeconds: 240, environment: env);
        if (r.ExitCode != 0)
            return $"the game exited with {r.ExitCode}: {Tail(r.Stdout + r.Stderr)}";
        if (view.PlaySteps != null && !r.Stdout.Contains("Play step quit", StringComparison.Ordinal))
            return $"the play steps never reached their end: {Tail(r.Stdout)}";
        if (r.Stdout.Contains("gave up", StringComparison.Ordinal))
            return $"a step never saw its moment: {Tail(r.Stdout)}";
        if (!File.Exists(png))
            return "no picture was saved";
        return Judge(PngImage.Load(png));
    }

    /// <summary>Null for a real picture; otherwise what is wrong with it, with the figures measured.</summary>
    internal static string? Judge(PngImage png)
    {
        if (png.Width != 1280 || png.Height != 720)
            return $"the picture is {png.Width}x{png.Height}, not 1280x720";
        var counts = new Dictionary<int, int>();
        double sum = 0, sumSq = 0;
        var n = 0;
        for (var y = 0; y < png.Height; y += 4)
        {
            for (var x = 0; x < png.Width; x += 4)
            {
                var (r, g, b) = png[x, y];
                var key = r << 16 | g << 8 | b;
                counts[key] = counts.GetValueOrDefault(key) + 1;
                var l = 0.299 * r + 0.587 * g + 0.114 * b;
                sum += l;
                sumSq += l * l;
                n++;
            }
        }
        var mean = sum / n;
        var stdDev = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
        var commonest = counts.Values.Max() / (double)n;
        var figures = $"luminance standard deviation {stdDev:0.0} (variance {stdDev * stdDev:0}), {counts.Count} colours, the commonest covering {commonest:P0}";
        if (stdDev < MinLuminanceSpread || counts.Count < MinColours || commonest > MaxOneColour)
            return $"too plain a picture: {figures}";
        return null;
    }

    // The views measure a spread of 35 to 70, 400 to 8,000 colours and at most 35 % for one
    // colour (the level list's panel); a cleared or black window measures 0, 1 and 100 %.
    private const double MinLuminanceSpread = 15;
    private const int MinColours = 100;
    private const double MaxOneColour = 0.6;

    private static string Tail(string text) => text.Length <= 800 ? text : "..." + text[^800..];
}
