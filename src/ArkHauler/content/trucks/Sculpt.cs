using System.Numerics;
using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>
/// Builds one low-poly model from parts placed in "ground" coordinates (y = 0 on the ground,
/// +Z forward, +X to the left), shifted at the end so the model's origin sits where its owner's is.
/// </summary>
internal sealed class Sculpt(float originHeight)
{
    private readonly MeshBuilder _b = new();
    private readonly Matrix4x4 _shift = Matrix4x4.CreateTranslation(0, -originHeight, 0);

    public int VertexCount => _b.VertexCount;

    public Sculpt Box(Vector3 centre, Vector3 size, Vector4 colour)
    {
        _b.WithTransform(_shift).Box(centre, size, colour);
        return this;
    }

    /// <summary>A box turned by Euler degrees about its centre.</summary>
    public Sculpt Box(Vector3 centre, Vector3 size, Vector3 euler, Vector4 colour)
    {
        _b.WithTransform(Place(centre, euler)).Box(Vector3.Zero, size, colour);
        return this;
    }

    /// <summary>A box with a smaller top (cab roofs, hoods); <paramref name="topShiftZ"/> leans the top back or forward.</summary>
    public Sculpt Tapered(Vector3 centre, Vector3 bottom, Vector2 topXZ, Vector4 colour, float topShiftZ = 0)
    {
        _b.WithTransform(_shift).TaperedBox(centre, bottom, topXZ, bottom.Y, colour, topShiftZ);
        return this;
    }

    /// <summary>A cylinder lying along X (wheels, axles, lamps seen from the side).</summary>
    public Sculpt CylinderX(Vector3 centre, float radius, float length, Vector4 colour, int segments = 14)
    {
        _b.WithTransform(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre) * _shift)
            .Cylinder(Vector3.Zero, radius, length, segments, colour);
        return this;
    }

    /// <summary>A cylinder lying along Z (lamps facing forward, exhausts, bars).</summary>
    public Sculpt CylinderZ(Vector3 centre, float radius, float length, Vector4 colour, int segments = 12)
    {
        _b.WithTransform(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre) * _shift)
            .Cylinder(Vector3.Zero, radius, length, segments, colour);
        return this;
    }

    public Sculpt CylinderY(Vector3 centre, float radius, float height, Vector4 colour, int segments = 12, float topRadius = -1)
    {
        _b.WithTransform(_shift).Cylinder(centre, radius, height, segments, colour, true, topRadius);
        return this;
    }

    /// <summary>A bar between two points (cage bars, roll bars, mirror arms).</summary>
    public Sculpt Bar(Vector3 from, Vector3 to, float thickness, Vector4 colour)
    {
        var d = to - from;
        var len = d.Length();
        if (len < 1e-4f)
            return this;
        var rot = MathX.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        _b.WithTransform(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((from + to) / 2) * _shift)
            .Box(Vector3.Zero, new Vector3(thickness, thickness, len), colour);
        return this;
    }

    public Sculpt Sphere(Vector3 centre, float radius, Vector4 colour, int segments = 10)
    {
        _b.WithTransform(_shift).Sphere(centre, radius, segments, segments / 2 + 1, colour);
        return this;
    }

    /// <summary>A flat panel facing +Z (windscreens, grilles, plates), slightly proud of a face.</summary>
    public Sculpt PanelFront(Vector3 centre, Vector2 size, Vector4 colour, float tiltDegrees = 0) =>
        Box(centre, new Vector3(size.X, size.Y, 0.04f), new Vector3(tiltDegrees, 0, 0), colour);

    /// <summary>A flat panel facing ±X (side windows, doors, stripes).</summary>
    public Sculpt PanelSide(Vector3 centre, Vector2 sizeZY, Vector4 colour) =>
        Box(centre, new Vector3(0.04f, sizeZY.Y, sizeZY.X), colour);

    public Mesh Build(string name) => _b.ResetTransform().Build(name);

    private Matrix4x4 Place(Vector3 centre, Vector3 euler) =>
        Matrix4x4.CreateFromQuaternion(MathX.FromEuler(euler)) * Matrix4x4.CreateTranslation(centre) * _shift;
}

/// <summary>Colours given as the usual sRGB hex values, turned into the renderer's linear ones.</summary>
internal static class Paint
{
    public static Vector4 Hex(uint rgb, float alpha = 1)
    {
        static float Lin(uint c) => MathF.Pow(c / 255f, 2.2f);
        return new Vector4(Lin((rgb >> 16) & 0xff), Lin((rgb >> 8) & 0xff), Lin(rgb & 0xff), alpha);
    }

    public static Vector4 Darker(Vector4 c, float f = 0.6f) => new(c.X * f, c.Y * f, c.Z * f, c.W);

    public static readonly Vector4 Tyre = Hex(0x262626);
    public static readonly Vector4 TyreTread = Hex(0x1b1b1b);
    public static readonly Vector4 Chassis = Hex(0x2e3033);
    public static readonly Vector4 Steel = Hex(0x9aa0a6);
    public static readonly Vector4 Chrome = Hex(0xd9dde2);
    public static readonly Vector4 Glass = Hex(0x3d5a78);
    public static readonly Vector4 GlassDark = Hex(0x24364a);
    public static readonly Vector4 Rubber = Hex(0x18191b);
    public static readonly Vector4 Wood = Hex(0x9c6b3e);
    public static readonly Vector4 WoodDark = Hex(0x6e4a2a);
    public static readonly Vector4 Canvas = Hex(0x7d7a55);
    public static readonly Vector4 Lamp = Hex(0xfff4d6);
    public static readonly Vector4 Amber = Hex(0xffa31a);
}
