/*
 * Samples raylib's device state once per call and writes it into an InputState, translating
 * raylib's keys, buttons and axis ranges into the engine's own. Two static tables, built once when
 * the class initialises, carry the translation: one is indexed by Key, the other by GamepadButton.
 * Poll walks both and overwrites the previous sample, so nothing is remembered here between calls.
 * QuickClicks.Feed expects the mouse buttons of the current frame to be in place already, so Poll
 * has to run before it.
 */
using Raylib_cs;
using GamepadAxis = ArkHauler.Platform.Input.GamepadAxis;
using GamepadButton = ArkHauler.Platform.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace ArkHauler.Platform.Hosting;

/// <summary>Copies raylib's keyboard, mouse and first gamepad into the engine's <see cref="InputState"/>.</summary>
internal static class RaylibInput
{
    private static readonly KeyboardKey[] Keys = BuildKeyTable();

    /// <summary>
    /// The position in this list is the GamepadButton value, because Poll casts the index straight
    /// to that enum. Inserting or reordering an entry shifts the meaning of those after it, so keep
    /// it in step with the enum.
    /// </summary>
    private static readonly RlButton[] Buttons =
    [
        RlButton.RightFaceDown,   // South
        RlButton.RightFaceRight,  // East
        RlButton.RightFaceLeft,   // West
        RlButton.RightFaceUp,     // North
        RlButton.LeftTrigger1,    // LeftShoulder
        RlButton.RightTrigger1,   // RightShoulder
        RlButton.MiddleRight,     // Start
        RlButton.MiddleLeft,      // Select
        RlButton.LeftFaceUp,      // DpadUp
        RlButton.LeftFaceDown,    // DpadDown
        RlButton.LeftFaceLeft,    // DpadLeft
        RlButton.LeftFaceRight,   // DpadRight
    ];

    /// <summary>The raylib key for one of ours (<see cref="KeyboardKey.Null"/> for None/Count).</summary>
    public static KeyboardKey ToRaylib(Key key) => key is > Key.None and < Key.Count ? Keys[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] BuildKeyTable()
    {
        // Entries not assigned below keep the default 0, which is KeyboardKey.Null.
        var t = new KeyboardKey[(int)Key.Count];
        // The range loops rely on both enums listing these keys consecutively in the same order:
        // Key.C lies 2 past Key.A, so it maps to KeyboardKey.A + 2, which is KeyboardKey.C.
        for (var k = Key.A; k <= Key.Z; k++)
            t[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
            t[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++)
            t[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        t[(int)Key.PageUp] = KeyboardKey.PageUp;
        t[(int)Key.PageDown] = KeyboardKey.PageDown;
        t[(int)Key.Home] = KeyboardKey.Home;
        t[(int)Key.End] = KeyboardKey.End;
        return t;
    }

    public static void Poll(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            input.SetKey(k, Raylib.IsKeyDown(Keys[(int)k]));

        input.SetMousePosition(Raylib.GetMousePosition());
        // Indices 0, 1 and 2 for left, right and middle match the order QuickClicks uses for its
        // presses.
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
            input.AddScroll(wheel);
        input.SetScreenSize(new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

        var pad = Raylib.IsGamepadAvailable(0);
        input.SetGamepad(pad);
        if (!pad)
        {
            // Without a pad, axes and buttons are written as released, so a control held while
            // unplugging does not stay held. Triggers get 0 directly, since the conversion below
            // would turn 0 into a half pull.
            for (var a = 0; a < (int)GamepadAxis.Count; a++)
                input.SetGamepadAxis((GamepadAxis)a, 0);
            for (var b = 0; b < (int)GamepadButton.Count; b++)
                input.SetGamepadButton((GamepadButton)b, false);
            return;
        }
        input.SetGamepadAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, RlAxis.LeftX));
        input.SetGamepadAxis(GamepadAxis.LeftY, Raylib.GetGamepadAxisMovement(0, RlAxis.LeftY));
        input.SetGamepadAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, RlAxis.RightX));
        input.SetGamepadAxis(GamepadAxis.RightY, Raylib.GetGamepadAxisMovement(0, RlAxis.RightY));
        // raylib reports triggers from −1 (released) to 1; the game reads 0..1.
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RlAxis.LeftTrigger) + 1f) * 0.5f);
        // Worked through: −1 gives 0, 0 gives 0.5 and 1 gives 1.
        input.SetGamepadAxis(GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RlAxis.RightTrigger) + 1f) * 0.5f);
        for (var b = 0; b < Buttons.Length; b++)
            input.SetGamepadButton((GamepadButton)b, Raylib.IsGamepadButtonDown(0, Buttons[b]));
    }
}
