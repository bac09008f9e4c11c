/*
 * Drives rigid bodies through a headless engine and compares their poses and velocities with
 * values worked out by hand. Each test builds its own PhysicsFixture, places boxes, sets body
 * properties or forces, advances the host by frames or seconds and only then reads the result,
 * since changes take effect as steps run. BodyTests covers layers, gravity, kinematic bodies,
 * placement by code, forces and repeatability. InterpolationTests varies the frame time against
 * the physics step and looks at how evenly the object moves.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void IgnoredLayerPairPassesThroughWhileOtherLayersCollide()
    {
        using var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision(8, 16);
        f.Ground(layer: 16);
        var ghost = f.Box("Ghost", new Vector3(-2, 2, 0), layer: 8);
        var solid = f.Box("Solid", new Vector3(2, 2, 0), layer: 9);
        f.Dynamic(ghost);
        f.Dynamic(solid);

        f.Host.RunSeconds(2);

        // Two seconds of free fall cover about 19.6 m, so an unhindered ghost is far below -5,
        // while the solid unit box rests with its centre half a metre above the ground.
        Assert.True(ghost.transform.position.Y < -5, $"ghost at {ghost.transform.position.Y}");
        Assert.Equal(0.5f, solid.transform.position.Y, 1);
        // The pair was set as (8, 16) and is read back as (16, 8): the order of the layers does
        // not matter.
        Assert.True(f.World.GetIgnoreLayerCollision(16, 8));
    }

    [Fact]
    public void IgnoredLayerPairDoesNotTrigger()
    {
        using var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision(8, 16);
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true, layer: 16);
        var log = zone.AddComponent<ContactRecorder>();
        var a = f.Box("Ignored", Vector3.Zero, layer: 8);
        var b = f.Box("Seen", Vector3.Zero, layer: 9);
        // Both boxes start inside the zone and gravity is off, so they overlap it from the first
        // step without having to move into it.
        f.Dynamic(a, gravity: false);
        f.Dynamic(b, gravity: false);
        f.Host.RunFrames(3);

        Assert.Equal(0, log.Count("enter:Ignored"));
        Assert.Equal(1, log.Count("enter:Seen"));
    }

    [Fact]
    public void SceneGravityCanBeChangedWhileRunning()
    {
        using var f = new PhysicsFixture();
        var a = f.Box("A", new Vector3(0, 100, 0));
        var rb = f.Dynamic(a);
        f.Host.Frame();
        // Speeds are compared as differences over one second, so whatever the first frame added
        // drops out.
        var start = rb.velocity.Y;
        f.Host.RunSeconds(1);
        var before = rb.velocity.Y;

        // Jitter turns forces into velocity one step late, gravity included.
        f.World.gravity = new Vector3(0, -15, 0);
        // This frame still gains speed from the old gravity; the baseline is read after it, so the
        // next second holds the new value alone.
        f.Host.Frame();
        var changed = rb.velocity.Y;
        f.Host.RunSeconds(1);

        Assert.Equal(-9.81f, before - start, 2);
        Assert.Equal(-15f, rb.velocity.Y - changed, 2);
        // Setting gravity on the world also shows in the active scene's settings.
        Assert.Equal(new Vector3(0, -15, 0), f.Engine.ActiveScene!.settings.gravity);
    }

    [Fact]
    public void KinematicAndGravityFreeBodiesStayWhereTheyAre()
    {
        using var f = new PhysicsFixture();
        var k = f.Box("K", new Vector3(0, 5, 0));
        // Gravity stays on for this body, so being kinematic is all that holds it up; the other
        // body is dynamic and only lacks gravity.
        f.Dynamic(k).isKinematic = true;
        var g = f.Box("G", new Vector3(3, 5, 0));
        f.Dynamic(g, gravity: false);
        f.Host.RunSeconds(1);

        Assert.Equal(5f, k.transform.position.Y, 4);
        Assert.Equal(5f, g.transform.position.Y, 4);
    }

    [Fact]
    public void KinematicBodyMovedByCodePushesDynamicBodies()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("Crate", new Vector3(3, 0.5f, 0));
        f.Dynamic(crate, mass: 20);
        // The underside is at 0.1, clear of the ground. The facing sides start 2 m apart, which
        // takes 40 of the 90 moves of 0.05 m to close.
        var pusher = f.Box("Pusher", new Vector3(0, 0.6f, 0), new Vector3(1, 1, 3));
        f.Dynamic(pusher).isKinematic = true;
        f.Host.RunFrames(10);

        for (var i = 0; i < 90; i++)
        {
            pusher.transform.position += new Vector3(0.05f, 0, 0);
            f.Host.Frame();
        }

        // Two unit boxes side by side have centres 1 m apart along X; 0.9 allows a little overlap
        // while pushing.
        Assert.True(crate.transform.position.X > pusher.transform.position.X + 0.9f, $"crate {crate.transform.position}");
        // The crate's 20 kg do not hold the pusher back: 90 moves of 0.05 m end at 4.5, with the
        // same 0.6 added on both sides.
        Assert.Equal(4.5f + 0.6f, pusher.transform.position.X + 0.6f, 3);
    }

    [Fact]
    public void PlacingADynamicBodyByCodeMovesTheBodyAndKeepsItsVelocity()
    {
        using var f = new PhysicsFixture();
        var go = f.Box("Body", new Vector3(0, 50, 0));
        var rb = f.Dynamic(go);
        f.Host.RunSeconds(0.5f);
        var v = rb.velocity;

        go.transform.position = new Vector3(40, 20, 0);
        f.Host.Frame();

        Assert.Equal(40f, rb.position.X, 3);
        // After half a second the body falls at about 4.9 m/s, so one more frame takes it roughly
        // 0.08 m below the 20 it was placed at.
        Assert.InRange(rb.position.Y, 19.5f, 20f);
        Assert.True(rb.velocity.Y < v.Y, "still falling");
        // The ray spans y 30 to 15 at the new x, so it hits only if the collision shape went along
        // with the body.
        Assert.True(f.World.Raycast(new Vector3(40, 30, 0), -Vector3.UnitY, 15));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2400f)]
    public void AChildColliderKeepsItsShapesWhileTheBodyMovesAndIsRebuiltWhenCodeMovesIt(float far)
    {
        // Far from the origin the child's offset, worked out from world positions, wobbles by
        // rounding from step to step; that must not count as the child being moved.
        using var f = new PhysicsFixture();
        var go = f.Box("Body", new Vector3(far, 5, far));
        var child = f.Box("Sensor", Vector3.Zero, new Vector3(2, 1, 2));
        child.transform.SetParent(go.transform, false);
        child.transform.localPosition = new Vector3(0, 1, -2);
        var rb = f.Dynamic(go, gravity: false);
        f.Host.Frame();
        rb.velocity = new Vector3(13, 0, 17);
        rb.angularVelocity = new Vector3(0, 0.7f, 0);
        var collider = child.GetComponent<BoxCollider>()!;
        // The shape instance is kept to compare by reference: the same object means no rebuild, a
        // different one means the collider was built again.
        var shape = collider.shapes[0];

        f.Host.RunSeconds(2);
        Assert.Same(shape, collider.shapes[0]);

        // Moving the child within its parent by half a metre is a real change of offset, unlike
        // the body's own travel and turning.
        child.transform.localPosition = new Vector3(0, 1, -2.5f);
        f.Host.Frame();
        Assert.NotSame(shape, collider.shapes[0]);
        var sensorAt = child.transform.position;
        Assert.True(f.World.Raycast(sensorAt + new Vector3(0, 5, 0), -Vector3.UnitY, 10));
    }

    [Fact]
    public void FrozenRotationAboutTheVerticalAxisKeepsTheHeading()
    {
        using var f = new PhysicsFixture();
        var go = f.Box("Spinner", Vector3.Zero);
        var rb = f.Dynamic(go, gravity: false);
        rb.constraints = RigidbodyConstraints.FreezeRotationY;
        rb.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        // Pushing 10 along X at one metre out on Z also gives a turn of 10 about Y, so the frozen
        // axis is tested by an off-centre push as well as by the plain torque.
        rb.AddForceAtPosition(new Vector3(10, 0, 0), new Vector3(0, 0, 1), ForceMode.Impulse);
        f.Host.RunSeconds(1);

        Assert.Equal(0f, rb.angularVelocity.Y, 4);
        // The freeze stops only the turning: an impulse of 10 on a mass of 1 still gives 10 m/s.
        Assert.Equal(10f, rb.velocity.X, 2);

        rb.constraints = RigidbodyConstraints.None;
        // VelocityChange leaves mass and inertia out, so about 5 rad/s is expected once the axis
        // is free again.
        rb.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        f.Host.Frame();
        Assert.True(rb.angularVelocity.Y > 4);
    }

    [Fact]
    public void ImpulseAndForceChangeVelocityByMass()
    {
        using var f = new PhysicsFixture();
        var go = f.Box("Body", Vector3.Zero);
        var rb = f.Dynamic(go, mass: 4, gravity: false);
        f.Host.Frame();

        // An impulse is divided by mass once: 8 / 4 = 2 m/s.
        rb.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        f.Host.Frame();
        Assert.Equal(2f, rb.velocity.X, 3);

        for (var i = 0; i < 60; i++)
        {
            // Without a mode the force acts for one step, so it is added anew before each frame: 4
            // N on 4 kg for 60 frames of 1/60 s comes to 1 m/s.
            rb.AddForce(new Vector3(0, 0, 4));
            f.Host.Frame();
        }
        Assert.Equal(1f, rb.velocity.Z, 2);
    }

    [Fact]
    public void TheSameRunTwiceGivesTheSamePosesBitForBit()
    {
        // Each call builds a fresh engine, so nothing carries over from the first run to the
        // second.
        static (Vector3, Quaternion)[] Run()
        {
            using var f = new PhysicsFixture();
            f.Ground();
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 12; i++)
            {
                // Uneven offsets make the crates topple against one another, so a difference in
                // solving order would show. Crate 4, for example, starts at (0.7, 5.4, 0).
                var b = f.Box("Crate" + i, new Vector3(i % 3 * 0.7f, 1 + i * 1.1f, i % 2 * 0.3f), new Vector3(1, 0.8f, 1.2f));
                b.transform.rotation = MathX.FromEuler(i * 7, i * 13, i * 3);
                bodies.Add(f.Dynamic(b, mass: 1 + i));
            }
            f.Host.RunSeconds(4);
            return bodies.Select(b => (b.position, b.rotation)).ToArray();
        }

        // The poses are compared exactly, with no tolerance.
        Assert.Equal(Run(), Run());
    }
}

public sealed class InterpolationTests
{
    [Fact]
    public void InterpolatedBodiesMoveEvenlyWhenFramesAndStepsDoNotLineUp()
    {
        static List<float> Speeds(bool interpolate)
        {
            using var f = new PhysicsFixture();
            var go = f.Box("Mover", Vector3.Zero);
            var rb = f.Dynamic(go, gravity: false);
            rb.interpolate = interpolate;
            // Without drag the body keeps 10 m/s, so a deviation in the measured speed comes from
            // how frames and steps meet.
            rb.drag = 0;
            rb.velocity = new Vector3(10, 0, 0);
            f.Host.RunFrames(10);
            var speeds = new List<float>();
            var last = go.transform.position.X;
            for (var i = 0; i < 120; i++)
            {
                // Frame times around 60 Hz that drift against the 1/60 s step, as a real display does.
                f.Host.FrameStep = i % 3 == 0 ? 0.0125f : i % 3 == 1 ? 0.0201f : 0.0174f;
                f.Host.Frame();
                var x = go.transform.position.X;
                // Dividing by this frame's own length gives the speed a viewer sees. The three
                // lengths add up to 0.05 s, three physics steps, but a single frame may hold none,
                // one or two of them.
                speeds.Add((x - last) / f.Host.FrameStep);
                last = x;
            }
            return speeds;
        }

        var smooth = Speeds(interpolate: true);
        var stepped = Speeds(interpolate: false);
        Assert.All(smooth.Skip(2), v => Assert.InRange(v, 6f, 14f));
        // At 10 m/s a step moves the body 0.167 m. A frame without a step shows 0 m/s, and two
        // steps in 0.0201 s show about 16.6, while one step stays between 8 and 14.
        Assert.Contains(stepped, v => v < 1f || v > 15f); // without it the object stands still or jumps
    }
}
