using System.Numerics;

namespace ArkHauler.Platform.Vehicles;

/// <summary>
/// A ray-cast-suspension vehicle on the <see cref="Rigidbody"/> of its object: springs and tyres
/// are forces on that body, the wheels are rays. Code drives it through the input fields (traffic,
/// the start hold); the player drives it through <see cref="DrivingInput"/> when
/// <see cref="usePlayerInput"/> is set. A disabled controller takes no input, but its springs
/// and tyres still carry the vehicle, as wheels do without a driver. Speeds are in km/h,
/// distances in metres.
/// </summary>
public sealed partial class VehicleController : Component
{
    // ---- set up by content ----
    public List<VehicleWheel> wheels = new();

    /// <summary>Speed (km/h) at which the engine stops pulling.</summary>
    public float topSpeed = 200f;

    public float reverseTopSpeed = 30f;

    /// <summary>Brake torque per braked wheel (N·m); with the wheel radius it gives the braking force.</summary>
    public float brakeTorque = 4000f;

    /// <summary>Size of the nitro tank; a full tank boosts for <c>nitroAmount / nitroDrainPerSecond</c> seconds.</summary>
    public float nitroAmount = 50f;

    public float nitroDrainPerSecond = 20f;
    public float nitroRefillPerSecond = 5f;

    /// <summary>Extra acceleration (m/s²) while boosting.</summary>
    public float nitroAcceleration = 6f;

    /// <summary>Engine pull from standstill (m/s²); it fades to nothing at <see cref="topSpeed"/>.</summary>
    public float acceleration = 5f;

    /// <summary>Air drag as a fraction of the mass per (m/s)².</summary>
    public float airDrag = 0.0006f;

    /// <summary>Slowing (m/s²) when rolling with no pedal pressed.</summary>
    public float engineBraking = 1.8f;

    /// <summary>Slowing (m/s²) of the tyres on the road while the engine is not pulling.</summary>
    public float rollingResistance = 0.3f;

    /// <summary>Share of their grip the unlocked wheels brake with while the handbrake is held
    /// (the handbrake wheels lock): a handbrake that stops the vehicle, not only turns it.</summary>
    public float handbrakeAllWheels = 0.9f;

    public float maxSteerAngle = 34f;
    public float highSpeedSteerAngle = 9f;

    /// <summary>Speed (km/h) by which steering has all but narrowed to <see cref="highSpeedSteerAngle"/>;
    /// most of the narrowing comes early, so a bend at road speed already takes a calm wheel.</summary>
    public float steerNarrowingSpeed = 110f;

    /// <summary>How fast the front wheels turn (degrees per second).</summary>
    public float steerSpeed = 150f;

    /// <summary>Tyre grip: friction coefficient of the contact.</summary>
    public float grip = 1.15f;

    /// <summary>0 applies tyre forces at the ground (more body roll), 1 at the centre of mass (none).</summary>
    public float tyreForceHeight = 0.7f;

    /// <summary>How strongly the vehicle turns itself level in the air (per second); 0 for none.</summary>
    public float airStabilization = 2.5f;

    /// <summary>Layers the wheels stand on.</summary>
    public int groundMask = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Seconds on its side or roof, nearly still, before the vehicle rights itself; 0 never.</summary>
    public float autoResetSeconds = 4f;

    /// <summary>Relative speed (m/s) a contact needs to count as a hard collision.</summary>
    public float minCollisionForce = 6f;

    /// <summary>Layers whose objects can cause a hard collision.</summary>
    public int damageLayerMask = PhysicsWorld.AllLayers;

    /// <summary>The player drives this vehicle (keyboard, gamepad, the mobile panel); off for
    /// vehicles that code drives, such as traffic.</summary>
    public bool usePlayerInput;

    public List<MeshRenderer> brakeLights = new();
    public Material? brakeLightOn;
    public Material? brakeLightOff;
    public List<MeshRenderer> reverseLights = new();
    public Material? reverseLightOn;
    public Material? reverseLightOff;

    // ---- driven by code ----
    public float throttleInput;
    public float brakeInput;
    public float steerInput;

    /// <summary>1 holds the vehicle where it is (also on a slope); 0 releases it.</summary>
    public float handbrakeInput;

    public bool boostInput;

    // ---- state ----

    /// <summary>Set by <see cref="ResetVehicle"/>; whoever watches the landing clears it.</summary>
    public bool resetting;

    /// <summary>Seconds the vehicle has been lying on its side or roof.</summary>
    public float resetTimer;

    /// <summary>Nitro left in the tank.</summary>
    public float nitro;

    public bool engineRunning { get; private set; }

    /// <summary>Current speed in km/h (always positive).</summary>
    public float speed { get; private set; }

    /// <summary>Speed along the vehicle's heading in km/h (negative when reversing).</summary>
    public float forwardSpeed { get; private set; }

    public bool reversing { get; private set; }
    public bool isBoosting { get; private set; }
    public bool isBraking { get; private set; }
    public int groundedWheelCount { get; private set; }

    /// <summary>Current angle of the steered wheels in degrees (positive to the right).</summary>
    public float steerAngle { get; private set; }

    /// <summary>Engine revolutions as 0 (idle) .. 1 (limit), for the sound and gauges.</summary>
    public float engineRevs { get; private set; }

    /// <summary>The input the player gave this frame (for the interface and tests).</summary>
    public DrivingCommand playerCommand { get; private set; }

    private Rigidbody? _rb;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private bool _tuned;

    public Rigidbody? body => _rb;

    public void SetEngineRunning(bool running)
    {
        if (running)
            StartEngine();
        else
            KillEngine();
    }

    public void StartEngine()
    {
        engineRunning = true;
        StartEngineSound();
    }

    public void KillEngine()
    {
        engineRunning = false;
        StopEngineSound();
    }

    /// <summary>
    /// Sets the vehicle upright, turned to the heading of <paramref name="spawn"/> (its own heading
    /// when null), 3 units above where it is, at rest; clears the reset timer and sets
    /// <see cref="resetting"/>.
    /// </summary>
    public void ResetVehicle(Transform? spawn)
    {
        var yaw = MathX.YawOf(spawn != null ? spawn.forward : transform.forward);
        ResetVehicle(transform.position + new Vector3(0, 3, 0), yaw);
    }

    /// <summary>Sets the vehicle upright at <paramref name="position"/>, heading
    /// <paramref name="yaw"/> degrees, at rest; clears the reset timer and sets <see cref="resetting"/>.</summary>
    public void ResetVehicle(Vector3 position, float yaw)
    {
        var rotation = MathX.FromEuler(0, yaw, 0);
        if (_rb != null)
        {
            _rb.rotation = rotation;
            _rb.position = position;
            _rb.velocity = Vector3.Zero;
            _rb.angularVelocity = Vector3.Zero;
        }
        else
        {
            transform.SetPositionAndRotation(position, rotation);
        }
        steerAngle = 0;
        reversing = false;
        resetTimer = 0;
        resetting = true;
    }

    public override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        PhysicsWorld.Of(Engine).AddVehicle(this);
        foreach (var w in wheels)
            if (w.position == Vector3.Zero && w.visual != null)
                w.position = w.visual.localPosition;
        if (!_tuned)
        {
            _tuned = true;
            Engine.GetService<IVehicleGameHooks>()?.TuneVehicle(this);
        }
        nitro = nitroAmount;
    }

    public override void OnCopied()
    {
        // A copy of a live, tuned vehicle keeps its tuning; a copy of a template gets tuned in Awake.
        _rb = null;
        _hasLastPosition = false;
        ResetAudioCaches();
    }

    public override void Start() => CreateAudio();

    public override void OnDisable()
    {
        playerCommand = default;
        isBraking = false;
        isBoosting = false;
        UpdateLights();
    }

    public override void Update()
    {
        if (usePlayerInput)
        {
            playerCommand = DrivingInput.Of(Engine).Sample(Engine.Input);
            if (playerCommand.reset && Engine.GetService<IVehicleGameHooks>()?.ResetRequested(this) != true)
                ResetVehicle(null);
        }
        if (_rb == null || _rb.isKinematic)
            TrackPlacedSpeed();
    }

    public override void OnDestroy() => PhysicsWorld.Of(Engine).RemoveVehicle(this);

    /// <summary>Run by the physics world at the start of every step, after the step's
    /// physics-step calls have set the inputs, whether or not the component is enabled.</summary>
    internal void PhysicsStep(float dt)
    {
        if (_rb?.body == null || _rb.isKinematic || !gameObject.IsLive)
            return;
        Simulate(dt, isActiveAndEnabled);
    }

    public override void LateUpdate()
    {
        UpdateWheelModels(Time.deltaTime);
        UpdateLights();
        UpdateEngineSound();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!enabled || collision.contacts.Length == 0)
            return;
        if ((damageLayerMask & (1 << collision.gameObject.layer)) == 0)
            return;
        if (collision.relativeVelocity.Length() < minCollisionForce)
            return;
        PlayImpactSound(collision.relativeVelocity.Length());
        Engine.GetService<IVehicleGameHooks>()?.OnHardCollision(this, collision);
    }

    /// <summary>A vehicle placed by code (traffic) shows the speed it is moved at.</summary>
    private void TrackPlacedSpeed()
    {
        var p = transform.position;
        var dt = Time.deltaTime;
        if (_hasLastPosition && dt > 0)
        {
            var v = (p - _lastPosition) / dt;
            speed = v.Length() * 3.6f;
            forwardSpeed = Vector3.Dot(v, transform.forward) * 3.6f;
            var pull = MathF.Max(Math.Clamp(throttleInput, 0, 1), playerCommand.throttle);
            engineRevs = engineRunning ? MathF.Min(1, 0.15f + speed / MathF.Max(1, topSpeed) * 2f + pull * 0.1f) : 0;
            foreach (var w in wheels)
                w.spin = MathX.Wrap360(w.spin + forwardSpeed / 3.6f / w.radius * dt * MathX.Rad2Deg);
        }
        _lastPosition = p;
        _hasLastPosition = true;
    }
}
