/*
 * Measures how trucks slow down and steer on the drive-test scene. AtSpeed loads the scene,
 * accelerates one truck to a given forward speed and returns it with the throttle released, so
 * each test starts from a coasting truck. The test then applies the handbrake, nothing, or
 * steering, lets time run, and compares the result with limits taken from the truck itself or from
 * its starting speed.
 */
using System.Numerics;

namespace ArkHauler.Tests.dev;

/// <summary>How the trucks feel on the drive-test range's straight: they slow clearly off the
/// throttle, the handbrake stops them short, and the wheel calms down at speed.</summary>
public sealed class DrivingFeelTests : GameTest
{
    public static TheoryData<int> Trucks() => new(Enumerable.Range(1, TruckTemplates.Count));

    /// <summary>
    /// The truck gets 1.5 seconds to settle before the throttle opens. RunUntil stops at the first
    /// check at or above kmh, so the returned truck is at that speed or slightly over it.
    /// </summary>
    private VehicleController AtSpeed(int truck, float kmh)
    {
        DriveTestScene.truckNumber = truck;
        SceneCatalog.RegisterFrom(typeof(DriveTestScene).Assembly, Engine.Scenes);
        Host.LoadScene(DriveTestScene.Name);
        DriveTestScene.truckNumber = 0;
        var v = Engine.FindWithTag("car")!.GetComponent<VehicleController>()!;
        v.usePlayerInput = false;
        Host.RunSeconds(1.5f);
        v.throttleInput = 1;
        Assert.True(Host.RunUntil(() => v.forwardSpeed >= kmh, 20), $"truck {truck} never reached {kmh} km/h");
        v.throttleInput = 0;
        return v;
    }

    private static float Length(VehicleController v) => v.GetComponent<BoxCollider>()!.size.Z;

    [Theory]
    [MemberData(nameof(Trucks))]
    public void The_handbrake_stops_every_truck_from_60_within_two_truck_lengths(int truck)
    {
        var v = AtSpeed(truck, 60);
        var from = v.transform.position;
        v.handbrakeInput = 1;
        Assert.True(Host.RunUntil(() => v.speed < 0.5f, 10), $"truck {truck} still at {v.speed:0} km/h");

        var distance = Vector3.Distance(from, v.transform.position);
        // The limit grows with the truck's collider: one 6 m long has 12 m to stop in.
        Assert.True(distance <= 2 * Length(v), $"truck {truck} took {distance:0.0} m, two lengths are {2 * Length(v):0.0} m");
        Assert.InRange(v.transform.position.X, from.X - 1.5f, from.X + 1.5f); // and it stopped straight
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Off_the_throttle_every_truck_slows_clearly(int truck)
    {
        var v = AtSpeed(truck, 60);
        Host.RunSeconds(3);
        // Rolling and engine braking take off at least a quarter of the speed in three seconds.
        Assert.True(v.forwardSpeed < 45, $"truck {truck} still at {v.forwardSpeed:0} km/h");
        Assert.True(v.forwardSpeed > 15, $"truck {truck} stopped as if braked ({v.forwardSpeed:0} km/h)");
    }

    [Fact]
    public void Full_lock_at_walking_pace_a_calm_wheel_at_road_speed()
    {
        var v = AtSpeed(1, 8);
        v.steerInput = 1;
        Host.RunSeconds(0.5f);
        var slow = v.steerAngle;
        v.steerInput = 0;
        // Half a second with the steering released lets the wheel come back before the truck
        // accelerates, so the second reading does not begin from the first one's lock.
        Host.RunSeconds(0.5f);

        v.throttleInput = 1;
        Assert.True(Host.RunUntil(() => v.forwardSpeed >= 70, 20));
        v.steerInput = 1;
        Host.Frame();
        Host.RunSeconds(0.3f);
        var fast = v.steerAngle;

        // Both limits are shares of the truck's own maximum: with 40 degrees, the slow reading
        // must exceed 34 and the fast one stay below 20.
        Assert.True(slow > 0.85f * v.maxSteerAngle, $"{slow:0.0} degrees at walking pace");
        Assert.True(fast < 0.5f * v.maxSteerAngle, $"{fast:0.0} degrees at 70 km/h");
    }
}
