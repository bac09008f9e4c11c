using System.Numerics;

namespace ArkHauler.models;

/// <summary>
/// Builds one low-poly model from parts placed in "ground" coordinates (y = 0 on the ground,
/// +Z forward, +X to the left), shifted at the end so the model's origin sits where its owner's is.
/// </summary>
internal sealed class LowPolyModel(float originHeight)
{
    private readonly MeshBuilder _b = new();
    private readonly Matrix4x4 _shift = Matrix4x4.CreateTranslation(0, -originHeight, 0);

    public int VertexCount => _b.VertexCount;

    public LowPolyModel Box(Vector3 centre, Vector3 size, Vector4 colour)
    {
        _b.WithTransform(_shift).Box(centre, size, colour);
        return this;
    }

    /// <summary>A box turned by Euler degrees about its centre.</summary>
    public LowPolyModel Box(Vector3 centre, Vector3 size, Vector3 euler, Vector4 colour)
    {
        _b.WithTransform(Place(centre, euler)).Box(Vector3.Zero, size, colour);
        return this;
    }

    /// <summary>A box with a smaller top (cab roofs, hoods); <paramref name="topShiftZ"/> leans the top back or forward.</summary>
    public LowPolyModel Tapered(Vector3 centre, Vector3 bottom, Vector2 topXZ, Vector4 colour, float topShiftZ = 0)
    {
        _b.WithTransform(_shift).TaperedBox(centre, bottom, topXZ, bottom.Y, colour, topShiftZ);
        return this;
    }

    /// <summary>A cylinder lying along X (wheels, axles, lamps seen from the side).</summary>
    public LowPolyModel CylinderX(Vector3 centre, float radius, float length, Vector4 colour, int segments = 14)
    {
        _b.WithTransform(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre) * _shift)
            .Cylinder(Vector3.Zero, radius, length, segments, colour);
        return this;
    }

    /// <summary>A cylinder lying along Z (lamps facing forward, exhausts, bars).</summary>
    public LowPolyModel CylinderZ(Vector3 centre, float radius, float length, Vector4 colour, int segments = 12)
    {
        _b.WithTransform(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre) * _shift)
            .Cylinder(Vector3.Zero, radius, length, segments, colour);
        return this;
    }

    public LowPolyModel CylinderY(Vector3 centre, float radius, float height, Vector4 colour, int segments = 12, float topRadius = -1)
    {
        _b.WithTransform(_shift).Cylinder(centre, radius, height, segments, colour, true, topRadius);
        return this;
    }

    /// <summary>A bar between two points (cage bars, roll bars, mirror arms).</summary>
    public LowPolyModel Bar(Vector3 from, Vector3 to, float thickness, Vector4 colour)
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

    public LowPolyModel Sphere(Vector3 centre, float radius, Vector4 colour, int segments = 10)
    {
        _b.WithTransform(_shift).Sphere(centre, radius, segments, segments / 2 + 1, colour);
        return this;
    }

    /// <summary>A flat panel facing +Z (windscreens, grilles, plates), slightly proud of a face.</summary>
    public LowPolyModel PanelFront(Vector3 centre, Vector2 size, Vector4 colour, float tiltDegrees = 0) =>
        Box(centre, new Vector3(size.X, size.Y, 0.04f), new Vector3(tiltDegrees, 0, 0), colour);

    /// <summary>A flat panel facing ±X (side windows, doors, stripes).</summary>
    public LowPolyModel PanelSide(Vector3 centre, Vector2 sizeZY, Vector4 colour) =>
        Box(centre, new Vector3(0.04f, sizeZY.Y, sizeZY.X), colour);

    public Mesh Build(string name) => _b.ResetTransform().Build(name);

    private Matrix4x4 Place(Vector3 centre, Vector3 euler) =>
        Matrix4x4.CreateFromQuaternion(MathX.FromEuler(euler)) * Matrix4x4.CreateTranslation(centre) * _shift;
}
