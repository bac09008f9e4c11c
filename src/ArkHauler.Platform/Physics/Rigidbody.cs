using System.Numerics;

namespace ArkHauler.Platform.Physics;

/// <summary>Axes a rigid body may not move or turn along (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step.</summary>
    Force,
    /// <summary>A continuous acceleration, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant impulse (newton seconds).</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object a physics body: dynamic (pushed by gravity, forces and contacts) or
/// kinematic (moved only by code, pushing dynamic bodies aside). Colliders on the object and
/// its children (down to the next rigid body) form its shape; the body's centre of mass is the
/// object's origin. The physics world writes the body's pose back into the transform after every
/// step; moving the transform by code places the body there.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Forces gathered between steps, applied as impulses at the start of the next one.
    internal Vector3 pendingLinearImpulse;
    internal Vector3 pendingAngularImpulse;
    internal Vector3 pendingVelocityChange;
    internal Vector3 pendingAngularVelocityChange;

    internal PhysicsBody? body;

    /// <summary>When set, the transform shows the pose interpolated between the last two steps,
    /// so the object moves smoothly however frames and physics steps line up.</summary>
    public bool interpolate;

    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            body?.MassChanged();
        }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            body?.MotionChanged();
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (body != null)
                body.jitter.AffectedByGravity = value;
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            body?.ConstraintsChanged();
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0, value);
            body?.DampingChanged();
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0, value);
            body?.DampingChanged();
        }
    }

    public Vector3 velocity
    {
        get => body != null ? PhysicsMath.ToNumerics(body.jitter.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (body != null)
            {
                body.jitter.Velocity = PhysicsMath.ToJitter(value);
                body.Wake();
            }
        }
    }

    public Vector3 angularVelocity
    {
        get => body != null ? PhysicsMath.ToNumerics(body.jitter.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (body != null)
            {
                body.jitter.AngularVelocity = PhysicsMath.ToJitter(value);
                body.Wake();
            }
        }
    }

    /// <summary>The body's position in the physics world (the transform may show an interpolated one).</summary>
    public Vector3 position
    {
        get => body != null ? PhysicsMath.ToNumerics(body.jitter.Position) : transform.position;
        set
        {
            transform.position = value;
            body?.TeleportToTransform();
        }
    }

    public Quaternion rotation
    {
        get => body != null ? PhysicsMath.ToNumerics(body.jitter.Orientation) : transform.rotation;
        set
        {
            transform.rotation = value;
            body?.TeleportToTransform();
        }
    }

    /// <summary>The centre of mass in world space (the object's origin).</summary>
    public Vector3 worldCenterOfMass => position;

    /// <summary>Moves a kinematic body to the pose by the next step, sweeping through and pushing
    /// what lies between; on a dynamic body it places the body there.</summary>
    public void MovePosition(Vector3 target) => transform.position = target;

    public void MoveRotation(Quaternion target) => transform.rotation = target;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var dt = Time.fixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: pendingLinearImpulse += force * dt; break;
            case ForceMode.Impulse: pendingLinearImpulse += force; break;
            case ForceMode.Acceleration: pendingVelocityChange += force * dt; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        var dt = Time.fixedDeltaTime;
        var arm = point - position;
        switch (mode)
        {
            case ForceMode.Force:
                pendingLinearImpulse += force * dt;
                pendingAngularImpulse += Vector3.Cross(arm, force * dt);
                break;
            case ForceMode.Impulse:
                pendingLinearImpulse += force;
                pendingAngularImpulse += Vector3.Cross(arm, force);
                break;
            default:
                // Mass-independent modes at a point: the same velocity change as an impulse on a unit mass.
                var scale = mode == ForceMode.Acceleration ? dt * _mass : _mass;
                pendingLinearImpulse += force * scale;
                pendingAngularImpulse += Vector3.Cross(arm, force * scale);
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var dt = Time.fixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocityChange += torque * dt; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Velocity of the body at a world point, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    /// <summary>Angular velocity change that an angular impulse would cause right now.</summary>
    public Vector3 AngularResponse(Vector3 angularImpulse) =>
        body != null ? body.ApplyInverseInertia(angularImpulse) : Vector3.Zero;

    public bool IsSleeping() => body != null && !body.jitter.IsActive;

    public void Sleep()
    {
        if (body != null && !_isKinematic)
            body.jitter.SetActivationState(false);
    }

    public void WakeUp() => body?.Wake();

    public override void OnEnable() => PhysicsWorld.Of(Engine).AddRigidbody(this);

    public override void OnDisable()
    {
        if (body != null)
        {
            _velocity = PhysicsMath.ToNumerics(body.jitter.Velocity);
            _angularVelocity = PhysicsMath.ToNumerics(body.jitter.AngularVelocity);
        }
        PhysicsWorld.Of(Engine).RemoveRigidbody(this);
    }

    public override void OnCopied()
    {
        body = null;
        pendingLinearImpulse = pendingAngularImpulse = pendingVelocityChange = pendingAngularVelocityChange = Vector3.Zero;
    }

    internal void ClearPending()
    {
        pendingLinearImpulse = pendingAngularImpulse = pendingVelocityChange = pendingAngularVelocityChange = Vector3.Zero;
    }

    internal Vector3 storedVelocity => _velocity;
    internal Vector3 storedAngularVelocity => _angularVelocity;
}
