using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace ArkHauler.Bench;

/// <summary>
/// One window process of the game benchmark (one process opens one window): the level driven in
/// the game's own window host, then the same frames side by side with the plain-raylib redraw and
/// our renderer alone, then empty frames. The game advances a fixed 1/60 s per frame, so every
/// run drives the same path whatever the machine's speed. Prints <c>result NAME VALUE UNIT</c> lines.
/// </summary>
internal static class GameWindowRun
{
    private const float Step = 1f / 60f;

    public static int Run(int level, bool msaa, int warmup, int frames, int pairs, int empty, bool allocTypes, string? shot, bool details, bool promotionSilent = false,
        bool auto = false, bool near = false, int scale = 100)
    {
        _details = details;
        using var silent = promotionSilent ? new SilentServer() : null;
        using var sampler = allocTypes ? new AllocationSampler() : null;
        using var logging = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning));
        var engine = new Engine(logging, 12345);
        var graphics = GraphicsSettings.Of(engine);
        // Every frame as fast as it comes: no vsync.
        graphics.FrameCap = FrameCap.Off;
        graphics.AutoQuality = auto;
        graphics.FarView = !near;
        graphics.RenderScalePercent = scale;
        using var host = new WindowHost(engine, new WindowOptions
        {
            Antialias = msaa,
            Resizable = false,
            Audio = false,
            // The benchmark runs the frames itself, as fast as they come, focused or not.
            SlowInBackground = false,
            KeepInterfacePicture = Environment.GetEnvironmentVariable("ARKHAULER_UI_KEEP_PICTURE") != "0",
        });
        Mem("start");
        if (!host.Open())
            return 1;
        Mem("window open");
        GameSession.Start(engine, level, silent);
        Mem("level loaded");
        GameSession.RunToRelease(engine, Step, drawn: true);
        Mem("released");
        // The game asks for 60 frames a second; the benchmark wants every frame as fast as it comes.
        Raylib.SetTargetFPS(0);
        for (var i = 0; i < warmup; i++)
            engine.RunFrame(Step);

        Mem("warm");
        var times = new double[frames];
        var uploading = new bool[frames];
        var drawn = 0L;
        var driving = 0;
        var allocated = 0L;
        var allocating = new List<(int frame, long bytes)>(frames);
        var sw = new Stopwatch();
        if (sampler != null)
            sampler.Recording = true;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.RunFrame(Step);
            times[i] = sw.Elapsed.TotalMilliseconds;
            uploading[i] = host.Renderer!.Stats.uploads > 0;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > 0)
                allocating.Add((i, bytes));
            drawn += host.Renderer!.Stats.drawn + host.Renderer.Stats.transparent;
            if (GameSession.Driving(engine))
                driving++;
        }
        if (sampler != null)
        {
            sampler.Recording = false;
            Console.Error.WriteLine("allocated in the window frames, by type:");
            sampler.Report(Console.Error);
        }
        Print("frame_ms_median", Stats.Median(times), "ms");
        Print("frame_ms_p95", Stats.Percentile(times, 0.95), "ms");
        Print("upload_frames_share", uploading.Count(u => u) / (double)frames, "fraction");
        Print("frame_ms_p95_without_uploads", Stats.Percentile(times.Where((_, i) => !uploading[i]), 0.95), "ms");
        if (auto)
        {
            Print("auto_scale_percent", graphics.Auto.ScalePercent, "%");
            return 0;
        }
        Print("alloc_per_frame", allocated / (double)frames, "B");
        Print("allocating_frames_share", allocating.Count / (double)frames, "fraction");
        if (details)
            foreach (var (frame, bytes) in allocating.OrderByDescending(a => a.bytes).Take(8))
                Console.Error.WriteLine($"  frame {frame} allocated {bytes} B");
        Print("meshes_per_frame", drawn / (double)frames, "draws");
        Print("driving_share", driving / (double)frames, "fraction");
        Print("peak_memory_mb", PeakMemoryMb(), "MB");

        // The same frame as the renderer draws it and as it was drawn before anything was left
        // out: every mesh shaded in full out to the old 900 m far plane, no outline of far hills.
        var flat = Grab(host.Renderer!, engine, shot);
        var full = WithEverything(host.Renderer!, engine, () => Grab(host.Renderer!, engine, shot == null ? null : Path.ChangeExtension(shot, ".full.png")));
        Print("cull_pixels_differing", Differing(flat, full), "pixels");

        // Side by side, frame by frame, so a busy machine slows all three alike: the whole game
        // frame, our renderer alone on the same state, and the plain-raylib redraw of its meshes.
        var game = new double[pairs];
        var ours = new double[pairs];
        var raw = new double[pairs];
        var fullyShaded = new double[pairs];
        long triangles = 0, submitted = 0, built = 0, far = 0, fogCulled = 0, visible = 0, visibleFramesSubmitted = 0, visibleFrames = 0;
        var list = new List<DrawnMesh>(4096);
        var renderer = host.Renderer!;
        using var loop = new RawRaylibLoop();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        for (var i = 0; i < pairs; i++)
        {
            list.Clear();
            renderer.Capture = list;
            sw.Restart();
            engine.RunFrame(Step);
            game[i] = sw.Elapsed.TotalMilliseconds;
            renderer.Capture = null;

            sw.Restart();
            Raylib.BeginDrawing();
            renderer.Render(width, height);
            Raylib.EndDrawing();
            ours[i] = sw.Elapsed.TotalMilliseconds;

            var stats = renderer.Stats;
            submitted += stats.trianglesSubmitted;
            built += stats.trianglesBuilt;
            far += stats.far;
            fogCulled += stats.fogCulled;

            fullyShaded[i] = WithEverything(renderer, engine, () =>
            {
                sw.Restart();
                Raylib.BeginDrawing();
                renderer.Render(width, height);
                Raylib.EndDrawing();
                return sw.Elapsed.TotalMilliseconds;
            });

            long frameTriangles = 0;
            foreach (var d in list)
                frameTriangles += d.Triangles;
            triangles += frameTriangles;
            // Every tenth frame (counting them is slow): what a perfect culler would have submitted.
            if (i % 10 == 0)
            {
                visible += VisibleTriangles(engine, width, height);
                visibleFramesSubmitted += frameTriangles;
                visibleFrames++;
            }
            loop.Prepare(list);
            sw.Restart();
            loop.DrawFrame(list, engine);
            raw[i] = sw.Elapsed.TotalMilliseconds;
        }
        if (details)
            foreach (var g in list.GroupBy(d => d.mesh.name.Split('-')[0]).OrderByDescending(g => g.Sum(d => d.mesh.TriangleCount)))
                Console.Error.WriteLine($"  {g.Key}: {g.Count()} meshes, {g.Sum(d => d.Count)} copies, {g.Sum(d => d.Triangles)} triangles");
        Print("paired_frame_ms_median", Stats.Median(game), "ms");
        Print("renderer_frame_ms_median", Stats.Median(ours), "ms");
        Print("raylib_frame_ms_median", Stats.Median(raw), "ms");
        Print("renderer_fully_shaded_frame_ms_median", Stats.Median(fullyShaded), "ms");
        Print("triangles_per_frame", triangles / (double)Math.Max(1, pairs), "triangles");
        Print("triangles_beyond_fog_share", BeyondFogShare(list, engine), "fraction");
        Print("triangles_submitted_share", submitted / (double)Math.Max(1, built), "fraction");
        Print("visible_triangles", visible / (double)Math.Max(1, visibleFrames), "triangles");
        Print("triangles_vs_visible_ratio", visibleFramesSubmitted / (double)Math.Max(1, visible), "x");
        Print("far_meshes_per_frame", far / (double)Math.Max(1, pairs), "draws");
        Print("fog_culled_meshes_per_frame", fogCulled / (double)Math.Max(1, pairs), "meshes");
        Print("vs_raylib_ratio", Stats.Median(game) / Stats.Median(raw), "x");
        Print("renderer_vs_raylib_ratio", Stats.Median(ours) / Stats.Median(raw), "x");

        MeasureMinimap(engine, renderer, pairs * 2);
        if (details)
            MeasureParts(engine, renderer, pairs);

        var blank = new double[empty];
        for (var i = 0; i < empty; i++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            blank[i] = sw.Elapsed.TotalMilliseconds;
        }
        Print("empty_frame_ms_median", Stats.Median(blank), "ms");
        return 0;
    }

    /// <summary>The same game state drawn twice, with the cameras that draw into pictures (the
    /// minimap) on and off, in turns so neither always goes first: the median of the differences
    /// is what drawing those pictures costs a frame.</summary>
    private static void MeasureMinimap(Engine engine, SceneRenderer renderer, int pairs)
    {
        var pictures = RenderRegistry.Of(engine).cameras.Where(c => c.targetTexture != null).ToList();
        var on = new double[pairs];
        var off = new double[pairs];
        var diff = new double[pairs];
        var sw = new Stopwatch();
        var overlays = OverlayRegistry.Of(engine);
        void Underlay() => overlays.DrawUnderScene(engine);
        double Draw(bool enabled)
        {
            foreach (var c in pictures)
            {
                c.enabled = enabled;
                // Off, the picture still counts as changed, so the interface does the same work
                // both ways and the difference is the camera's drawing alone.
                if (!enabled)
                    c.targetTexture!.MarkChanged();
            }
            sw.Restart();
            Raylib.BeginDrawing();
            overlays.PrepareAll(engine);
            renderer.Render(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Underlay);
            overlays.DrawAll(engine);
            Raylib.EndDrawing();
            return sw.Elapsed.TotalMilliseconds;
        }
        for (var i = 0; i < pairs; i++)
        {
            engine.RunFrame(Step);
            if (i % 2 == 0)
            {
                on[i] = Draw(true);
                off[i] = Draw(false);
            }
            else
            {
                off[i] = Draw(false);
                on[i] = Draw(true);
            }
            diff[i] = on[i] - off[i];
        }
        foreach (var c in pictures)
            c.enabled = true;

        // The pictures alone, many in a row, then one read of a picture: reading it waits until
        // every drawing queued before is done, so the time covers the rasterizing too.
        const int Repeats = 40;
        var alone = new double[Math.Max(1, pairs / 8)];
        for (var i = 0; i < alone.Length && pictures.Count > 0; i++)
        {
            engine.RunFrame(Step);
            Rlgl.DrawRenderBatchActive();
            ReadBack(pictures[0].targetTexture!);
            sw.Restart();
            for (var k = 0; k < Repeats; k++)
                renderer.RenderPictures();
            ReadBack(pictures[0].targetTexture!);
            alone[i] = sw.Elapsed.TotalMilliseconds / Repeats;
        }
        Print("minimap_cameras", pictures.Count, "cameras");
        Print("minimap_pass_ms", Stats.Median(alone), "ms");
        Print("minimap_meshes", renderer.PictureLoad.meshes, "draws");
        Print("minimap_triangles", renderer.PictureLoad.triangles, "triangles");
        Print("minimap_on_frame_ms_median", Stats.Median(on), "ms");
        Print("minimap_off_frame_ms_median", Stats.Median(off), "ms");
        Print("minimap_frame_difference_ms", Stats.Median(diff), "ms");
    }

    /// <summary>With <c>--details</c>: what each part of the drawing costs our renderer, as the
    /// median of the frame drawn whole less the same frame drawn without that part, in turns.</summary>
    private static void MeasureParts(Engine engine, SceneRenderer renderer, int pairs)
    {
        var settings = engine.ActiveScene!.settings;
        var registry = RenderRegistry.Of(engine);
        var pictures = registry.cameras.Where(c => c.targetTexture != null).ToList();
        var outline = settings.horizonOutline;
        var sw = new Stopwatch();
        double Draw()
        {
            sw.Restart();
            Raylib.BeginDrawing();
            renderer.Render(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndDrawing();
            return sw.Elapsed.TotalMilliseconds;
        }
        var parts = new (string name, Action<bool> set)[]
        {
            ("sky", on => settings.skyGradient = on),
            ("pictures", on => pictures.ForEach(c => c.enabled = on)),
            ("horizon", on => settings.horizonOutline = on ? outline : null),
        };
        foreach (var (name, set) in parts)
        {
            var diff = new double[pairs];
            for (var i = 0; i < pairs; i++)
            {
                engine.RunFrame(Step);
                var first = i % 2 == 0;
                set(first);
                var a = Draw();
                set(!first);
                var b = Draw();
                set(true);
                diff[i] = first ? a - b : b - a;
            }
            Print("part_ms_" + name, Stats.Median(diff), "ms");
        }
        // The interface over the view: the frame with it less the frame without it.
        var overlays = OverlayRegistry.Of(engine);
        var withUi = new double[pairs];
        for (var i = 0; i < pairs; i++)
        {
            engine.RunFrame(Step);
            var first = i % 2 == 0;
            double Frame(bool ui)
            {
                sw.Restart();
                Raylib.BeginDrawing();
                if (ui)
                    overlays.PrepareAll(engine);
                renderer.Render(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                if (ui)
                    overlays.DrawAll(engine);
                Raylib.EndDrawing();
                return sw.Elapsed.TotalMilliseconds;
            }
            var a = Frame(first);
            var b = Frame(!first);
            withUi[i] = first ? a - b : b - a;
        }
        Print("part_ms_interface", Stats.Median(withUi), "ms");
    }

    private static void ReadBack(Texture picture)
    {
        var image = Raylib.LoadImageFromTexture(new Texture2D { Id = picture.deviceId, Width = picture.width, Height = picture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.UnloadImage(image);
    }

    /// <summary>The frame as the benchmark draws it (saved when a path is given), as RGBA bytes.</summary>
    private static unsafe byte[] Grab(SceneRenderer renderer, Engine engine, string? path)
    {
        Raylib.BeginDrawing();
        renderer.Render(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        OverlayRegistry.Of(engine).DrawAll(engine);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (path != null)
            Raylib.ExportImage(image, path);
        var bytes = new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return bytes;
    }

    /// <summary>Runs <paramref name="what"/> with the scene drawn as it was before the renderer
    /// left anything out: nothing culled for the fog, every mesh fully shaded and at full detail,
    /// the old far plane of 900 m, and no outline of far hills.</summary>
    private static T WithEverything<T>(SceneRenderer renderer, Engine engine, Func<T> what)
    {
        var camera = ArkHauler.Platform.Rendering.Camera.Active(engine)!;
        var farPlane = camera.farClipPlane;
        var changed = new List<(MeshRenderer r, float detail)>();
        foreach (var r in RenderRegistry.Of(engine).renderers)
            changed.Add((r, r.detailDistance));
        foreach (var (r, _) in changed)
            r.detailDistance = float.PositiveInfinity;
        var changedSets = new List<(InstancedMeshRenderer s, float detail)>();
        foreach (var s in RenderRegistry.Of(engine).instanced)
            changedSets.Add((s, s.detailDistance));
        foreach (var (s, _) in changedSets)
            s.detailDistance = float.PositiveInfinity;
        var settings = engine.ActiveScene!.settings;
        var outline = settings.horizonOutline;
        settings.horizonOutline = null;
        renderer.CullBeyondFog = false;
        renderer.FlatBeyondFog = false;
        camera.farClipPlane = 900;
        try
        {
            return what();
        }
        finally
        {
            camera.farClipPlane = farPlane;
            renderer.CullBeyondFog = true;
            renderer.FlatBeyondFog = true;
            settings.horizonOutline = outline;
            foreach (var (r, detail) in changed)
                r.detailDistance = detail;
            foreach (var (s, detail) in changedSets)
                s.detailDistance = detail;
        }
    }

    /// <summary>Triangles of every enabled mesh (at full detail) that reach into the view and lie
    /// at least partly within the end of the fog: what a perfect culler would submit.</summary>
    private static long VisibleTriangles(Engine engine, int width, int height)
    {
        var camera = ArkHauler.Platform.Rendering.Camera.Active(engine)!;
        var settings = engine.ActiveScene!.settings;
        var fogEnd = settings.fogMode == FogMode.Linear ? settings.fogEnd : float.PositiveInfinity;
        var frustum = Frustum.FromViewProjection(ViewMath.ViewProjection(camera, width / (float)Math.Max(1, height)));
        var eye = camera.transform.position;
        long visible = 0;
        foreach (var r in RenderRegistry.Of(engine).renderers)
            if (r.mesh != null && r.isActiveAndEnabled)
                Count(r.mesh, r.transform.localToWorldMatrix);
        // Instanced copies count as the merged meshes they stand for.
        foreach (var s in RenderRegistry.Of(engine).instanced)
        {
            if (!s.isActiveAndEnabled)
                continue;
            var world = s.transform.localToWorldMatrix;
            foreach (var g in s.Groups)
                foreach (var copy in s.Instances.Slice(g.first, g.count))
                    Count(g.mesh, copy.transform * world);
        }
        return visible;

        void Count(ArkHauler.Platform.Rendering.Mesh mesh, System.Numerics.Matrix4x4 world)
        {
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                var a = System.Numerics.Vector3.Transform(v[t[i]], world);
                var b = System.Numerics.Vector3.Transform(v[t[i + 1]], world);
                var c = System.Numerics.Vector3.Transform(v[t[i + 2]], world);
                var centre = (a + b + c) / 3;
                var radius = MathF.Sqrt(MathF.Max(System.Numerics.Vector3.DistanceSquared(a, centre), MathF.Max(System.Numerics.Vector3.DistanceSquared(b, centre), System.Numerics.Vector3.DistanceSquared(c, centre))));
                if (frustum.Intersects(centre, radius) && System.Numerics.Vector3.Distance(centre, eye) - radius < fogEnd)
                    visible++;
            }
        }
    }

    /// <summary>How many of the last frame's triangles belong to meshes wholly beyond the end of
    /// the fog (drawn as flat fog colour, but still transformed and rasterized).</summary>
    private static double BeyondFogShare(List<DrawnMesh> list, Engine engine)
    {
        var eye = ArkHauler.Platform.Rendering.Camera.Active(engine)!.transform.position;
        var fogEnd = engine.ActiveScene!.settings.fogEnd;
        long beyond = 0, all = 0;
        foreach (var d in list)
        {
            if (d.instances.IsEmpty)
                Add(d.world);
            else
                foreach (var copy in d.instances.Span)
                    Add(copy.transform * d.world);

            void Add(System.Numerics.Matrix4x4 world)
            {
                var lo = System.Numerics.Vector3.Transform(d.mesh.boundsMin, world);
                var hi = System.Numerics.Vector3.Transform(d.mesh.boundsMax, world);
                var nearest = System.Numerics.Vector3.Distance((lo + hi) / 2, eye) - System.Numerics.Vector3.Distance(lo, hi) / 2;
                all += d.mesh.TriangleCount;
                if (nearest > fogEnd)
                    beyond += d.mesh.TriangleCount;
            }
        }
        return all == 0 ? 0 : beyond / (double)all;
    }

    private static int Differing(byte[] a, byte[] b)
    {
        var n = 0;
        for (var i = 0; i + 3 < Math.Min(a.Length, b.Length); i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2])
                n++;
        return n + Math.Abs(a.Length - b.Length) / 4;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"result {name} {value:0.###} {unit}"));

    private static bool _details;

    /// <summary>With <c>--details</c>: the process's memory at a stage of the run, the managed
    /// heap's live part measured after a full collection.</summary>
    private static void Mem(string at)
    {
        if (!_details)
            return;
        var info = GC.GetGCMemoryInfo();
        double rss = 0, hwm = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                rss = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                hwm = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        Console.Error.WriteLine($"memory at {at}: rss {rss:F0} MB, peak {hwm:F0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:F0} MB, live {GC.GetTotalMemory(true) / 1048576.0:F0} MB, committed {info.TotalCommittedBytes / 1048576.0:F0} MB");
    }

    /// <summary>The most resident memory the process has had (VmHWM), in MB.</summary>
    private static double PeakMemoryMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}

internal static class Stats
{
    public static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    public static double Percentile(IEnumerable<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
            return double.NaN;
        var at = q * (sorted.Length - 1);
        var lo = (int)Math.Floor(at);
        var hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}
