/*
 * Drops boxes and reads what ContactRecorder noted, to show that a landing is reported once to
 * each side and that resting contact is not reported again.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void LandingReportsOneCollisionOnBothSidesWithSpeedPointsAndImpulse()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.AddComponent<ContactRecorder>();
        var crate = f.Box("Crate", new Vector3(0, 5.5f, 0));
        var rb = f.Dynamic(crate, mass: 10);
        var log = crate.AddComponent<ContactRecorder>();

        Assert.True(f.Host.RunUntil(rb.IsSleeping, 10));
        // The extra second after falling asleep would bring out a repeated report.
        f.Host.RunSeconds(1);

        var hit = Assert.Single(log.collisions);
        Assert.Equal("Ground", hit.gameObject.name);
        // Fallen 4.5 m: about 9.4 m/s at the moment of impact.
        Assert.InRange(hit.relativeVelocity.Length(), 8.5f, 10f);
        Assert.NotEmpty(hit.contacts);
        Assert.All(hit.contacts, c => Assert.InRange(c.point.Y, -0.1f, 0.1f));
        // Stopping 10 kg from the 8.5 m/s lower bound takes an impulse of 85, so 50 leaves ample
        // room.
        Assert.True(hit.impulse.Length() > 10 * 5, $"impulse {hit.impulse}");
        Assert.Equal("Crate", Assert.Single(groundLog.collisions).gameObject.name);
    }

    [Fact]
    public void BodiesResting_OnEachOtherDoNotCollideAgain()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var bottom = f.Box("Bottom", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        f.Dynamic(bottom, mass: 5);
        // Its underside starts at 1.1, a tenth of a metre above the lower box, so there is one
        // short drop and one landing.
        var top = f.Box("Top", new Vector3(0, 1.6f, 0));
        f.Dynamic(top);
        var log = top.AddComponent<ContactRecorder>();

        f.Host.RunSeconds(5);

        Assert.Equal(1, log.Count("collide:Bottom"));
    }
}
