using System.Numerics;

namespace ArkHauler.Platform.Vehicles;

/// <summary>The player's driving wishes for one frame, all in 0..1 except steering (−1 left .. 1 right).</summary>
public readonly record struct DrivingCommand(float throttle, float brake, float steer, float handbrake, bool boost, bool reset);

/// <summary>
/// Turns the devices into one driving command. The keyboard and gamepad buttons of the player's
/// <see cref="InputBindings"/> (by default arrows or WASD, Space handbrake, Shift boost, R reset;
/// D-pad steering, X handbrake, RB boost, Y reset) and the gamepad's left stick and triggers
/// always work; on top of them the mobile panel's layout decides what the pointer and widgets do:
/// <list type="bullet">
/// <item>touch buttons: the widgets' held buttons;</item>
/// <item>tilt: the widgets' tilt when a sensor writes it, otherwise the mouse's horizontal position
/// across the window steers, the left button drives and the right button brakes;</item>
/// <item>steering wheel: the wheel widget's turn with the pedal buttons; without the widget a
/// horizontal drag with the left button turns the wheel;</item>
/// <item>joystick: the joystick widget, or a drag with the left button from where it was pressed
/// (sideways steers, up drives, down brakes and reverses).</item>
/// </list>
/// </summary>
public sealed class DrivingInput
{
    private const float TiltDeadZone = 0.05f;

    private readonly MobileControlInput _noPanel = new();
    private bool _dragging;
    private Vector2 _dragOrigin;

    public static DrivingInput Of(Engine engine)
    {
        var d = engine.GetService<DrivingInput>();
        if (d == null)
        {
            d = new DrivingInput { bindings = InputBindings.Of(engine) };
            engine.SetService(d);
        }
        return d;
    }

    /// <summary>The keys and buttons of each action, and the stick's dead zone.</summary>
    public InputBindings bindings { get; set; } = new();

    /// <summary>The enabled mobile control panel, if the scene has one.</summary>
    public MobileControlPanel? panel { get; internal set; }

    /// <summary>The layout in use; kept while the panel is hidden.</summary>
    public DrivingInputType inputType { get; set; } = DrivingInputType.TouchButtons;

    /// <summary>The widgets' input (a private one when no panel exists).</summary>
    public MobileControlInput touch => panel?.input ?? _noPanel;

    /// <summary>How strongly the analog steering (gamepad stick, tilt, wheel, joystick) answers,
    /// 0.1 to 1: 0.5 steers as far as the device is turned, 1 twice as far (full lock at half a
    /// turn), 0.1 a fifth as far. Keys and the touch arrows always steer fully.</summary>
    public float steeringSensitivity { get; set; } = 0.5f;

    private float Analog(float steer) => steer * Math.Clamp(steeringSensitivity, 0.1f, 1f) / 0.5f;

    /// <summary>The steering the mouse's position gave in the tilt layout at the last sample
    /// (0 when it gave none), for a gauge to show what steers.</summary>
    public float mouseTilt { get; private set; }

    public DrivingCommand Sample(InputState input)
    {
        float throttle = 0, brake = 0, steer = 0, handbrake = 0;
        var boost = false;
        var reset = false;

        // Keys and gamepad buttons.
        var keys = bindings;
        if (keys.Held(input, InputAction.Throttle)) throttle = 1;
        if (keys.Held(input, InputAction.Brake)) brake = 1;
        if (keys.Held(input, InputAction.SteerLeft)) steer -= 1;
        if (keys.Held(input, InputAction.SteerRight)) steer += 1;
        if (keys.Held(input, InputAction.Handbrake)) handbrake = 1;
        if (keys.Held(input, InputAction.Boost)) boost = true;
        if (keys.Pressed(input, InputAction.Reset)) reset = true;

        // The gamepad's stick and triggers.
        if (input.gamepadConnected)
        {
            steer += Analog(keys.Stick(input.GetGamepadAxis(GamepadAxis.LeftX)));
            throttle = MathF.Max(throttle, Trigger(input.GetGamepadAxis(GamepadAxis.RightTrigger)));
            brake = MathF.Max(brake, Trigger(input.GetGamepadAxis(GamepadAxis.LeftTrigger)));
        }

        // The mobile layout.
        var t = touch;
        if (t.gas) throttle = 1;
        if (t.brake) brake = 1;
        if (t.handbrake) handbrake = 1;
        if (t.boost) boost = true;
        if (t.resetRequested)
        {
            reset = true;
            t.resetRequested = false;
        }
        var pointerFree = !input.pointerOverUI && PointerInWindow(input);
        var mouse = 0f;
        switch (inputType)
        {
            case DrivingInputType.TouchButtons:
                if (t.left) steer -= 1;
                if (t.right) steer += 1;
                EndDrag();
                break;
            case DrivingInputType.Tilt:
                if (t.tiltSensor)
                {
                    steer += Analog(DeadZone(t.tilt, TiltDeadZone));
                }
                else if (pointerFree)
                {
                    var x = input.mousePosition.X / MathF.Max(1, input.screenSize.X) * 2 - 1;
                    mouse = DeadZone(Math.Clamp(x / 0.7f, -1, 1), TiltDeadZone);
                    steer += Analog(mouse);
                    if (input.GetMouseButton(0)) throttle = 1;
                    if (input.GetMouseButton(1)) brake = 1;
                }
                EndDrag();
                break;
            case DrivingInputType.SteeringWheel:
                if (t.wheel != 0)
                    steer += Analog(t.wheel);
                else if (Drag(input, pointerFree) is Vector2 d)
                    steer += Analog(d.X);
                break;
            case DrivingInputType.Joystick:
                var stick = t.joystick;
                if (stick == Vector2.Zero && Drag(input, pointerFree) is Vector2 dj)
                    stick = new Vector2(dj.X, -dj.Y);
                steer += Analog(keys.Stick(stick.X));
                var y = keys.Stick(stick.Y);
                if (y > 0) throttle = MathF.Max(throttle, y);
                if (y < 0) brake = MathF.Max(brake, -y);
                break;
        }

        mouseTilt = mouse;
        return new DrivingCommand(Math.Clamp(throttle, 0, 1), Math.Clamp(brake, 0, 1), Math.Clamp(steer, -1, 1),
            Math.Clamp(handbrake, 0, 1), boost, reset);
    }

    /// <summary>A left-button drag as a stick offset (screen axes, y down), scaled so that an
    /// eighth of the window's height is a full push.</summary>
    private Vector2? Drag(InputState input, bool pointerFree)
    {
        if (!input.GetMouseButton(0))
        {
            EndDrag();
            return null;
        }
        if (!_dragging)
        {
            if (!pointerFree || !input.GetMouseButtonDown(0))
                return null;
            _dragging = true;
            _dragOrigin = input.mousePosition;
        }
        var reach = MathF.Max(40, input.screenSize.Y / 8);
        var d = (input.mousePosition - _dragOrigin) / reach;
        return new Vector2(Math.Clamp(d.X, -1, 1), Math.Clamp(d.Y, -1, 1));
    }

    private void EndDrag() => _dragging = false;

    private static bool PointerInWindow(InputState input)
    {
        var p = input.mousePosition;
        var s = input.screenSize;
        return p.X > 0 && p.Y > 0 && p.X < s.X && p.Y < s.Y;
    }

    private static float DeadZone(float v, float zone)
    {
        var a = MathF.Abs(v);
        return a <= zone ? 0 : MathF.Sign(v) * MathF.Min(1, (a - zone) / (1 - zone));
    }

    private static float Trigger(float v) => DeadZone(Math.Clamp(v, 0, 1), 0.05f);
}
