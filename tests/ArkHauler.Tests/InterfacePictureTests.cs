using Microsoft.Extensions.Logging.Abstractions;
using Xunit.Abstractions;

namespace ArkHauler.Tests;

/// <summary>
/// The window keeps pictures of the interface and only repaints what changed; what it shows
/// must be what drawing every quad every frame shows. Two runs of the game with the same fixed
/// step, one of each kind, must end on the same frame to within rounding. Without
/// multisampling: the pictures have one sample a pixel, so with it a quad edge that falls
/// between pixels is drawn a little softer when drawn directly (a handful of pixels, a few
/// levels) and that is no fault.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class InterfacePictureTests(ITestOutputHelper output)
{
    public static TheoryData<string, string[]> Views => new()
    {
        // Every widget, several of them moving (a pulsing button, a countdown ring, a bar).
        { "gallery", ["--scene", "ui-gallery", "--frames", "150"] },
        // The driving interface over the 3D view, through the start countdown.
        { "level", ["--level", "1", "--frames", "200"] },
        // Panels coming in over the title's 3D backdrop.
        { "menu", ["--scene", "main_menu", "--frames", "120"] },
    };

    [WindowTheory]
    [MemberData(nameof(Views))]
    public void Kept_pictures_show_the_same_frame_as_drawing_everything(string name, string[] args)
    {
        var kept = Shoot(name + "_kept", args, keepPicture: true);
        var plain = Shoot(name + "_plain", args, keepPicture: false);
        Assert.Equal((plain.Width, plain.Height), (kept.Width, kept.Height));
        var worst = 0;
        var differing = 0;
        (int x, int y) first = (-1, -1);
        for (var y = 0; y < kept.Height; y++)
        {
            for (var x = 0; x < kept.Width; x++)
            {
                var a = kept[x, y];
                var b = plain[x, y];
                var d = Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));
                worst = Math.Max(worst, d);
                // Premultiplied colours kept in 8 bits round a little differently.
                if (d > 3)
                {
                    if (differing++ == 0)
                        first = (x, y);
                }
            }
        }
        output.WriteLine($"{name}: largest channel difference {worst}, {differing} pixels beyond 3");
        Assert.True(differing == 0, $"{differing} pixels differ by more than 3 (first at {first}, largest {worst}); see {ShotPath(name + "_kept")} and {ShotPath(name + "_plain")}");
    }

    private static string ShotPath(string name) => Path.Combine(ScreenshotTests.OutputFolder, name + ".png");

    private static PngImage Shoot(string name, string[] args, bool keepPicture)
    {
        using var data = new TempDir();
        using var display = TestDisplay.Open(ownServer: true);
        var prefs = GameApp.CreatePreferences(data.Path, NullLogger.Instance);
        prefs.SetInt(PrefKeys.UserConsent, 1);
        prefs.SetInt(PrefKeys.language_selected, 1);
        prefs.Save();
        var png = ShotPath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.Delete(png);
        var env = new Dictionary<string, string> { ["ARKHAULER_UI_KEEP_PICTURE"] = keepPicture ? "1" : "0" };
        var r = GameProcess.Run([.. args, "--fixed-step", "--msaa", "0", "--seed", "7", "--data-dir", data.Path, "--screenshot", png], display.Name, timeoutSeconds: 240, environment: env);
        Assert.True(r.ExitCode == 0, $"the game exited with {r.ExitCode}: {r.Stdout}{r.Stderr}");
        return PngImage.Load(png);
    }
}
