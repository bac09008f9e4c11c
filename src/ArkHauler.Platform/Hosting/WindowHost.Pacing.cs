using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace ArkHauler.Platform.Hosting;

// Frame pacing, the background pace and the first run's measurement of the machine.
public sealed partial class WindowHost
{
    private const int MeasureSkipFrames = 10;
    private const int MeasureFrames = 12;

    /// <summary>Redraws a second of a kept backdrop picture in the background: it still moves,
    /// but nobody is watching it closely.</summary>
    private const float BackgroundPictureRate = 2;

    /// <summary>Longest sleep between two feeds of the audio device while waiting for a frame.</summary>
    private const double AudioFeedSeconds = 0.02;

    private readonly List<double> _measured = new(MeasureFrames);
    private int _measureSkipped;
    private (int fps, bool vsync) _pace = (-1, false);
    private bool _vsyncOn;
    private double _lastActivity;
    private System.Numerics.Vector2 _lastPointer;

    /// <summary>The pace the window holds to this frame: frames a second (0 as fast as it
    /// goes) and whether it waits for the display.</summary>
    public (int fps, bool vsync) Pace => _pace;

    /// <summary>In the background (unfocused or minimised) and allowed to slow down.</summary>
    public bool InBackground { get; private set; }

    private bool Scripted => _options.ExitAfterFrames != null || _options.ScreenshotPath != null;

    private void UpdatePace()
    {
        InBackground = _options.SlowInBackground && !Scripted && (!Raylib.IsWindowFocused() || Raylib.IsWindowMinimized());
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var idle = !Scripted && _options.SlowInBackground && _clock.Elapsed.TotalSeconds - _lastActivity > FramePacing.IdleAfterSeconds;
        var pace = FramePacing.Target(_graphics.FrameCap, _engine.App.TargetFrameRate, refresh, InBackground, idle);
        if (_renderer != null)
            _renderer.PictureRateLimit = InBackground ? BackgroundPictureRate : 0;
        if (pace == _pace)
            return;
        if (pace.fps != _pace.fps || InBackground)
            _log.LogDebug("Frame pace {Fps} a second{Vsync}{Background}", pace.fps, pace.vsync ? ", vsync" : "", InBackground ? " (in the background)" : "");
        _pace = pace;
        if (pace.vsync != _vsyncOn)
        {
            if (pace.vsync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsyncOn = pace.vsync;
        }
    }

    /// <summary>Notes when the player last did anything (the pointer moved, a key, button or stick).</summary>
    private void NoteActivity()
    {
        var input = _engine.Input;
        var active = input.anyKeyDown || input.mousePosition != _lastPointer
            || input.GetMouseButton(0) || input.GetMouseButton(1)
            || MathF.Abs(input.GetGamepadAxis(ArkHauler.Platform.Input.GamepadAxis.LeftX)) > 0.2f || MathF.Abs(input.GetGamepadAxis(ArkHauler.Platform.Input.GamepadAxis.LeftY)) > 0.2f;
        _lastPointer = input.mousePosition;
        if (active)
            _lastActivity = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>Waits out the rest of the frame's time at the current pace, feeding the audio
    /// device meanwhile so a slow background pace never starves it.</summary>
    private void WaitForNextFrame(double frameStart)
    {
        if (_pace.fps <= 0 || _options.FixedStep != null && Scripted)
            return;
        var deadline = frameStart + 1.0 / _pace.fps;
        while (true)
        {
            var now = _clock.Elapsed.TotalSeconds;
            var left = deadline - now;
            // Sleeping comes in whole milliseconds; less than one left is near enough.
            if (left < 0.001)
                return;
            if (left > AudioFeedSeconds * 1.5)
            {
                Thread.Sleep(TimeSpan.FromSeconds(AudioFeedSeconds));
                _audio?.KeepPlaying(_clock.Elapsed.TotalSeconds - frameStart);
            }
            else
            {
                Thread.Sleep((int)(left * 1000));
            }
        }
    }

    /// <summary>With no graphics settings stored yet, times the frames that drew the 3D view in
    /// full and picks this machine's settings from their median.</summary>
    private void Measure(double workMs)
    {
        if (!_options.MeasureDefaults || Scripted || _graphics.Measured || _renderer is not { ViewDrawn: true })
            return;
        if (_measureSkipped++ < MeasureSkipFrames)
            return;
        _measured.Add(workMs);
        if (_measured.Count < MeasureFrames)
            return;
        _measured.Sort();
        var median = _measured[_measured.Count / 2];
        _graphics.ChooseDefaults(median);
        _graphics.Save(_engine.Prefs);
        _log.LogInformation("Graphics chosen for this machine (frame {Ms:0.0} ms): antialiasing {Aa}, render scale {Scale}%, {View} view, automatic quality {Auto}",
            median, _graphics.Antialias ? "on (from the next start)" : "off", _graphics.RenderScalePercent, _graphics.FarView ? "far" : "near", _graphics.AutoQuality ? "on" : "off");
    }
}
