using System.Numerics;
using ArkHauler.Platform;

namespace ArkHauler.Platform.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void RayReportsPointNormalDistanceAndColliderOfTheNearestHit()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 1, 0), new Vector3(2, 2, 2));

        Assert.True(f.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20));

        Assert.Same(crate.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(8f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 2, 0), hit.point);
        Assert.Equal(1f, hit.normal.Y, 3);
    }

    [Fact]
    public void RotatedBoxIsHitOnItsSlopedFace()
    {
        using var f = new PhysicsFixture();
        var ramp = f.Box("Ramp", Vector3.Zero, new Vector3(4, 1, 4));
        ramp.transform.rotation = MathX.FromEuler(-30, 0, 0);
        f.Host.Frame();

        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        var expected = Vector3.Transform(Vector3.UnitY, ramp.transform.rotation);
        Assert.True(Vector3.Dot(expected, hit.normal) > 0.999f, $"normal {hit.normal}");
    }

    public enum Miss
    {
        TooShort,
        LayerNotInMask,
        TriggerIgnored,
        IgnoreRaycastLayer,
    }

    [Theory]
    [InlineData(Miss.TooShort)]
    [InlineData(Miss.LayerNotInMask)]
    [InlineData(Miss.TriggerIgnored)]
    [InlineData(Miss.IgnoreRaycastLayer)]
    public void RayMisses(Miss why)
    {
        using var f = new PhysicsFixture();
        var target = f.Box("Target", Vector3.Zero, trigger: why == Miss.TriggerIgnored, layer: why switch
        {
            Miss.LayerNotInMask => 9,
            Miss.IgnoreRaycastLayer => 2,
            _ => 0,
        });
        var origin = new Vector3(0, 5, 0);
        var length = why == Miss.TooShort ? 4f : 10f;
        var mask = why == Miss.LayerNotInMask ? 1 << 8 : PhysicsWorld.DefaultRaycastLayers;
        var triggers = why == Miss.TriggerIgnored ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.UseGlobal;

        Assert.False(f.World.Raycast(origin, -Vector3.UnitY, out _, length, mask, triggers));
        Assert.True(target.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void TriggersAreHitUnlessTheQueryIgnoresThem()
    {
        using var f = new PhysicsFixture();
        f.Box("Zone", Vector3.Zero, trigger: true);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10));
        Assert.False(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, triggers: QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void RayFromInsideTheCasterLeavesItAndAnIgnoredBodyIsNeverHit()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var truck = f.Box("Truck", new Vector3(0, 1, 0), new Vector3(2, 1, 4));
        var rb = f.Dynamic(truck, gravity: false);
        var roof = f.Engine.CreateObject("Roof", truck.transform);
        roof.transform.localPosition = new Vector3(0, 3, 0);
        roof.AddComponent<BoxCollider>();

        // From the truck's centre straight down: the truck itself is not in the way.
        Assert.True(f.World.Raycast(truck.transform.position, -Vector3.UnitY, out var down, 5));
        Assert.Equal("Ground", down.collider.name);
        // From above the roof: the roof is part of the truck's body and is skipped when asked.
        Assert.True(f.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var top, 20));
        Assert.Equal("Roof", top.collider.name);
        Assert.True(f.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var past, 20, ignore: rb));
        Assert.Equal("Ground", past.collider.name);
    }

    [Fact]
    public void MovingAStaticColliderByCodeMovesItsShape()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("Wall", Vector3.Zero);
        f.Host.Frame();

        wall.transform.position = new Vector3(20, 0, 0);
        f.Host.Frame();

        Assert.False(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10));
        Assert.True(f.World.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, 10));
    }

    [Fact]
    public void LayerNamesGiveMasks()
    {
        LayerMask.SetLayerName(13, "TestLayer13");
        Assert.Equal(13, LayerMask.NameToLayer("TestLayer13"));
        Assert.Equal((1 << 13) | 1, LayerMask.GetMask("TestLayer13", "Default", "no such layer"));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
    }
}
