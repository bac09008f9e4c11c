using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace ArkHauler.Platform.Hosting;

/// <summary>
/// Runs the engine in a native window: each frame it copies the devices into
/// <see cref="Engine.Input"/>, runs <see cref="Engine.RunFrame"/> with the real frame time and,
/// from the engine's draw call, paints the 3D view and then every overlay. It stops when the
/// window closes, the game quits, or after the frame count it was given.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    private readonly Engine _engine;
    private readonly WindowOptions _options;
    private readonly ILogger _log;
    private readonly Stopwatch _clock = new();
    private readonly GraphicsSettings _graphics;
    private SceneRenderer? _renderer;
    private AudioSystem? _audio;
    private QuickClicks? _clicks;
    private int _frames;
    private double _frameStart;
    private double _lastDrawEnd;
    private bool _running;
    private bool _lastFrame;
    private bool _screenshotSaved;
    private bool _open;

    public WindowHost(Engine engine, WindowOptions options)
    {
        _engine = engine;
        _options = options;
        _log = engine.LoggerFactory.CreateLogger("Window");
        _graphics = GraphicsSettings.Of(engine);
        engine.SetService(Stats);
    }

    /// <summary>Frame times so far (also an engine service, for overlays).</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The renderer, once the window is open.</summary>
    public SceneRenderer? Renderer => _renderer;

    /// <summary>Opens the window; false when no window could be made (no display).</summary>
    public bool Open()
    {
        if (DisplayProbe.Problem(_options.Display) is string problem)
        {
            _log.LogError("No window could be opened ({Problem})", problem);
            return false;
        }
        RaylibUiRenderer.KeepPicture = _options.KeepInterfacePicture;
        var flags = (ConfigFlags)0;
        if (_options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (_options.Antialias)
            flags |= ConfigFlags.Msaa4xHint;
        if (_options.HighDpi)
            flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(64, _options.Width), Math.Max(64, _options.Height), _options.Title);
        if (!Raylib.IsWindowReady())
        {
            _log.LogError("No window could be opened (is there a display?)");
            return false;
        }
        _open = true;
        _clock.Start();
        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host keeps the pace itself (see WaitForNextFrame), so it can feed the audio
        // device while it waits.
        Raylib.SetTargetFPS(0);
        RestorePlacement();
        UpdatePace();
        _renderer = new SceneRenderer(_engine);
        _audio = OpenAudio();
        _engine.App.Clipboard = new WindowClipboard(_engine.App.Clipboard);
        _clicks = QuickClicks.Open(_log);
        _engine.Draw = DrawFrame;
        // Building a level leaves its scratch work and the scene before it behind as garbage:
        // given back while loading (see SceneManager.CompactAfterLoad).
        if (_options.CollectAfterSceneLoad)
            _engine.Scenes.CompactAfterLoad = true;
        return true;
    }

    private AudioSystem OpenAudio()
    {
        RaylibAudioBackend? backend = null;
        if (_options.Audio)
        {
            // A machine without a sound card is normal; the raw warnings of raylib and the sound
            // libraries would only confuse, so the one line below says it instead.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            backend = QuietStderr.Run(RaylibAudioBackend.TryOpen);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (backend == null)
        {
            _log.LogInformation("No audio device could be opened; audio is silent");
            return AudioSystem.Install(_engine, new SilentAudioBackend());
        }
        return AudioSystem.Install(_engine, backend);
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.
    /// Returns 0, or 1 when a requested screenshot could not be saved.</summary>
    public int Run()
    {
        if (!_open && !Open())
            return 1;
        _running = true;
        var last = _clock.Elapsed.TotalSeconds;
        var limit = _options.ExitAfterFrames;
        while (!Raylib.WindowShouldClose() && !_engine.App.QuitRequested)
        {
            UpdatePace();
            RaylibInput.Poll(_engine.Input);
            _clicks?.Feed(_engine.Input);
            NoteActivity();
            ToggleFullscreenKeys();
            _frameStart = _clock.Elapsed.TotalSeconds;
            // The first frame has no interval behind it: give it a nominal one.
            var dt = _options.FixedStep is float step ? step
                : _frames == 0 ? 1.0 / (_pace.fps > 0 ? _pace.fps : FramePacing.FallbackRate) : _frameStart - last;
            last = _frameStart;
            _lastFrame = limit is int n && _frames + 1 >= n;
            _engine.RunFrame((float)dt);
            _frames++;
            if (_lastFrame)
                break;
            WaitForNextFrame(_frameStart);
        }
        _log.LogDebug("Ran {Frames} frames; median frame {Interval:0.00} ms, busy {Busy:0.00} ms",
            _frames, Stats.MedianIntervalMs, Stats.MedianBusyMs);
        if (_options.ScreenshotPath != null && !_screenshotSaved)
        {
            _log.LogError("The screenshot {Path} was not saved", _options.ScreenshotPath);
            return 1;
        }
        return 0;
    }

    private Action? _underlay;

    private void DrawFrame()
    {
        // Minimised, nothing would be seen: the game and its sound go on, the window only
        // keeps listening for its restore.
        if (InBackground && Raylib.IsWindowMinimized() && !_lastFrame)
        {
            Raylib.PollInputEvents();
            return;
        }
        Raylib.BeginDrawing();
        var overlays = OverlayRegistry.Of(_engine);
        overlays.PrepareAll(_engine);
        _underlay ??= () => OverlayRegistry.Of(_engine).DrawUnderScene(_engine);
        _renderer!.Render(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _underlay);
        OverlayRegistry.Of(_engine).DrawAll(_engine);
        var ending = _lastFrame || _engine.App.QuitRequested || Raylib.WindowShouldClose();
        if (ending && _options.ScreenshotPath != null && !_screenshotSaved)
            _screenshotSaved = SaveScreenshot(_options.ScreenshotPath);
        // Frames run by someone else than Run (a benchmark) start where the last one ended.
        var start = _running ? _frameStart : _lastDrawEnd;
        var busy = (_clock.Elapsed.TotalSeconds - start) * 1000.0;
        var before = _clock.Elapsed.TotalSeconds;
        Raylib.EndDrawing();
        var end = _clock.Elapsed.TotalSeconds;
        // The frame's work (the wait for the frame cap left out), and the whole time since the
        // last frame was shown.
        var work = busy + (end - before) * 1000.0;
        var interval = Stats.Frames == 0 ? work : (end - _lastDrawEnd) * 1000.0;
        _lastDrawEnd = end;
        Stats.Record(busy, interval);
        if (_graphics.AutoQuality && !InBackground)
            _graphics.Auto.Observe(work);
        Measure(work);
        if (Stats.Frames == 1)
            LogFirstFrame();
    }

    private void LogFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        _log.LogInformation("First frame shown {Ms:0} ms after the process started", (DateTime.Now - self.StartTime).TotalMilliseconds);
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok)
                _log.LogInformation("Saved screenshot {Path}", full);
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.LogError("The screenshot {Path} could not be saved: {Reason}", path, ex.Message);
            return false;
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        if (_engine.Draw == DrawFrame)
            _engine.Draw = null;
        _engine.Scenes.CompactAfterLoad = false;
        SavePlacement();
        _renderer?.Dispose();
        _renderer = null;
        _audio?.Dispose();
        _clicks?.Dispose();
        Raylib.CloseWindow();
    }
}
