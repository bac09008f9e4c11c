/*
 * Casts rays at colliders of known size and place and compares the hits with distances worked out
 * by hand. RaycastTests covers the query itself: nearest hit, length, layer mask, triggers, an
 * ignored body and colliders moved by code. ColliderShapeTests uses rays as a gauge for where
 * shapes and meshes have their surfaces, edges and seams included, and drops boxes on some floors.
 * Tests that move a collider run a frame before casting, while newly added ones are also queried
 * without one.
 */
using System.Numerics;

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
        // The crate's centre is at 1 and it is 2 high, so its top is at 2, which is 8 below the
        // origin of the ray and nearer than the ground.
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
        // The normal should be the box's own up axis turned with it; a dot above 0.999 allows less
        // than 3 degrees.
        var expected = Vector3.Transform(Vector3.UnitY, ramp.transform.rotation);
        Assert.True(Vector3.Dot(expected, hit.normal) > 0.999f, $"normal {hit.normal}");
    }

    /// <summary>
    /// Each value names the single condition that makes a ray miss a box it would otherwise hit.
    /// </summary>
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
        // The box's top is 4.5 below the origin, so 4 ends short of it and 10 reaches it.
        var length = why == Miss.TooShort ? 4f : 10f;
        // The mask holds only layer 8 while the target is on 9. In the layer 2 case the default
        // mask is used, and that mask is what leaves the target out.
        var mask = why == Miss.LayerNotInMask ? 1 << 8 : PhysicsWorld.DefaultRaycastLayers;
        var triggers = why == Miss.TriggerIgnored ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.UseGlobal;

        Assert.False(f.World.Raycast(origin, -Vector3.UnitY, out _, length, mask, triggers));
        // The collider is still enabled, so the miss is down to the query and not to a target that
        // was switched off.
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
        // The roof has no body of its own, so its collider counts as part of the truck's. It sits
        // at world height 4, with its top at 4.5.
        var roof = f.Engine.CreateObject("Roof", truck.transform);
        roof.transform.localPosition = new Vector3(0, 3, 0);
        roof.AddComponent<BoxCollider>();

        // From the truck's centre straight down: the truck itself is not in the way.
        Assert.True(f.World.Raycast(truck.transform.position, -Vector3.UnitY, out var down, 5));
        Assert.Equal("Ground", down.collider.name);
        // From above the roof: the roof is part of the truck's body and is skipped when asked.
        Assert.True(f.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var top, 20));
        Assert.Equal("Roof", top.collider.name);
        // Ignoring the body passes over both the roof and the truck's own box, so the ray goes on
        // to the ground 10 m down.
        Assert.True(f.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var past, 20, ignore: rb));
        Assert.Equal("Ground", past.collider.name);
    }

    [Fact]
    public void MovingAStaticColliderByCodeMovesItsShape()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("Wall", Vector3.Zero);
        // This frame runs with the wall at its first place, so the move that follows is a change
        // to a shape already in the world.
        f.Host.Frame();

        wall.transform.position = new Vector3(20, 0, 0);
        f.Host.Frame();

        // Both places are tested: a shape left behind would be hit here, and one that never
        // arrived would be missed below.
        Assert.False(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10));
        Assert.True(f.World.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, 10));
    }

    [Fact]
    public void LayerNamesGiveMasks()
    {
        LayerMask.SetLayerName(13, "TestLayer13");
        Assert.Equal(13, LayerMask.NameToLayer("TestLayer13"));
        // Default is layer 0 and gives bit 1, and the unknown name adds nothing, so the mask is
        // 8192 + 1. Looked up by itself, an unknown name gives -1.
        Assert.Equal((1 << 13) | 1, LayerMask.GetMask("TestLayer13", "Default", "no such layer"));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
    }
}

public sealed class ColliderShapeTests
{
    /// <summary>
    /// Each value changes one thing that decides where a surface lies: radius, height, axis, object
    /// scale or centre offset.
    /// </summary>
    public enum Kind
    {
        Sphere,
        CapsuleUp,
        CapsuleAlongX,
        ScaledBox,
        OffsetBox,
    }

    /// <summary>A ray down from 10 units above the origin and one along X from far out hit each
    /// shape where its size, axis, centre and the object's scale put its surface.</summary>
    [Theory]
    [InlineData(Kind.Sphere, 1.5f, 1.5f)]
    [InlineData(Kind.CapsuleUp, 2f, 0.5f)]
    [InlineData(Kind.CapsuleAlongX, 0.5f, 2f)]
    [InlineData(Kind.ScaledBox, 1.5f, 3f)]
    [InlineData(Kind.OffsetBox, 1.5f, 0.5f + 2f)]
    public void ShapesAreAsBigAndWhereTheirFieldsSay(Kind kind, float top, float side)
    {
        using var f = new PhysicsFixture();
        var go = f.Engine.CreateObject("Shape");
        switch (kind)
        {
            case Kind.Sphere:
                go.AddComponent<SphereCollider>().radius = 1.5f;
                break;
            case Kind.CapsuleUp:
                var up = go.AddComponent<CapsuleCollider>();
                up.radius = 0.5f;
                // Height counts the round ends, so 4 puts the top 2 above the centre, not 2.5.
                up.height = 4f;
                break;
            case Kind.CapsuleAlongX:
                var x = go.AddComponent<CapsuleCollider>();
                x.radius = 0.5f;
                x.height = 4f;
                // Direction 0 lays the capsule along X, which swaps the two expected extents: 0.5
                // up and 2 to the side.
                x.direction = 0;
                break;
            case Kind.ScaledBox:
                // Scale multiplies size: 2 × (3, 1.5, 1) gives half extents of 3 along X and 1.5
                // up.
                go.transform.localScale = new Vector3(3, 1.5f, 1);
                go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
                break;
            case Kind.OffsetBox:
                var b = go.AddComponent<BoxCollider>();
                b.center = new Vector3(2, 1, 0);
                break;
        }

        // The offset box is aimed at through its shifted centre, x 2 and y 1. With half a metre to
        // each side, the ray down travels 10 - 1.5 = 8.5 and the one across 20 - 2.5 = 17.5.
        Assert.True(f.World.Raycast(new Vector3(kind == Kind.OffsetBox ? 2 : 0, 10, 0), -Vector3.UnitY, out var down));
        Assert.Equal(10 - top, down.distance, 3);
        Assert.True(f.World.Raycast(new Vector3(20, kind == Kind.OffsetBox ? 1 : 0, 0), -Vector3.UnitX, out var across));
        Assert.Equal(20 - side, across.distance, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]   // on the shared diagonal, at the middle
    [InlineData(1f, -1f)]  // on the shared diagonal, whole metres
    [InlineData(-2f, 2f)]
    [InlineData(2.5f, 0.5f)]
    public void A_ray_straight_down_onto_a_triangle_edge_still_hits_the_mesh(float x, float z)
    {
        using var f = new PhysicsFixture();
        var floor = f.Engine.CreateObject("Floor");
        // The two triangles share the diagonal from (5, 0, -5) to (-5, 0, 5), where x = -z. Three
        // of the cases land exactly on it, and (2.5, 0.5) lies off it for comparison.
        var mesh = new MeshBuilder().Quad4(new Vector3(5, 0, -5), new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), Vector4.One).Build("floor");
        floor.AddComponent<MeshCollider>().sharedMesh = mesh;
        f.Host.Frame();

        Assert.True(f.World.Raycast(new Vector3(x, 1, z), -Vector3.UnitY, out var hit, 1.5f));
        Assert.Equal(0f, hit.point.Y, 3);
        Assert.Equal(1f, hit.distance, 3);
        // Hitting edges must not lengthen the ray: 0.9 m still ends above the floor, which is 1 m
        // down.
        Assert.False(f.World.Raycast(new Vector3(x, 1, z), -Vector3.UnitY, out _, 0.9f));
    }

    [Theory]
    [InlineData(2f, 2f)]   // on a grid line along Z, between vertices
    [InlineData(6f, 4f)]   // on a grid line along X
    [InlineData(4f, 0f)]   // on a vertex
    [InlineData(1f, 1f)]   // on a cell's diagonal
    [InlineData(0f, 2f)]   // on the seam between the two chunks
    [InlineData(0f, 4f)]   // on a vertex of the seam
    public void A_ray_straight_down_onto_a_grid_line_of_flat_terrain_still_hits_it(float x, float z)
    {
        using var f = new PhysicsFixture();
        // Flat 4 m cells wound as the terrain winds them, in two chunks that meet at x = 0.
        FlatChunk(f, -8, 0);
        // The chunks are separate objects, so at x = 0 the ray meets the border of two meshes
        // rather than an edge inside one.
        FlatChunk(f, 0, 8);
        f.Host.Frame();

        Assert.True(f.World.Raycast(new Vector3(x, 1, z), -Vector3.UnitY, out var hit, 1.5f), $"the ray down at ({x}, {z}) missed");
        Assert.Equal(1f, hit.distance, 3);
    }

    /// <summary>
    /// Builds a flat mesh from x0 to x1 and from z -8 to 8. The width has to be a multiple of the 4
    /// m cell, as the division drops any remainder.
    /// </summary>
    private static void FlatChunk(PhysicsFixture f, int x0, int x1)
    {
        const int cell = 4;
        int nx = (x1 - x0) / cell, nz = 4;
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        for (var gz = 0; gz <= nz; gz++)
            for (var gx = 0; gx <= nx; gx++)
                vertices[gz * (nx + 1) + gx] = new Vector3(x0 + gx * cell, 0, (gz - nz / 2) * cell);
        // The indices rely on the vertices lying row by row along X. For -8 to 0 there are 3 to a
        // row, so gz 2, gx 2 is vertex 8, at (0, 0, 0).
        var triangles = Mesh.GridTriangles(nx, nz);
        f.Engine.CreateObject("Chunk").AddComponent<MeshCollider>().sharedMesh = new Mesh { name = "chunk", vertices = vertices, triangles = triangles };
    }

    [Fact]
    public void AStaticMeshColliderCarriesABoxOnItsSlope()
    {
        using var f = new PhysicsFixture();
        var ramp = f.Engine.CreateObject("MeshRamp");
        var mesh = new MeshBuilder().Quad4(new Vector3(5, 0, -5), new Vector3(-5, 0, -5), new Vector3(-5, 3, 5), new Vector3(5, 3, 5), Vector4.One).Build("ramp");
        ramp.AddComponent<MeshCollider>().sharedMesh = mesh;

        // Off the diagonal where the quad's two triangles meet.
        Assert.True(f.World.Raycast(new Vector3(1.3f, 10, 0.7f), -Vector3.UnitY, out var hit));
        // The ramp rises 3 m over the 10 m from z -5 to 5, so at z 0.7 its surface is at 3 × 5.7 /
        // 10 = 1.71.
        Assert.Equal(3 * (0.7f + 5) / 10, hit.point.Y, 3);

        var crate = f.Box("Crate", new Vector3(1.3f, 3, 0.7f));
        f.Dynamic(crate);
        f.Host.RunSeconds(0.5f);
        Assert.True(crate.transform.position.Y > 1.2f, $"fell through to {crate.transform.position.Y}");
    }

    [Fact]
    public void DisablingAFloorLetsWhatRestsOnItFall()
    {
        using var f = new PhysicsFixture();
        var floor = f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0));
        var rb = f.Dynamic(crate);
        // The crate is asleep before the floor goes, so the test also shows that switching off its
        // support wakes it.
        Assert.True(f.Host.RunUntil(rb.IsSleeping, 10));

        floor.GetComponent<BoxCollider>()!.enabled = false;
        f.Host.RunSeconds(1);

        // A second of free fall is about 4.9 m, which takes the crate from 0.5 to around -4.4,
        // well past the limit.
        Assert.True(crate.transform.position.Y < -2, $"crate at {crate.transform.position.Y}");
    }
}
