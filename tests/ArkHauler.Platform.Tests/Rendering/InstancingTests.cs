using System.Numerics;

namespace ArkHauler.Platform.Tests.Rendering;

public sealed class InstancingTests
{
    private static Mesh Box(string name, float size) =>
        new MeshBuilder().Box(new Vector3(0, size / 2, 0), new Vector3(size), Vector4.One).Build(name);

    private static MeshInstance At(Vector3 at, float yaw, float scale) =>
        new(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180) * Matrix4x4.CreateTranslation(at), Vector4.One);

    [Fact]
    public void Copies_of_one_mesh_are_drawn_together_and_bounded_as_if_merged()
    {
        using var host = new HeadlessHost();
        var tree = Box("tree", 2);
        var farTree = Box("far-tree", 2);
        var rock = Box("rock", 1);
        var set = host.Engine.CreateObject("Square").AddComponent<InstancedMeshRenderer>();
        var placed = new List<(Mesh, Mesh?, MeshInstance)>
        {
            (tree, farTree, At(new Vector3(1, 0, 2), 30, 1.2f)),
            (rock, null, At(new Vector3(-3, 0.5f, 7), 80, 0.9f)),
            (tree, farTree, At(new Vector3(5, -1, -4), 200, 0.8f)),
            // The same mesh with another far version (or none) is another draw.
            (tree, null, At(new Vector3(9, 2, 9), 10, 1f)),
        };
        set.SetInstances(placed);

        Assert.Equal(
            [(tree, farTree, 0, 2), (rock, null, 2, 1), (tree, null, 3, 1)],
            set.Groups.ToArray().Select(g => (g.mesh, g.far, g.first, g.count)));
        // Each group's copies keep the order they were placed in.
        Assert.Equal(placed[2].Item3, set.Instances[1]);
        Assert.Equal(placed[1].Item3, set.Instances[2]);
        Assert.Equal(3 * tree.TriangleCount + rock.TriangleCount, set.TriangleCount());
        Assert.Equal(2 * farTree.TriangleCount + tree.TriangleCount + rock.TriangleCount, set.TriangleCount(far: true));

        // The bounds are worked out when first asked for, and are those of every copy's vertices
        // placed in the world, as merging them into one mesh would give.
        Assert.False(set.BoundsKnown);
        var merged = placed.SelectMany(p => p.Item1.vertices.Select(v => Vector3.Transform(v, p.Item3.transform))).ToList();
        var (min, max) = set.LocalBounds;
        Assert.True(set.BoundsKnown);
        Assert.Equal(merged.Aggregate(Vector3.Min), min);
        Assert.Equal(merged.Aggregate(Vector3.Max), max);

        set.SetInstances([(rock, null, At(Vector3.Zero, 0, 1))]);
        Assert.False(set.BoundsKnown);
        Assert.Equal((rock.boundsMin, rock.boundsMax), set.LocalBounds);
    }

    [Theory]
    // camera z, expected: the set is decided as a whole, by the nearest point of all its copies
    [InlineData(-10f, SceneRenderer.Submit.Full)]
    // The nearest copy is 55 m away, the farthest 95 m: far versions for all of them ...
    [InlineData(-55.6f, SceneRenderer.Submit.Far)]
    // ... but one copy within 55 m keeps the whole set at full detail.
    [InlineData(-50f, SceneRenderer.Submit.Full)]
    // Wholly beyond the end of the fog (129 m).
    [InlineData(-140f, SceneRenderer.Submit.FogCulled)]
    [InlineData(200f, SceneRenderer.Submit.Culled)]
    public void A_set_switches_to_its_far_versions_and_is_culled_by_the_bounds_of_all_its_copies(float cameraZ, SceneRenderer.Submit expected)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var camera = e.CreateObject("Camera").AddComponent<Camera>();
        camera.farClipPlane = 400;
        camera.transform.position = new Vector3(0, 1, cameraZ);
        var frustum = Frustum.FromViewProjection(ViewMath.ViewProjection(camera, 16f / 9f));
        var box = Box("box", 1);
        var set = e.CreateObject("Square").AddComponent<InstancedMeshRenderer>();
        set.detailDistance = 55;
        set.SetInstances([(box, Box("far", 1), At(new Vector3(0, 0, 0), 0, 1)), (box, null, At(new Vector3(0, 0, 40), 0, 1))]);

        var (min, max) = set.LocalBounds;
        var (center, radius) = Frustum.BoundingSphere(min, max, set.transform.localToWorldMatrix);
        var got = SceneRenderer.Decide(frustum, camera.transform.position, center, radius, 129, set.sharedMaterial, set.detailDistance, out _);

        Assert.Equal(expected, got);
    }
}
