using System.Numerics;

namespace ArkHauler.Platform.Input;

/// <summary>Keys the game reads. The window host maps the real keyboard onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    PageUp, PageDown, Home, End,
    Count,
}

public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Count,
}

/// <summary>
/// Input for the current frame. A host writes the raw state before the frame (window: polled
/// devices; headless: what a test injects), and components read it. Down/up edges are derived
/// from the previous frame, so injected input behaves exactly like real input.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _prevPad = new bool[(int)GamepadButton.Count];

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>Wheel movement this frame.</summary>
    public float mouseScroll { get; private set; }

    public bool gamepadConnected { get; private set; }

    /// <summary>Window size in pixels, for code that needs the pointer relative to the screen.</summary>
    public Vector2 screenSize { get; private set; } = new(1280, 720);

    /// <summary>Set true by the UI when it took the pointer this frame, so driving input ignores it.</summary>
    public bool pointerOverUI { get; set; }

    public bool GetKey(Key k) => _keys[(int)k];
    public bool GetKeyDown(Key k) => _keys[(int)k] && !_prevKeys[(int)k];
    public bool GetKeyUp(Key k) => !_keys[(int)k] && _prevKeys[(int)k];
    public bool GetMouseButton(int b) => b is >= 0 and < 3 && _mouse[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && _mouse[b] && !_prevMouse[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !_mouse[b] && _prevMouse[b];
    public float GetGamepadAxis(GamepadAxis a) => _axes[(int)a];
    public bool GetGamepadButton(GamepadButton b) => _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _pad[(int)b] && !_prevPad[(int)b];

    /// <summary>True when any key or button went down this frame.</summary>
    public bool anyKeyDown
    {
        get
        {
            for (var i = 0; i < _keys.Length; i++)
                if (_keys[i] && !_prevKeys[i])
                    return true;
            return GetMouseButtonDown(0);
        }
    }

    // ---- writers (hosts, tests) ----
    public void SetKey(Key k, bool down) => _keys[(int)k] = down;
    public void SetMouseButton(int b, bool down) => _mouse[b] = down;
    public void SetMousePosition(Vector2 p) => mousePosition = p;
    public void AddScroll(float delta) => mouseScroll += delta;
    public void SetGamepad(bool connected) => gamepadConnected = connected;
    public void SetGamepadAxis(GamepadAxis a, float v) => _axes[(int)a] = Math.Clamp(v, -1f, 1f);
    public void SetGamepadButton(GamepadButton b, bool down) => _pad[(int)b] = down;
    public void SetScreenSize(Vector2 size) => screenSize = size;

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_axes);
        Array.Clear(_pad);
    }

    /// <summary>Remembers this frame's state for next frame's edges.</summary>
    internal void EndFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        mouseScroll = 0;
        pointerOverUI = false;
    }
}
