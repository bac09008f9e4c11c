using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ArkHauler.Bench;

/// <summary>
/// The game as a whole, on its busiest level driven along the route: headless frames per second,
/// the window's frame times under X (with and without antialiasing), our frame against a
/// plain-raylib frame drawing the same meshes, bytes allocated per frame, time to the first
/// frame and peak memory. Options: <c>--promotion-silent</c> (the promotion client runs
/// against a server that never answers), <c>--runs N</c> headless runs (5), <c>--window-runs N</c>
/// window processes per setting (3), <c>--no-window</c>, <c>--alloc-types</c> (what the driving
/// frames allocate, by type), <c>--details</c> (memory by stage and triangles by mesh in the
/// window runs), <c>--startup-only</c> (only the start-up figures, <c>--runs</c> times).
/// </summary>
public static partial class GameBench
{
    // A level given up on by the autopilot ends long before this (15 minutes at 60 frames a second).
    private const int HeadlessFrameLimit = 60 * 60 * 16;

    // --promotion-silent: the promotion client runs beside the level, against a server that never answers.
    private static bool _promotionSilent;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--first-frame")
            return PlainFirstFrame();
        var silent = args.Contains("--promotion-silent");
        if (args.Length > 0 && args[0] == "--window")
            return GameWindowRun.Run(Int(args, "--level", 20), Int(args, "--msaa", 4) > 0, Int(args, "--warmup", 120),
                Int(args, "--frames", 480), Int(args, "--pairs", 120), Int(args, "--empty", 120), args.Contains("--alloc-types"), Str(args, "--shot"), args.Contains("--details"), silent,
                args.Contains("--auto"), args.Contains("--near"), Int(args, "--scale", 100));
        _promotionSilent = silent;

        if (args.Contains("--startup-only"))
        {
            using var only = BenchDisplay.Open();
            if (only != null)
                MeasureStartup(only, Int(args, "--runs", 3));
            return 0;
        }
        if (args.Contains("--audio-only"))
        {
            MeasureAudio(AudioLevel);
            return 0;
        }
        if (args.Contains("--idle-only") || args.Contains("--auto-only"))
        {
            using var only = BenchDisplay.Open();
            if (only == null)
            {
                Console.Error.WriteLine("no display and no Xvfb");
                return 1;
            }
            if (args.Contains("--idle-only"))
                MeasureIdle(only);
            else
                MeasureAutoQuality(only, 20, Int(args, "--window-runs", 3));
            return 0;
        }
        var level = GameSession.BusiestLevel();
        Console.WriteLine($"game_level {level} level");
        using var sampler = args.Contains("--alloc-types") ? new AllocationSampler() : null;
        MeasureHeadless(level, Int(args, "--runs", 5), sampler);
        MeasureAudio(AudioLevel);
        if (!args.Contains("--no-window"))
        {
            using var display = BenchDisplay.Open();
            if (display == null)
            {
                Console.Error.WriteLine("no display and no Xvfb: the window figures are left out");
                return 0;
            }
            MeasureWindow(display, level, Int(args, "--window-runs", 3));
            MeasureAutoQuality(display, 20, Int(args, "--window-runs", 3));
            MeasureStartup(display, 3);
            MeasureIdle(display);
        }
        return 0;
    }

    /// <summary>The whole level, from the truck's release to the result panel, as fast as the
    /// simulation goes. Bytes allocated are counted on the frames the truck is driven through
    /// (driving when the frame starts and when it ends); a frame in which it arrives at a
    /// destination (the animals come out, the cameras change) is counted on its own, and the rest
    /// (parked, loading, the result) apart.</summary>
    private static void MeasureHeadless(int level, int runs, AllocationSampler? sampler)
    {
        var rates = new List<double>();
        long drivingBytes = 0, drivingFrames = 0, cleanFrames = 0, otherBytes = 0, otherFrames = 0, arrivalBytes = 0, arrivals = 0;
        var sw = new Stopwatch();
        for (var r = 0; r < runs; r++)
        {
            using var host = new HeadlessHost(rethrow: false);
            var engine = host.Engine;
            using var silent = _promotionSilent ? new SilentServer() : null;
            var pilot = GameSession.Start(engine, level, silent);
            GameSession.RunToRelease(engine, host.FrameStep);
            var frames = 0;
            var driving = GameSession.Driving(engine);
            sw.Restart();
            while (!pilot.finished && frames < HeadlessFrameLimit)
            {
                if (sampler != null)
                    sampler.Recording = driving;
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var drivingAfter = GameSession.Driving(engine);
                if (driving && drivingAfter)
                {
                    drivingBytes += bytes;
                    drivingFrames++;
                    if (bytes == 0)
                        cleanFrames++;
                }
                else if (driving)
                {
                    arrivalBytes += bytes;
                    arrivals++;
                }
                else
                {
                    otherBytes += bytes;
                    otherFrames++;
                }
                driving = drivingAfter;
                frames++;
            }
            sw.Stop();
            rates.Add(frames / sw.Elapsed.TotalSeconds);
            if (r == 0)
            {
                Console.Error.WriteLine($"autopilot: {pilot.lastResult?.ToString() ?? "not finished"}, {frames} frames");
                Print("game_level_won", pilot.lastResult is { won: true } ? 1 : 0, "bool", "F0");
                Print("game_level_frames", frames, "frames", "F0");
                if (silent != null)
                    Print("game_promotion_fetches_pending", SilentServer.Pending(engine), "fetches", "F0");
            }
        }
        if (sampler != null)
        {
            sampler.Recording = false;
            Console.Error.WriteLine("allocated while driving, by type:");
            sampler.Report(Console.Error);
        }
        Print("game_headless_frames_per_s", Stats.Median(rates), "frames/s", "F0");
        Print("game_headless_alloc_per_frame", drivingBytes / (double)Math.Max(1, drivingFrames), "B", "F0");
        Print("game_headless_alloc_free_driving_frames", 100.0 * cleanFrames / Math.Max(1, drivingFrames), "%", "F1");
        Print("game_headless_alloc_per_arrival", arrivalBytes / (double)Math.Max(1, arrivals), "B", "F0");
        Print("game_headless_alloc_per_frame_with_arrivals", (drivingBytes + arrivalBytes) / (double)Math.Max(1, drivingFrames + arrivals), "B", "F0");
        Print("game_headless_alloc_per_frame_parked", otherBytes / (double)Math.Max(1, otherFrames), "B", "F0");
    }

    private static void MeasureWindow(BenchDisplay display, int level, int runs)
    {
        foreach (var msaa in new[] { 4, 0 })
        {
            var results = new Dictionary<string, List<double>>();
            for (var r = 0; r < runs; r++)
                foreach (var (name, value) in RunChild(display, ["--window", "--level", level.ToString(CultureInfo.InvariantCulture), "--msaa", msaa.ToString(CultureInfo.InvariantCulture),
                             .. _promotionSilent ? ["--promotion-silent"] : Array.Empty<string>()]))
                    (results.TryGetValue(name, out var l) ? l : results[name] = new List<double>()).Add(value);
            double M(string name) => results.TryGetValue(name, out var l) ? Stats.Median(l) : double.NaN;
            var suffix = msaa == 4 ? "" : "_msaa0";
            Print("game_frame_ms_median" + suffix, M("frame_ms_median"), "ms", "F2");
            Print("game_frame_ms_p95" + suffix, M("frame_ms_p95"), "ms", "F2");
            Print("game_frame_ms_p95_without_uploads" + suffix, M("frame_ms_p95_without_uploads"), "ms", "F2");
            Print("game_upload_frames_share" + suffix, M("upload_frames_share"), "fraction", "F3");
            Print("game_vs_raylib_ratio" + suffix, M("vs_raylib_ratio"), "x", "F2");
            Print("game_renderer_vs_raylib_ratio" + suffix, M("renderer_vs_raylib_ratio"), "x", "F2");
            Print("game_paired_frame_ms_median" + suffix, M("paired_frame_ms_median"), "ms", "F2");
            Print("game_renderer_frame_ms_median" + suffix, M("renderer_frame_ms_median"), "ms", "F2");
            Print("raylib_frame_ms_median" + suffix, M("raylib_frame_ms_median"), "ms", "F2");
            Print("empty_frame_ms_median" + suffix, M("empty_frame_ms_median"), "ms", "F2");
            Print("game_meshes_per_frame" + suffix, M("meshes_per_frame"), "draws", "F0");
            Print("game_cull_pixels_differing" + suffix, M("cull_pixels_differing"), "pixels", "F0");
            Print("game_triangles_per_frame" + suffix, M("triangles_per_frame"), "triangles", "F0");
            Print("game_visible_triangles" + suffix, M("visible_triangles"), "triangles", "F0");
            Print("game_triangles_vs_visible_ratio" + suffix, M("triangles_vs_visible_ratio"), "x", "F2");
            Print("game_triangles_submitted_share" + suffix, M("triangles_submitted_share"), "fraction", "F3");
            Print("game_far_meshes_per_frame" + suffix, M("far_meshes_per_frame"), "draws", "F0");
            Print("game_fog_culled_meshes_per_frame" + suffix, M("fog_culled_meshes_per_frame"), "meshes", "F0");
            Print("game_triangles_beyond_fog_share" + suffix, M("triangles_beyond_fog_share"), "fraction", "F2");
            Print("game_minimap_ms" + suffix, M("minimap_pass_ms"), "ms", "F2");
            Print("game_minimap_frame_difference_ms" + suffix, M("minimap_frame_difference_ms"), "ms", "F2");
            Print("game_minimap_on_frame_ms_median" + suffix, M("minimap_on_frame_ms_median"), "ms", "F2");
            Print("game_minimap_off_frame_ms_median" + suffix, M("minimap_off_frame_ms_median"), "ms", "F2");
            Print("game_renderer_fully_shaded_frame_ms_median" + suffix, M("renderer_fully_shaded_frame_ms_median"), "ms", "F2");
            if (msaa == 4)
            {
                Print("game_alloc_per_frame", M("alloc_per_frame"), "B", "F0");
                Print("game_allocating_frames_share", M("allocating_frames_share"), "fraction", "F3");
                Print("game_peak_memory_mb", M("peak_memory_mb"), "MB", "F0");
            }
        }
    }

    /// <summary>Level <paramref name="level"/> driven in the window without antialiasing (as this
    /// kind of machine's first start chooses) and automatic quality on: the frame times it keeps.</summary>
    private static void MeasureAutoQuality(BenchDisplay display, int level, int runs)
    {
        var p95 = new List<double>();
        var median = new List<double>();
        var scale = new List<double>();
        for (var r = 0; r < runs; r++)
            foreach (var (name, value) in RunChild(display, "--window", "--level", level.ToString(CultureInfo.InvariantCulture), "--msaa", "0", "--auto"))
                (name switch { "frame_ms_p95" => p95, "frame_ms_median" => median, "auto_scale_percent" => scale, _ => null })?.Add(value);
        Print("game_frame_ms_p95_auto", p95.Count > 0 ? Stats.Median(p95) : double.NaN, "ms", "F2");
        Print("game_frame_ms_median_auto", median.Count > 0 ? Stats.Median(median) : double.NaN, "ms", "F2");
        Print("game_render_scale_auto", scale.Count > 0 ? Stats.Median(scale) : double.NaN, "%", "F0");
    }

    /// <summary>The real game started as a player starts it, timed to its first shown frame
    /// (the loading screen's first frame; its 6 s of bar are the game's design), each run side
    /// by side with a plain raylib program that opens the same window and shows one cleared
    /// frame: the floor for a .NET program with a window on this machine.</summary>
    private static void MeasureStartup(BenchDisplay display, int runs)
    {
        var firstFrame = new List<double>();
        var wall = new List<double>();
        var plain = new List<double>();
        var data = Path.Combine(Path.GetTempPath(), $"arkhauler-bench-{Environment.ProcessId}");
        try
        {
            for (var r = 0; r < runs; r++)
            {
                var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "ArkHauler"))
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                foreach (var a in new[] { "--frames", "3", "--data-dir", data })
                    psi.ArgumentList.Add(a);
                psi.Environment["DISPLAY"] = display.Name;
                if (FirstFrameOf(psi) is var (ms, seen))
                {
                    firstFrame.Add(ms);
                    wall.Add(seen);
                }
                var raw = display.Child("game", ["--first-frame"]);
                raw.RedirectStandardOutput = true;
                raw.RedirectStandardError = true;
                if (FirstFrameOf(raw) is var (plainMs, _))
                    plain.Add(plainMs);
            }
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, true);
        }
        var game = firstFrame.Count > 0 ? Stats.Median(firstFrame) : double.NaN;
        var floor = plain.Count > 0 ? Stats.Median(plain) : double.NaN;
        Print("startup_first_frame_ms", game, "ms", "F0");
        Print("startup_first_frame_seen_ms", wall.Count > 0 ? Stats.Median(wall) : double.NaN, "ms", "F0");
        Print("raylib_first_frame_ms", floor, "ms", "F0");
        Print("startup_vs_raylib_ratio", game / floor, "x", "F2");
    }

    /// <summary>Runs a program to its end; its first-frame line in ms, and when it was read.</summary>
    private static (double ms, double seen)? FirstFrameOf(ProcessStartInfo psi)
    {
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        (double, double)? found = null;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            var m = FirstFrameLine().Match(line);
            if (m.Success && found == null)
                found = (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), sw.Elapsed.TotalMilliseconds);
        }
        p.WaitForExit();
        return found;
    }

    /// <summary>The yardstick of start-up: a window opened as the game opens its own, one cleared
    /// frame shown, timed from the process's start as the game times its own.</summary>
    private static int PlainFirstFrame()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(1280, 720, "first frame");
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib_cs.Raylib.EndDrawing();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(FormattableString.Invariant($"First frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started"));
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    private static IEnumerable<(string name, double value)> RunChild(BenchDisplay display, params string[] args)
    {
        var psi = display.Child("game", args);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        var output = "";
        // A busy machine's X server now and then refuses a new client: such a run is tried again.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEndAsync();
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 0)
                break;
            Console.Error.WriteLine($"a window run failed ({p.ExitCode}): {errors.Result.Trim()}");
        }
        var results = new List<(string, double)>();
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length == 4 && parts[0] == "result" && double.TryParse(parts[2], CultureInfo.InvariantCulture, out var v))
                results.Add((parts[1], v));
        }
        return results;
    }

    private static void Print(string name, double value, string unit, string format) =>
        Console.WriteLine($"{name} {value.ToString(format, CultureInfo.InvariantCulture)} {unit}");

    private static int Int(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private static string? Str(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    [GeneratedRegex(@"First frame shown (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
