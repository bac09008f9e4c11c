/*
 * Puts trucks on the drive-test scene and checks how they stand, jump, hold on a slope and are
 * followed by the camera. LoadRange loads the scene for one truck number and returns its vehicle
 * with player input off. The tests then write the throttle, brake or handbrake input themselves,
 * let simulated time run through Host, and assert on the vehicle's state. The camera test uses
 * truck 1 only; the others run once per truck number, from 1 to TruckTemplates.Count.
 */
using System.Numerics;
using ArkHauler.Platform;

namespace ArkHauler.Tests.content;

public sealed class DriveTestTests : GameTest
{
    public static TheoryData<int> Trucks() => new(Enumerable.Range(1, TruckTemplates.Count));

    /// <summary>
    /// truckNumber is static, so it must be set before the scene loads, and it goes back to 0
    /// afterwards so the choice does not carry over into a later load.
    /// </summary>
    private VehicleController LoadRange(int truck)
    {
        DriveTestScene.truckNumber = truck;
        SceneCatalog.RegisterFrom(typeof(DriveTestScene).Assembly, Engine.Scenes);
        Host.LoadScene(DriveTestScene.Name);
        DriveTestScene.truckNumber = 0;
        var v = Engine.FindWithTag("car")!.GetComponent<VehicleController>()!;
        v.usePlayerInput = false;
        return v;
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void TheTruckStandsOnItsWheelsAtTheStart(int truck)
    {
        var v = LoadRange(truck);
        Host.RunSeconds(3);

        Assert.Equal(v.wheels.Count, v.groundedWheelCount);
        Assert.True(v.speed < 0.5f, $"speed {v.speed}");
        Assert.True(v.transform.up.Y > 0.999f);
        Assert.True(v.engineRunning);
        Assert.Equal("Truck" + truck, v.gameObject.name);
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void ARunUpTheRampLeavesTheGroundClearsTheGapAndLandsUpright(int truck)
    {
        var v = LoadRange(truck);
        Host.RunSeconds(1);
        v.throttleInput = 1;
        var airborne = 0;
        var lowest = 1f;
        Assert.True(Host.RunUntil(() =>
        {
            if (v.groundedWheelCount == 0)
                airborne++;
            if (airborne > 0)
                lowest = MathF.Min(lowest, v.transform.up.Y);
            // A truck that lands short of Z 50 never meets this condition, so the 20 second limit
            // runs out and the message reports where it got to.
            return airborne > 0 && v.groundedWheelCount == v.wheels.Count && v.transform.position.Z > 50;
        }, 20), $"truck {truck} never landed past the gap (airborne {airborne} frames, at z {v.transform.position.Z:F1})");
        v.throttleInput = 0;
        v.brakeInput = 1;
        Host.RunSeconds(3);

        Assert.True(airborne > 30, $"airborne only {airborne} frames");
        Assert.True(lowest > 0.8f, $"tipped to {lowest:F2} in the air");
        Assert.True(v.transform.up.Y > 0.97f, "upright after landing");
        Assert.Equal(v.wheels.Count, v.groundedWheelCount);
        Assert.InRange(v.transform.position.X, -95f, -85f); // still on the road
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void HandbrakeHoldsEveryTruckOnTheSteepestSlope(int truck)
    {
        var v = LoadRange(truck);
        var foot = DriveTestScene.SlopeFoot(25);
        var rise = MathX.FromEuler(-25, 0, 0);
        var rb = v.GetComponent<Rigidbody>()!;
        rb.rotation = rise;
        // The offset is turned by the slope's own pitch, so 8 m along the truck's forward axis
        // becomes about 7.3 m forward and 3.4 m up, and the 0.05 m of clearance is measured square
        // to the slope.
        rb.position = foot + Vector3.Transform(new Vector3(0, DriveTestScene.TruckHeight(truck) + 0.05f, 8), rise);
        v.handbrakeInput = 1;
        Host.RunSeconds(3);
        var held = v.transform.position;

        Host.RunSeconds(5);

        Assert.True(Vector3.Distance(held, v.transform.position) < 0.03f, $"slid {Vector3.Distance(held, v.transform.position):F3} m");
        Assert.Equal(v.wheels.Count, v.groundedWheelCount);
    }

    [Fact]
    public void TheChaseCameraFollowsBehindAndAboveTheTruck()
    {
        var v = LoadRange(1);
        v.throttleInput = 1;
        Host.RunSeconds(4);

        var cam = Engine.FindWithTag("MainCamera")!.transform;
        var toCam = cam.position - v.transform.position;
        Assert.True(Vector3.Dot(toCam, v.transform.forward) < -6, "behind");
        Assert.InRange(toCam.Y, 2f, 6f);
        Assert.True(Vector3.Dot(cam.forward, v.transform.forward) > 0.9f, "looking the way the truck goes");
    }
}
