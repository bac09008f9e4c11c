/*
 * Builds the demo's ground and roads as meshes already in world coordinates, so DemoScene places
 * them at the origin. Terrain samples Height over a grid, and DemoScene calls the same function to
 * find where trees, rocks and buildings stand. The roads do not sample it: they lie a few
 * centimetres above y = 0 and rely on the ground round the ring having no height. Ring and
 * Straight finish in Flat, while Terrain gets its normals from SmoothNormals; both ways end with
 * MarkChanged once the arrays are filled.
 */
using System.Numerics;

namespace ArkHauler.dev.demo;

/// <summary>The demo's terrain and roads: a gently rolling meadow that rises into hills far
/// away, a ring road round the middle and a straight road running off to the horizon.</summary>
internal static class DemoGround
{
    public static readonly Vector3 RingCenter = new(0, 0, 18);
    public const float RingRadius = 20f;
    public const float RoadWidth = 6f;
    private const float Size = 800f;
    private const int Cells = 100;

    /// <summary>Ground height: flat near the roads, rolling further out, hills at the edge.</summary>
    public static float Height(float x, float z)
    {
        var d = new Vector2(x - RingCenter.X, z - RingCenter.Z).Length();
        // Weight of the rolling part: 0 at 45 m from the ring's centre, 1 at 110 m. The ring's
        // outer edge is at 23 m, well inside the flat zone.
        var flat = MathX.InverseLerp(45f, 110f, d);
        var roll = (MathF.Sin(x * 0.031f) * MathF.Cos(z * 0.027f) + 0.5f * MathF.Sin(x * 0.013f + z * 0.021f)) * 3f;
        // Hills start at 180 m. The bracket stays between 0.2 and 2.2, so they never go below
        // zero: at 280 m the height is between 2.4 and 26.4 m.
        var hills = MathF.Max(0, d - 180f) * 0.12f * (1.2f + MathF.Sin(x * 0.011f) * MathF.Cos(z * 0.009f));
        // Keep the straight road's strip flat all the way out.
        var nearRoad = MathX.InverseLerp(RoadWidth, 30f, MathF.Abs(x));
        // The road factor differs from 1 where x is within 30 m of the axis. Switching it on at
        // the ring's centre line makes no step, because roll and hills have not begun there.
        return (roll * flat + hills) * (z > RingCenter.Z ? nearRoad : 1f);
    }

    public static Mesh Terrain()
    {
        // Cells + 1 points per side close the last row: 101 × 101 = 10,201 vertices. Indices are
        // ushort, so Cells can't go above 255 (256 × 256 = 65,536 vertices).
        var n = Cells + 1;
        var verts = new Vector3[n * n];
        var colors = new Vector4[n * n];
        var uv = new Vector2[n * n];
        var step = Size / Cells;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                // The grid is centred on the ring, with a vertex every 8 m: x runs from -400 to
                // 400 and z from -382 to 418.
                var x = -Size / 2 + i * step;
                var z = -Size / 2 + j * step + RingCenter.Z;
                var h = Height(x, z);
                verts[j * n + i] = new Vector3(x, h, z);
                uv[j * n + i] = new Vector2(x, z) / 3f;
                // Patches of lusher and drier grass; hilltops a little paler.
                var patch = 0.5f + 0.5f * MathF.Sin(x * 0.07f + MathF.Sin(z * 0.05f) * 2f) * MathF.Cos(z * 0.06f);
                var lush = new Vector4(0.30f, 0.54f, 0.24f, 1);
                var dry = new Vector4(0.56f, 0.62f, 0.30f, 1);
                var c = Vector4.Lerp(lush, dry, patch * 0.75f);
                var speckle = 0.92f + 0.08f * MathF.Sin(x * 0.9f + z * 1.3f) * MathF.Cos(z * 0.7f - x * 0.4f);
                c *= new Vector4(speckle, speckle, speckle, 1);
                c = Vector4.Lerp(c, new Vector4(0.55f, 0.62f, 0.42f, 1), MathX.Clamp01(h / 40f));
                colors[j * n + i] = c;
            }
        }
        var tris = new ushort[Cells * Cells * 6];
        var t = 0;
        for (var j = 0; j < Cells; j++)
        {
            for (var i = 0; i < Cells; i++)
            {
                var a = (ushort)(j * n + i);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + n + 1);
                var d = (ushort)(a + n);
                // Counter-clockwise seen from above.
                tris[t++] = a; tris[t++] = c; tris[t++] = b;
                tris[t++] = a; tris[t++] = d; tris[t++] = c;
            }
        }
        var mesh = new Mesh { name = "terrain", vertices = verts, colors = colors, uv = uv, triangles = tris, normals = SmoothNormals(verts, tris) };
        mesh.MarkChanged();
        return mesh;
    }

    private static Vector3[] SmoothNormals(Vector3[] v, ushort[] t)
    {
        var n = new Vector3[v.Length];
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product is left unnormalised: its length is twice the triangle's area, so
            // larger triangles weigh more in the average. The result points up because of
            // Terrain's winding.
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += f;
            n[t[i + 1]] += f;
            n[t[i + 2]] += f;
        }
        // A vertex whose sum is zero gets straight up, since normalising a zero vector would give
        // NaN.
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>The ring road: u runs across the road, v along it (one texture tile per 16 m).</summary>
    public static Mesh Ring()
    {
        const int segments = 96;
        var inner = RingRadius - RoadWidth / 2;
        var outer = RingRadius + RoadWidth / 2;
        var verts = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<ushort>();
        var circumference = MathF.Tau * RingRadius;
        // One pair more than there are segments: the last pair repeats the first position but
        // carries v = 7.85 instead of 0. Sharing the first pair would run the whole texture
        // backwards in the closing segment.
        for (var s = 0; s <= segments; s++)
        {
            var a = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var along = circumference * s / segments / 16f;
            verts.Add(RingCenter + dir * inner + new Vector3(0, 0.05f, 0));
            verts.Add(RingCenter + dir * outer + new Vector3(0, 0.05f, 0));
            uv.Add(new Vector2(0, along));
            uv.Add(new Vector2(1, along));
        }
        for (var s = 0; s < segments; s++)
        {
            var i0 = (ushort)(s * 2);
            // inner, outer of this step and the next; the angle grows counter-clockwise from above.
            tris.AddRange([i0, (ushort)(i0 + 1), (ushort)(i0 + 3), i0, (ushort)(i0 + 3), (ushort)(i0 + 2)]);
        }
        return Flat("ring road", verts, uv, tris);
    }

    /// <summary>The straight road leaving the ring toward +Z.</summary>
    public static Mesh Straight(float length)
    {
        // Starts at z = 40.5, half a metre inside the ring's outer edge at 41, so no gap shows at
        // the curve. The road lies at 0.06 against the ring's 0.05, which keeps the overlap from
        // flickering.
        var z0 = RingCenter.Z + RingRadius + RoadWidth / 2 - 0.5f;
        var h = RoadWidth / 2;
        var verts = new List<Vector3> { new(h, 0.06f, z0), new(-h, 0.06f, z0), new(-h, 0.06f, z0 + length), new(h, 0.06f, z0 + length) };
        var uv = new List<Vector2> { new(0, 0), new(1, 0), new(1, length / 16f), new(0, length / 16f) };
        return Flat("straight road", verts, uv, [0, 1, 2, 0, 2, 3]);
    }

    private static Mesh Flat(string name, List<Vector3> verts, List<Vector2> uv, List<ushort> tris)
    {
        var normals = new Vector3[verts.Count];
        Array.Fill(normals, Vector3.UnitY);
        var mesh = new Mesh { name = name, vertices = verts.ToArray(), uv = uv.ToArray(), normals = normals, triangles = tris.ToArray() };
        mesh.MarkChanged();
        return mesh;
    }
}
