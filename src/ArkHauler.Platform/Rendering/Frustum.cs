using System.Numerics;

namespace ArkHauler.Platform.Rendering;

/// <summary>The six planes of a view volume, for cheap sphere tests before drawing.</summary>
public struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes of <paramref name="vp"/> (row-vector convention, OpenGL depth), normals inward.</summary>
    public static Frustum FromViewProjection(Matrix4x4 vp)
    {
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        return new Frustum
        {
            _left = Make(c4 + c1),
            _right = Make(c4 - c1),
            _bottom = Make(c4 + c2),
            _top = Make(c4 - c2),
            _near = Make(c4 + c3),
            _far = Make(c4 - c3),
        };
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        !(Outside(_left, center, radius) || Outside(_right, center, radius) || Outside(_bottom, center, radius)
        || Outside(_top, center, radius) || Outside(_near, center, radius) || Outside(_far, center, radius));

    private static bool Outside(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D < -r;

    /// <summary>A sphere around a renderer's mesh in world space (from its local bounds and the
    /// largest scale axis), cheaper than transforming the eight corners.</summary>
    public static (Vector3 center, float radius) BoundingSphere(Mesh mesh, in Matrix4x4 localToWorld) =>
        BoundingSphere(mesh.boundsMin, mesh.boundsMax, localToWorld);

    /// <summary>A sphere in world space around the local box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static (Vector3 center, float radius) BoundingSphere(Vector3 min, Vector3 max, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform((min + max) * 0.5f, localToWorld);
        var sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        var sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        var sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        var scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (center, (max - min).Length() * 0.5f * scale);
    }
}
