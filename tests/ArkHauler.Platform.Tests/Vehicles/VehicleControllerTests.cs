/*
 * Drives the test truck in a simulated world and checks handbrake, speed limit, braking, steering,
 * reverse, engine state, nitro, reset and engine sound. Each test builds its own physics fixture,
 * adds ground, spawns a truck, sets inputs on the controller and runs simulated time before
 * reading the result. Inputs stay as set until changed, so one test can pass through several
 * phases. Speeds are in km/h and positions in metres. The limits are ranges because the results
 * come from simulation.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Vehicles;

public sealed class VehicleControllerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(22f)]
    public void HandbrakeHoldsTheTruckOnASlopeAndReleasingLetsItDrive(float slope)
    {
        using var f = new PhysicsFixture();
        var hill = f.Engine.CreateObject("Hill");
        hill.transform.rotation = MathX.FromEuler(-slope, 0, 0); // rises toward +Z
        // Moves the box by half its thickness along its own tilted up axis, so the sloping surface
        // passes through the world origin where the truck spawns.
        hill.transform.position = Vector3.Transform(new Vector3(0, -0.5f, 0), hill.transform.rotation);
        hill.AddComponent<BoxCollider>().size = new Vector3(40, 1, 200);
        var truck = TestTruck.Spawn(f, Vector3.Zero, template: TestTruck.Template());
        // Spawn only sets yaw, so the truck is laid parallel to the slope here.
        truck.transform.rotation = hill.transform.rotation;
        truck.handbrakeInput = 1;
        truck.throttleInput = 1; // the engine runs and the pedal is down: the handbrake still wins
        f.Host.RunSeconds(3);
        // Taken after 3 seconds, so that the springs settling is not counted as creep.
        var settled = truck.transform.position;

        f.Host.RunSeconds(5);

        Assert.True(Vector3.Distance(settled, truck.transform.position) < 0.03f,
            $"moved {Vector3.Distance(settled, truck.transform.position):F3} m on {slope} degrees");

        truck.handbrakeInput = 0;
        f.Host.RunSeconds(3);
        Assert.True(truck.forwardSpeed > 10, $"released truck at {truck.forwardSpeed} km/h");
    }

    [Fact]
    public void ThrottleReachesNearTopSpeedAndNeverPassesIt()
    {
        using var f = new PhysicsFixture();
        TestTruck.Road(f);
        var truck = TestTruck.Spawn(f, Vector3.Zero, template: TestTruck.Template(topSpeed: 60));
        truck.throttleInput = 1;
        var fastest = 0f;

        // 1800 frames, or 30 seconds at 60 frames a second.
        for (var i = 0; i < 60 * 30; i++)
        {
            f.Host.Frame();
            // Tracked on each frame, since a brief overshoot would not show in the final speed.
            fastest = MathF.Max(fastest, truck.speed);
        }

        Assert.InRange(truck.speed, 0.92f * 60, 60.5f);
        Assert.True(fastest <= 60.5f, $"fastest {fastest}");
        Assert.InRange(truck.transform.position.X, -1f, 1f); // and it drove straight
    }

    [Fact]
    public void StrongerBrakesStopSoonerAndBothStopTheTruck()
    {
        // Each call has its own world, so the two runs differ only in brake torque.
        static float StoppingDistance(float torque)
        {
            using var f = new PhysicsFixture();
            TestTruck.Road(f);
            // A top speed of 200 keeps the limiter away from the 70 km/h at which braking starts.
            var truck = TestTruck.Spawn(f, Vector3.Zero, template: TestTruck.Template(topSpeed: 200, brakeTorque: torque));
            truck.throttleInput = 1;
            // RunUntil returns false on timeout, so a truck that never gets to 70 fails here
            // instead of giving a meaningless distance.
            Assert.True(f.Host.RunUntil(() => truck.speed >= 70, 30));
            truck.throttleInput = 0;
            truck.brakeInput = 1;
            var start = truck.transform.position.Z;
            Assert.True(f.Host.RunUntil(() => truck.speed < 0.5f, 20), $"torque {torque} did not stop the truck");
            return truck.transform.position.Z - start;
        }

        var weak = StoppingDistance(1600);
        var strong = StoppingDistance(4600);
        Assert.True(weak > strong * 1.5f, $"weak {weak:F1} m, strong {strong:F1} m");
        // 70 km/h is 19.4 m/s, so stopping in 15 to 40 m means slowing at about 12.6 to 4.7 m/s².
        Assert.InRange(strong, 15, 40); // about 70 km/h against grip-limited brakes
    }

    [Fact]
    public void SteeringRightTurnsClockwiseSeenFromAbove()
    {
        using var f = new PhysicsFixture();
        TestTruck.Road(f);
        var truck = TestTruck.Spawn(f, Vector3.Zero);
        truck.throttleInput = 0.5f;
        // The truck must be rolling before the wheel is turned, since steering turns it only as it
        // moves.
        f.Host.RunSeconds(2);
        truck.steerInput = 1;
        f.Host.RunSeconds(1.5f);

        var heading = MathX.YawOf(truck.transform.forward);
        // The truck starts facing +Z with +Y up, which puts its right at −X; a right turn
        // therefore gives a negative yaw.
        Assert.True(heading < -20, $"heading {heading}");
        Assert.True(truck.transform.position.X < -1, "drifted toward the truck's right (−X)");
        Assert.True(truck.transform.up.Y > 0.97f, "stayed on its wheels");
    }

    [Fact]
    public void HoldingBrakeFromStandstillReversesAndThrottleDrivesForwardAgain()
    {
        using var f = new PhysicsFixture();
        TestTruck.Road(f);
        // Starts at z 100 to leave 150 m of road behind it for reversing.
        var truck = TestTruck.Spawn(f, new Vector3(0, 0, 100));
        f.Host.RunSeconds(0.5f);

        truck.brakeInput = 1;
        f.Host.RunSeconds(4);
        Assert.True(truck.reversing);
        // forwardSpeed is signed, so reversing reads negative; the lower bound also shows that
        // reverse has its own limit, well under the forward top speed.
        Assert.InRange(truck.forwardSpeed, -31, -15);

        truck.brakeInput = 0;
        truck.throttleInput = 1;
        f.Host.RunSeconds(4);
        Assert.False(truck.reversing);
        Assert.True(truck.forwardSpeed > 15, $"forward {truck.forwardSpeed}");
    }

    [Fact]
    public void AStoppedEngineDoesNotDriveAndADisabledControllerTakesNoInput()
    {
        using var f = new PhysicsFixture();
        TestTruck.Road(f);
        var truck = TestTruck.Spawn(f, Vector3.Zero);
        truck.usePlayerInput = true;
        truck.KillEngine();
        // W stays down to the end of the test, so the engine and enabled states alone explain when
        // the truck moves.
        f.Host.Input.SetKey(Key.W, true);
        f.Host.RunSeconds(2);
        Assert.False(truck.engineRunning);
        Assert.True(truck.speed < 1);

        truck.StartEngine();
        truck.enabled = false;
        // Compared after 2 seconds disabled: the suspension has to keep working when the
        // controller takes no input, or the body would sink.
        var height = truck.transform.position.Y;
        f.Host.RunSeconds(2);
        Assert.True(truck.speed < 1);
        Assert.Equal(height, truck.transform.position.Y, 2); // still on its springs

        truck.enabled = true;
        f.Host.RunSeconds(2);
        Assert.True(truck.speed > 10);
    }

    [Fact]
    public void NitroBoostsWhileItLastsThenRefills()
    {
        using var f = new PhysicsFixture();
        TestTruck.Road(f);
        // The high top speed keeps the limiter from evening out the boosted and plain runs.
        var truck = TestTruck.Spawn(f, Vector3.Zero, template: TestTruck.Template(topSpeed: 300));
        // Sets the capacity and the current charge together, so the tank starts full at 40.
        truck.nitroAmount = truck.nitro = 40;
        truck.throttleInput = 1;
        truck.boostInput = true;
        f.Host.RunSeconds(1);
        Assert.True(truck.isBoosting);
        var boosted = truck.speed;

        f.Host.RunSeconds(2);
        // Boost is still held here, so an empty tank has to end the boost by itself.
        Assert.True(truck.nitro < 0.5f, $"nitro left {truck.nitro}");
        Assert.False(truck.isBoosting);

        truck.boostInput = false;
        f.Host.RunSeconds(2);
        // About 10 units in 2 seconds, a refill of 5 per second once the button is released.
        Assert.InRange(truck.nitro, 9, 11);

        // A second world runs the same first second without boost, as the yardstick for the
        // boosted speed.
        using var plain = new PhysicsFixture();
        TestTruck.Road(plain);
        var other = TestTruck.Spawn(plain, Vector3.Zero, template: TestTruck.Template(topSpeed: 300));
        other.throttleInput = 1;
        plain.Host.RunSeconds(1);
        Assert.True(boosted > other.speed * 1.6f, $"boosted {boosted}, plain {other.speed}");
    }

    [Fact]
    public void ResetStandsTheTruckUpTurnedLikeTheSpawnThreeUnitsHigher()
    {
        using var f = new PhysicsFixture();
        TestTruck.Road(f);
        var truck = TestTruck.Spawn(f, new Vector3(5, 0, 20));
        truck.GetComponent<Rigidbody>()!.rotation = MathX.FromEuler(0, 30, 170); // on its roof
        f.Host.RunSeconds(2);
        var before = truck.transform.position;
        var spawn = f.Engine.CreateObject("Start").transform;
        // The pitch of 10 and roll of 5 must be ignored; only the yaw of 90 may reach the truck.
        spawn.rotation = MathX.FromEuler(10, 90, 5);
        // Set to a nonzero value so that the zero asserted below shows the reset cleared it.
        truck.resetTimer = 1.5f;

        truck.ResetVehicle(spawn);

        Assert.True(truck.resetting);
        Assert.Equal(0, truck.resetTimer);
        // No frame has run since the call, so the move must be immediate and gravity has not yet
        // acted.
        Assert.Equal(before + new Vector3(0, 3, 0), truck.transform.position);
        Assert.Equal(90f, MathX.YawOf(truck.transform.forward), 2);
        Assert.True(truck.transform.up.Y > 0.9999f);
        Assert.Equal(Vector3.Zero, truck.GetComponent<Rigidbody>()!.velocity);

        // Long enough to drop the 3 units and come to rest on all four wheels.
        f.Host.RunSeconds(3);
        Assert.True(truck.resetting, "the flag stays until the caller clears it");
        Assert.Equal(4, truck.groundedWheelCount);
    }

    [Fact]
    public void ATruckOnItsRoofRightsItselfAfterAWhile()
    {
        using var f = new PhysicsFixture();
        TestTruck.Road(f);
        var truck = TestTruck.Spawn(f, new Vector3(0, 2, 0));
        truck.GetComponent<Rigidbody>()!.rotation = MathX.FromEuler(0, 0, 180);
        // The extra 3 seconds leave time to fall and settle before the truck's own countdown
        // completes.
        Assert.True(f.Host.RunUntil(() => truck.resetting, truck.autoResetSeconds + 3));
        f.Host.RunSeconds(3);
        Assert.True(truck.transform.up.Y > 0.98f);
    }

    [Fact]
    public void WithGravityOffOnASlopeTheTyresDoNotPushTheTruckUphill()
    {
        using var f = new PhysicsFixture();
        var hill = f.Engine.CreateObject("Hill");
        hill.transform.rotation = MathX.FromEuler(-15, 0, 0);
        hill.transform.position = Vector3.Transform(new Vector3(0, -0.5f, 0), hill.transform.rotation);
        hill.AddComponent<BoxCollider>().size = new Vector3(40, 1, 200);
        var truck = TestTruck.Spawn(f, Vector3.Zero);
        truck.transform.rotation = hill.transform.rotation;
        f.Host.RunSeconds(3);
        var rb = truck.GetComponent<Rigidbody>()!;

        // A ramp switches gravity off under a truck: its springs lift it, but nothing drives it up the slope.
        rb.useGravity = false;
        var start = rb.position;
        f.Host.RunSeconds(3);

        // The hill's forward axis points up the slope, so the dot product keeps movement along it
        // and ignores the lift from the springs.
        var uphill = Vector3.Dot(rb.position - start, hill.transform.forward);
        Assert.InRange(uphill, -0.05f, 0.05f);
    }

    [Fact]
    public void TheEngineNoteRisesWithSpeedAndStopsWithTheEngine()
    {
        using var f = new PhysicsFixture();
        TestTruck.Road(f);
        var truck = TestTruck.Spawn(f, Vector3.Zero);
        f.Host.RunSeconds(1);
        var source = truck.engineSoundObject!.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        // Read with the engine running and no throttle, as the base for the rise in pitch.
        var idle = source.pitch;

        truck.throttleInput = 1;
        f.Host.RunSeconds(1.5f);
        Assert.True(source.pitch > idle + 0.3f, $"idle {idle}, driving {source.pitch}");

        truck.KillEngine();
        // The sound is checked after one frame, which lets the controller act on the stopped
        // engine.
        f.Host.Frame();
        Assert.False(source.isPlaying);
    }
}
