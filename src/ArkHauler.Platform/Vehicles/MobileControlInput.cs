using System.Numerics;

namespace ArkHauler.Platform.Vehicles;

/// <summary>The driving input layouts of the mobile control panel, by their stored index.</summary>
public enum DrivingInputType
{
    TouchButtons = 0,
    Tilt = 1,
    SteeringWheel = 2,
    Joystick = 3,
}

/// <summary>
/// What the on-screen driving widgets report: they write it, the driving input reads it every
/// frame. Buttons are held flags; the wheel and joystick are positions.
/// </summary>
[Serializable]
public sealed class MobileControlInput
{
    public bool gas;
    public bool brake;
    public bool left;
    public bool right;
    public bool handbrake;
    public bool boost;

    /// <summary>Set by a reset button; the driving input clears it once read.</summary>
    public bool resetRequested;

    /// <summary>Steering wheel turn, −1 (full left) .. 1 (full right).</summary>
    public float wheel;

    /// <summary>Joystick position: x right, y up (forward), each −1..1.</summary>
    public Vector2 joystick;

    /// <summary>Tilt of the device, −1 .. 1; on the desktop the mouse stands in for it.</summary>
    public float tilt;

    /// <summary>True while a tilt sensor writes <see cref="tilt"/>; otherwise the mouse does.</summary>
    public bool tiltSensor;

    public void Clear()
    {
        gas = brake = left = right = handbrake = boost = resetRequested = false;
        wheel = 0;
        joystick = Vector2.Zero;
        tilt = 0;
    }
}

/// <summary>
/// Turning an on-screen steering wheel with a pointer: the wheel follows the pointer's angle
/// around its centre up to <see cref="maxAngle"/> and springs back when let go.
/// </summary>
public sealed class SteeringWheelModel
{
    private bool _held;
    private Vector2 _centre;
    private float _lastPointerAngle;

    public float maxAngle = 450f;

    /// <summary>Degrees per second the wheel returns to centre when released.</summary>
    public float returnSpeed = 720f;

    public float angle { get; private set; }

    /// <summary>The turn as a steering value, −1 .. 1.</summary>
    public float value => angle / maxAngle;

    public bool held => _held;

    public void Press(Vector2 pointer, Vector2 centre)
    {
        _held = true;
        _centre = centre;
        _lastPointerAngle = PointerAngle(pointer);
    }

    public void Drag(Vector2 pointer)
    {
        if (!_held)
            return;
        var a = PointerAngle(pointer);
        angle = Math.Clamp(angle + MathX.WrapAngle(a - _lastPointerAngle), -maxAngle, maxAngle);
        _lastPointerAngle = a;
    }

    public void Release() => _held = false;

    public void Tick(float dt)
    {
        if (!_held)
            angle = MathX.MoveTowards(angle, 0, returnSpeed * dt);
    }

    // Screen y grows downward: 0 at the top of the wheel, positive turning clockwise.
    private float PointerAngle(Vector2 p) => MathF.Atan2(p.X - _centre.X, _centre.Y - p.Y) * MathX.Rad2Deg;
}
