/*
 * Checks two sides of colliders without a body: resting scenery leaves the broad phase with no
 * awake statics and no pairs, yet a collider moved through its transform is found at its new
 * place. Each test builds its own PhysicsFixture, places boxes, steps the host and only then
 * questions the world through BroadPhaseLoad, Raycast or a ContactRecorder.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Physics;

public sealed class StaticSceneryTests
{
    [Fact]
    public void Overlapping_static_colliders_are_asleep_and_hold_no_pairs_while_a_body_among_them_still_collides()
    {
        using var f = new PhysicsFixture();
        // A ground of tiles with props standing on it: every piece overlaps its neighbours.
        for (var x = 0; x < 6; x++)
            for (var z = 0; z < 6; z++)
                f.Box($"tile {x},{z}", new Vector3(x * 3.9f, -0.5f, z * 3.9f), new Vector3(4, 1, 4));
        // Tiles 4 wide at 3.9 spacing overlap by 0.1. Their tops lie at y = 0, which is also where
        // the prop bottoms are.
        for (var i = 0; i < 10; i++)
            f.Box($"prop {i}", new Vector3(i * 2f, 0.5f, 5f), new Vector3(1, 1, 1));
        f.Host.RunFrames(2);
        Assert.Equal((0, 0), f.World.BroadPhaseLoad);

        var crate = f.Dynamic(f.Box("crate", new Vector3(8, 3, 12), new Vector3(1, 1, 1)));
        // Look while it is still settling: once it rests it may fall asleep and drop its pairs.
        f.Host.RunSeconds(1);
        Assert.True(f.World.BroadPhaseLoad.pairs > 0);
        Assert.Equal(0, f.World.BroadPhaseLoad.awakeStatic);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_collider_moved_by_code_or_with_its_parent_is_where_its_transform_is_and_triggers_there(bool byParent)
    {
        using var f = new PhysicsFixture();
        // The rocks at z = -40 stay out of reach of the rays and the zone.
        for (var i = 0; i < 50; i++)
            f.Box($"rock {i}", new Vector3(i * 3f, 0, -40), Vector3.One);
        var gate = f.Box("gate", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 1));
        var holder = f.Engine.CreateObject("holder");
        gate.transform.SetParent(holder.transform, true);
        var zone = f.Box("zone", new Vector3(30, 0.5f, 0), new Vector3(3, 3, 3), trigger: true);
        var seen = zone.AddComponent<ContactRecorder>();
        f.Host.RunFrames(2);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10));

        // Both branches bring the gate to (30, 0.5, 0), the centre of the zone.
        if (byParent)
            holder.transform.position = new Vector3(30, 0, 0);
        else
            gate.transform.position = new Vector3(30, 0.5f, 0);
        // A single frame has to move the collider and raise the enter.
        f.Host.Frame();

        Assert.False(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10));
        Assert.True(f.World.Raycast(new Vector3(30, 5, 0), -Vector3.UnitY, 10));
        Assert.Contains("enter:gate", seen.calls);
    }
}
