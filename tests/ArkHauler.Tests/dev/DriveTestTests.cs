/*
 * Drives trucks by script on the drive-test scene. The first class covers standing, jumping,
 * holding on a slope and the chase camera, with LoadRange preparing the vehicle and each test
 * writing fixed inputs. The second sends each truck round the road loop: on every check of the run
 * it finds the nearest sample of the road path, picks a target further on, and sets steering,
 * throttle and brake from them. In both, player input is switched off before the test's own inputs
 * are written, and the results are judged from the vehicle's state after simulated time has run.
 */
using System.Numerics;

namespace ArkHauler.Tests.dev;

public sealed class DriveTestTests : GameTest
{
    public static TheoryData<int> Trucks() => new(Enumerable.Range(1, TruckTemplates.Count));

    /// <summary>
    /// The scene is chosen through a static field, so the order matters: set the number, load, then
    /// clear it to 0 so that a later load does not inherit this truck.
    /// </summary>
    private VehicleController LoadRange(int truck)
    {
        DriveTestScene.truckNumber = truck;
        SceneCatalog.RegisterFrom(typeof(DriveTestScene).Assembly, Engine.Scenes);
        Host.LoadScene(DriveTestScene.Name);
        DriveTestScene.truckNumber = 0;
        var v = Engine.FindWithTag(Tags.car)!.GetComponent<VehicleController>()!;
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
        // 1 is the highest Y a unit up vector can have, so the first airborne check replaces it
        // with any real tilt.
        var lowest = 1f;
        Assert.True(Host.RunUntil(() =>
        {
            if (v.groundedWheelCount == 0)
                airborne++;
            if (airborne > 0)
                lowest = MathF.Min(lowest, v.transform.up.Y);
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
        rb.position = foot + Vector3.Transform(new Vector3(0, DriveTestScene.TruckHeight(truck) + 0.05f, 8), rise);
        v.handbrakeInput = 1;
        Host.RunSeconds(3);
        // The first three seconds let the truck drop its 0.05 m and settle on its suspension; only
        // movement after this point counts as sliding.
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

        var cam = Engine.FindWithTag(Tags.MainCamera)!.transform;
        var toCam = cam.position - v.transform.position;
        // The forward vector has length 1, so the dot product is the camera's distance along the
        // truck's heading: below -6 means more than 6 m behind, whatever the sideways offset.
        Assert.True(Vector3.Dot(toCam, v.transform.forward) < -6, "behind");
        Assert.InRange(toCam.Y, 2f, 6f);
        Assert.True(Vector3.Dot(cam.forward, v.transform.forward) > 0.9f, "looking the way the truck goes");
    }
}

public sealed class DriveTestLapTests : GameTest
{
    public static TheoryData<int> Trucks() => new(Enumerable.Range(1, TruckTemplates.Count));

    /// <summary>
    /// A plain driver: aims 14 m ahead on the road's centre line and holds a cruising speed,
    /// braking before the corners. It drives from past the ramp's landing round all four corners
    /// back to the ramp's foot.
    /// </summary>
    [Theory]
    [MemberData(nameof(Trucks))]
    public void EveryTruckDrivesRoundTheLoopOnTheRoad(int truck)
    {
        DriveTestScene.truckNumber = truck;
        SceneCatalog.RegisterFrom(typeof(DriveTestScene).Assembly, Engine.Scenes);
        Host.LoadScene(DriveTestScene.Name);
        var v = Engine.FindWithTag(Tags.car)!.GetComponent<VehicleController>()!;
        v.usePlayerInput = false;
        var rb = v.GetComponent<Rigidbody>()!;
        // Z 85 lies beyond the finish window of Z -10 to 5, so a truck setting off toward higher Z
        // has the whole loop to cover before it can finish.
        rb.position = new Vector3(-90, DriveTestScene.TruckHeight(truck) + 0.1f, 85);
        var path = DriveTestScene.RoadPath();
        var travelled = 0f;
        var worst = 0f;
        var lowest = 1f;
        var last = v.transform.position;
        var finished = Host.RunUntil(() =>
        {
            var p = v.transform.position;
            travelled += Vector3.Distance(p, last);
            last = p;
            var (index, off) = Nearest(path, p);
            // The worst offset and the lowest tilt are kept over the whole run, so one brief
            // excursion fails the test even if the truck recovers.
            worst = MathF.Max(worst, off);
            lowest = MathF.Min(lowest, v.transform.up.Y);
            var target = Ahead(path, index, 14f);
            var to = target - p;
            var angle = MathX.SignedAngle(v.transform.forward with { Y = 0 }, to with { Y = 0 }, Vector3.UnitY);
            // Steering is proportional to the heading error and reaches full lock at 18 degrees:
            // an angle of -9 gives 0.5, and -30 is clamped to 1. The minus sign converts
            // SignedAngle's direction to that of the steering input.
            v.steerInput = Math.Clamp(-angle / 18f, -1, 1);
            // Compares the road's direction here with that five samples on, wrapping past the end
            // of the list, so the truck slows before it is in the corner.
            var bend = MathX.Angle(path[index].dir, path[(index + 5) % path.Count].dir);
            var cruise = bend > 10 ? 55f : 75f;
            v.throttleInput = v.speed < cruise ? 1 : 0;
            // Between cruise and cruise + 8 neither pedal is pressed, which stops the driver from
            // flicking between them. In a bend it accelerates below 55, coasts up to 63 and brakes
            // above that.
            v.brakeInput = v.speed > cruise + 8 ? 1 : 0;
            // The position alone could match too early, so more than 300 m must have been
            // travelled as well.
            return travelled > 300 && p.X < -85 && p.Z > -10 && p.Z < 5;
        }, 90);

        Assert.True(finished, $"truck {truck} did not get round: {travelled:F0} m, at {v.transform.position}");
        Assert.True(worst < 5.5f, $"left the road by {worst:F1} m");
        Assert.True(lowest > 0.85f, $"leaned to {lowest:F2}");
    }

    /// <summary>
    /// Scans every sample and compares in X and Z only, so height does not affect the choice; of
    /// two equally near samples the earlier wins. The path must not be empty, because path[best] is
    /// read regardless.
    /// </summary>
    private static (int index, float offset) Nearest(List<(Vector3 p, Vector3 dir)> path, Vector3 at)
    {
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i < path.Count; i++)
        {
            var d = Vector2.DistanceSquared(new Vector2(path[i].p.X, path[i].p.Z), new Vector2(at.X, at.Z));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        // Distance from the centre line: sideways from the nearest sample's direction.
        var (p0, d0) = path[best];
        // For a road heading along +Z this gives +X, so a truck 3 m to the side and 1 m further
        // along has an offset of 3: the distance along the road to the sample is not counted.
        var side = Vector3.Cross(Vector3.UnitY, d0);
        return (best, MathF.Abs(Vector3.Dot((at - p0) with { Y = 0 }, side)));
    }

    /// <summary>
    /// Steps over whole segments, so it returns the first sample at or beyond the distance rather
    /// than a point in between. With samples 4 m apart, 14 m leaves 10, 6, 2 and then -2, which
    /// gives the fourth sample on. The index wraps, so the path is treated as a closed loop, and it
    /// must have some length or the walk would not end.
    /// </summary>
    private static Vector3 Ahead(List<(Vector3 p, Vector3 dir)> path, int from, float distance)
    {
        var i = from;
        var left = distance;
        while (left > 0)
        {
            var next = (i + 1) % path.Count;
            left -= Vector3.Distance(path[i].p, path[next].p);
            i = next;
        }
        return path[i].p;
    }
}
