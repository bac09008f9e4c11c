using System.Globalization;
using Microsoft.Extensions.Logging;

// The entry point: the one place of the game that prints to the console (bad options, the
// autopilot's result lines).
#pragma warning disable RS0030

namespace ArkHauler;

/// <summary>
/// The game process: reads the launch options, prepares the saved-data folder, builds the engine
/// with its scenes and runs it in a window or headless. Exit codes: 0 normal end, 1 the game could
/// not run (no window, screenshot not saved, a crash), 2 a bad option.
/// </summary>
internal static class GameApp
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadOption = 2;

    /// <summary>--headless --autoplay --level N played the level and lost it.</summary>
    public const int ExitLevelLost = 3;

    /// <summary>The scene opened when no --scene is given.</summary>
    public const string FirstScene = StartupScene.Name;

    /// <summary>The scene opened by --level N when no --scene is given (until the menus exist).</summary>
    public const string LevelScene = PlayScene.Name;

    private const float HeadlessStep = 1f / 60f;

    /// <summary>Frames a headless recording runs on after the autopilot finished.</summary>
    private const int RecordingTailFrames = 60 * 4;

    /// <param name="output">Where --help and --version answer (standard output by default).</param>
    public static int Run(string[] args, TextWriter? errorOut = null, TextWriter? output = null)
    {
        errorOut ??= Console.Error;
        var options = LaunchOptions.Parse(args, output ?? Console.Out, out var answered, out var error);
        if (answered)
            return ExitOk;
        if (options == null)
            return BadOption(errorOut, error!);

        if (!TryPrepareDataDir(options.DataDir ?? LaunchOptions.DefaultDataDir(), out var dataDir, out error))
            return BadOption(errorOut, error!);

        using var logging = LoggerFactory.Create(b => b
            .AddSimpleConsole(o =>
            {
                o.SingleLine = true;
                o.IncludeScopes = false;
            })
            .SetMinimumLevel(options.Dev ? LogLevel.Debug : LogLevel.Information));

        var engine = new Engine(logging, options.Seed);
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, engine.Scenes);
        var scene = options.Scene ?? (options.Level != null && options.AutoplayLevels == null ? LevelScene : FirstScene);
        if (!engine.Scenes.Exists(scene))
            return BadOption(errorOut, $"unknown scene '{scene}' (known scenes: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))})");

        engine.App.IsDevelopmentBuild = options.Dev;
        engine.CheckMessageReceivers = options.Dev;
        LevelPreview.View = options.PreviewView;
        engine.Prefs = CreatePreferences(dataDir, logging.CreateLogger("Preferences"));
        GraphicsSettings.Of(engine).Load(engine.Prefs);
        using var autosave = PreferencesAutosave.Attach(engine, engine.Prefs);
        SavedDataNotice.ShowIfNeeded(engine);
        engine.SetService(options);
        engine.SetService(options.Online with { DataDir = dataDir });
        engine.SetService(options.Ads);
        engine.SetService(options.Links);
        engine.App.UrlOpener = new DesktopUrlOpener(logging.CreateLogger("Links"));
        using var analytics = new AnalyticsLog(Path.Combine(dataDir, "analytics"), Guid.NewGuid().ToString("N"),
            options.Online.AnalyticsEndpoint, logging.CreateLogger("Analytics"));
        AnalyticsEvents.Of(engine).Log = analytics;
        TruckGameHooks.Install(engine);
        if (options.Level is int level)
        {
            GameManager.level_no = level;
            LevelPreview.LevelNo = level;
        }
        if (options.Truck is int truck)
            DriveTestScene.truckNumber = truck;
        try
        {
            return options.Headless ? RunHeadless(engine, scene, options) : RunWindow(engine, scene, options);
        }
        catch (Exception ex)
        {
            engine.Logger.LogCritical(ex, "The game stopped on an error");
            return ExitFailed;
        }
        finally
        {
            engine.Prefs.Save();
        }
    }

    /// <summary>The saved-data store kept in <paramref name="dataDir"/>.</summary>
    internal static IPreferences CreatePreferences(string dataDir, ILogger logger) => new JsonPreferences(dataDir, logger);

    private static int RunHeadless(Engine engine, string scene, LaunchOptions options)
    {
        var pilot = options.Autoplay ? StartAutopilot(engine, options, headless: true) : null;
        using var recording = AudioRecording.Start(engine, options.AudioWavPath);
        if (pilot != null)
        {
            // A full collection per level end shows what stays alive between levels.
            pilot.LevelEnded += r => Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r} | managed memory {GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0):0.0} MB"));
        }
        engine.Scenes.LoadSceneImmediate(scene);
        for (var frame = 0; options.Frames is not int n || frame < n; frame++)
        {
            if (engine.App.QuitRequested || pilot is { finished: true })
                break;
            engine.RunFrame(HeadlessStep);
        }
        // A recording hears the end out: the result's jingle rings on after the autopilot stops.
        if (recording != null && pilot is { finished: true })
            for (var frame = 0; frame < RecordingTailFrames && !engine.App.QuitRequested; frame++)
                engine.RunFrame(HeadlessStep);
        if (pilot != null && (pilot.objective == Autopilot.Goal.Level || options.AutoplayLevels != null))
        {
            if (pilot.lastResult == null)
                Console.Out.WriteLine($"level {options.Level} not finished after {engine.Time.frameCount} frames");
            return pilot.results.Count > 0 && pilot.results.TrueForAll(r => r.won) && pilot.finished ? ExitOk : ExitLevelLost;
        }
        return ExitOk;
    }

    private static int RunWindow(Engine engine, string scene, LaunchOptions options)
    {
        var graphics = GraphicsSettings.Of(engine);
        using var host = new WindowHost(engine, new WindowOptions
        {
            ExitAfterFrames = options.Frames,
            // Until this machine was measured, no antialiasing: a slow one would pay for it in
            // its very first frames.
            Antialias = options.Msaa is int msaa ? msaa > 0 : graphics.Measured && graphics.Antialias,
            RememberPlacement = true,
            MeasureDefaults = true,
            FixedStep = options.FixedStep ? 1f / 60f : null,
            Display = options.Display,
            KeepInterfacePicture = options.UiKeepPicture,
            ScreenshotPath = options.ScreenshotPath == null ? null : Path.GetFullPath(options.ScreenshotPath),
        });
        if (scene == FirstScene)
            _ = StartupWarmup.Start();
        if (!host.Open())
            return ExitFailed;
        using var recording = AudioRecording.Start(engine, options.AudioWavPath);
        // A screenshot shows the game as a player sees it, without the frame-rate readout.
        if (options.Dev && options.ScreenshotPath == null)
            OverlayRegistry.Of(engine).Add(new FrameRateOverlay(engine));
        if (options.Autoplay)
            StartAutopilot(engine, options, headless: false).LevelEnded += r => engine.Logger.LogInformation("Autoplay: {Result}", r.ToString());
        using var trace = PlayTrace.Attach(engine);
        engine.Scenes.LoadSceneImmediate(scene);
        var code = host.Run();
        engine.Logger.LogInformation("Median frame time {Interval:0.00} ms (busy {Busy:0.00} ms) over {Frames} frames",
            host.Stats.MedianIntervalMs, host.Stats.MedianBusyMs, host.Stats.Frames);
        return code;
    }

    /// <summary>Headless with a level and no count: that level alone, from its start. Otherwise
    /// from the title screen on, through the menus, for the count given (or for good).</summary>
    private static Autopilot StartAutopilot(Engine engine, LaunchOptions options, bool headless)
    {
        var single = headless && options.Level != null && options.AutoplayLevels == null;
        var pilot = Autopilot.Attach(engine, single ? Autopilot.Goal.Level : Autopilot.Goal.Demo);
        pilot.levelsToPlay = options.AutoplayLevels ?? 0;
        pilot.levelToPick = options.Level ?? 0;
        pilot.guided = options.Guided;
        return pilot;
    }

    /// <summary>Creates the folder and proves it can be written by making and removing a probe file.</summary>
    internal static bool TryPrepareDataDir(string dir, out string fullPath, out string? error)
    {
        error = null;
        fullPath = dir;
        try
        {
            fullPath = Path.GetFullPath(dir);
            dir = fullPath;
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-probe-{Environment.ProcessId}");
            using (var f = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
                f.WriteByte(1);
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"the data folder '{dir}' cannot be created or written: {ex.Message}";
            return false;
        }
    }

    private static int BadOption(TextWriter errorOut, string message)
    {
        errorOut.WriteLine($"ArkHauler: {message}");
        return ExitBadOption;
    }
}
