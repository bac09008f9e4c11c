using System.Numerics;

namespace ArkHauler.Platform.Rendering;

/// <summary>
/// Builds low-poly meshes from parts with vertex colours (flat-shaded boxes, wedges, cylinders,
/// spheres...), so one model is one mesh and one draw call.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector4> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<ushort> _t = new();
    private Matrix4x4 _xf = Matrix4x4.Identity;
    private bool _mirrored;
    private Matrix4x4 _normalXf = Matrix4x4.Identity;

    public int VertexCount => _v.Count;

    /// <summary>1 builds parts as asked; lower builds the cheaper version seen from afar: round
    /// parts with fewer sides, narrow cones without the cap at their top, and no boxes thinner
    /// than a hand (which no one sees from there).</summary>
    public float detail = 1f;

    private int Sides(int asked, int least) => detail >= 1 ? asked : Math.Max(least, (int)MathF.Round(asked * detail));

    /// <summary>Transform applied to parts added from now on (e.g. to place a rotated part).</summary>
    public MeshBuilder WithTransform(Matrix4x4 m)
    {
        _xf = m;
        // A mirroring transform turns counter-clockwise into clockwise; triangles are then
        // written the other way round so the faces still point out.
        _mirrored = m.GetDeterminant() < 0;
        // Normals follow the inverse transpose, so a stretched part still has them at right angles to its faces.
        _normalXf = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
        return this;
    }

    public MeshBuilder ResetTransform() => WithTransform(Matrix4x4.Identity);

    private void AddTriangle(ushort a, ushort b, ushort c)
    {
        _t.Add(a);
        if (_mirrored)
        {
            _t.Add(c);
            _t.Add(b);
        }
        else
        {
            _t.Add(b);
            _t.Add(c);
        }
    }

    private ushort AddVertex(Vector3 p, Vector3 n, Vector4 c, Vector2 uv)
    {
        _v.Add(Vector3.Transform(p, _xf));
        _n.Add(Vector3.Normalize(Vector3.TransformNormal(n, _normalXf)));
        _c.Add(c);
        _uv.Add(uv);
        return (ushort)(_v.Count - 1);
    }

    /// <summary>A flat quad from four corners in counter-clockwise order seen from the front.</summary>
    public MeshBuilder Quad4(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        var i0 = AddVertex(a, n, color, new Vector2(0, 0));
        var i1 = AddVertex(b, n, color, new Vector2(1, 0));
        var i2 = AddVertex(c, n, color, new Vector2(1, 1));
        var i3 = AddVertex(d, n, color, new Vector2(0, 1));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
        return this;
    }

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        var i0 = AddVertex(a, n, color, new Vector2(0, 0));
        var i1 = AddVertex(b, n, color, new Vector2(1, 0));
        var i2 = AddVertex(c, n, color, new Vector2(0.5f, 1));
        AddTriangle(i0, i1, i2);
        return this;
    }

    /// <summary>Axis-aligned box centred at <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Vector4 color)
    {
        if (detail < 1 && MathF.Min(size.X, MathF.Min(size.Y, size.Z)) < 0.1f && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 0.5f)
            return this;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad4(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);   // +Z
        Quad4(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // -Z
        Quad4(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);   // +X
        Quad4(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // -X
        Quad4(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);   // +Y
        Quad4(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // -Y
        return this;
    }

    /// <summary>A box whose top face is narrower (tapered), good for cabs, roofs and rocks.</summary>
    public MeshBuilder TaperedBox(Vector3 center, Vector3 bottomSize, Vector2 topSizeXZ, float height, Vector4 color, float topOffsetZ = 0)
    {
        var hb = bottomSize * 0.5f;
        var ht = topSizeXZ * 0.5f;
        var y0 = center.Y - height * 0.5f;
        var y1 = center.Y + height * 0.5f;
        var b = new[]
        {
            new Vector3(center.X - hb.X, y0, center.Z + hb.Z), new Vector3(center.X + hb.X, y0, center.Z + hb.Z),
            new Vector3(center.X + hb.X, y0, center.Z - hb.Z), new Vector3(center.X - hb.X, y0, center.Z - hb.Z),
        };
        var t = new[]
        {
            new Vector3(center.X - ht.X, y1, center.Z + topOffsetZ + ht.Y), new Vector3(center.X + ht.X, y1, center.Z + topOffsetZ + ht.Y),
            new Vector3(center.X + ht.X, y1, center.Z + topOffsetZ - ht.Y), new Vector3(center.X - ht.X, y1, center.Z + topOffsetZ - ht.Y),
        };
        Quad4(b[0], b[1], t[1], t[0], color);
        Quad4(b[1], b[2], t[2], t[1], color);
        Quad4(b[2], b[3], t[3], t[2], color);
        Quad4(b[3], b[0], t[0], t[3], color);
        Quad4(t[0], t[1], t[2], t[3], color);
        Quad4(b[3], b[2], b[1], b[0], color);
        return this;
    }

    /// <summary>Cylinder along Y centred at <paramref name="center"/>.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments, Vector4 color, bool caps = true, float topRadius = -1)
    {
        if (topRadius < 0)
            topRadius = radius;
        segments = Sides(segments, 3);
        // The cap at a cone's tip is too small to see; the far version drops it sooner.
        var topCap = caps && topRadius > radius * (detail >= 1 ? 0.05f : 0.2f);
        var y0 = center.Y - height / 2;
        var y1 = center.Y + height / 2;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var p0 = center with { Y = y0 } + d0 * radius;
            var p1 = center with { Y = y0 } + d1 * radius;
            var p2 = center with { Y = y1 } + d1 * topRadius;
            var p3 = center with { Y = y1 } + d0 * topRadius;
            // Smooth side normals, tilted up on a tapered side so cones are lit as cones.
            var n0 = SideNormal(d0, radius, topRadius, height);
            var n1 = SideNormal(d1, radius, topRadius, height);
            var i0 = AddVertex(p0, n0, color, new Vector2((float)i / segments, 0));
            var i1 = AddVertex(p1, n1, color, new Vector2((float)(i + 1) / segments, 0));
            var i2 = AddVertex(p2, n1, color, new Vector2((float)(i + 1) / segments, 1));
            var i3 = AddVertex(p3, n0, color, new Vector2((float)i / segments, 1));
            AddTriangle(i0, i1, i2);
            AddTriangle(i0, i2, i3);
            if (topCap)
                Triangle(center with { Y = y1 }, p3, p2, color);
            if (caps)
                Triangle(center with { Y = y0 }, p1, p0, color);
        }
        return this;
    }

    private static Vector3 SideNormal(Vector3 outward, float bottomRadius, float topRadius, float height)
    {
        var n = outward * height + Vector3.UnitY * (bottomRadius - topRadius);
        return n.LengthSquared() < 1e-12f ? outward : Vector3.Normalize(n);
    }

    /// <summary>UV sphere.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int segments, int rings, Vector4 color) =>
        Ellipsoid(center, new Vector3(radius), segments, rings, color);

    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, int segments, int rings, Vector4 color) =>
        Band(center, radii, segments, rings, 0f, MathF.PI, color);

    /// <summary>Part of an ellipsoid between two polar angles (0 at the top, π at the bottom).</summary>
    private MeshBuilder Band(Vector3 center, Vector3 radii, int segments, int rings, float phiFrom, float phiTo, Vector4 color)
    {
        segments = Sides(segments, 4);
        rings = Sides(rings, 2);
        var start = _v.Count;
        for (var r = 0; r <= rings; r++)
        {
            var phi = phiFrom + (phiTo - phiFrom) * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                var n = Vector3.Normalize(unit / radii);
                AddVertex(center + unit * radii, n, color, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (ushort)(start + r * (segments + 1) + s);
                var b = (ushort)(a + segments + 1);
                AddTriangle(a, b, (ushort)(a + 1));
                AddTriangle((ushort)(a + 1), b, (ushort)(b + 1));
            }
        }
        return this;
    }

    /// <summary>Capsule along Y: total height includes the two half-sphere ends.</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, int segments, Vector4 color)
    {
        var body = MathF.Max(0, height - 2 * radius);
        Cylinder(center, radius, body, segments, color, caps: false);
        var rings = Math.Max(2, segments / 4);
        Band(center + new Vector3(0, body / 2, 0), new Vector3(radius), segments, rings, 0f, MathF.PI / 2, color);
        Band(center - new Vector3(0, body / 2, 0), new Vector3(radius), segments, rings, MathF.PI / 2, MathF.PI, color);
        return this;
    }

    /// <summary>Flat plane on XZ facing up.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, Vector4 color)
    {
        var hx = size.X / 2;
        var hz = size.Y / 2;
        return Quad4(center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz),
            center + new Vector3(hx, 0, -hz), center + new Vector3(-hx, 0, -hz), color);
    }

    /// <summary>Quad on XY facing −Z.</summary>
    public MeshBuilder Quad(Vector3 center, Vector2 size, Vector4 color)
    {
        var hx = size.X / 2;
        var hy = size.Y / 2;
        return Quad4(center + new Vector3(hx, -hy, 0), center + new Vector3(-hx, -hy, 0),
            center + new Vector3(-hx, hy, 0), center + new Vector3(hx, hy, 0), color);
    }

    /// <summary>Appends another mesh's triangles (with this builder's transform).</summary>
    public MeshBuilder Append(Mesh m, Vector4? tint = null)
    {
        var baseIndex = _v.Count;
        for (var i = 0; i < m.vertices.Length; i++)
        {
            var c = m.colors != null ? m.colors[i] : Vector4.One;
            if (tint is Vector4 t)
                c *= t;
            AddVertex(m.vertices[i], m.normals.Length > i ? m.normals[i] : Vector3.UnitY, c, m.uv != null ? m.uv[i] : Vector2.Zero);
        }
        for (var i = 0; i + 2 < m.triangles.Length; i += 3)
            AddTriangle((ushort)(baseIndex + m.triangles[i]), (ushort)(baseIndex + m.triangles[i + 1]), (ushort)(baseIndex + m.triangles[i + 2]));
        return this;
    }

    public Mesh Build(string name = "mesh")
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            colors = _c.ToArray(),
            uv = _uv.ToArray(),
            triangles = _t.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}
