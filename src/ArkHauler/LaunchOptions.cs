using System.Globalization;
using Microsoft.Extensions.Configuration;

// The launch options are where the game reads its environment; everything else gets settings from here.
#pragma warning disable RS0030

namespace ArkHauler;

/// <summary>
/// What the game was started with: the command line first, then environment variables starting
/// with ARKHAULER_ (ARKHAULER_SCENE, ARKHAULER_DATA_DIR, ...), then an optional appsettings.json
/// beside the executable. Checks that need the scene list or the disk are left to <see cref="GameApp"/>.
/// </summary>
internal sealed class LaunchOptions
{
    public const string EnvironmentPrefix = "ARKHAULER_";
    public const int DefaultScreenshotFrames = 60;

    private static readonly string[] Known = ["scene", "level", "truck", "headless", "frames", "screenshot", "data-dir", "dev", "seed", "autoplay", "autoplay-levels", "msaa", "fixed-step"];
    private static readonly string[] Switches = ["headless", "dev", "autoplay", "fixed-step"];

    /// <summary>The scene to open; null for the game's first scene.</summary>
    public string? Scene { get; private init; }

    /// <summary>The level asked for with --level (1 or more), kept for the level scene.</summary>
    public int? Level { get; private init; }

    /// <summary>The truck asked for with --truck (1 or more), for the drive-test range.</summary>
    public int? Truck { get; private init; }

    public bool Headless { get; private init; }

    /// <summary>Stop after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; private init; }

    /// <summary>Save the last frame here (window only).</summary>
    public string? ScreenshotPath { get; private init; }

    /// <summary>Folder for saved data; null for the default (see <see cref="DefaultDataDir"/>).</summary>
    public string? DataDir { get; private init; }

    public bool Dev { get; private init; }

    public int? Seed { get; private init; }

    /// <summary>Antialiasing samples of the window: 4 (the default) or 0 for none, for slow
    /// software renderers.</summary>
    public int Msaa { get; private init; } = 4;

    /// <summary>The game plays itself through player input (--autoplay): from the menu on in a
    /// window; with --headless --level N it plays that level and reports the result.</summary>
    public bool Autoplay { get; private init; }

    /// <summary>--fixed-step: the window advances the game exactly 1/60 s a frame, however fast
    /// it draws, so two runs show the same frames (screenshots to compare).</summary>
    public bool FixedStep { get; private init; }

    /// <summary>--autoplay-levels K: the autopilot plays K levels in a row from the title screen
    /// (the one of --level each time, else the newest unlocked), then the game ends.</summary>
    public int? AutoplayLevels { get; private init; }

    // ---- development hooks, from ARKHAULER_* environment variables or appsettings.json only ----

    /// <summary>ARKHAULER_MENU_STEPS: menu operations a development build runs after the menu opens.</summary>
    public string MenuSteps { get; private init; } = "";

    /// <summary>ARKHAULER_PLAY_STEPS: level steps a development build runs in the play scene.</summary>
    public string PlaySteps { get; private init; } = "";

    /// <summary>ARKHAULER_TRACE_FILE: where a development build writes the play trace; empty for none.</summary>
    public string TraceFile { get; private init; } = "";

    /// <summary>ARKHAULER_PREVIEW_VIEW: the camera of the level-preview scene; empty for "start".</summary>
    public string PreviewView { get; private init; } = "";

    /// <summary>ARKHAULER_UI_KEEP_PICTURE=0 draws every interface quad every frame instead of
    /// keeping pictures of the interface (comparisons and troubleshooting).</summary>
    public bool UiKeepPicture { get; private init; } = true;

    /// <summary>The X display the window opens on (DISPLAY), for the message when it cannot.</summary>
    public string? Display { get; private init; }

    /// <summary>Reads the options from <paramref name="args"/>, the environment and appsettings.json.
    /// Returns null with a one-line <paramref name="error"/> when something is wrong.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var normalized = Normalize(args, out error);
        if (normalized == null)
            return null;
        var config = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(normalized)
            .Build();
        return FromConfiguration(config, out error);
    }

    /// <summary>Checks the command line token by token and rewrites it as --name=value pairs, so
    /// bare switches (--headless, --dev) work and unknown or repeated options are refused.</summary>
    internal static string[]? Normalize(string[] args, out string? error)
    {
        error = null;
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Length; i++)
        {
            var token = args[i];
            if (!token.StartsWith("--", StringComparison.Ordinal) || token.Length == 2)
            {
                error = $"unexpected argument '{token}'; options look like --scene NAME";
                return null;
            }
            var body = token[2..];
            var eq = body.IndexOf('=', StringComparison.Ordinal);
            var name = (eq < 0 ? body : body[..eq]).ToLowerInvariant();
            if (Array.IndexOf(Known, name) < 0)
            {
                error = $"unknown option '--{name}' (known: --{string.Join(", --", Known)})";
                return null;
            }
            if (!seen.Add(name))
            {
                error = $"option --{name} is given more than once";
                return null;
            }
            string value;
            if (eq >= 0)
                value = body[(eq + 1)..];
            else if (Array.IndexOf(Switches, name) >= 0)
                value = i + 1 < args.Length && IsBool(args[i + 1]) ? args[++i] : "true";
            else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                value = args[++i];
            else
            {
                error = $"option --{name} needs a value";
                return null;
            }
            result.Add($"--{name}={value}");
        }
        return result.ToArray();
    }

    private static bool IsBool(string s) => bool.TryParse(s, out _) || s is "0" or "1";

    internal static LaunchOptions? FromConfiguration(IConfiguration config, out string? error)
    {
        error = null;
        string? Get(string name) => config[name] ?? config[name.Replace('-', '_')];

        var scene = Get("scene");
        if (scene != null && scene.Trim().Length == 0)
            return Fail(out error, "--scene needs a scene name");
        if (!TryInt(Get("level"), 1, "--level", "a whole number of 1 or more", out var level, ref error)
            || !TryInt(Get("truck"), 1, "--truck", "a whole number of 1 or more", out var truck, ref error)
            || !TryInt(Get("frames"), 0, "--frames", "a whole number of 0 or more", out var frames, ref error)
            || !TryInt(Get("seed"), int.MinValue, "--seed", "a whole number", out var seed, ref error)
            || !TryInt(Get("autoplay-levels"), 1, "--autoplay-levels", "a whole number of 1 or more", out var autoplayLevels, ref error)
            || !TryInt(Get("msaa"), 0, "--msaa", "0 or 4", out var msaa, ref error)
            || !TryBool(Get("headless"), "--headless", out var headless, ref error)
            || !TryBool(Get("dev"), "--dev", out var dev, ref error)
            || !TryBool(Get("autoplay"), "--autoplay", out var autoplay, ref error)
            || !TryBool(Get("fixed-step"), "--fixed-step", out var fixedStep, ref error))
            return null;

        if (msaa is not (null or 0 or 4))
            return Fail(out error, $"--msaa must be 0 or 4, not '{msaa}'");

        var shot = Get("screenshot");
        if (shot != null)
        {
            if (headless)
                return Fail(out error, "--screenshot needs a window and cannot be used with --headless");
            if (shot.Trim().Length == 0 || !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return Fail(out error, $"--screenshot must name a .png file, not '{shot}'");
            if (frames == 0)
                return Fail(out error, "--screenshot needs at least one frame, but --frames is 0");
            frames ??= DefaultScreenshotFrames;
        }

        var dataDir = Get("data-dir");
        if (dataDir != null && dataDir.Trim().Length == 0)
            return Fail(out error, "--data-dir needs a folder");

        return new LaunchOptions
        {
            Scene = scene?.Trim(),
            Level = level,
            Truck = truck,
            Headless = headless,
            Frames = frames,
            ScreenshotPath = shot,
            DataDir = dataDir,
            Dev = dev,
            Seed = seed,
            Msaa = msaa ?? 4,
            Autoplay = autoplay || autoplayLevels != null,
            FixedStep = fixedStep,
            AutoplayLevels = autoplayLevels,
            MenuSteps = Get("menu-steps") ?? "",
            PlaySteps = Get("play-steps") ?? "",
            TraceFile = Get("trace-file") ?? "",
            PreviewView = Get("preview-view") ?? "",
            UiKeepPicture = Get("ui-keep-picture") != "0",
            Display = Environment.GetEnvironmentVariable("DISPLAY"),
        };
    }

    /// <summary>$XDG_DATA_HOME/ArkHauler, or ~/.local/share/ArkHauler when it is unset or not absolute.</summary>
    public static string DefaultDataDir(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "ArkHauler");
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ArkHauler");
    }

    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    private static bool TryInt(string? text, int min, string option, string expected, out int? value, ref string? error)
    {
        value = null;
        if (text == null)
            return true;
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min)
        {
            error = $"{option} must be {expected}, not '{text}'";
            return false;
        }
        value = v;
        return true;
    }

    private static bool TryBool(string? text, string option, out bool value, ref string? error)
    {
        value = false;
        if (text == null)
            return true;
        var t = text.Trim();
        if (t == "1" || t == "0")
        {
            value = t == "1";
            return true;
        }
        if (bool.TryParse(t, out value))
            return true;
        error = $"{option} takes true or false, not '{text}'";
        return false;
    }
}
