/*
 * Turns its object by one step scaled to frame time per Opening call, so the motion continues only
 * while something keeps calling it.
 */
using System.Numerics;

namespace ArkHauler.level;

/// <summary>One step of a swinging motion each time <see cref="Opening"/> is called.</summary>
public class OpenItself : Component
{
    public Vector3 target;

    public override void Start() => target = new Vector3(-90, 0, 0);

    public void Opening()
    {
        var dt = Time.deltaTime;
        // Covers a fraction of the remaining angle: 0.1 of it at a dt of 0.02.
        transform.localEulerAngles = Vector3.Lerp(transform.localEulerAngles, target, dt * 5);
        var look = transform.localPosition - target;
        // A near-zero vector gives no direction to look along, so the turn is skipped.
        if (look.LengthSquared() > 1e-12f)
            transform.rotation = Quaternion.Slerp(transform.rotation, MathX.LookRotation(look, Vector3.UnitY), dt * 8);
    }
}
