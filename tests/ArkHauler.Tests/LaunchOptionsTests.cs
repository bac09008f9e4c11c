
namespace ArkHauler.Tests;

public sealed class LaunchOptionsTests : IDisposable
{
    private readonly TempDir _tmp = new();

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public void Reads_every_option_in_both_spellings_and_bare_switches()
    {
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
        Assert.Equal(0, o.Msaa);
        Assert.True(o.FixedStep);
        Assert.False(o.Autoplay);
    }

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

    [Theory]
    [InlineData(new[] { "--headless", "false", "--dev", "1" }, false, true)]
    [InlineData(new[] { "--dev", "--headless" }, true, true)]
    [InlineData(new string[0], false, false)]
    public void Switches_take_an_optional_true_or_false(string[] args, bool headless, bool dev)
    {
        var o = LaunchOptions.Parse(args, out _)!;
        Assert.Equal(headless, o.Headless);
        Assert.Equal(dev, o.Dev);
        Assert.Null(o.Frames);
        Assert.Equal(4, o.Msaa);
    }

    [Fact]
    public void A_screenshot_runs_sixty_frames_unless_told_otherwise()
    {
        Assert.Equal(60, LaunchOptions.Parse(["--screenshot", "a.png"], out _)!.Frames);
        Assert.Equal(5, LaunchOptions.Parse(["--screenshot", "a.PNG", "--frames", "5"], out _)!.Frames);
    }

    [Theory]
    [InlineData("--level abc", "--level")]
    [InlineData("--level 0", "--level")]
    [InlineData("--truck 0", "--truck")]
    [InlineData("--truck 99", "--truck")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--msaa 2", "--msaa must be 0 or 4")]
    [InlineData("--msaa -4", "--msaa")]
    [InlineData("--autoplay-levels 0", "--autoplay-levels")]
    [InlineData("--autoplay=often", "--autoplay")]
    [InlineData("--dev maybe", "unexpected argument 'maybe'")]
    [InlineData("--headless=sometimes", "--headless")]
    [InlineData("--speed 3", "unknown option '--speed'")]
    [InlineData("demo", "unexpected argument 'demo'")]
    [InlineData("--scene a --scene b", "more than once")]
    [InlineData("--scene nowhere", "unknown scene 'nowhere'")]
    [InlineData("--scene=", "--scene")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--screenshot shot.png --headless", "--headless")]
    [InlineData("--screenshot shot.png --frames 0", "at least one frame")]
    public void A_bad_option_is_one_line_on_stderr_and_exit_code_2(string commandLine, string expected)
    {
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
        Assert.Equal(2, GameApp.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(_tmp["file"], "data")], err));
        Assert.Contains("data folder", err.ToString());
        Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_headless_run_creates_the_data_folder_and_leaves_no_probe_behind()
    {
        var data = Path.Combine(_tmp.Path, "nested", "data");
        var err = new StringWriter();
        Assert.Equal(0, GameApp.Run(["--headless", "--frames", "3", "--data-dir", data, "--level", "4"], err));
        Assert.Equal("", err.ToString());
        Assert.True(Directory.Exists(data));
        // --level opens the play scene, whose level start stores the selected truck; the probe
        // that tested the folder is gone.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(data), f => Path.GetFileName(f).StartsWith(".write-probe", StringComparison.Ordinal));
        Assert.Contains(PrefKeys.weapon_sel_1, File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(4, GameManager.level_no);
    }

    [Theory]
    [InlineData("/xdg/data", "/home/u", "/xdg/data/ArkHauler")]
    [InlineData(null, "/home/u", "/home/u/.local/share/ArkHauler")]
    [InlineData("relative/path", "/home/u", "/home/u/.local/share/ArkHauler")]
    public void The_default_data_folder_follows_the_xdg_rules(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, LaunchOptions.DefaultDataDir(k => env.GetValueOrDefault(k)));
    }
}
