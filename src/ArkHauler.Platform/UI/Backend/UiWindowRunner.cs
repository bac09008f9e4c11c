using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace ArkHauler.Platform.UI.Backend;

/// <summary>
/// Opens a window and runs engines in it, each frame their 3D view and then their overlays, as
/// the window host does: the interface benchmark and interface screenshots use it. Several engines can share
/// the window and take turns frame by frame, so their frame times are measured side by side.
/// </summary>
public sealed unsafe class UiWindowRunner : IDisposable
{
    private readonly Stopwatch _clock = new();
    private readonly Dictionary<Engine, SceneRenderer> _views = new();

    public UiWindowRunner(int width, int height, string title = "Ark Hauler", bool keepInterfacePicture = true)
    {
        RaylibUiRenderer.KeepPicture = keepInterfacePicture;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTargetFPS(0);
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pointer to inject (window pixels), null to leave the input alone.</summary>
    public Vector2? pointer;
    public bool pointerDown;

    /// <summary>Waits for each frame's drawing to complete before the frame ends (benchmarks).</summary>
    public bool syncEachFrame;

    /// <summary>When set, the next frame is saved to this PNG path.</summary>
    public string? captureNext;

    /// <summary>Runs one frame of the engine with drawing; returns the frame's wall time in milliseconds.</summary>
    public double Frame(Engine engine)
    {
        var input = engine.Input;
        input.SetScreenSize(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        if (pointer is { } p)
        {
            input.SetMousePosition(p);
            input.SetMouseButton(0, pointerDown);
        }
        engine.Draw = () =>
        {
            Raylib.BeginDrawing();
            // As the window host paints: the overlays prepare, the 3D view (which clears the
            // window and lets them mark what they hide), then the overlays.
            if (!_views.TryGetValue(engine, out var view))
                _views[engine] = view = new SceneRenderer(engine);
            var overlays = OverlayRegistry.Of(engine);
            overlays.PrepareAll(engine);
            view.Render(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), () => overlays.DrawUnderScene(engine));
            OverlayRegistry.Of(engine).DrawAll(engine);
            if (captureNext != null)
            {
                // Read back before the buffers swap; afterwards the back buffer is undefined.
                Rlgl.DrawRenderBatchActive();
                SaveScreenshot(captureNext);
                captureNext = null;
            }
            if (syncEachFrame)
            {
                // Reading a pixel back waits for the software rasterizer to finish this frame,
                // so its cost is not carried into the next frame's timing.
                Rlgl.DrawRenderBatchActive();
                var px = Rlgl.ReadScreenPixels(1, 1);
                Raylib.MemFree(px);
            }
            Raylib.EndDrawing();
        };
        _clock.Restart();
        engine.RunFrame(1f / 60f);
        return _clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Saves what the window shows now as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null)
            Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }

    public void Dispose()
    {
        foreach (var v in _views.Values)
            v.Dispose();
        _views.Clear();
        Raylib.CloseWindow();
    }
}
