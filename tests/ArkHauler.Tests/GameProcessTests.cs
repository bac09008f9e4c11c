
/*
 * Starts the built game as a separate process and judges it from outside, by exit code, output
 * text and the files it leaves. The headless tests need no display; the screenshot test opens one
 * and hands its name to the process. Every run gets a data folder inside the test's temporary
 * directory, which Dispose removes, so runs do not share preferences.
 */
namespace ArkHauler.Tests;

/// <summary>The built game, started the way a player or a script starts it.</summary>
[Collection(WindowTests.Name)]
public sealed class GameProcessTests : IDisposable
{
    private readonly TempDir _tmp = new();

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public void Headless_run_of_300_frames_ends_with_exit_code_0()
    {
        var r = GameProcess.Run(["--headless", "--frames", "300", "--data-dir", _tmp["data"]]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}{r.Stdout}");
        // The exit code alone would not reveal an error that was logged and survived, so the
        // output must also be free of lines at the fail and crit levels.
        Assert.DoesNotContain("fail:", r.Stdout);
        Assert.DoesNotContain("crit:", r.Stdout);
    }

    [Fact]
    public void A_headless_level_with_audio_wav_writes_what_was_heard_for_the_frames_that_ran()
    {
        // The test does not create the "sound" folder, so the run also has to make the missing
        // directory.
        var wav = Path.Combine(_tmp.Path, "sound", "level.wav");
        var r = GameProcess.Run(["--headless", "--level", "1", "--frames", "240", "--audio-wav", wav, "--data-dir", _tmp["data"]]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}{r.Stdout}");
        var bytes = File.ReadAllBytes(wav);
        // In a plain 44-byte WAV header the format name stands at offset 8 and the length of the
        // sample data at offset 40. That length must equal the rest of the file, which shows the
        // header was completed when the run ended.
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        // 240 frames of 1/60 s: four seconds of stereo, with the level's music and engine in it.
        Assert.InRange((bytes.Length - 44) / 4, AudioSystem.MixRate * 4 - 800, AudioSystem.MixRate * 4 + 10);
        // Finds the peak of the 16-bit samples. The cast to int matters: Math.Abs on a short of
        // -32768 throws, because 32768 does not fit.
        var loud = 0;
        for (var i = 44; i + 1 < bytes.Length; i += 2)
            loud = Math.Max(loud, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        // A peak under 1000 would mean near silence; one above 32000 would be close to the 16-bit
        // limit of 32767.
        Assert.InRange(loud, 1000, 32000);
    }

    [Fact]
    public void A_bad_option_from_the_real_command_line_gives_exit_code_2()
    {
        var r = GameProcess.Run(["--frames", "ten", "--data-dir", _tmp["data"]]);
        Assert.Equal(2, r.ExitCode);
        Assert.Single(r.ErrorLines);
        Assert.Contains("--frames", r.ErrorLines[0]);
    }

    [Fact]
    public void Without_a_display_the_window_run_fails_cleanly_instead_of_crashing()
    {
        // raylib itself would crash here (exit 139); the host checks the display first.
        var r = GameProcess.Run(["--frames", "3", "--data-dir", _tmp["data"]], display: null);
        // Exit code 1 keeps a failed start apart from a bad option, which gives 2.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("No window could be opened", r.Stdout);
    }

    [WindowFact]
    public void A_window_run_saves_a_screenshot_of_the_demo()
    {
        using var display = TestDisplay.Open();
        var shot = Path.Combine(_tmp.Path, "shots", "demo.png");
        var r = GameProcess.Run(["--scene", "demo", "--screenshot", shot, "--frames", "60", "--data-dir", _tmp["data"]], display.Name);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}{r.Stdout}");
        Assert.True(File.Exists(shot));
        Assert.DoesNotContain("fail:", r.Stdout);

        var png = PngImage.Load(shot);
        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);

        // A real picture: many colours and strong contrast, not a cleared screen.
        var colours = new HashSet<int>();
        // Sums for the spread of brightness, which is the root of the mean square less the squared
        // mean. Every fourth pixel in both directions is read, 320 by 180, or 57,600 samples; a
        // single flat colour would give a spread of 0.
        double sum = 0, sumSq = 0;
        var n = 0;
        for (var y = 0; y < png.Height; y += 4)
        {
            for (var x = 0; x < png.Width; x += 4)
            {
                var (cr, cg, cb) = png[x, y];
                colours.Add(cr << 16 | cg << 8 | cb);
                var l = 0.299 * cr + 0.587 * cg + 0.114 * cb;
                sum += l;
                sumSq += l * l;
                n++;
            }
        }
        var stdDev = Math.Sqrt(sumSq / n - sum / n * (sum / n));
        Assert.True(colours.Count > 500, $"only {colours.Count} colours");
        Assert.True(stdDev > 20, $"luminance spread only {stdDev:0.0}");

        // Sky above, ground below.
        var (r0, _, b0) = png[640, 5];
        // Two single pixels stand for the picture: one near the top centre, one near the lower
        // left corner. They depend on the demo's camera view, so moving that camera can break
        // these checks.
        var (r1, g1, b1) = png[60, 700];
        Assert.True(b0 > r0 + 40, "the top of the picture should be sky blue");
        Assert.True(b1 < g1, "the bottom of the picture should be ground, not sky");
        Assert.NotEqual((r0, b0), (r1, b1));
    }
}
