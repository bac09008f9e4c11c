/*
 * Checks how launch settings are read and refused, at two levels. Parse and FromConfiguration are
 * called directly where the resulting values or the error text matter; GameApp.Run is called
 * in-process, with string writers for its output, where the exit code and printed lines matter. A
 * refused setting gives null and an error from the parser, and exit code 2 with a single line from
 * the game. The temporary directory holds the data folders that the runs use.
 */
using Microsoft.Extensions.Configuration;

namespace ArkHauler.Tests;

public sealed class LaunchOptionsTests : IDisposable
{
    private readonly TempDir _tmp = new();

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public void Reads_every_option_in_both_spellings_and_bare_switches()
    {
        // Mixes "--name value" with "--name=value" and places bare switches directly before other
        // options, so a switch that took the next word as its value would upset the results.
        var o = LaunchOptions.Parse(["--scene", "demo", "--level=7", "--truck", "4", "--headless", "--frames", "12", "--data-dir", "/x/y", "--dev", "--seed=-3", "--msaa", "0", "--fixed-step"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("demo", o.Scene);
        Assert.Equal(7, o.Level);
        Assert.Equal(4, o.Truck);
        Assert.True(o.Headless);
        Assert.Equal(12, o.Frames);
        Assert.Equal("/x/y", o.DataDir);
        Assert.True(o.Dev);
        Assert.Equal(-3, o.Seed);
        Assert.Equal("@home", LaunchOptions.Parse(["--scene", "@home"], out _)!.Scene);
        Assert.Equal(0, o.Msaa);
        Assert.True(o.FixedStep);
        // Autoplay was not among the arguments, so it must stay off.
        Assert.False(o.Autoplay);
    }

    /// <summary>
    /// Each row gives the arguments, then the expected Autoplay, AutoplayLevels and Guided. A count
    /// of 50 turns autoplay on without its own switch, and so does --guided, which leaves the count
    /// null; an explicit false keeps it off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, true, null, false)]
    [InlineData(new[] { "--autoplay-levels", "50" }, true, 50, false)]
    [InlineData(new[] { "--autoplay", "false" }, false, null, false)]
    [InlineData(new[] { "--guided", "--headless", "--level", "3" }, true, null, true)]
    public void Autoplay_is_a_switch_and_a_level_count_or_the_guided_driver_implies_it(string[] args, bool autoplay, int? levels, bool guided)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((autoplay, levels, guided), (o!.Autoplay, o.AutoplayLevels, o.Guided));
    }

    /// <summary>
    /// In the second row --dev is followed by another option, which must be read as an option and
    /// not as the switch's value. The empty row shows that both switches are off by default.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "false", "--dev", "true" }, false, true)]
    [InlineData(new[] { "--dev", "--headless" }, true, true)]
    [InlineData(new string[0], false, false)]
    public void Switches_take_an_optional_true_or_false(string[] args, bool headless, bool dev)
    {
        var o = LaunchOptions.Parse(args, out _)!;
        Assert.Equal(headless, o.Headless);
        Assert.Equal(dev, o.Dev);
        // Frames and Msaa stay null when not given, so later code can tell "not set" from a chosen
        // 0.
        Assert.Null(o.Frames);
        Assert.Null(o.Msaa);
    }

    [Fact]
    public void Settings_from_the_environment_or_appsettings_meet_the_same_rules_and_take_1_and_0()
    {
        // Feeds the settings through an in-memory configuration, so the test depends neither on
        // the real environment nor on a settings file. Keys use underscores here: fixed_step is
        // the counterpart of --fixed-step.
        static LaunchOptions? Read(Dictionary<string, string?> settings, out string? error) =>
            LaunchOptions.FromConfiguration(new ConfigurationBuilder().AddInMemoryCollection(settings).Build(), out error);

        var o = Read(new() { ["dev"] = "1", ["fixed_step"] = "0", ["data_dir"] = "/d", ["level"] = "3" }, out var error);
        Assert.Null(error);
        Assert.Equal((true, false, "/d", 3), (o!.Dev, o.FixedStep, o.DataDir, o.Level));

        // Level 21 is refused with the message the command line gives, naming the option as
        // --level even though it came from a setting.
        Assert.Null(Read(new() { ["level"] = "21" }, out error));
        Assert.Contains("--level must be a level that ships", error);
    }

    [Fact]
    public void Help_lists_every_option_with_its_meaning_and_version_names_the_game_both_exiting_0()
    {
        foreach (var ask in new[] { "--help", "-h" })
        {
            var output = new StringWriter();
            var err = new StringWriter();
            // The error writer comes before the output writer in this call. Help belongs on the
            // output, so the error writer must stay empty.
            Assert.Equal(0, GameApp.Run([ask], err, output));
            Assert.Equal("", err.ToString());
            var help = output.ToString();
            // Goes through the option table itself, so a newly added row is checked without a
            // change here. The space after the name keeps "--autoplay" from being satisfied by the
            // line for "--autoplay-levels".
            Assert.All(LaunchOptions.Table, row =>
                Assert.Contains(help.Split('\n'), line => line.TrimStart().StartsWith("--" + row.Name + " ", StringComparison.Ordinal) && line.Contains(row.Meaning, StringComparison.Ordinal)));
            Assert.Contains("ARKHAULER_", help);
        }

        var version = new StringWriter();
        Assert.Equal(0, GameApp.Run(["--version"], new StringWriter(), version));
        // The pattern is tied to the start only, so text may follow the three numbers.
        Assert.Matches(@"^Ark Hauler \d+\.\d+\.\d+", version.ToString());
    }

    [Fact]
    public void A_screenshot_runs_sixty_frames_unless_told_otherwise()
    {
        // A screenshot without a frame count gets 60 frames, while an explicit 5 wins. The second
        // call also shows that the .png check ignores case.
        Assert.Equal(60, LaunchOptions.Parse(["--screenshot", "a.png"], out _)!.Frames);
        Assert.Equal(5, LaunchOptions.Parse(["--screenshot", "a.PNG", "--frames", "5"], out _)!.Frames);
    }

    /// <summary>
    /// Each row is a command line and a piece of text that its error line must contain. The rows
    /// cover values that do not parse, lie outside the range or are missing, unknown or repeated
    /// options, and combinations that exclude each other, such as a screenshot in a headless run.
    /// </summary>
    [Theory]
    [InlineData("--level abc", "--level")]
    [InlineData("--level 0", "--level")]
    [InlineData("--truck 0", "--truck")]
    [InlineData("--truck 99", "--truck")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--level 21", "--level must be a level that ships, from 1 to 20")]
    [InlineData("--truck 7", "--truck must be a truck that ships, from 1 to 6")]
    [InlineData("--Level 3", "'--Level'")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--msaa 2", "--msaa must be 0 or 4")]
    [InlineData("--msaa -4", "--msaa")]
    [InlineData("--autoplay-levels 0", "--autoplay-levels")]
    [InlineData("--autoplay=often", "--autoplay")]
    [InlineData("--dev maybe", "--dev takes true or false, not 'maybe'")]
    [InlineData("--headless=sometimes", "--headless")]
    [InlineData("--speed 3", "'--speed' (--help lists the options)")]
    [InlineData("demo", "'demo'")]
    [InlineData("--scene a --scene b", "--scene")]
    [InlineData("--scene nowhere", "unknown scene 'nowhere'")]
    [InlineData("--scene=", "--scene")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--screenshot shot.png --headless", "--headless")]
    [InlineData("--screenshot shot.png --frames 0", "at least one frame")]
    [InlineData("--audio-wav sound.mp3", ".wav")]
    [InlineData("--audio-wav=", "--audio-wav needs a value")]
    public void A_bad_option_is_one_line_on_stderr_and_exit_code_2(string commandLine, string expected)
    {
        // Splitting on spaces means a row cannot hold a value with a space in it. The data folder
        // is added at the end, so in the row with a bare "--frames" the next word is another
        // option, which must not be taken as the frame count.
        var args = commandLine.Split(' ').Append("--data-dir").Append(_tmp["data"]).ToArray();
        var err = new StringWriter();
        var code = GameApp.Run(args, err);
        Assert.Equal(2, code);
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_refused()
    {
        // A folder inside a plain file cannot be created, whoever runs the test.
        File.WriteAllText(_tmp["file"], "x");
        var err = new StringWriter();
        // The folder is refused like a bad option: exit code 2 and one line, before a frame is
        // needed to discover the problem.
        Assert.Equal(2, GameApp.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(_tmp["file"], "data")], err));
        Assert.Contains("data folder", err.ToString());
        Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_headless_run_creates_the_data_folder_and_leaves_no_probe_behind()
    {
        // Neither "nested" nor "data" exists yet, so the run has to create both levels.
        var data = Path.Combine(_tmp.Path, "nested", "data");
        var err = new StringWriter();
        Assert.Equal(0, GameApp.Run(["--headless", "--frames", "3", "--data-dir", data, "--level", "4"], err));
        Assert.Equal("", err.ToString());
        Assert.True(Directory.Exists(data));
        // --level opens the play scene, whose level start stores the selected truck; the probe
        // that tested the folder is gone.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(data), f => Path.GetFileName(f).StartsWith(".write-probe", StringComparison.Ordinal));
        Assert.Contains(PrefKeys.weapon_sel_1, File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The run happened in this process, so the level it chose can still be read from the
        // static field afterwards.
        Assert.Equal(4, GameManager.level_no);
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME counts; when it is unset or relative, the folder falls back
    /// to .local/share under HOME. The variables are passed in as a lookup, so the process's own
    /// environment is left alone.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/u", "/xdg/data/ArkHauler")]
    [InlineData(null, "/home/u", "/home/u/.local/share/ArkHauler")]
    [InlineData("relative/path", "/home/u", "/home/u/.local/share/ArkHauler")]
    public void The_default_data_folder_follows_the_xdg_rules(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, LaunchOptions.DefaultDataDir(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void Online_addresses_come_from_the_command_line_and_are_checked()
    {
        var o = LaunchOptions.Parse(["--promotion-regional=http://127.0.0.1:8088/", "--promotion-geoip", "http://127.0.0.1:8088",
            "--analytics-endpoint=http://127.0.0.1:8088/analytics", "--promotion-timeoutseconds=2.5"], out var error);
        Assert.Null(error);
        // Addresses are kept as typed, with or without the closing slash, and one that was not
        // given stays null. The timeout takes fractions of a second.
        Assert.Equal("http://127.0.0.1:8088/", o!.Online.PromotionRegional);
        Assert.Null(o.Online.PromotionGlobal);
        Assert.Equal("http://127.0.0.1:8088", o.Online.PromotionGeoIp);
        Assert.Equal("http://127.0.0.1:8088/analytics", o.Online.AnalyticsEndpoint);
        Assert.Equal(TimeSpan.FromSeconds(2.5), o.Online.FetchTimeout);

        // Only web addresses pass, and a timeout of zero is refused. These messages name the
        // configuration key, such as Promotion:Global, and not the command-line spelling.
        Assert.Null(LaunchOptions.Parse(["--promotion-global=file:///etc/passwd"], out error));
        Assert.Contains("Promotion:Global must be an http or https address", error);
        Assert.Null(LaunchOptions.Parse(["--promotion-timeoutseconds=0"], out error));
        Assert.Contains("TimeoutSeconds", error);
    }

    [Fact]
    public void Video_availability_and_outside_pages_come_from_the_command_line_and_are_checked()
    {
        var o = LaunchOptions.Parse(["--ads-video", "every-other", "--links-store=https://store.example.com/app?id="], out var error);
        Assert.Null(error);
        Assert.Equal(VideoAvailability.EveryOther, o!.Ads.RewardedVideo);
        // StorePage puts the package name directly after the configured address, which is why that
        // address ends in "id=". Setting one link leaves the others at their defaults.
        Assert.Equal("https://store.example.com/app?id=com.arkhauler.game", o.Links.StorePage("com.arkhauler.game"));
        Assert.Equal(LinkSettings.Default.PrivacyPage, o.Links.PrivacyPage);
        // Without the option, rewarded videos count as always available.
        Assert.Equal(VideoAvailability.Always, LaunchOptions.Parse([], out _)!.Ads.RewardedVideo);

        // An unknown availability word and a link that is not a web address both make Parse return
        // null, with the accepted values in the message.
        Assert.Null(LaunchOptions.Parse(["--ads-video=sometimes"], out error));
        Assert.Contains("Ads:RewardedVideo must be always, never or every-other", error);
        Assert.Null(LaunchOptions.Parse(["--links-privacy=javascript:alert(1)"], out error));
        Assert.Contains("Links:PrivacyPage must be an http or https address", error);
    }
}
