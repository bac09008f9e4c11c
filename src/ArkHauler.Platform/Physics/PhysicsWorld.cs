using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ArkHauler.Platform.Physics;

/// <summary>
/// The engine's physics over Jitter2: bodies for rigid bodies and static colliders, placement
/// by code, ray casts, layer pairs that ignore each other, triggers and collision calls. The first
/// collider or rigid body of an engine creates it and installs it as <see cref="Engine.Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem
{
    /// <summary>A kinematic body placed further than this in one step jumps instead of sweeping.</summary>
    private const float KinematicTeleportDistance = 6f;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = new(512);
    // A level holds thousands of static bodies and a handful that move. The per-step work goes
    // through the moving ones, the static ones whose transform changed since the last step, and
    // the ones that take part in triggers; every list is in creation order, as _bodies is.
    private readonly List<PhysicsBody> _rigid = new(64);
    private readonly List<PhysicsBody> _triggerBodies = new(64);
    private readonly List<PhysicsBody> _staticMoves = new(16);
    private int _nextSerial;
    private readonly List<VehicleController> _vehicles = new(16);
    private readonly uint[] _ignoreMatrix = new uint[32];
    private int _nextColliderId = 1;

    internal float lastStepDt = 1f / 60f;

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new LayerFilter(this),
        };
        _world.DynamicTree.Filter = TreePairFilter;
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        WarmCollisionScratch();
    }

    /// <summary>The engine's physics world, created on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        if (engine.Physics is PhysicsWorld existing)
            return existing;
        var w = new PhysicsWorld(engine);
        engine.Physics = w;
        engine.SetService(w);
        return w;
    }

    /// <summary>Bit-identical runs for the same inputs (on by default; costs a few per cent).</summary>
    public bool deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Gravity of the active scene; code may change it at any time.</summary>
    public Vector3 gravity
    {
        get => _engine.ActiveScene?.settings.gravity ?? new Vector3(0, -9.81f, 0);
        set
        {
            if (_engine.ActiveScene != null)
                _engine.ActiveScene.settings.gravity = value;
        }
    }

    /// <summary>Whether ray casts hit triggers when a query does not say.</summary>
    public bool queriesHitTriggers = true;

    public int bodyCount => _bodies.Count;

    /// <summary>Makes colliders on the two layers pass through each other (and not trigger
    /// each other); the setting holds for every scene until changed.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _ignoreMatrix[layer1] |= 1u << layer2;
            _ignoreMatrix[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoreMatrix[layer1] &= ~(1u << layer2);
            _ignoreMatrix[layer2] &= ~(1u << layer1);
        }
        // Contacts already made between the two layers are dropped on the next step.
        foreach (var b in _bodies)
            if (!b.IsStatic)
                b.jitter.SetActivationState(true);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_ignoreMatrix[layer1] & (1u << layer2)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
    }

    internal bool LayersIgnored(int a, int b) => (_ignoreMatrix[a] & (1u << b)) != 0;

    // ---- registration ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.body != null)
            return;
        var jb = _world.CreateRigidBody();
        var body = new PhysicsBody(this, jb, rb, rb.gameObject, _nextSerial++);
        rb.body = body;
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.useGravity;
        jb.BeginCollide += _onBeginCollide;
        body.TeleportToTransform();
        body.ownerScale = rb.transform.lossyScale;
        jb.Velocity = PhysicsMath.ToJitter(rb.storedVelocity);
        jb.AngularVelocity = PhysicsMath.ToJitter(rb.storedAngularVelocity);
        body.DampingChanged();
        _bodies.Add(body);
        _rigid.Add(body);
        _triggerBodies.Add(body);

        // Colliders already registered below this body (static, or on a parent's body) move to it.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.body != null && c.body != body && NearestRigidbody(c) == rb)
            {
                Detach(c);
                Attach(c, body);
            }
        body.MassChanged();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null)
            return;
        var orphans = body.colliders.ToArray();
        foreach (var c in orphans)
            Detach(c);
        DestroyBody(body);
        rb.body = null;
        // Colliders that stay enabled fall back to a parent's body or become static.
        foreach (var c in orphans)
            if (c.isActiveAndEnabled)
                AddCollider(c);
    }

    internal void AddCollider(Collider c)
    {
        if (c.body != null)
            return;
        c.id = _nextColliderId++;
        var rb = NearestRigidbody(c);
        if (rb?.body != null)
        {
            Attach(c, rb.body);
            rb.body.MassChanged();
            return;
        }
        var jb = _world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var body = new PhysicsBody(this, jb, null, c.gameObject, _nextSerial++);
        Attach(c, body);
        body.TeleportToTransform(byCode: false);
        body.ownerScale = c.transform.lossyScale;
        (c.transform.listeners ??= new List<ITransformListener>(1)).Add(body);
        // A new body starts awake; a static one never moves by itself, and an awake static body
        // costs every step until it falls asleep a second later (a terrain of many triangles
        // cost milliseconds a step).
        jb.SetActivationState(false);
        _bodies.Add(body);
    }

    internal void RemoveCollider(Collider c)
    {
        var body = c.body;
        if (body == null)
            return;
        Detach(c);
        if (body.IsStatic)
            DestroyBody(body);
        else
            body.MassChanged();
    }

    internal void MarkShapeChanged(Collider c)
    {
        var body = c.body;
        if (body == null)
            return;
        Detach(c);
        Attach(c, body);
        body.MassChanged();
    }

    private static Rigidbody? NearestRigidbody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.isActiveAndEnabled)
                return rb;
        }
        return null;
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        c.body = body;
        body.colliders.Add(c);
        var pose = RelativePose(c, body);
        var scale = c.transform.lossyScale;
        c.builtRelativePose = pose;
        c.builtScale = scale;
        c.shapes.Clear();
        c.BuildShapes(c.shapes, pose, scale);
        foreach (var s in c.shapes)
            body.jitter.AddShape(s, MassInertiaUpdateMode.Preserve);
        if (c.staticMesh != null)
            AttachMesh(c.staticMesh, body);
        body.UpdateFriction();
    }

    private void Detach(Collider c)
    {
        var body = c.body;
        if (body == null)
            return;
        foreach (var s in c.shapes)
            if (s.RigidBody == body.jitter)
                body.jitter.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        c.shapes.Clear();
        if (c.staticMesh != null)
        {
            DetachMesh(c.staticMesh, body);
            c.staticMesh = null;
        }
        body.colliders.Remove(c);
        c.body = null;
        body.UpdateFriction();
    }

    private static Matrix4x4 RelativePose(Collider c, PhysicsBody body)
    {
        if (c.gameObject == body.owner)
            return Matrix4x4.Identity;
        var ct = c.transform;
        var ot = body.owner.transform;
        var cPose = PhysicsMath.Pose(ct.position, ct.rotation);
        var oPose = PhysicsMath.Pose(ot.position, ot.rotation);
        Matrix4x4.Invert(oPose, out var inv);
        return cPose * inv;
    }

    private void DestroyBody(PhysicsBody body)
    {
        ForgetContactsOf(body);
        if (!body.IsStatic)
            body.jitter.BeginCollide -= _onBeginCollide;
        _world.Remove(body.jitter);
        _bodies.Remove(body);
        body.removed = true;
        if (body.IsStatic)
            body.owner.transform.listeners?.Remove(body);
        else
            _rigid.Remove(body);
        if (body.TakesPartInTriggers)
            _triggerBodies.Remove(body);
    }

    internal void AddVehicle(VehicleController v)
    {
        if (!_vehicles.Contains(v))
            _vehicles.Add(v);
    }

    internal void RemoveVehicle(VehicleController v) => _vehicles.Remove(v);

    // ---- stepping ----

    public void Step(float dt)
    {
        if (dt <= 0)
            return;
        if (MathF.Abs(dt - lastStepDt) > 1e-6f)
        {
            lastStepDt = dt;
            foreach (var b in _rigid)
                b.DampingChanged();
        }
        _world.Gravity = PhysicsMath.ToJitter(gravity);
        SyncFromTransforms(dt);
        for (var i = 0; i < _vehicles.Count; i++)
            _vehicles[i].PhysicsStep(dt);
        ApplyPendingForces();
        BeginCollisionStep();
        _world.Step(dt, multiThread: false);
        WriteBackTransforms();
        UpdateTriggers();
        ResolveCollisions();
    }

    public void DispatchEvents()
    {
        DispatchTriggerEvents();
        DispatchCollisionEvents();
    }

    /// <summary>Shows interpolating bodies between their last two step poses.</summary>
    public void Interpolate(float stepFraction)
    {
        var alpha = Math.Clamp(stepFraction, 0f, 1f);
        foreach (var b in _rigid)
        {
            if (!b.IsDynamic || !b.component!.interpolate)
                continue;
            var t = b.owner.transform;
            if (t.Version != b.syncedVersion)
                continue; // placed by code since the step: the next step takes it from there
            var p = Vector3.Lerp(b.prevPosition, b.currentPosition, alpha);
            var r = Quaternion.Slerp(b.prevRotation, b.currentRotation, alpha);
            t.SetPositionAndRotation(p, r);
            b.syncedVersion = t.Version;
        }
    }

    /// <summary>A static body's transform changed: it is placed at the start of the next step.</summary>
    internal void StaticMoved(PhysicsBody b) => _staticMoves.Add(b);

    /// <summary>A static body placed by code takes part in the trigger checks from now on.</summary>
    internal void JoinTriggers(PhysicsBody b)
    {
        if (b.removed)
            return;
        var at = _triggerBodies.BinarySearch(b, BySerial);
        if (at < 0)
            _triggerBodies.Insert(~at, b);
    }

    private static readonly Comparer<PhysicsBody> BySerial = Comparer<PhysicsBody>.Create(static (a, b) => a.serial.CompareTo(b.serial));

    private void SyncFromTransforms(float dt)
    {
        // The moved static bodies and the moving ones, merged in creation order.
        if (_staticMoves.Count > 1)
            _staticMoves.Sort(BySerial);
        int r = 0, m = 0;
        while (r < _rigid.Count || m < _staticMoves.Count)
        {
            PhysicsBody b;
            if (m < _staticMoves.Count && (r >= _rigid.Count || _staticMoves[m].serial < _rigid[r].serial))
            {
                b = _staticMoves[m++];
                b.queued = false;
                if (b.removed)
                    continue;
            }
            else
            {
                b = _rigid[r++];
            }
            var t = b.owner.transform;
            var moved = t.Version != b.syncedVersion;
            if (moved)
            {
                var scale = t.lossyScale;
                if (Vector3.DistanceSquared(scale, b.ownerScale) > 1e-8f)
                {
                    b.ownerScale = scale;
                    RebuildAll(b);
                }
            }
            if (b.IsStatic)
            {
                if (moved)
                    b.TeleportToTransform();
            }
            else if (b.IsKinematic)
            {
                SyncKinematic(b, moved, dt);
            }
            else if (moved)
            {
                var v = b.jitter.Velocity;
                var w = b.jitter.AngularVelocity;
                b.TeleportToTransform();
                b.jitter.Velocity = v;
                b.jitter.AngularVelocity = w;
            }
            if (!b.IsStatic)
                CheckChildColliders(b);
        }
        _staticMoves.Clear();
    }

    private static void SyncKinematic(PhysicsBody b, bool moved, float dt)
    {
        var jb = b.jitter;
        if (!moved)
        {
            if (jb.Velocity.LengthSquared() > 0 || jb.AngularVelocity.LengthSquared() > 0)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            return;
        }
        var t = b.owner.transform;
        var target = t.position;
        var targetRot = t.rotation;
        var current = PhysicsMath.ToNumerics(jb.Position);
        var currentRot = PhysicsMath.ToNumerics(jb.Orientation);
        if (Vector3.Distance(target, current) > KinematicTeleportDistance)
        {
            b.TeleportToTransform();
            return;
        }
        // Sweep there over the step so that what lies in the way is pushed, not tunnelled through.
        jb.Velocity = PhysicsMath.ToJitter((target - current) / dt);
        var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(currentRot));
        if (dq.W < 0)
            dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        var sinHalf = MathF.Sqrt(MathF.Max(0, 1 - dq.W * dq.W));
        var angle = 2 * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        var omega = sinHalf < 1e-6f ? Vector3.Zero : new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        jb.AngularVelocity = PhysicsMath.ToJitter(omega);
        jb.SetActivationState(true);
        b.syncedVersion = t.Version;
        b.prevPosition = b.currentPosition = target;
        b.prevRotation = b.currentRotation = targetRot;
    }

    /// <summary>Child colliders of a moving body that code has moved relative to it get new shapes.</summary>
    private void CheckChildColliders(PhysicsBody b)
    {
        // The pose relative to the body comes from world positions, so far from the origin it
        // differs from step to step by rounding alone; rebuilding the shapes for that cost a
        // broad-phase removal and insertion (and garbage) every step while the truck drove.
        var tolerance = PhysicsMath.RoundingTolerance(b.owner.transform.position);
        for (var i = 0; i < b.colliders.Count; i++)
        {
            var c = b.colliders[i];
            if (c.gameObject == b.owner)
                continue;
            var pose = RelativePose(c, b);
            if (PhysicsMath.PoseDiffers(pose, c.builtRelativePose, tolerance)
                || Vector3.DistanceSquared(c.transform.lossyScale, c.builtScale) > 1e-8f)
            {
                MarkShapeChanged(c);
                return; // the list changed order; the rest is checked next step
            }
        }
    }

    private void RebuildAll(PhysicsBody b)
    {
        foreach (var c in b.colliders.ToArray())
        {
            Detach(c);
            Attach(c, b);
        }
        b.MassChanged();
    }

    private void ApplyPendingForces()
    {
        for (var i = 0; i < _rigid.Count; i++)
        {
            var b = _rigid[i];
            var rb = b.component;
            if (rb == null)
                continue;
            if (!b.IsDynamic)
            {
                rb.ClearPending();
                continue;
            }
            var lin = rb.pendingLinearImpulse;
            var ang = rb.pendingAngularImpulse;
            var dv = rb.pendingVelocityChange;
            var dw = rb.pendingAngularVelocityChange;
            if (lin == Vector3.Zero && ang == Vector3.Zero && dv == Vector3.Zero && dw == Vector3.Zero)
                continue;
            rb.ClearPending();
            var jb = b.jitter;
            var v = PhysicsMath.ToNumerics(jb.Velocity) + lin / rb.mass + dv;
            var w = PhysicsMath.ToNumerics(jb.AngularVelocity) + b.ApplyInverseInertia(ang) + MaskRotation(dw, rb.constraints);
            jb.Velocity = PhysicsMath.ToJitter(MaskPosition(v, rb.constraints));
            jb.AngularVelocity = PhysicsMath.ToJitter(w);
            jb.SetActivationState(true);
        }
    }

    private static Vector3 MaskPosition(Vector3 v, RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : v.X,
        (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0 : v.Y,
        (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : v.Z);

    private static Vector3 MaskRotation(Vector3 w, RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0 : w.X,
        (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0 : w.Y,
        (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0 : w.Z);

    private void WriteBackTransforms()
    {
        for (var i = 0; i < _rigid.Count; i++)
        {
            var b = _rigid[i];
            if (!b.IsDynamic)
                continue;
            var p = PhysicsMath.ToNumerics(b.jitter.Position);
            var r = PhysicsMath.ToNumerics(b.jitter.Orientation);
            b.prevPosition = b.currentPosition;
            b.prevRotation = b.currentRotation;
            b.currentPosition = p;
            b.currentRotation = r;
            if (b.component!.interpolate)
                continue;
            if (p == b.prevPosition && r == b.prevRotation && b.owner.transform.Version == b.syncedVersion)
                continue; // asleep or at rest: leave the transform alone
            var t = b.owner.transform;
            t.SetPositionAndRotation(p, r);
            b.syncedVersion = t.Version;
        }
    }

    /// <summary>Broad-phase pairs the tree keeps and static bodies awake (diagnostics for tests).</summary>
    internal (int pairs, int awakeStatic) BroadPhaseLoad =>
        (_world.DynamicTree.HashSetInfo.Item2, _world.RigidBodies.Count(b => b.IsActive && b.MotionType == MotionType.Static));

    /// <summary>Two static bodies never touch, so the tree keeps no pair for them: a terrain of
    /// thousands of triangles under a road of thousands more would otherwise hold tens of
    /// thousands of pairs that every step walks through.</summary>
    private static bool TreePairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (IsStaticProxy(a) && IsStaticProxy(b))
            return false;
        return World.DefaultDynamicTreeFilter(a, b);
    }

    /// <summary>Pairs of layers that ignore each other never meet in the broad phase, and triggers
    /// never collide: they are found by the trigger queries instead. A pair with a static mesh is
    /// collided here, triangle by triangle, and goes no further.</summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
                return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.isTrigger || cb.isTrigger)
                return false;
            if (owner.LayersIgnored(ca.gameObject.layer, cb.gameObject.layer))
                return false;
            if (proxyA is StaticMesh ma)
            {
                if (proxyB is RigidBodyShape sb)
                    owner.CollideMesh(ma, sb);
                return false;
            }
            if (proxyB is StaticMesh mb)
            {
                if (proxyA is RigidBodyShape sa)
                    owner.CollideMesh(mb, sa);
                return false;
            }
            return true;
        }
    }
}
