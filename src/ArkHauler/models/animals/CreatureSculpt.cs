using System.Numerics;

namespace ArkHauler.models.animals;

/// <summary>
/// Shapes for soft low-poly creatures on top of <see cref="MeshBuilder"/>: blobs, limbs between two
/// points, cones, patches that hug a body, stripes round it and eyes. Every shape is placed by
/// its own points and then by the current <see cref="Frame"/>, so a whole group of shapes can be
/// mirrored or tilted without touching their numbers.
/// </summary>
internal sealed class CreatureSculpt
{
    private readonly MeshBuilder _b = new();
    private Matrix4x4 _frame = Matrix4x4.Identity;

    public static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>Mirror across the body's middle plane, for left/right parts built from one recipe.</summary>
    public static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    /// <summary>Transform applied after each shape's own placement (identity to stop).</summary>
    public CreatureSculpt Frame(Matrix4x4 frame)
    {
        _frame = frame;
        return this;
    }

    public CreatureSculpt Blob(Vector3 center, Vector3 radii, Vector4 color, int segments = 10, int rings = 7) =>
        Blob(center, radii, Quaternion.Identity, color, segments, rings);

    /// <summary>An ellipsoid turned by <paramref name="rotation"/> about its centre.</summary>
    public CreatureSculpt Blob(Vector3 center, Vector3 radii, Quaternion rotation, Vector4 color, int segments = 10, int rings = 7)
    {
        Use(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        _b.Ellipsoid(Vector3.Zero, radii, segments, rings, color);
        return this;
    }

    /// <summary>A tapered round limb from <paramref name="from"/> (radius <paramref name="r0"/>) to
    /// <paramref name="to"/> (radius <paramref name="r1"/>).</summary>
    public CreatureSculpt Limb(Vector3 from, Vector3 to, float r0, float r1, Vector4 color, int segments = 8, bool caps = true)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-5f)
            return this;
        Use(AlongY(axis / length) * Matrix4x4.CreateTranslation((from + to) * 0.5f));
        _b.Cylinder(Vector3.Zero, r0, length, segments, color, caps, r1);
        return this;
    }

    /// <summary>A limb with round ends, so joints and tips look soft.</summary>
    public CreatureSculpt RoundLimb(Vector3 from, Vector3 to, float r0, float r1, Vector4 color, int segments = 8)
    {
        Limb(from, to, r0, r1, color, segments, caps: false);
        Blob(from, new Vector3(r0), color, segments, Math.Max(3, segments / 2));
        Blob(to, new Vector3(r1), color, segments, Math.Max(3, segments / 2));
        return this;
    }

    public CreatureSculpt Cone(Vector3 baseCenter, Vector3 tip, float radius, Vector4 color, int segments = 6) =>
        Limb(baseCenter, tip, radius, 0.002f, color, segments);

    public CreatureSculpt Box(Vector3 center, Vector3 size, Vector4 color) => Box(center, size, Quaternion.Identity, color);

    public CreatureSculpt Box(Vector3 center, Vector3 size, Quaternion rotation, Vector4 color)
    {
        Use(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        _b.Box(Vector3.Zero, size, color);
        return this;
    }

    public CreatureSculpt Tapered(Vector3 center, Vector3 bottomSize, Vector2 topSizeXZ, float height, Quaternion rotation, Vector4 color)
    {
        Use(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        _b.TaperedBox(Vector3.Zero, bottomSize, topSizeXZ, height, color);
        return this;
    }

    public CreatureSculpt Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        Use(Matrix4x4.Identity);
        _b.Triangle(a, b, c, color);
        return this;
    }

    public CreatureSculpt Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        Use(Matrix4x4.Identity);
        _b.Quad4(a, b, c, d, color);
        return this;
    }

    /// <summary>A flat oval spot lying on the surface of the ellipsoid (<paramref name="center"/>,
    /// <paramref name="radii"/>) in the direction <paramref name="direction"/> from its centre;
    /// it stands out by a little so it is never lost in the body.</summary>
    public CreatureSculpt Patch(Vector3 center, Vector3 radii, Vector3 direction, Vector2 size, float spin, Vector4 color)
    {
        var u = Vector3.Normalize(direction);
        var surface = center + u * radii;
        var normal = Vector3.Normalize(u / radii);
        return PatchAt(surface, normal, size, spin, color);
    }

    /// <summary>A flat oval spot on a surface point with the given outward normal.</summary>
    public CreatureSculpt PatchAt(Vector3 surface, Vector3 normal, Vector2 size, float spin, Vector4 color)
    {
        var thickness = MathF.Min(size.X, size.Y) * 0.45f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin) * AlongZ(normal);
        Use(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(surface - normal * thickness * 0.55f));
        _b.Ellipsoid(Vector3.Zero, new Vector3(size.X, size.Y, thickness), 8, 4, color);
        return this;
    }

    /// <summary>A band round the ellipsoid (<paramref name="center"/>, <paramref name="radii"/>) between
    /// <paramref name="z0"/> and <paramref name="z1"/> along its Z axis (relative to the centre),
    /// lying just outside the surface: a stripe.</summary>
    public CreatureSculpt Stripe(Vector3 center, Vector3 radii, float z0, float z1, Vector4 color, float tiltDegrees = 0, int segments = 14)
    {
        var s0 = Section(z0 / radii.Z);
        var s1 = Section(z1 / radii.Z);
        const float lift = 1.035f;
        // A cylinder along Y turned onto Z, then squashed to the body's cross-section.
        var m = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, (z0 + z1) * 0.5f)
            * Matrix4x4.CreateScale(radii.X * lift, radii.Y * lift, 1)
            * Matrix4x4.CreateRotationX(tiltDegrees * MathX.Deg2Rad)
            * Matrix4x4.CreateTranslation(center);
        Use(m);
        _b.Cylinder(Vector3.Zero, s0, z1 - z0, segments, color, caps: false, topRadius: s1);
        return this;
    }

    /// <summary>A band round a limb between fractions <paramref name="t0"/> and <paramref name="t1"/> of its length.</summary>
    public CreatureSculpt LimbStripe(Vector3 from, Vector3 to, float r0, float r1, float t0, float t1, Vector4 color, int segments = 8)
    {
        const float lift = 1.08f;
        var a = Vector3.Lerp(from, to, t0);
        var b = Vector3.Lerp(from, to, t1);
        return Limb(a, b, (r0 + (r1 - r0) * t0) * lift, (r0 + (r1 - r0) * t1) * lift, color, segments, caps: false);
    }

    /// <summary>A round black eye with a small shine, looking along <paramref name="look"/>.</summary>
    public CreatureSculpt Eye(Vector3 center, float radius, Vector3 look)
    {
        Blob(center, new Vector3(radius), Rgb(24, 20, 22), 8, 5);
        var l = Vector3.Normalize(look);
        var shine = center + l * radius * 0.8f + new Vector3(0, radius * 0.35f, 0);
        Blob(shine, new Vector3(radius * 0.32f), Rgb(250, 250, 250), 6, 3);
        return this;
    }

    public Mesh Build(string name) => _b.Build(name);

    private void Use(Matrix4x4 local) => _b.WithTransform(local * _frame);

    private static float Section(float t) => MathF.Sqrt(MathF.Max(0.0025f, 1f - t * t));

    /// <summary>A rotation that takes +Y onto <paramref name="dir"/>.</summary>
    internal static Matrix4x4 AlongY(Vector3 dir) => Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, dir));

    private static Quaternion AlongZ(Vector3 dir) => FromTo(Vector3.UnitZ, dir);

    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var d = Vector3.Dot(from, to);
        if (d > 0.99999f)
            return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var side = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, side)), MathF.PI);
        }
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
