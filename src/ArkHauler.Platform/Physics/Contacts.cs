using System.Numerics;

namespace ArkHauler.Platform;

/// <summary>Base of every collider; the physics module gives it a shape and a body.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger;
}

public readonly record struct ContactPoint(Vector3 point, Vector3 normal);

/// <summary>What a collision-enter call receives.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public Vector3 relativeVelocity;
    public ContactPoint[] contacts = [];
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>Impulse of the contact (mass times velocity change), the size the game compares with its shake threshold.</summary>
    public Vector3 impulse;
}
