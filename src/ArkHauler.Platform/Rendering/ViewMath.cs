using System.Numerics;

namespace ArkHauler.Platform.Rendering;

/// <summary>
/// The camera matrices in System.Numerics' row-vector convention (<c>clip = v * view * projection</c>),
/// with OpenGL's clip depth −w..w. The view is a right-handed look-at, so view-space +X is the
/// camera's right (its local −X) and a camera's right is the screen's right.
/// </summary>
public static class ViewMath
{
    /// <summary>World to view space for a camera placed and turned like <paramref name="camera"/>.</summary>
    public static Matrix4x4 View(Transform camera)
    {
        var pos = camera.position;
        var rot = camera.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        return Matrix4x4.CreateLookAt(pos, pos + forward, up);
    }

    /// <summary>A perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        var f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathX.Deg2Rad / 2f);
        aspect = aspect > 0 ? aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>View times projection for <paramref name="camera"/> on a screen of the given aspect.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, float aspect) =>
        View(camera.transform) * Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up); null behind the camera.</summary>
    public static Vector3? ToNdc(Matrix4x4 viewProjection, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1), viewProjection);
        if (c.W <= 1e-6f)
            return null;
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }
}
