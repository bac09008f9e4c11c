/*
 * Checks how keyboard, gamepad, mouse and on-screen widgets are merged into one driving command.
 * Most tests set the raw input or the shared touch state and call Sample, which returns the
 * command for that moment, often without stepping a frame. The window is 1000 by 800, which fixes
 * what the pointer positions mean. The last test drives the steering wheel model directly, with no
 * host.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Vehicles;

public sealed class DrivingInputTests
{
    private static (HeadlessHost, DrivingInput) Setup(DrivingInputType type)
    {
        var host = new HeadlessHost();
        var d = DrivingInput.Of(host.Engine);
        d.inputType = type;
        host.Input.SetScreenSize(new Vector2(1000, 800));
        return (host, d);
    }

    [Theory]
    [InlineData(DrivingInputType.TouchButtons)]
    [InlineData(DrivingInputType.Tilt)]
    [InlineData(DrivingInputType.Joystick)]
    public void KeyboardDrivesWhateverTheLayout(DrivingInputType type)
    {
        var (host, d) = Setup(type);
        using var _ = host;
        host.Input.SetKey(Key.W, true);
        host.Input.SetKey(Key.D, true);
        host.Input.SetKey(Key.Space, true);
        host.Input.SetKey(Key.LeftShift, true);

        var c = d.Sample(host.Input);

        // The arguments run throttle, brake, steer, handbrake, boost, reset.
        Assert.Equal(new DrivingCommand(1, 0, 1, 1, true, false), c);
    }

    [Fact]
    public void GamepadStickAndTriggersDrive()
    {
        var (host, d) = Setup(DrivingInputType.TouchButtons);
        using var _ = host;
        host.Input.SetGamepad(true);
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.56f);
        host.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.8f);

        var c = d.Sample(host.Input);

        // A raw -0.56 comes out as -0.5, which fits a dead zone of 0.12 with the rest stretched to
        // full range: (0.56 - 0.12) / 0.88 = 0.5.
        Assert.Equal(-0.5f, c.steer, 2);
        Assert.True(c.brake > 0.75f);
        Assert.Equal(0, c.throttle);
    }

    [Theory]
    // Sensitivity 0.5 steers as far as the device is turned (today's feel), 1 twice as far, 0.1 a fifth.
    [InlineData(DrivingInputType.Joystick, 1f, 2f)]
    [InlineData(DrivingInputType.Joystick, 0.1f, 0.2f)]
    [InlineData(DrivingInputType.SteeringWheel, 1f, 2f)]
    [InlineData(DrivingInputType.Tilt, 0.25f, 0.5f)]
    public void SensitivityScalesAnalogSteeringButNotTheArrows(DrivingInputType type, float sensitivity, float factor)
    {
        var (host, d) = Setup(type);
        using var _ = host;
        // All the analog sources are set alike, so the same body serves each layout in the rows.
        d.touch.joystick = new Vector2(0.4f, 0);
        d.touch.wheel = 0.4f;
        d.touch.tiltSensor = true;
        d.touch.tilt = 0.4f;
        // Taken at the default sensitivity, so factor is the row's sensitivity over 0.5: 0.25
        // gives 0.5.
        var usual = d.Sample(host.Input).steer;
        // The upper bound keeps the doubled value at 0.9 or less, so the limit at full lock cannot
        // hide the scaling.
        Assert.InRange(usual, 0.1f, 0.45f);
        d.steeringSensitivity = sensitivity;
        Assert.Equal(usual * factor, d.Sample(host.Input).steer, 3);

        // Full deflection never steers past full lock; the keys stay full.
        d.touch.joystick = new Vector2(1, 0);
        d.touch.wheel = 1;
        d.touch.tilt = 1;
        Assert.InRange(d.Sample(host.Input).steer, 0, 1);
        // Clears the deflections so that the key alone decides the steering.
        d.touch.Clear();
        host.Input.SetKey(Key.A, true);
        Assert.Equal(-1, d.Sample(host.Input).steer);
    }

    [Fact]
    public void SensitivityScalesTheGamepadStick()
    {
        var (host, d) = Setup(DrivingInputType.TouchButtons);
        using var _ = host;
        host.Input.SetGamepad(true);
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.56f);
        d.steeringSensitivity = 0.25f;
        // Half the default sensitivity halves the -0.5 that the same stick position gives in the
        // test above.
        Assert.Equal(-0.25f, d.Sample(host.Input).steer, 2);
    }

    [Fact]
    public void TiltFollowsTheMouseAcrossTheWindowOnlyInTheTiltLayout()
    {
        var (host, d) = Setup(DrivingInputType.Tilt);
        using var _ = host;
        host.Input.SetMousePosition(new Vector2(150, 400)); // far left
        // In this layout the held button also gives the full throttle asserted below.
        host.Input.SetMouseButton(0, true);

        var c = d.Sample(host.Input);
        Assert.Equal(-1, c.steer);
        Assert.Equal(1, c.throttle);

        // 500 is the middle of the 1000-wide window, so the steering is neutral there.
        host.Input.SetMousePosition(new Vector2(500, 400));
        Assert.Equal(0, d.Sample(host.Input).steer);

        // The pointer and the held button are the same as in the first sample, so only the layout
        // can make the command neutral.
        d.inputType = DrivingInputType.TouchButtons;
        host.Input.SetMousePosition(new Vector2(150, 400));
        Assert.Equal(new DrivingCommand(0, 0, 0, 0, false, false), d.Sample(host.Input));
    }

    [Fact]
    public void PointerOutsideTheWindowOrOverTheInterfaceDoesNotSteer()
    {
        var (host, d) = Setup(DrivingInputType.Tilt);
        using var _ = host;
        Assert.Equal(0, d.Sample(host.Input).steer); // pointer at 0,0: not in the window yet
        host.Input.SetMousePosition(new Vector2(100, 400));
        // At x 100 the pointer is even further left than the 150 that gives full lock above, so
        // the zero must come from this flag.
        host.Input.pointerOverUI = true;
        Assert.Equal(0, d.Sample(host.Input).steer);
    }

    [Fact]
    public void JoystickDragFromThePressPointSteersAndDrives()
    {
        var (host, d) = Setup(DrivingInputType.Joystick);
        using var _ = host;
        host.Input.SetMousePosition(new Vector2(600, 500));
        host.Input.SetMouseButton(0, true);
        // The result is dropped; the call is needed because sampling while pressed is what anchors
        // the stick at (600, 500).
        d.Sample(host.Input); // pressed: the stick's centre
        host.Frame();

        // 50 pixels right gives partial steering and 100 pixels up gives full throttle; y shrinks
        // upward.
        host.Input.SetMousePosition(new Vector2(650, 400)); // right and up
        var c = d.Sample(host.Input);
        Assert.True(c.steer is > 0.3f and < 0.6f, $"steer {c.steer}");
        Assert.Equal(1, c.throttle);

        host.Input.SetMouseButton(0, false);
        Assert.Equal(0, d.Sample(host.Input).steer);
    }

    [Fact]
    public void WidgetsWriteTheSharedInput()
    {
        var (host, d) = Setup(DrivingInputType.SteeringWheel);
        using var _ = host;
        d.touch.wheel = -0.25f;
        d.touch.gas = true;
        d.touch.resetRequested = true;

        var c = d.Sample(host.Input);

        Assert.Equal(new DrivingCommand(1, 0, -0.25f, 0, false, true), c);
        // A reset request is used up by the sample that reports it, so one tap cannot reset twice.
        Assert.False(d.Sample(host.Input).reset);
    }

    [Fact]
    public void SteeringWheelFollowsThePointerAroundItsCentreAndSpringsBack()
    {
        var wheel = new SteeringWheelModel { maxAngle = 360 };
        var centre = new Vector2(100, 100);
        wheel.Press(new Vector2(100, 50), centre); // top
        wheel.Drag(new Vector2(150, 100));          // to the right: a quarter turn clockwise
        Assert.Equal(90, wheel.angle, 1);
        // The value is the angle over maxAngle: 90 / 360 = 0.25.
        Assert.Equal(0.25f, wheel.value, 3);
        wheel.Release();
        wheel.Tick(0.1f);
        // returnSpeed is in degrees per second, so a tick of 0.1 takes off a tenth of it.
        Assert.Equal(90 - wheel.returnSpeed * 0.1f, wheel.angle, 1);
    }
}
