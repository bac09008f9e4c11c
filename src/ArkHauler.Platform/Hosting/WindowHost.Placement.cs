/*
 * Keeps the window's place across runs and switches borderless fullscreen. Open calls
 * RestorePlacement once the window exists, Run calls ToggleFullscreenKeys each frame after polling
 * the input, and Dispose calls SavePlacement before it closes the window, because the live
 * position and size are read from raylib. The two fields work together: while _fullscreen is set,
 * _windowed holds the place to return to, and that place is what gets stored.
 */
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace ArkHauler.Platform.Hosting;

// Fullscreen and the remembered window.
public sealed partial class WindowHost
{
    private WindowPlacement? _windowed;
    private bool _fullscreen;

    /// <summary>The window covers its screen without borders (F11 or Alt+Enter toggle it).</summary>
    public bool IsFullscreen => _fullscreen;

    /// <summary>The screens there are, in desktop coordinates.</summary>
    private static List<ScreenRect> Screens()
    {
        var screens = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var w = Raylib.GetMonitorWidth(i);
            var h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0)
                screens.Add(new ScreenRect((int)at.X, (int)at.Y, w, h));
        }
        return screens;
    }

    private void RestorePlacement()
    {
        if (!_options.RememberPlacement || WindowPlacement.Load(_engine.Prefs) is not { } stored)
            return;
        // A place on a screen that is gone is pulled back: x 3000 with width 1280 on a lone
        // 1920-wide screen at 0 becomes 640.
        var p = stored.ClampTo(Screens());
        Raylib.SetWindowSize(p.width, p.height);
        Raylib.SetWindowPosition(p.x, p.y);
        _log.LogDebug("Window put back at {X},{Y} {W}x{H}{Full}", p.x, p.y, p.width, p.height, p.fullscreen ? ", fullscreen" : "");
        // Comes last, because SetFullscreen records the current size and position as the window to
        // go back to.
        if (p.fullscreen)
            SetFullscreen(true);
    }

    /// <summary>Where the window is now, as it would be stored.</summary>
    public WindowPlacement CurrentPlacement()
    {
        if (_fullscreen && _windowed != null)
            return _windowed with { fullscreen = true };
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _fullscreen);
    }

    private void SavePlacement()
    {
        if (!_options.RememberPlacement)
            return;
        CurrentPlacement().Save(_engine.Prefs);
        _engine.Prefs.Save();
    }

    /// <summary>Borderless fullscreen on the window's screen, or back to the window as it was.</summary>
    public void SetFullscreen(bool on)
    {
        // The raylib call below is a toggle, so repeating a request for the same state would undo
        // it.
        if (on == _fullscreen || !_open)
            return;
        if (on)
            _windowed = CurrentPlacement() with { fullscreen = false };
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = on;
        _log.LogInformation(on ? "Fullscreen" : "Windowed");
    }

    private void ToggleFullscreenKeys()
    {
        var input = _engine.Input;
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
            SetFullscreen(!_fullscreen);
    }
}
