using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ArkHauler.Platform.Physics;

/// <summary>
/// Base of every collider. A collider joins the nearest <see cref="Rigidbody"/> on its object or
/// a parent (several colliders make one compound body); without one it is static. Disabling the
/// component or deactivating the object takes it out of contacts, ray casts and triggers.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    // Run-time caches: never shared with a template or a copy (see OnCopied).
    internal PhysicsBody? body;
    internal List<RigidBodyShape> shapes = new(1);
    /// <summary>A static mesh collider's triangles (instead of shapes).</summary>
    internal StaticMesh? staticMesh;
    internal int id;
    internal Matrix4x4 builtRelativePose;
    internal Vector3 builtScale;

    /// <summary>A trigger reports overlaps (enter, stay, exit) instead of colliding.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction against other colliders (the larger of the two is used); 0.5 by default.</summary>
    public float friction = 0.5f;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => body?.component;

    /// <summary>World-space box around the collider as the physics world last placed it.</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (shapes.Count == 0 && staticMesh == null)
                return (transform.position, transform.position);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in shapes)
            {
                var bb = s.WorldBoundingBox;
                min = Vector3.Min(min, PhysicsMath.ToNumerics(bb.Min));
                max = Vector3.Max(max, PhysicsMath.ToNumerics(bb.Max));
            }
            if (staticMesh != null)
            {
                var bb = staticMesh.WorldBoundingBox;
                min = Vector3.Min(min, PhysicsMath.ToNumerics(bb.Min));
                max = Vector3.Max(max, PhysicsMath.ToNumerics(bb.Max));
            }
            return (min, max);
        }
    }

    /// <summary>Rebuilds the collider's shape after size fields were changed at run time.</summary>
    protected void ShapeChanged()
    {
        if (body != null && gameObject?.engine != null)
            PhysicsWorld.Of(gameObject.engine).MarkShapeChanged(this);
    }

    /// <summary>Adds this collider's Jitter shapes, placed by <paramref name="pose"/> (collider frame
    /// relative to the body, scale excluded) and scaled by <paramref name="scale"/>.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 pose, Vector3 scale);

    /// <summary>True for shapes that only a static body may carry (triangle meshes).</summary>
    internal virtual bool StaticOnly => false;

    public override void OnEnable() => PhysicsWorld.Of(Engine).AddCollider(this);

    public override void OnDisable() => PhysicsWorld.Of(Engine).RemoveCollider(this);

    public override void OnCopied()
    {
        body = null;
        shapes = new List<RigidBodyShape>(1);
        staticMesh = null;
        id = 0;
    }
}

public readonly record struct ContactPoint(Vector3 point, Vector3 normal)
{
    /// <summary>Normal impulse the solver applied at this point in the contact's first step.</summary>
    public float impulse { get; init; }
}

/// <summary>What a collision-enter call receives.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider = null!;

    /// <summary>Velocity of the other object relative to the receiver at the moment of impact.</summary>
    public Vector3 relativeVelocity;

    public ContactPoint[] contacts = [];
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Impulse of the contact (mass times velocity change), the size the game compares with its shake threshold.</summary>
    public Vector3 impulse;
}
