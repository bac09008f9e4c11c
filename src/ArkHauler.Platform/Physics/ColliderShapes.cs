using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ArkHauler.Platform.Physics;

/// <summary>A Jitter shape that knows the collider it was built for, so ray casts, trigger
/// queries and contacts map straight back to components.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderShape(RigidBodyShape inner, JVector translation, JMatrix orientation, Collider owner)
    : TransformedShape(inner, translation, orientation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
