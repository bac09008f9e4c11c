using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Configuration;

// The launch options are where the game reads its environment; everything else gets settings from here.
#pragma warning disable RS0030

namespace ArkHauler;

/// <summary>
/// What the game was started with: the command line first, then environment variables starting
/// with ARKHAULER_ (ARKHAULER_SCENE, ARKHAULER_DATA_DIR, ...), then an optional appsettings.json
/// beside the executable. The command line is parsed by System.CommandLine from <see cref="Table"/>
/// (which also gives --help its lines); every source then meets the same checks in
/// <see cref="FromConfiguration"/>. Checks that need the scene list or the disk are left to <see cref="GameApp"/>.
/// To add an option: one row in <see cref="Table"/>, one property, one line reading it in
/// <see cref="FromConfiguration"/>.
/// </summary>
internal sealed partial class LaunchOptions
{
    public const string EnvironmentPrefix = "ARKHAULER_";
    public const int DefaultScreenshotFrames = 60;

    /// <summary>One option: its name without the dashes, what its value is called in the help
    /// (null for a switch, which takes an optional true or false), and what it does.</summary>
    internal sealed record Row(string Name, string? Value, string Meaning, string? Key = null)
    {
        /// <summary>Where the value goes in the configuration: the option's name, or a settings
        /// key of a section (Promotion:Regional) that appsettings.json and the environment
        /// (ARKHAULER_Promotion__Regional) also set.</summary>
        public string ConfigKey => Key ?? Name;
    }

    /// <summary>Every option, in the order --help lists them.</summary>
    internal static readonly Row[] Table =
    [
        new("scene", "NAME", "start in the named scene instead of the first one"),
        new("level", "N", "start level N; without --scene it opens the play scene \"2\""),
        new("truck", "N", "the truck to drive on the drive-test range (default: the selected truck)"),
        new("headless", null, "run the frame loop without a window or audio (fixed 1/60 s step)"),
        new("frames", "N", "exit after N frames"),
        new("screenshot", "PATH", "(window) save a PNG of the last frame, then exit"),
        new("data-dir", "DIR", "folder for saved data (default: $XDG_DATA_HOME/ArkHauler)"),
        new("dev", null, "development build: test overlays, development coins, F8 in a level wins it"),
        new("seed", "N", "seed of the game's random numbers"),
        new("msaa", "0|4", "antialiasing samples of the window (default: the graphics settings)"),
        new("fixed-step", null, "(window) advance the game exactly 1/60 s a frame, so two runs show the same frames"),
        new("autoplay", null, "the game plays itself: in a window from the title screen on; with --headless --level N that level, exit 0 on a win, 3 on a loss"),
        new("autoplay-levels", "K", "the autopilot plays K levels in a row from the title screen, then exits (0 when all were won)"),
        new("guided", null, "with --headless --level N: a first-time player that follows only the screen's route guidance plays the level (exit 0 on a win, 3 on a loss)"),
        new("audio-wav", "PATH", "write everything the mixer plays to a 16-bit stereo WAV file (headless or window)"),
        new("promotion-regional", "URL", "base address of the regional promotion server (none: no promotions are fetched)", "Promotion:Regional"),
        new("promotion-global", "URL", "base address of the global promotion server", "Promotion:Global"),
        new("promotion-geoip", "URL", "address of the country look-up, before its \"/json/\"", "Promotion:GeoIp"),
        new("promotion-timeoutseconds", "S", "time limit of one promotion download, in seconds", "Promotion:TimeoutSeconds"),
        new("analytics-endpoint", "URL", "where level reports are also posted (none: they are only written to files)", "Analytics:Endpoint"),
        new("ads-video", "always|never|every-other", "when the house ad network has a rewarded video ready (default: always)", "Ads:RewardedVideo"),
        new("links-store", "URL", "the store's page of a game, before its package id (rate us)", "Links:StorePage"),
        new("links-developer", "URL", "the maker's page of games in the store (more games)", "Links:DeveloperPage"),
        new("links-privacy", "URL", "the privacy page", "Links:PrivacyPage"),
        new("links-social", "URL", "the social page", "Links:SocialPage"),
    ];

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

    /// <summary>--audio-wav PATH: everything the mixer plays is also written to this 16-bit stereo
    /// WAV file (headless or in the window), with volumes, listener and pausing applied.</summary>
    public string? AudioWavPath { get; private init; }

    /// <summary>Folder for saved data; null for the default (see <see cref="DefaultDataDir"/>).</summary>
    public string? DataDir { get; private init; }

    public bool Dev { get; private init; }

    public int? Seed { get; private init; }

    /// <summary>Antialiasing samples of the window: 4, or 0 for none; null follows the player's
    /// graphics settings.</summary>
    public int? Msaa { get; private init; }

    /// <summary>The game plays itself through player input (--autoplay): from the menu on in a
    /// window; with --headless --level N it plays that level and reports the result.</summary>
    public bool Autoplay { get; private init; }

    /// <summary>--guided: the game plays itself like a first-time player who only follows the
    /// guidance on screen (route chevrons, destination column, HUD) at no more than 50 km/h; it
    /// implies --autoplay.</summary>
    public bool Guided { get; private init; }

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
    public static LaunchOptions? Parse(string[] args, out string? error) => Parse(args, TextWriter.Null, out _, out error);

    /// <summary>As <see cref="Parse(string[], out string?)"/>; --help and --version write their
    /// answer to <paramref name="output"/>, set <paramref name="answered"/> and return null with no error.</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, out bool answered, out string? error)
    {
        answered = false;
        var command = Command(out var options);
        // No @file expansion: a value that starts with @ is a value.
        var parsed = command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Action is HelpAction or ShowVersion)
        {
            parsed.Invoke(new InvocationConfiguration { Output = output, Error = output });
            answered = true;
            error = null;
            return null;
        }
        if (parsed.Errors.Count > 0)
        {
            // What an option says about its own value explains more than the stray token it leaves.
            var first = parsed.Errors.OrderBy(e => e.SymbolResult is OptionResult ? 0 : 1).First();
            error = first.SymbolResult is OptionResult ? first.Message.TrimEnd('.') : SwitchValueError(parsed) ?? first.Message.TrimEnd('.');
            error += " (--help lists the options)";
            return null;
        }
        // Only what was given: the environment and appsettings.json fill in the rest.
        var given = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (row, option) in options)
            if (parsed.GetResult(option) is { Implicit: false })
                given[row.ConfigKey] = option is Option<bool> flag ? parsed.GetValue(flag).ToString() : parsed.GetValue((Option<string>)option);
        var config = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddInMemoryCollection(given)
            .Build();
        return FromConfiguration(config, out error);
    }

    /// <summary>A switch followed by a word that is no true or false leaves that word unmatched;
    /// naming the switch says more.</summary>
    private static string? SwitchValueError(ParseResult parsed)
    {
        var tokens = parsed.Tokens;
        for (var i = 1; i < tokens.Count; i++)
        {
            if (tokens[i].Type != TokenType.Argument || tokens[i - 1].Type != TokenType.Option || !parsed.UnmatchedTokens.Contains(tokens[i].Value))
                continue;
            var name = tokens[i - 1].Value;
            if (Array.Exists(Table, r => r.Value == null && "--" + r.Name == name))
                return $"{name} takes true or false, not '{tokens[i].Value}'";
        }
        return null;
    }

    /// <summary>The command line as System.CommandLine sees it, built from <see cref="Table"/>.</summary>
    internal static Command Command(out List<(Row row, Option option)> options)
    {
        var command = new Command("ArkHauler", "Ark Hauler: drive a transport truck through the levels and lead the animals into their cages. " +
            $"Every option can also be set by an environment variable ({EnvironmentPrefix}LEVEL=3, {EnvironmentPrefix}DATA_DIR=...) " +
            "or in an appsettings.json beside the executable; the command line wins.");
        options = new List<(Row, Option)>(Table.Length);
        foreach (var row in Table)
        {
            Option option;
            if (row.Value == null)
                option = new Option<bool>("--" + row.Name) { Description = row.Meaning };
            else
            {
                var valued = new Option<string>("--" + row.Name) { Description = row.Meaning, HelpName = row.Value };
                // The parser would take the next option's name as this one's value.
                valued.Validators.Add(r =>
                {
                    if (r.Tokens is [{ Value: var v }] && v.StartsWith("--", StringComparison.Ordinal))
                        r.AddError($"--{row.Name} needs a value ({row.Value}) before '{v}'");
                });
                option = valued;
            }
            command.Add(option);
            options.Add((row, option));
        }
        command.Add(new HelpOption());
        command.Add(new VersionOption { Action = new ShowVersion() });
        return command;
    }

    /// <summary>The game's own version (the default would name whatever process hosts the parser).</summary>
    private sealed class ShowVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            var assembly = typeof(LaunchOptions).Assembly;
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "unknown";
            parseResult.InvocationConfiguration.Output.WriteLine($"Ark Hauler {version}");
            return 0;
        }
    }

    internal static LaunchOptions? FromConfiguration(IConfiguration config, out string? error)
    {
        error = null;
        var read = new Reader(config);
        var scene = read.Text("scene", "a scene name");
        var levels = LevelTemplates.Count;
        var level = read.Int("level", 1, levels, $"a level that ships, from 1 to {levels}");
        var truck = read.Int("truck", 1, TruckTemplates.Count, $"a truck that ships, from 1 to {TruckTemplates.Count}");
        var frames = read.Int("frames", 0, int.MaxValue, "a whole number of 0 or more");
        var seed = read.Int("seed", int.MinValue, int.MaxValue, "a whole number");
        var autoplayLevels = read.Int("autoplay-levels", 1, int.MaxValue, "a whole number of 1 or more");
        var msaa = read.Int("msaa", 0, 4, "0 or 4");
        var headless = read.Switch("headless");
        var dev = read.Switch("dev");
        var autoplay = read.Switch("autoplay");
        var fixedStep = read.Switch("fixed-step");
        var guided = read.Switch("guided");
        var shot = read.Raw("screenshot");
        var dataDir = read.Text("data-dir", "a folder");
        if (read.Error != null)
            return Fail(out error, read.Error);

        if (msaa is not (null or 0 or 4))
            return Fail(out error, $"--msaa must be 0 or 4, not '{msaa}'");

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

        if (ReadOnline(config, out error) is not { } online)
            return null;
        if (ReadAdsAndLinks(config, out error) is not var (ads, pages))
            return null;

        var wav = read.Raw("audio-wav");
        if (wav != null && (wav.Trim().Length == 0 || !wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)))
        {
            error = $"--audio-wav must name a .wav file, not '{wav}'";
            return null;
        }

        return new LaunchOptions
        {
            Online = online,
            Ads = ads,
            Links = pages,
            Scene = scene,
            Level = level,
            Truck = truck,
            Headless = headless,
            Frames = frames,
            ScreenshotPath = shot,
            AudioWavPath = wav,
            DataDir = dataDir,
            Dev = dev,
            Seed = seed,
            Msaa = msaa,
            Autoplay = autoplay || guided || autoplayLevels != null,
            Guided = guided,
            FixedStep = fixedStep,
            AutoplayLevels = autoplayLevels,
            MenuSteps = read.Raw("menu-steps") ?? "",
            PlaySteps = read.Raw("play-steps") ?? "",
            TraceFile = read.Raw("trace-file") ?? "",
            PreviewView = read.Raw("preview-view") ?? "",
            UiKeepPicture = read.Raw("ui-keep-picture") != "0",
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

    /// <summary>Reads options by name (with - or _ between words) and keeps the first problem met.</summary>
    private sealed class Reader(IConfiguration config)
    {
        public string? Error { get; private set; }

        public string? Raw(string name) => config[name] ?? config[name.Replace('-', '_')];

        /// <summary>A text that must not be blank; trimmed.</summary>
        public string? Text(string name, string expected)
        {
            var text = Raw(name);
            if (text == null)
                return null;
            if (text.Trim().Length == 0)
                Note($"--{name} needs {expected}");
            return text.Trim();
        }

        public int? Int(string name, int min, int max, string expected)
        {
            var text = Raw(name);
            if (text == null)
                return null;
            if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
                return v;
            Note($"--{name} must be {expected}, not '{text}'");
            return null;
        }

        /// <summary>True, false, 1 or 0 (the last two for the environment and appsettings.json).</summary>
        public bool Switch(string name)
        {
            var t = Raw(name)?.Trim();
            if (t == null)
                return false;
            if (t is "1" or "0")
                return t == "1";
            if (bool.TryParse(t, out var value))
                return value;
            Note($"--{name} takes true or false, not '{t}'");
            return false;
        }

        private void Note(string message) => Error ??= message;
    }
}
