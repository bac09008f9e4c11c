using System.Numerics;

namespace ArkHauler.Platform.Vehicles;

/// <summary>
/// One physics step of the vehicle. All wheels are worked out from one state of the body and
/// their impulses gathered, then handed to the body at once before the world steps:
/// <list type="number">
/// <item>each wheel casts its ray; springs and dampers push along the body's up axis;</item>
/// <item>engine and nitro push the driven wheels; brakes, handbrake and the standing hold are
/// bounded velocity constraints;</item>
/// <item>a few sequential passes over the tyres cancel sideways and locked-wheel sliding within a
/// friction circle of grip times load, counting the gravity this step will add, so a held truck
/// stays put on a slope;</item>
/// <item>in the air the body is gently turned level.</item>
/// </list>
/// </summary>
public sealed partial class VehicleController
{
    private const int FrictionPasses = 8;
    private const float RayLift = 0.8f;

    private struct TyreContact
    {
        public bool active;
        public Vector3 point;
        public Vector3 forward;
        public Vector3 side;
        public float massForward;
        public float massSide;
        public float budget;
        public float drive;
        public float lockLimit;
        public float forwardImpulse;
        public float sideImpulse;
    }

    private TyreContact[] _tyres = [];

    // Working state of the step: predicted velocities and the impulses gathered so far.
    private Vector3 _pos;
    private Vector3 _vel;
    private Vector3 _angVel;
    private Vector3 _linImpulse;
    private Vector3 _angImpulse;
    private float _mass;

    private void Simulate(float dt, bool takesInput)
    {
        var rb = _rb!;
        var world = PhysicsWorld.Of(Engine);
        var rot = rb.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        // Springs are sized for the scene's gravity; the tyres only hold against gravity the body feels.
        var gSize = MathF.Max(1f, world.gravity.Length());
        var gravity = rb.useGravity ? world.gravity : Vector3.Zero;
        _pos = rb.position;
        _vel = rb.velocity;
        _angVel = rb.angularVelocity;
        _linImpulse = _angImpulse = Vector3.Zero;
        _mass = rb.mass;
        var count = wheels.Count;
        if (_tyres.Length != count)
            _tyres = new TyreContact[count];

        // ---- inputs and gear ----
        float throttle = 0, brake = 0, steer = 0, handbrake = 0;
        var boost = false;
        if (takesInput)
        {
            var cmd = usePlayerInput ? playerCommand : default;
            throttle = MathF.Max(Math.Clamp(throttleInput, 0, 1), cmd.throttle);
            brake = MathF.Max(Math.Clamp(brakeInput, 0, 1), cmd.brake);
            steer = Math.Clamp(steerInput + cmd.steer, -1, 1);
            handbrake = MathF.Max(Math.Clamp(handbrakeInput, 0, 1), cmd.handbrake);
            boost = boostInput || cmd.boost;
        }

        var vf = Vector3.Dot(_vel, fwd);
        speed = _vel.Length() * 3.6f;
        forwardSpeed = vf * 3.6f;
        if (!reversing)
        {
            // Holding brake at a standstill engages reverse.
            if (brake > 0.1f && throttle < 0.1f && vf < 0.6f && handbrake < 0.5f)
                reversing = true;
        }
        else if (throttle > 0.1f && vf > -0.6f)
        {
            reversing = false;
        }
        var drivePedal = reversing ? brake : throttle;
        var brakePedal = reversing ? throttle : brake;

        // ---- steering ----
        var narrowing = SteerNarrowing(forwardSpeed);
        var limit = MathX.Lerp(maxSteerAngle, highSpeedSteerAngle, narrowing);
        var target = steer * limit;
        var returning = MathF.Abs(target) < MathF.Abs(steerAngle) || MathF.Sign(target) != MathF.Sign(steerAngle);
        // The wheel also turns more slowly at speed, so a tap of a key does not jerk the truck.
        var rate = steerSpeed * (1f - 0.45f * narrowing) * (returning ? 1.6f : 1f);
        steerAngle = MathX.MoveTowards(steerAngle, target, rate * dt);

        // ---- suspension ----
        var grounded = 0;
        var driven = 0;
        for (var i = 0; i < count; i++)
        {
            var w = wheels[i];
            ref var t = ref _tyres[i];
            t = default;
            var travel = MathF.Max(0.05f, w.suspensionTravel);
            var top = _pos + Vector3.Transform(w.position + new Vector3(0, travel / 2, 0), rot);
            // The ray starts higher up inside the body, so a body that has sunk onto the ground still finds it.
            var reach = RayLift + travel + w.radius;
            w.grounded = world.Raycast(top + up * RayLift, -up, out var hit, reach, groundMask, QueryTriggerInteraction.Ignore, rb);
            if (!w.grounded)
            {
                w.springLength = MathX.MoveTowards(w.springLength, travel, 2f * dt);
                w.load = 0;
                w.hitCollider = null;
                continue;
            }
            grounded++;
            if (w.drive)
                driven++;
            var s = hit.distance - RayLift - w.radius;
            w.springLength = Math.Clamp(s, 0, travel);
            w.hitPoint = hit.point;
            w.hitNormal = hit.normal;
            w.hitCollider = hit.collider;

            var k = w.spring > 0 ? w.spring : 2f * _mass * gSize / (count * travel);
            var c = w.damper > 0 ? w.damper : 1.1f * MathF.Sqrt(k * _mass / count);
            var centre = top - up * w.springLength;
            var compressionSpeed = -Vector3.Dot(PointVelocity(centre), up);
            var force = k * (travel - w.springLength) + c * compressionSpeed;
            force = Math.Clamp(force, 0, 8f * _mass * gSize / count);
            ApplyImpulse(up * (force * dt), centre);
            w.load = force;

            if (s < 0)
            {
                // Bottomed out: the tyre itself stops the fall instead of the body's box.
                var normalSpeed = Vector3.Dot(PointVelocity(hit.point), hit.normal);
                var push = MathF.Max(0, -normalSpeed) + MathF.Min(-s, 0.3f) * 0.25f / dt;
                ApplyImpulse(hit.normal * (push * EffectiveMass(hit.point, hit.normal) / grounded), hit.point);
                w.load = MathF.Max(w.load, 8f * _mass * gSize / count);
            }

            t.active = true;
            var heading = fwd;
            if (w.steer && steerAngle != 0)
                heading = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, -steerAngle * MathX.Deg2Rad));
            var n = hit.normal;
            heading -= n * Vector3.Dot(heading, n);
            if (heading.LengthSquared() < 1e-8f)
                heading = fwd;
            t.forward = Vector3.Normalize(heading);
            t.side = Vector3.Normalize(Vector3.Cross(n, t.forward));
            // Tyre forces act part way up toward the centre of mass, so turning does not roll the body over.
            t.point = hit.point + up * (Vector3.Dot(_pos - hit.point, up) * tyreForceHeight);
            t.massForward = EffectiveMass(t.point, t.forward);
            t.massSide = EffectiveMass(t.point, t.side);
            t.budget = grip * w.load * dt;
        }
        groundedWheelCount = grounded;

        // Gravity this step is added by the world; tyres must hold against it too.
        _vel += gravity * dt;

        // ---- engine, nitro, brakes ----
        var topMs = MathF.Max(1, topSpeed) / 3.6f;
        var engineForce = 0f;
        isBoosting = false;
        if (engineRunning && handbrake < 0.5f && drivePedal > 0.01f)
        {
            var curve = reversing
                ? MathX.Clamp01(1 - -vf / MathF.Max(1, reverseTopSpeed / 3.6f))
                : MathX.Clamp01(1 - vf / topMs);
            engineForce = _mass * acceleration * drivePedal * curve;
            if (boost && !reversing && nitro > 0 && vf < topMs * 1.3f)
            {
                engineForce += _mass * nitroAcceleration * drivePedal;
                nitro = MathF.Max(0, nitro - nitroDrainPerSecond * dt);
                isBoosting = true;
            }
            if (reversing)
                engineForce = -engineForce;
        }
        if (!isBoosting)
            nitro = MathF.Min(nitroAmount, nitro + nitroRefillPerSecond * dt);

        var standing = MathF.Abs(vf) < 1f;
        var coasting = drivePedal < 0.05f && brakePedal < 0.05f;
        isBraking = (brakePedal > 0.05f && MathF.Abs(vf) > 0.3f) || handbrake > 0.5f;
        for (var i = 0; i < count; i++)
        {
            ref var t = ref _tyres[i];
            if (!t.active)
                continue;
            var w = wheels[i];
            if (w.drive && driven > 0 && engineForce != 0)
            {
                t.drive = Math.Clamp(engineForce * dt / driven, -t.budget, t.budget);
                ApplyImpulse(t.forward * t.drive, t.point);
            }
            var lockLimit = 0f;
            if (brakePedal > 0.05f)
                lockLimit = brakePedal * brakeTorque / MathF.Max(0.05f, w.radius) * dt;
            if (handbrake > 0)
                lockLimit = MathF.Max(lockLimit, handbrake * t.budget * (w.handbrake || standing ? 1f : handbrakeAllWheels));
            if (coasting)
            {
                lockLimit = MathF.Max(lockLimit, _mass * engineBraking * dt / grounded);
                if (MathF.Abs(vf) < 0.4f)
                    lockLimit = MathF.Max(lockLimit, t.budget); // parked: do not creep
            }
            // Off the throttle the tyres' own drag comes on top: the truck slows clearly. Under
            // power it is part of what the engine's pull already allows for.
            if (drivePedal < 0.05f)
                lockLimit += _mass * rollingResistance * dt / grounded;
            t.lockLimit = MathF.Min(lockLimit, t.budget);
        }

        // Air drag at the centre of mass.
        var airSpeed = _vel.Length();
        if (airSpeed > 0.1f)
            ApplyImpulse(-_vel * (airSpeed * airDrag * _mass * dt), _pos);

        // ---- tyre friction ----
        for (var pass = 0; pass < FrictionPasses; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                ref var t = ref _tyres[i];
                if (!t.active)
                    continue;
                if (t.lockLimit > 0)
                {
                    var vl = Vector3.Dot(PointVelocity(t.point), t.forward);
                    var total = Math.Clamp(t.forwardImpulse - vl * t.massForward, -t.lockLimit, t.lockLimit);
                    ApplyImpulse(t.forward * (total - t.forwardImpulse), t.point);
                    t.forwardImpulse = total;
                }
                var used = t.drive + t.forwardImpulse;
                var sideLimit = MathF.Sqrt(MathF.Max(0, t.budget * t.budget - used * used));
                var vs = Vector3.Dot(PointVelocity(t.point), t.side);
                var side = Math.Clamp(t.sideImpulse - vs * t.massSide, -sideLimit, sideLimit);
                ApplyImpulse(t.side * (side - t.sideImpulse), t.point);
                t.sideImpulse = side;
            }
        }

        // ---- in the air ----
        var airTurn = Vector3.Zero;
        if (grounded == 0 && airStabilization > 0)
        {
            var level = Vector3.Cross(up, Vector3.UnitY);
            var tumble = _angVel - Vector3.UnitY * Vector3.Dot(_angVel, Vector3.UnitY);
            airTurn = (level * airStabilization * 2f - tumble * airStabilization * 0.5f) * dt;
        }

        rb.AddForce(_linImpulse, ForceMode.Impulse);
        rb.AddTorque(_angImpulse, ForceMode.Impulse);
        if (airTurn != Vector3.Zero)
            rb.AddTorque(airTurn, ForceMode.VelocityChange);

        SpinWheels(dt, drivePedal);
        UpdateRevs(dt, drivePedal);
        UpdateResetTimer(dt, up);
    }

    /// <summary>How far steering has narrowed at <paramref name="forwardKmh"/>: 0 at a standstill,
    /// nearing 1 at <see cref="steerNarrowingSpeed"/>.</summary>
    public float SteerNarrowing(float forwardKmh) =>
        1f - MathF.Exp(-3f * MathF.Abs(forwardKmh) / MathF.Max(1, steerNarrowingSpeed));

    private Vector3 PointVelocity(Vector3 point) => _vel + Vector3.Cross(_angVel, point - _pos);

    private void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        var torque = Vector3.Cross(point - _pos, impulse);
        _vel += impulse / _mass;
        _angVel += _rb!.AngularResponse(torque);
        _linImpulse += impulse;
        _angImpulse += torque;
    }

    private float EffectiveMass(Vector3 point, Vector3 direction)
    {
        var arm = Vector3.Cross(point - _pos, direction);
        var k = 1f / _mass + Vector3.Dot(arm, _rb!.AngularResponse(arm));
        return k > 1e-9f ? 1f / k : 0f;
    }

    private void SpinWheels(float dt, float drivePedal)
    {
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            ref var t = ref _tyres[i];
            float rate;
            if (t.active)
            {
                var locked = t.lockLimit >= t.budget && t.budget > 0 && MathF.Abs(t.forwardImpulse) >= t.lockLimit * 0.999f;
                rate = locked ? 0 : Vector3.Dot(PointVelocity(t.point), t.forward) / w.radius;
            }
            else
            {
                // In the air a driven wheel spins with the pedal and the others keep turning.
                rate = w.drive && engineRunning && drivePedal > 0.1f ? (reversing ? -1 : 1) * 40f * drivePedal : 0;
                if (rate == 0)
                {
                    w.spin = MathX.Wrap360(w.spin);
                    continue;
                }
            }
            w.spin = MathX.Wrap360(w.spin + rate * dt * MathX.Rad2Deg);
        }
    }

    private void UpdateRevs(float dt, float drivePedal)
    {
        if (!engineRunning)
        {
            engineRevs = MathX.MoveTowards(engineRevs, 0, dt);
            return;
        }
        // Six pretend gears over the speeds a truck reaches, so the note climbs and drops.
        var span = MathF.Min(topSpeed, 180f) / 3.6f / 6f;
        var v = MathF.Abs(forwardSpeed) / 3.6f;
        var gear = MathF.Min(5, MathF.Floor(v / span));
        var within = MathX.Clamp01((v - gear * span) / span);
        var target = 0.12f + (0.55f + 0.1f * gear / 5) * within + 0.18f * drivePedal;
        if (groundedWheelCount == 0)
            target = 0.3f + 0.6f * drivePedal;
        engineRevs = MathX.MoveTowards(engineRevs, MathX.Clamp01(target), 2.5f * dt);
    }

    private void UpdateResetTimer(float dt, Vector3 up)
    {
        if (up.Y < 0.3f && speed < 5f)
        {
            resetTimer += dt;
            if (autoResetSeconds > 0 && resetTimer >= autoResetSeconds)
                ResetVehicle(null);
        }
        else
        {
            resetTimer = 0;
        }
    }
}
