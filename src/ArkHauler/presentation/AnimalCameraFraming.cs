using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// On the animal camera: while the led animal stands up on the truck (in the load bay or on the
/// ramp) the camera rises and closes in to look down over the cab, which from the usual place
/// behind the animal would hide it (an unloaded animal starts in the bay facing the ramp, with
/// the cab between it and the camera). Back on the ground it eases out to the usual framing.
/// </summary>
public sealed class AnimalCameraFraming : Component
{
    public ChaseCamera? follow;

    public float groundDistance = 6.5f;
    public float groundHeight = 3.6f;
    public float groundLookAhead = 2f;
    public float raisedDistance = 4.2f;
    public float raisedHeight = 5.6f;
    public float raisedLookAhead = 1.2f;

    /// <summary>How high over the ground under it the animal must stand for the full rise.</summary>
    public float fullRiseAt = 1.0f;

    /// <summary>0 on the ground, 1 fully raised; eased so the camera glides between the two.</summary>
    public float raise;

    private const float EaseSpeed = 1.5f;

    public override void LateUpdate()
    {
        if (follow == null)
            return;
        var animal = follow.target;
        var wanted = 0f;
        if (animal != null && !animal.IsDestroyed)
        {
            var p = animal.position;
            if (Physics.Raycast(p + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var ground, 12, LayerMask.GetMask("Ground"), QueryTriggerInteraction.Ignore))
                wanted = MathX.Clamp01((p.Y - ground.point.Y - 0.3f) / (fullRiseAt - 0.3f));
        }
        raise = MathX.MoveTowards(raise, wanted, EaseSpeed * Time.unscaledDeltaTime);
        follow.distance = MathX.Lerp(groundDistance, raisedDistance, raise);
        follow.height = MathX.Lerp(groundHeight, raisedHeight, raise);
        follow.lookAhead = MathX.Lerp(groundLookAhead, raisedLookAhead, raise);
    }
}
