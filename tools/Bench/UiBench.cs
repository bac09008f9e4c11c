/*
 * Measures what the interface adds to a frame by running two engines, one with the gallery and one
 * with only a background, through the same window. Run parses the options, then either hands the
 * whole job to a child process with its own display, saves a screenshot, or warms up and measures.
 * Frame times and the interface's own input, paint and submit times are collected per frame and
 * reduced to medians. The draw list is built separately after the measured loop, so counting quads
 * and the optional Profile pass don't disturb the timings.
 */
using System.Globalization;
using System.Numerics;

namespace ArkHauler.Bench;

/// <summary>
/// Interface drawing cost: the gallery scene and an empty scene take turns in one window
/// (default 1280x720), frame by frame; the figure is the gallery's median frame time minus the
/// empty one's. Options: --frames N, --size WxH, --screenshot PATH (saves the gallery after
/// warm-up and exits), --press X,Y (holds the pointer down there), --hover X,Y, --dev, --profile
/// (layout and paint times without the window, and how much of the screen is solid or blended).
/// </summary>
public static class UiBench
{
    /// <summary>
    /// Returns 0 on success, 2 for an unknown option and 1 when no display can be had; after a run
    /// in a child process it returns the child's exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        var frames = 600;
        int width = 1280, height = 720;
        string? screenshot = null;
        Vector2? pointer = null;
        var down = false;
        var dev = false;
        var profile = false;
        for (var i = 0; i < args.Length; i++)
        {
            // Options with a value step i forward themselves, so the loop continues behind the
            // value.
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--size":
                    var wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                case "--screenshot": screenshot = args[++i]; break;
                // Shares the pointer position with --hover, so the later of the two sets it, while
                // the button stays down once --press has appeared.
                case "--press": pointer = ParsePoint(args[++i]); down = true; break;
                case "--hover": pointer = ParsePoint(args[++i]); break;
                case "--dev": dev = true; break;
                case "--profile": profile = true; break;
                default:
                    Console.Error.WriteLine($"ui: unknown option {args[i]}");
                    return 2;
            }
        }

        // Comes after parsing because the private display needs the requested size. The child
        // receives the same arguments and parses them again.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return InOwnDisplay(args, width, height);
        // Only the exact value 0 turns the last argument off; an unset variable leaves it on.
        using var window = new UiWindowRunner(width, height, "Ark Hauler UI bench", Environment.GetEnvironmentVariable("ARKHAULER_UI_KEEP_PICTURE") != "0");
        var gallery = MakeEngine("ui-gallery", dev);
        var empty = MakeEngine(null, dev);
        window.syncEachFrame = true;

        if (screenshot != null)
        {
            window.pointer = pointer;
            for (var f = 0; f < 90; f++)
            {
                // The pointer first rests on its spot for frames 0 to 40 and is pressed from frame
                // 41, so the interface sees it arrive before the press. It is still down in the
                // captured frame.
                window.pointerDown = down && f > 40;
                window.Frame(gallery);
            }
            // Has to be set before the extra Frame call, which is the one that gets saved.
            window.captureNext = screenshot;
            window.Frame(gallery);
            Console.WriteLine($"screenshot {screenshot}");
            return 0;
        }

        // Warm-up: first frames bake the atlas and compile the hot paths.
        for (var f = 0; f < 120; f++)
        {
            window.Frame(empty);
            window.Frame(gallery);
        }
        var withUi = new List<double>(frames);
        var without = new List<double>(frames);
        var input = new List<double>(frames);
        var paint = new List<double>(frames);
        var submit = new List<double>(frames);
        // Alternating the scenes lets slow drifts, such as a changing clock speed, fall on both
        // series alike.
        for (var f = 0; f < frames; f++)
        {
            without.Add(window.Frame(empty));
            withUi.Add(window.Frame(gallery));
            // Read directly after the gallery's frame, so that the values belong to it and not to
            // a later one.
            var st = UiSystem.Of(gallery).Stats;
            input.Add(st.inputMs);
            paint.Add(st.paintMs);
            submit.Add(st.submitMs);
        }
        Console.WriteLine(FormattableString.Invariant($"ui_gallery_input_ms {Median(input):0.000} ms"));
        Console.WriteLine(FormattableString.Invariant($"ui_gallery_paint_ms {Median(paint):0.000} ms"));
        Console.WriteLine(FormattableString.Invariant($"ui_gallery_submit_ms {Median(submit):0.000} ms"));
        // Rounding up in each direction counts the partly covered tiles at the right and bottom
        // edges too. Without a renderer the figure is 0.
        Console.WriteLine(FormattableString.Invariant($"ui_gallery_direct_tiles {UiSystem.Of(gallery).Renderer?.DirectTiles ?? 0} tiles of {(int)MathF.Ceiling(width / (float)UiTiles.Size) * (int)MathF.Ceiling(height / (float)UiTiles.Size)}"));
        var list = new UiDrawList();
        var ui = UiSystem.Of(gallery);
        ui.BuildDrawList(list);
        if (profile)
            Profile(ui, list);
        // A difference of two medians, not the median of paired differences: 3.2 ms with the
        // gallery and 1.1 ms without give 2.1 ms. Noise can push it below zero when the two are
        // close.
        var cost = Median(withUi) - Median(without);
        Console.WriteLine(FormattableString.Invariant($"ui_empty_frame_ms {Median(without):0.000} ms"));
        Console.WriteLine(FormattableString.Invariant($"ui_gallery_frame_ms {Median(withUi):0.000} ms"));
        Console.WriteLine(FormattableString.Invariant($"ui_gallery_quads {list.QuadCount} quads"));
        Console.WriteLine(FormattableString.Invariant($"ui_gallery_draw_calls {list.Commands.Count} calls"));
        Console.WriteLine(FormattableString.Invariant($"ui_gallery_ms {cost:0.000} ms"));
        return 0;
    }

    /// <summary>Without a display: the same run again as a child process under a private Xvfb
    /// (the window library reads DISPLAY when the process starts).</summary>
    private static int InOwnDisplay(string[] args, int width, int height)
    {
        // The display is at least 1280 by 720 and grows with the window in each direction: a size
        // of 1920x600 gives 1920 by 720. It stays open until the child has exited, because it is
        // disposed only on return.
        using var display = BenchDisplay.Open(Math.Max(1280, width), Math.Max(720, height));
        if (display == null)
        {
            Console.Error.WriteLine("ui: no display and no Xvfb to start");
            return 1;
        }
        using var child = System.Diagnostics.Process.Start(display.Child("ui", args))!;
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>
    /// Each stage is repeated n times and the total divided by n, so the printed figures are means,
    /// unlike the medians in Run.
    /// </summary>
    private static void Profile(UiSystem ui, UiDrawList list)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // A missing or unreadable variable gives 200 rounds.
        var n = int.TryParse(Environment.GetEnvironmentVariable("UI_PROFILE_ROUNDS"), out var rounds) ? rounds : 200;
        for (var i = 0; i < n; i++)
            ui.UpdateLayout();
        Console.WriteLine(FormattableString.Invariant($"profile_layout_ms {sw.Elapsed.TotalMilliseconds / n:0.000} ms"));
        sw.Restart();
        for (var i = 0; i < n; i++)
            ui.BuildDrawList(list);
        Console.WriteLine(FormattableString.Invariant($"profile_build_ms {sw.Elapsed.TotalMilliseconds / n:0.000} ms"));
        var tiles = new UiTiles();
        // Restarting here keeps the construction of the tiles out of the figure. Every round
        // passes the same list.
        sw.Restart();
        for (var i = 0; i < n; i++)
            tiles.Update(list, new Vector2(1280, 720));
        Console.WriteLine(FormattableString.Invariant($"profile_tiles_ms {sw.Elapsed.TotalMilliseconds / n:0.000} ms"));
        // Overlapping quads can push this above 1: a value of 2.00 means their area adds up to two
        // full screens.
        var area = list.CoveredArea() / (1280f * 720f);
        Console.WriteLine(FormattableString.Invariant($"profile_overdraw {area:0.00} screens"));
        var v = list.Vertices;
        var op = list.Opaque;
        float opaqueArea = 0, blendArea = 0;
        // Each quad owns four consecutive vertices, so quad q starts at vertex q * 4, while Opaque
        // has one entry per quad.
        for (var q = 0; q < list.QuadCount; q++)
        {
            var a = v[q * 4].position;
            var b = v[q * 4 + 1].position;
            var c = v[q * 4 + 2].position;
            var d = v[q * 4 + 3].position;
            // Adds the triangles a-b-c and a-c-d, each half the absolute cross product of two
            // edges, so the winding doesn't matter. For a 10 by 4 rectangle with its corners in
            // order, each half is 40 * 0.5 = 20, together 40.
            var quad = MathF.Abs((b - a).X * (c - a).Y - (b - a).Y * (c - a).X) * 0.5f + MathF.Abs((c - a).X * (d - a).Y - (c - a).Y * (d - a).X) * 0.5f;
            if (op[q])
                opaqueArea += quad;
            else
                blendArea += quad;
        }
        // The divisor 921600 is 1280 * 720, so 0.50 stands for an area of half such a screen.
        Console.WriteLine(FormattableString.Invariant($"profile_solid_screens {opaqueArea / 921600f:0.00} screens"));
        Console.WriteLine(FormattableString.Invariant($"profile_blended_screens {blendArea / 921600f:0.00} screens"));
    }

    /// <summary>
    /// A null scene selects the background-only one. Both engines get the same seed and the same
    /// registered scenes, so they differ only in the scene loaded. Registration must come before
    /// loading, which goes by name.
    /// </summary>
    private static Engine MakeEngine(string? scene, bool dev)
    {
        var engine = new Engine(seed: 1);
        engine.App.IsDevelopmentBuild = dev;
        // The empty frame still has the world's background (a sky), as every game frame does.
        SceneCatalog.RegisterFrom(typeof(UiGalleryScene).Assembly, engine.Scenes);
        engine.Scenes.Register("bench-empty", UiGalleryScene.NightSky);
        engine.Scenes.LoadSceneImmediate(scene ?? "bench-empty");
        return engine;
    }

    /// <summary>
    /// Expects X,Y with a point as the decimal sign whatever the system's language: 640,360.5 gives
    /// (640, 360.5).
    /// </summary>
    private static Vector2 ParsePoint(string s)
    {
        var p = s.Split(',');
        return new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its frame order. With an even count it takes the
    /// upper of the two middle values: 1, 2, 3, 4 gives 3. An empty list, as after --frames 0,
    /// gives 0.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }
}
