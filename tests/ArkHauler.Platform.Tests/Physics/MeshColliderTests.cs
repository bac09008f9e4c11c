using System.Numerics;

namespace ArkHauler.Platform.Tests.Physics;

/// <summary>Static triangle meshes as ground: what rests, slides and lands on them, rays, triggers,
/// and a mesh switched off or moved.</summary>
public sealed class MeshColliderTests
{
    /// <summary>A grid of <paramref name="cell"/>-metre cells over x0..x1 and z0..z1, two triangles a
    /// cell wound upward, at the heights <paramref name="height"/> gives.</summary>
    private static GameObject Terrain(PhysicsFixture f, string name, float x0, float x1, float z0, float z1, float cell, Func<float, float, float>? height = null)
    {
        int nx = (int)MathF.Round((x1 - x0) / cell), nz = (int)MathF.Round((z1 - z0) / cell);
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        for (var gz = 0; gz <= nz; gz++)
            for (var gx = 0; gx <= nx; gx++)
            {
                float x = x0 + gx * cell, z = z0 + gz * cell;
                vertices[gz * (nx + 1) + gx] = new Vector3(x, height?.Invoke(x, z) ?? 0, z);
            }
        var triangles = Mesh.GridTriangles(nx, nz);
        var go = f.Engine.CreateObject(name);
        go.AddComponent<MeshCollider>().sharedMesh = new Mesh { name = name, vertices = vertices, triangles = triangles };
        return go;
    }

    /// <summary>A body takes its colliders' friction when they join it.</summary>
    private static void SetFriction(Collider c, float friction)
    {
        c.friction = friction;
        c.enabled = false;
        c.enabled = true;
    }

    [Theory]
    [InlineData(0.5f, 0.92f, 1f)]   // μ 0.5: stops after v² / 2μg
    [InlineData(0f, -1f, 1f)]       // no friction: it keeps going, over the seams of many triangles
    [InlineData(0.5f, 0.92f, 0.07f)] // a mesh of more triangles than 16-bit indices count
    public void A_box_rests_on_and_slides_across_a_mesh_ground_without_a_bump(float friction, float stoppingDistance, float cell)
    {
        using var f = new PhysicsFixture();
        // 1 m triangles: the box's face crosses a seam every few centimetres of travel.
        SetFriction(Terrain(f, "ground", -12, 12, -4, 4, cell).GetComponent<MeshCollider>()!, friction);
        var crate = f.Box("crate", new Vector3(-6.3f, 0.5f, 0.4f));
        SetFriction(crate.GetComponent<BoxCollider>()!, friction);
        var rb = f.Dynamic(crate);
        f.Host.RunSeconds(0.5f);
        Assert.InRange(crate.transform.position.Y, 0.48f, 0.52f);

        rb.velocity = new Vector3(3, 0, 0);
        float maxUp = 0, maxTurn = 0, startX = crate.transform.position.X;
        for (var i = 0; i < 150; i++)
        {
            f.Host.Frame();
            maxUp = MathF.Max(maxUp, rb.velocity.Y);
            maxTurn = MathF.Max(maxTurn, rb.angularVelocity.Length());
        }
        var travelled = crate.transform.position.X - startX;
        Assert.True(maxUp < 0.05f, $"bumped up at {maxUp} m/s");
        Assert.True(maxTurn < 0.2f, $"tipped at {maxTurn} rad/s");
        Assert.InRange(crate.transform.position.Y, 0.48f, 0.52f);
        if (stoppingDistance > 0)
            Assert.InRange(travelled, stoppingDistance * 0.8f, stoppingDistance * 1.25f);
        else
            Assert.True(travelled > 6, $"stopped at x {crate.transform.position.X}");
    }

    [Fact]
    public void Rays_hit_a_placed_mesh_from_above_and_along_it_on_its_layers_and_not_from_below()
    {
        using var f = new PhysicsFixture();
        // A hill on a 2 m grid, turned and moved: the rays meet the triangles where they are drawn.
        var hill = Terrain(f, "hill", -20, 20, -20, 20, 2, (x, z) => 3 * MathF.Exp(-(x * x + z * z) / 50));
        hill.layer = 8;
        hill.transform.SetPositionAndRotation(new Vector3(100, 5, -40), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        f.Host.Frame();

        Assert.True(f.World.Raycast(new Vector3(100.3f, 20, -40.2f), -Vector3.UnitY, out var top));
        Assert.Same(hill.GetComponent<MeshCollider>(), top.collider);
        Assert.InRange(top.point.Y, 7.9f, 8.0f);
        Assert.True(top.normal.Y > 0.98f, $"normal {top.normal}");

        // Across the grid from outside, low enough to meet the hill's slope: the hit is on the slope facing the ray.
        var from = new Vector3(60, 6.5f, -40);
        Assert.True(f.World.Raycast(from, Vector3.UnitX, out var side, 100));
        Assert.InRange(side.point.X, 80, 100);
        Assert.InRange(side.point.Y, 6.49f, 6.51f);
        Assert.True(side.normal.X < 0, $"normal {side.normal}");
        Assert.False(f.World.Raycast(from, Vector3.UnitX, 100, layerMask: ~(1 << 8)));
        Assert.False(f.World.Raycast(from, Vector3.UnitX, 5));

        // From below, the faces look away: a ray up passes through.
        Assert.False(f.World.Raycast(new Vector3(100.3f, 0, -40.2f), Vector3.UnitY, 50));
        var (min, max) = hill.GetComponent<MeshCollider>()!.bounds;
        Assert.InRange(min.Y, 4.98f, 5.0f);
        Assert.InRange(max.Y, 8.0f, 8.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mesh_switched_off_or_removed_drops_what_rests_on_it_and_no_longer_stops_rays(bool destroy)
    {
        using var f = new PhysicsFixture();
        var ground = Terrain(f, "ground", -5, 5, -5, 5, 1);
        var crate = f.Box("crate", new Vector3(0.3f, 0.5f, 0.3f));
        var rb = f.Dynamic(crate);
        Assert.True(f.Host.RunUntil(rb.IsSleeping, 10));

        if (destroy)
            f.Engine.Destroy(ground.GetComponent<MeshCollider>()!);
        else
            ground.GetComponent<MeshCollider>()!.enabled = false;
        f.Host.RunSeconds(1);

        Assert.True(crate.transform.position.Y < -2, $"crate at {crate.transform.position.Y}");
        Assert.False(f.World.Raycast(new Vector3(2.3f, 5, 2.3f), -Vector3.UnitY, 10));
        if (destroy)
            return;
        ground.GetComponent<MeshCollider>()!.enabled = true;
        f.Host.Frame();
        Assert.True(f.World.Raycast(new Vector3(2.3f, 5, 2.3f), -Vector3.UnitY, 10));
    }

    [Fact]
    public void A_box_landing_on_a_mesh_collides_with_its_collider_and_a_trigger_passing_over_it_enters_and_leaves()
    {
        using var f = new PhysicsFixture();
        var ground = Terrain(f, "ground", -10, 10, -10, 10, 2);
        var groundCalls = ground.AddComponent<ContactRecorder>();
        var crate = f.Box("crate", new Vector3(1.3f, 2, 0.7f));
        var crateCalls = crate.AddComponent<ContactRecorder>();
        f.Dynamic(crate);
        var sensor = f.Box("sensor", new Vector3(-30, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var sensorCalls = sensor.AddComponent<ContactRecorder>();
        sensor.AddComponent<Rigidbody>().isKinematic = true;

        f.Host.RunSeconds(1);
        Assert.Equal(1, crateCalls.Count("collide:ground"));
        Assert.Equal(1, groundCalls.Count("collide:crate"));
        var hit = crateCalls.collisions.Single();
        Assert.True(hit.relativeVelocity.Y > 3, $"landed at {hit.relativeVelocity}");
        Assert.All(hit.contacts, c => Assert.True(c.normal.Y > 0.99f || c.normal.Y < -0.99f, $"normal {c.normal}"));

        for (var x = -30f; x <= 30; x += 0.5f)
        {
            sensor.transform.position = new Vector3(x, 0, 3.1f);
            f.Host.Frame();
        }
        Assert.Equal(["enter:ground", "stay:ground", "exit:ground"], sensorCalls.Folded().Where(c => c.EndsWith(":ground", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_mesh_moved_by_code_is_hit_where_it_now_lies_and_a_mesh_on_a_moving_body_is_its_hull()
    {
        using var f = new PhysicsFixture();
        var ground = Terrain(f, "ground", -5, 5, -5, 5, 1);
        f.Host.Frame();
        ground.transform.position = new Vector3(50, 0, 0);
        f.Host.Frame();
        Assert.False(f.World.Raycast(new Vector3(0.3f, 5, 0.3f), -Vector3.UnitY, 10));
        Assert.True(f.World.Raycast(new Vector3(50.3f, 5, 0.3f), -Vector3.UnitY, out var hit, 10));
        Assert.Equal(5f, hit.distance, 3);

        // A tent of four triangles on a rigid body falls as a solid onto the moved ground.
        var tent = f.Engine.CreateObject("tent");
        tent.transform.position = new Vector3(50.2f, 3, 0.1f);
        tent.AddComponent<MeshCollider>().sharedMesh = new Mesh
        {
            vertices = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1), new(0, 1, 0)],
            triangles = [0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0],
        };
        var rb = f.Dynamic(tent);
        Assert.True(f.Host.RunUntil(rb.IsSleeping, 10));
        Assert.InRange(tent.transform.position.Y, -0.02f, 0.05f);
    }
}
