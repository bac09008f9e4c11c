using System.Numerics;

namespace ArkHauler.level;

/// <summary>A place in a level: a position and a heading about the vertical axis.</summary>
public readonly record struct Pose(Vector3 position, float yaw)
{
    public Quaternion rotation => MathX.FromEuler(0, yaw, 0);

    /// <summary>Unit heading on the ground (yaw 0 is +Z, yaw 90 is +X).</summary>
    public Vector3 forward => new(MathF.Sin(yaw * MathX.Deg2Rad), 0, MathF.Cos(yaw * MathX.Deg2Rad));

    /// <summary>The driver's right (−X at yaw 0).</summary>
    public Vector3 right => new(-MathF.Cos(yaw * MathX.Deg2Rad), 0, MathF.Sin(yaw * MathX.Deg2Rad));

    /// <summary>A point given as metres to the right, up and forward of this pose.</summary>
    public Vector3 Offset(float rightward, float up, float forwardward) =>
        position + right * rightward + Vector3.UnitY * up + forward * forwardward;

    /// <summary>The same point in this pose's local frame as a child transform would hold it
    /// (local +X is to the left).</summary>
    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - position;
        return new Vector3(-Vector3.Dot(d, right), d.Y, Vector3.Dot(d, forward));
    }
}
