/*
 * Checks generated terrain against its own triangles and against the level it was made from. Both
 * tests start in Make, which loads a numbered level and generates the ground with that level's
 * theme. The first test compares three views of one surface: the drawn chunk meshes, the collision
 * list and HeightAt, with MeshHeight as an independent calculation of the height. The second uses
 * HeightAt alone to compare the ground with the road, the destinations and the hazards.
 */
using System.Numerics;

namespace ArkHauler.Tests.level;

public sealed class TerrainTests
{
    private static (LevelData level, Terrain terrain) Make(int levelNo)
    {
        var level = LevelFile.Load(levelNo);
        return (level, TerrainGenerator.Generate(level, EnvironmentTheme.For(level.env_Num)));
    }

    [Fact]
    public void Height_query_matches_the_drawn_and_the_collision_triangles()
    {
        var (_, terrain) = Make(1);
        var (cv, ct) = terrain.CollisionTriangles();
        // The fixed seed gives the same sample points on each run, so a failure can be repeated.
        var rng = new Random(5);
        // Ascending chunk order matters: offset below only lines up if the collision list holds
        // the used chunks in this same order.
        var used = Enumerable.Range(0, terrain.chunkUsed.Length).Where(c => terrain.chunkUsed[c]).ToList();
        var offset = 0;
        foreach (var c in used)
        {
            // The index step of 97 is not a multiple of 3, so the samples take the corners in
            // turn: index 0 is a first corner, 97 a second, 194 a third.
            var mesh = terrain.ChunkMesh(c);
            // The collision data lists the same triangles, chunk by chunk.
            for (var t = 0; t < mesh.triangles.Length; t += 97)
                Assert.Equal(mesh.vertices[mesh.triangles[t]], cv[ct[offset + t]]);
            // Advances by the whole chunk, although only some of its indices were compared.
            offset += mesh.triangles.Length;

            var (x0, z0, x1, z1) = terrain.ChunkCellRange(c);
            for (var k = 0; k < 60; k++)
            {
                // NextSingle stays below 1, so the cell coordinate stays inside the chunk's range
                // before it is scaled to world units.
                var x = terrain.originX + (x0 + rng.NextSingle() * (x1 - x0)) * terrain.cellSize;
                var z = terrain.originZ + (z0 + rng.NextSingle() * (z1 - z0)) * terrain.cellSize;
                // Within a millimetre (rounding both to 3 places fails where one lands on ...5).
                Assert.Equal(MeshHeight(mesh, x, z), terrain.HeightAt(x, z), 0.001f);
            }
        }
        // Fails if the collision list has triangles beyond those of the used chunks.
        Assert.Equal(offset, ct.Length);
    }

    /// <summary>Height of the mesh's triangle under (x, z), which must face up.</summary>
    private static float MeshHeight(ArkHauler.Platform.Rendering.Mesh mesh, float x, float z)
    {
        var p = new Vector2(x, z);
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]];
            var b = mesh.vertices[mesh.triangles[i + 1]];
            var c = mesh.vertices[mesh.triangles[i + 2]];
            var a2 = new Vector2(a.X, a.Z);
            var b2 = new Vector2(b.X, b.Z);
            var c2 = new Vector2(c.X, c.Z);
            // Barycentric weights in the ground plane, where the Vector2 Y holds world z. The
            // weight wa is 1 at corner a and 0 along the edge from b to c.
            var d = (b2.Y - c2.Y) * (a2.X - c2.X) + (c2.X - b2.X) * (a2.Y - c2.Y);
            var wa = ((b2.Y - c2.Y) * (p.X - c2.X) + (c2.X - b2.X) * (p.Y - c2.Y)) / d;
            var wb = ((c2.Y - a2.Y) * (p.X - c2.X) + (a2.X - c2.X) * (p.Y - c2.Y)) / d;
            var wc = 1 - wa - wb;
            // The small negative margin accepts points on a shared edge, which rounding could
            // otherwise place outside both neighbours and so reach the throw below.
            if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f)
                continue;
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, "a ground triangle faces down");
            return wa * a.Y + wb * b.Y + wc * c.Y;
        }
        throw new InvalidOperationException($"no triangle under {x}, {z}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(11)]
    [InlineData(16)]
    public void Ground_under_the_road_is_level_with_it(int levelNo)
    {
        var (level, terrain) = Make(levelNo);
        var road = level.road;
        for (var s = 0f; s < road.path.Length; s += 5)
        {
            var y = road.path.At(s).position.Y;
            // Both road edges are sampled as well as the centre line, so ground that cuts across
            // the road at a slant is noticed.
            foreach (var side in new[] { -road.halfWidth, 0, road.halfWidth })
            {
                var p = road.path.PointAt(s, side);
                Assert.True(MathF.Abs(terrain.HeightAt(p.X, p.Z) - y) < 0.2f, $"level {levelNo}: ground {terrain.HeightAt(p.X, p.Z)} under the road ({y}) at {s} m, {side} m");
            }
        }
        // The last argument is a number of decimal places, so both heights are compared after
        // rounding to 0.1.
        foreach (var d in level.destinations)
            Assert.Equal(d.pose.position.Y, terrain.HeightAt(d.pose.position.X, d.pose.position.Z), 1);
        foreach (var h in level.hazards)
            Assert.True(terrain.HeightAt(h.pose.position.X, h.pose.position.Z) < h.edgeY - 3, $"level {levelNo}: a losing area has no drop");
    }
}
