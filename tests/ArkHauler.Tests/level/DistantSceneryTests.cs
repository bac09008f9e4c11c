using System.Numerics;

namespace ArkHauler.Tests.level;

/// <summary>What stands in for scenery far from the camera: the outline of the hills past the
/// fog, the squares of props and their cheaper far versions.</summary>
public sealed class DistantSceneryTests
{
    /// <summary>Flat ground at 0 over 512 x 512 m, all chunks built.</summary>
    private static Terrain Flat()
    {
        var t = new Terrain(0, 0, 4, 128, 128);
        Array.Fill(t.chunkUsed, true);
        return t;
    }

    [Fact]
    public void The_outline_rises_to_the_steepest_ground_past_the_fog_and_stops_where_no_ground_is_built()
    {
        var terrain = Flat();
        var eye = new Vector3(256, 2, 256);
        // A ridge 40 m high, 150 m out along +X (beyond a fog ending at 130 m) ...
        for (var z = 0; z <= 128; z++)
            for (var x = 100; x <= 102; x++)
                terrain.heights[terrain.Index(x, z)] = 40;
        // ... a tree on the ground along +Z, standing 12 m tall 200 m out ...
        terrain.RaiseCanopy(256, 456, 12);
        // ... and nothing built along −X.
        for (var c = 0; c < terrain.chunkUsed.Length; c++)
            if (terrain.ChunkCellRange(c).x1 <= 48)
                terrain.chunkUsed[c] = false;

        var slope = new float[FarHills.Segments];
        FarHills.Outline(terrain, eye, 130, slope);

        // Along +X the ridge top, 38 m above the eye at 144-152 m.
        Assert.InRange(slope[0], 38f / 152, 38f / 143);
        // Along +Z the tree's top, 10 m above the eye at 200 m, instead of the flat ground below it.
        Assert.InRange(slope[FarHills.Segments / 4], 10f / 204, 10f / 196);
        // Along −Z flat ground only: below the eye.
        Assert.True(slope[FarHills.Segments * 3 / 4] < 0);
        // Along −X the ground past the fog is not built: no outline at all.
        Assert.True(float.IsNegativeInfinity(slope[FarHills.Segments / 2]));
    }

    [Fact]
    public void Placed_models_are_kept_per_square_with_their_far_versions_and_stand_where_building_them_in_place_puts_them()
    {
        var terrain = Flat();
        var near = new MeshBuilder().Box(new Vector3(0, 0.5f, 0), Vector3.One, new Vector4(0.5f, 1, 1, 1)).Build("near");
        var far = new MeshBuilder().Quad(new Vector3(0, 0.5f, 0), Vector2.One, Vector4.One).Build("far");
        var squares = new ChunkedMeshes(terrain, "test", withFar: true);
        var tint = new Vector4(1, 0.5f, 1, 1);
        squares.Place(near, new Vector3(10, 0, 10), 90, 2, tint, far);
        squares.Place(near, new Vector3(12, 0, 13), 0, 1, null, far);
        // Another square.
        squares.Place(near, new Vector3(10, 0, 10 + ChunkedMeshes.Size), 0, 1, null, far);

        var built = squares.Build().ToList();

        Assert.Equal(2, built.Count);
        Assert.Equal([2, 1], built.Select(b => b.placed.Count));
        Assert.All(built, b => Assert.Null(b.built));
        Assert.All(built.SelectMany(b => b.placed), p => Assert.Same(far, p.far));
        // Drawn as instances, the first copy's vertices, normals and colours come out as
        // building the model in place gives them.
        var (mesh, _, copy) = built[0].placed[0];
        Assert.Same(near, mesh);
        var reference = new MeshBuilder()
            .WithTransform(Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 10))
            .Append(near, tint)
            .Build();
        for (var i = 0; i < near.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(reference.vertices[i], Vector3.Transform(near.vertices[i], copy.transform)) < 1e-4f);
            // The instanced program turns normals by the copy's matrix and normalizes them.
            Assert.True(Vector3.Distance(reference.normals[i], Vector3.Normalize(Vector3.TransformNormal(near.normals[i], copy.transform))) < 1e-4f);
            Assert.Equal(reference.colors![i], near.colors![i] * copy.tint);
        }
        Assert.Equal(Vector4.One, built[0].placed[1].instance.tint);
        // Parts built in place have no far version to go with them.
        Assert.Throws<InvalidOperationException>(() => squares.For(Vector3.Zero, 10));
    }

    [Fact]
    public void Parts_built_in_place_stay_merged_beside_the_placed_models_of_their_square()
    {
        var terrain = Flat();
        var model = new MeshBuilder().Box(new Vector3(0, 0.5f, 0), Vector3.One, Vector4.One).Build("model");
        var squares = new ChunkedMeshes(terrain, "props");
        squares.For(new Vector3(3, 0, 3), 24).Box(new Vector3(3, 0.5f, 3), Vector3.One, Vector4.One);
        squares.Place(model, new Vector3(5, 0, 5), 0, 1, far: model);

        var square = Assert.Single(squares.Build());

        Assert.Equal(24, square.built!.VertexCount);
        // Without far versions kept, none is named.
        Assert.Equal((model, (Mesh?)null), (square.placed[0].mesh, square.placed[0].far));
    }

    [Theory]
    [InlineData(TreeKind.Round)]
    [InlineData(TreeKind.Acacia)]
    [InlineData(TreeKind.Poplar)]
    [InlineData(TreeKind.Birch)]
    [InlineData(TreeKind.Cactus)]
    [InlineData(TreeKind.DeadTree)]
    [InlineData(TreeKind.Palm)]
    [InlineData(TreeKind.JungleTree)]
    [InlineData(TreeKind.Pine)]
    [InlineData(TreeKind.SnowPine)]
    public void A_far_tree_is_cheaper_and_keeps_its_size(TreeKind kind)
    {
        var palette = EnvironmentTheme.For(1).palette;
        for (var variant = 0; variant < 4; variant++)
        {
            var near = PropMeshes.Tree(kind, palette, variant);
            var far = PropMeshes.Tree(kind, palette, variant, 0.5f);
            Assert.True(far.TriangleCount < near.TriangleCount, $"{kind} {variant}: {far.TriangleCount} triangles far, {near.TriangleCount} near");
            // The same outline size, so the change is no jump in what one sees.
            Assert.True(Vector3.Distance(near.boundsMax, far.boundsMax) < 0.15f * near.boundsSize.Length());
            Assert.True(Vector3.Distance(near.boundsMin, far.boundsMin) < 0.15f * near.boundsSize.Length());
        }
    }
}
