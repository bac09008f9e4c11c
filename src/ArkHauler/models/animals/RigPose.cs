using System.Numerics;

namespace ArkHauler.models.animals;

/// <summary>
/// The rest pose of a rig's parts, and the posing of each part as an offset from it. Motions
/// never accumulate on the transforms, so a part always comes back exactly to rest.
/// </summary>
internal sealed class RigPose
{
    private readonly AnimalRig _rig;
    private readonly Vector3 _bodyPosition;
    private readonly Quaternion _bodyRotation;
    private readonly Vector3 _bodyScale;
    private readonly Quaternion _head, _tail, _earLeft, _earRight, _trunk;
    private readonly Vector3[] _legPositions;
    private readonly Quaternion[] _legRotations;

    public RigPose(AnimalRig rig)
    {
        _rig = rig;
        if (rig.body != null)
        {
            _bodyPosition = rig.body.localPosition;
            _bodyRotation = rig.body.localRotation;
            _bodyScale = rig.body.localScale;
        }
        _head = Rest(rig.head);
        _tail = Rest(rig.tail);
        _earLeft = Rest(rig.earLeft);
        _earRight = Rest(rig.earRight);
        _trunk = Rest(rig.trunk);
        _legPositions = new Vector3[rig.legs.Length];
        _legRotations = new Quaternion[rig.legs.Length];
        for (var i = 0; i < rig.legs.Length; i++)
        {
            _legPositions[i] = rig.legs[i].localPosition;
            _legRotations[i] = rig.legs[i].localRotation;
        }
    }

    public int LegCount => _legRotations.Length;

    /// <summary>Lifts, tips and breathes the torso (angles in degrees, breath as a fraction of its size).</summary>
    public void Body(float lift, float pitch, float roll, float breath)
    {
        var b = _rig.body;
        if (b == null)
            return;
        b.localPosition = _bodyPosition + new Vector3(0, lift, 0);
        b.localRotation = _bodyRotation * Euler(pitch, 0, roll);
        b.localScale = _bodyScale * new Vector3(1 + breath * 0.6f, 1 + breath, 1);
    }

    /// <summary>Turns the head about its neck joint: yaw to the side, pitch down (positive) or up.</summary>
    public void Head(float yaw, float pitch)
    {
        if (_rig.head != null)
            _rig.head.localRotation = _head * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad) * Euler(pitch, 0, 0);
    }

    /// <summary>Sways the tail to the side and lifts it (positive pitch).</summary>
    public void Tail(float yaw, float pitch)
    {
        if (_rig.tail != null)
            _rig.tail.localRotation = _tail * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad) * Euler(pitch, 0, 0);
    }

    /// <summary>Turns each ear outward by its angle, mirrored between the two sides.</summary>
    public void Ears(float left, float right)
    {
        var axis = _rig.earAxis;
        if (_rig.earLeft != null)
            _rig.earLeft.localRotation = _earLeft * Quaternion.CreateFromAxisAngle(axis, -left * MathX.Deg2Rad);
        if (_rig.earRight != null)
            _rig.earRight.localRotation = _earRight * Quaternion.CreateFromAxisAngle(axis, right * MathX.Deg2Rad);
    }

    /// <summary>Swings the trunk back (positive pitch) and to the side.</summary>
    public void Trunk(float pitch, float roll)
    {
        if (_rig.trunk != null)
            _rig.trunk.localRotation = _trunk * Euler(pitch, 0, roll);
    }

    /// <summary>Swings leg <paramref name="i"/> about its hip (positive moves the foot back) and lifts it.</summary>
    public void Leg(int i, float swing, float lift)
    {
        var leg = _rig.legs[i];
        leg.localPosition = _legPositions[i] + new Vector3(0, lift, 0);
        leg.localRotation = _legRotations[i] * Euler(swing, 0, 0);
    }

    private static Quaternion Rest(Transform? t) => t?.localRotation ?? Quaternion.Identity;

    private static Quaternion Euler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * MathX.Deg2Rad, pitch * MathX.Deg2Rad, roll * MathX.Deg2Rad);
}
