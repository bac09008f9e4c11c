using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// Keeps a flat arrow readable from the main camera: it points where its parent points, but
/// rolls about that line so its face turns toward the camera (an arrow pointing sideways is not
/// seen edge-on as a thin bar), and tips its face toward the camera the more it points along the
/// view (one pointing away from a camera just above it shows its face, not a sliver).
/// </summary>
public sealed class ArrowFacesCamera : Component
{
    /// <summary>Tip lift (degrees) when the arrow points straight along the view.</summary>
    public float lift = 32f;

    public override void LateUpdate()
    {
        var parent = transform.parent;
        var cam = Camera.MainOf(Engine);
        if (parent == null || cam == null)
            return;
        var forward = parent.forward;
        var toCamera = cam.transform.position - transform.position;
        if (toCamera.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f)
            return;
        toCamera = Vector3.Normalize(toCamera);
        forward = Vector3.Normalize(forward);
        var along = Vector3.Dot(toCamera, forward);
        var towardCamera = toCamera - forward * along;
        towardCamera = towardCamera.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(towardCamera);
        // Never face down: the face turns toward a camera above or beside it, not below.
        if (towardCamera.Y < 0)
            towardCamera = Vector3.Normalize(towardCamera with { Y = 0 } + Vector3.UnitY * 0.01f);
        // Pointing roughly along the view the arrow stays level (a roll would only twist it);
        // the further it turns across the view, the more it rolls its face to the camera.
        var across = MathX.Clamp01((0.85f - MathF.Abs(along)) / 0.5f);
        var upright = Vector3.UnitY - forward * Vector3.Dot(Vector3.UnitY, forward);
        upright = upright.LengthSquared() < 1e-6f ? towardCamera : Vector3.Normalize(upright);
        var facing = Vector3.Lerp(upright, towardCamera, across);
        facing = facing.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(facing);
        // Away from the camera the tip lifts, toward it the tail does: either way the face leans
        // toward the camera.
        var pitch = -lift * MathX.Deg2Rad * along;
        var tilted = Vector3.Normalize(forward * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch));
        transform.rotation = MathX.LookRotation(tilted, facing);
    }
}
