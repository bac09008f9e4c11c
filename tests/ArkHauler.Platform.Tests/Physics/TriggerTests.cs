/*
 * Steps a physics world through trigger overlaps and checks which enter, stay and exit calls the
 * components on both sides receive. Each test builds its own PhysicsFixture, attaches its listener
 * before stepping the host, then causes the overlap by falling, by moving a transform, by velocity
 * or by removal. Most expectations compare a ContactRecorder's Folded() log, where a run of equal
 * calls shows as one entry, so a second enter or a gap in the stays would appear as extra entries.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void FallingBodyEntersStaysAndExitsAZoneOnceEachOnBothSides()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0, 5, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var ball = f.Box("Ball", new Vector3(0, 9, 0), new Vector3(0.5f, 0.5f, 0.5f));
        f.Dynamic(ball);
        var ballLog = ball.AddComponent<ContactRecorder>();

        // The zone spans y 4 to 6 and the ball is 0.5 high, so they overlap while its centre falls
        // from 6.25 to 3.75. The run must last until it is below that, or the exit is missing.
        f.Host.RunSeconds(2.5f);

        Assert.Equal(["enter:Ball", "stay:Ball", "exit:Ball"], zoneLog.Folded());
        Assert.Equal(["enter:Zone", "stay:Zone", "exit:Zone"], ballLog.Folded());
        // A zone does not collide: the ball fell straight through it.
        Assert.True(ball.transform.position.Y < 3);
    }

    /// <summary>
    /// How the moved object takes part in physics: a simulated body, a kinematic body, or a bare
    /// collider with no body. The expected calls are the same for the three.
    /// </summary>
    public enum Mover
    {
        Dynamic,
        Kinematic,
        NoRigidbody,
    }

    [Theory]
    [InlineData(Mover.Dynamic)]
    [InlineData(Mover.Kinematic)]
    [InlineData(Mover.NoRigidbody)]
    public void ObjectsPlacedByCodeTriggerStaticZones(Mover mover)
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(10, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var car = f.Box("Car", new Vector3(0, 1, 0));
        if (mover != Mover.NoRigidbody)
        {
            // Gravity is off so that the car keeps its height of 1, level with the zone, and only
            // the steps in x move it.
            var rb = f.Dynamic(car, gravity: false);
            rb.isKinematic = mover == Mover.Kinematic;
        }
        var carLog = car.AddComponent<ContactRecorder>();
        f.Host.RunFrames(3);

        // Driven along like a traffic car: a small step every frame.
        for (var i = 0; i < 120; i++)
        {
            // 120 steps of 0.2 carry the car from x = 0 to 24. The zone spans 9 to 11, so the car
            // begins well before it, spends several frames inside and ends well past it.
            car.transform.position += new Vector3(0.2f, 0, 0);
            f.Host.Frame();
        }

        Assert.Equal(["enter:Car", "stay:Car", "exit:Car"], zoneLog.Folded());
        Assert.Equal(["enter:Zone", "stay:Zone", "exit:Zone"], carLog.Folded());
    }

    [Fact]
    public void SleepingBodyInsideAZoneNeverLeavesIt()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var crate = f.Box("Crate", new Vector3(0, 0.6f, 0));
        var rb = f.Dynamic(crate);

        Assert.True(f.Host.RunUntil(rb.IsSleeping, 10), "the crate should fall asleep");
        // Counted only once the crate sleeps, so that the stays added from here on come from a
        // sleeping body.
        var stays = zoneLog.Count("stay:Crate");
        f.Host.RunSeconds(3);

        Assert.Equal(["enter:Crate", "stay:Crate"], zoneLog.Folded());
        Assert.True(rb.IsSleeping());
        // 170 more stays in 3 seconds is about 57 a second, so the calls must go on at nearly
        // every frame. Folded() hides this number, hence the separate count.
        Assert.True(zoneLog.Count("stay:Crate") >= stays + 170);
    }

    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        Destroy,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.Destroy)]
    public void RemovingAColliderInsideAZoneRaisesExitAndComingBackEntersAgain(Removal how)
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var animal = f.Box("Animal", Vector3.Zero);
        // Without gravity and kinematic, the animal rests at the zone's centre, so an exit can
        // come only from the removal.
        f.Dynamic(animal, gravity: false).isKinematic = true;
        f.Host.RunFrames(5);

        switch (how)
        {
            case Removal.DisableCollider: animal.GetComponent<BoxCollider>()!.enabled = false; break;
            case Removal.DeactivateObject: animal.SetActive(false); break;
            case Removal.Destroy: f.Engine.Destroy(animal); break;
        }
        f.Host.RunFrames(5);
        Assert.Equal(["enter:Animal", "stay:Animal", "exit:Animal"], zoneLog.Folded());

        // A destroyed object cannot be brought back, so this case ends with the exit.
        if (how == Removal.Destroy)
            return;
        if (how == Removal.DisableCollider)
            animal.GetComponent<BoxCollider>()!.enabled = true;
        else
            animal.SetActive(true);
        f.Host.RunFrames(2);
        // Index 3 is the entry right after enter, stay and exit. Comparing the whole log would
        // also have to allow for stays that follow in the two frames.
        Assert.Equal("enter:Animal", zoneLog.Folded()[3]);
    }

    [Fact]
    public void ChildTriggerOfABodyHearsItsOwnCallsAndTheBodyHearsItsSolidPartsOnce()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Ramp", new Vector3(0, 0, 10), new Vector3(4, 4, 4), trigger: true);
        var truck = f.Box("Truck", Vector3.Zero, new Vector3(2, 1, 4));
        var rb = f.Dynamic(truck, mass: 100, gravity: false);
        var truckLog = truck.AddComponent<ContactRecorder>();

        // A solid bumper on a child joins the body (compound) ...
        var bumper = f.Engine.CreateObject("Bumper", truck.transform);
        // The truck's own box ends at z = 2 and the bumper fills 2 to 2.4, so the two solid parts
        // reach the ramp at different moments.
        bumper.transform.localPosition = new Vector3(0, 0, 2.2f);
        bumper.AddComponent<BoxCollider>().size = new Vector3(2, 0.5f, 0.4f);
        // ... a trigger child is a sensor of its own.
        var sensor = f.Engine.CreateObject("checkRamp", truck.transform);
        sensor.transform.localPosition = new Vector3(0, -0.5f, 0);
        sensor.AddComponent<BoxCollider>().isTrigger = true;
        var sensorLog = sensor.AddComponent<ContactRecorder>();

        rb.velocity = new Vector3(0, 0, 5);
        // The ramp spans z 8 to 12. At 5 units a second the truck covers about 20, while its rear,
        // starting at -2, needs 14 to clear the far side.
        f.Host.RunSeconds(4);

        Assert.Same(rb, bumper.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Equal(["enter:Ramp", "stay:Ramp", "exit:Ramp"], sensorLog.Folded());
        // One enter and one exit for two solid parts: the body's overlap lasts from the first
        // part's arrival to the last part's departure.
        Assert.Equal(["enter:Ramp", "stay:Ramp", "exit:Ramp"], truckLog.Folded());
    }

    [Fact]
    public void RollingFromOneGroundPieceOntoTheNextEndsTheStepOnTheGround()
    {
        using var f = new PhysicsFixture();
        f.Box("GroundA", new Vector3(-5, 0, 0), new Vector3(10, 1, 4));
        f.Box("GroundB", new Vector3(5, 0, 0), new Vector3(10, 1, 4));
        // The sensor's bottom is at y = 0.15 and the ground's top at 0.5, so it overlaps whichever
        // piece is under it.
        var sensor = f.Box("Sensor", new Vector3(-3, 0.4f, 0), new Vector3(1, 0.5f, 1), trigger: true);
        f.Dynamic(sensor, gravity: false).isKinematic = true;
        var log = sensor.AddComponent<GroundFlag>();
        f.Host.RunFrames(2);

        for (var i = 0; i < 60; i++)
        {
            sensor.transform.position += new Vector3(0.1f, 0, 0);
            f.Host.Frame();
            // The pieces meet at x = 0. The sensor, 1 wide, leaves GroundA once its centre passes
            // 0.5, near frame 35; GroundB's stay must arrive after that exit, or the flag ends the
            // frame false.
            Assert.True(log.onGround, $"off the ground at frame {i}");
        }
    }

    /// <summary>
    /// Keeps only the outcome of the latest call, whichever collider it concerns, which makes the
    /// result depend on the order of calls within a step.
    /// </summary>
    private sealed class GroundFlag : Component
    {
        public bool onGround;
        public override void OnTriggerEnter(Collider other) => onGround = true;
        public override void OnTriggerStay(Collider other) => onGround = true;
        public override void OnTriggerExit(Collider other) => onGround = false;
    }
}
