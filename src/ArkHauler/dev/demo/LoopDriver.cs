using System.Numerics;

namespace ArkHauler.dev.demo;

/// <summary>Drives its object round a circle on the ground, nose along the way it goes
/// (counter-clockwise seen from above for a positive speed).</summary>
public sealed class LoopDriver : Component
{
    public Vector3 center;
    public float radius = 20f;
    public float metresPerSecond = 8f;
    public float angleDegrees;

    public override void Update()
    {
        angleDegrees += metresPerSecond / radius * MathX.Rad2Deg * Time.deltaTime;
        var a = angleDegrees * MathX.Deg2Rad;
        var offset = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
        // Moving toward larger angles: the tangent is the derivative of the offset.
        var heading = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * MathF.Sign(metresPerSecond);
        transform.position = center + offset;
        transform.rotation = MathX.LookRotation(heading, Vector3.UnitY);
    }
}
