using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ArkHauler.Platform.Physics;

/// <summary>
/// One Jitter body and the colliders that make its shape: either a <see cref="Rigidbody"/>'s body
/// or the static body of a single collider without one. Its pose is its owner object's pose.
/// </summary>
internal sealed class PhysicsBody : ITransformListener
{
    public PhysicsBody(PhysicsWorld world, RigidBody jitter, Rigidbody? component, GameObject owner, int serial)
    {
        this.world = world;
        this.jitter = jitter;
        this.component = component;
        this.owner = owner;
        this.serial = serial;
        jitter.Tag = this;
    }

    /// <summary>Creation order: the world goes through its bodies in this order.</summary>
    public readonly int serial;

    /// <summary>A static body whose owner moved since the last step, waiting to be placed.</summary>
    public bool queued;

    /// <summary>Gone from the world (entries still queued for it are skipped).</summary>
    public bool removed;

    public void TransformChanged()
    {
        if (!queued && !removed)
        {
            queued = true;
            world.StaticMoved(this);
        }
    }

    public readonly PhysicsWorld world;
    public readonly RigidBody jitter;
    public readonly Rigidbody? component;
    public readonly GameObject owner;
    public readonly List<Collider> colliders = new(2);

    /// <summary>The owner transform's version when we last placed it or read it.</summary>
    public int syncedVersion;

    /// <summary>A static body that code has placed after its creation: it may now move into
    /// triggers, so it takes part in the trigger checks like a moving body.</summary>
    public bool movedByCode;

    public Vector3 ownerScale;
    public Vector3 prevPosition, currentPosition;
    public Quaternion prevRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;

    public bool IsStatic => component == null;
    public bool IsKinematic => component != null && component.isKinematic;
    public bool IsDynamic => component != null && !component.isKinematic;

    /// <summary>Bodies whose overlaps can change from step to step.</summary>
    public bool TakesPartInTriggers => component != null || movedByCode;

    public void Wake()
    {
        if (!IsStatic)
            jitter.SetActivationState(true);
    }

    public Vector3 ApplyInverseInertia(Vector3 angularImpulse)
    {
        var j = PhysicsMath.ToJitter(angularImpulse);
        return PhysicsMath.ToNumerics(JVector.Transform(j, jitter.Data.InverseInertiaWorld));
    }

    /// <summary>Places the body where its owner's transform now is (placement by code, unless
    /// <paramref name="byCode"/> is false: a static body being created).</summary>
    public void TeleportToTransform(bool byCode = true)
    {
        var t = owner.transform;
        var p = t.position;
        var r = t.rotation;
        jitter.Position = PhysicsMath.ToJitter(p);
        jitter.Orientation = PhysicsMath.ToJitter(r);
        prevPosition = currentPosition = p;
        prevRotation = currentRotation = r;
        syncedVersion = t.Version;
        // A static mesh is not one of the body's shapes: the broad phase learns of its move here.
        foreach (var c in colliders)
            if (c.staticMesh != null)
                jitter.World.DynamicTree.Update(c.staticMesh);
        if (IsKinematic)
        {
            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
        }
        if (IsStatic && byCode && !movedByCode)
        {
            movedByCode = true;
            world.JoinTriggers(this);
        }
        Wake();
    }

    public void MotionChanged()
    {
        jitter.MotionType = IsStatic ? MotionType.Static : IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (IsKinematic && component!.interpolate)
        {
            // From now on code places it: show where the physics left it, not an in-between pose.
            var t = owner.transform;
            t.SetPositionAndRotation(PhysicsMath.ToNumerics(jitter.Position), PhysicsMath.ToNumerics(jitter.Orientation));
            syncedVersion = t.Version;
        }
        if (!IsStatic)
        {
            // Kinematic motion came from code; a body handed back to physics starts at rest.
            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
            MassChanged();
            ConstraintsChanged();
            Wake();
        }
    }

    public void ConstraintsChanged()
    {
        if (component == null)
            return;
        var c = component.constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (jitter.AllowedMotion != axes)
            jitter.AllowedMotion = axes;
    }

    public void DampingChanged()
    {
        if (component == null)
            return;
        var dt = world.lastStepDt;
        // Jitter damps by a factor per step; ours is per second like the component's fields.
        var lin = 1f - 1f / (1f + component.drag * dt);
        var ang = 1f - 1f / (1f + component.angularDrag * dt);
        jitter.Damping = (lin, ang);
    }

    /// <summary>Mass and inertia from the solid colliders only: triggers ride along weightless.</summary>
    public void MassChanged()
    {
        if (component == null || jitter.MotionType == MotionType.Static)
            return;
        var mass = component.mass;
        var sum = new JSymmetricMatrix();
        var shapeMass = 0f;
        foreach (var c in colliders)
        {
            if (c.isTrigger)
                continue;
            foreach (var s in c.shapes)
            {
                s.CalculateMassInertia(out var inertia, out _, out var m);
                sum += inertia;
                shapeMass += m;
            }
        }
        JSymmetricMatrix result;
        if (shapeMass <= 1e-9f)
        {
            // No solid shape: inertia of a 1 m ball of the body's mass keeps it well behaved.
            var i = 0.1f * mass;
            result = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        }
        else
        {
            result = sum * (mass / shapeMass);
        }
        jitter.SetMassInertia(result, mass);
        ConstraintsChanged();
    }

    public void UpdateFriction()
    {
        var f = 0f;
        foreach (var c in colliders)
            if (!c.isTrigger)
                f = MathF.Max(f, c.friction);
        jitter.Friction = f;
    }

    /// <summary>Finds the collider that owns the Jitter shape with this id.</summary>
    public Collider? ColliderOfShape(ulong shapeId)
    {
        foreach (var c in colliders)
        {
            foreach (var s in c.shapes)
                if (s.ShapeId == shapeId)
                    return c;
            if (c.staticMesh != null && c.staticMesh.OwnsId(shapeId))
                return c;
        }
        return null;
    }

    public static Collider? OwnerOf(RigidBodyShape s) => (s as IColliderShape)?.Owner;
}
