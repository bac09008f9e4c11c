using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// Keeps a flat arrow readable from the main camera: it points where its parent points, but
/// rolls about that line so its face turns toward the camera (an arrow pointing sideways is not
/// seen edge-on as a thin bar), and lifts its tip the more it points along the view (one pointing
/// away from a camera just above it shows its face, not a sliver).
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
        var facing = toCamera - forward * along;
        facing = facing.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(facing);
        // Never face down: the face turns toward a camera above or beside it, not below.
        if (facing.Y < 0)
            facing = Vector3.Normalize(facing with { Y = 0 } + Vector3.UnitY * 0.01f);
        var tilted = Vector3.Normalize(forward * MathF.Cos(lift * MathX.Deg2Rad * MathF.Abs(along)) + Vector3.UnitY * MathF.Sin(lift * MathX.Deg2Rad * MathF.Abs(along)));
        transform.rotation = MathX.LookRotation(tilted, facing);
    }
}
