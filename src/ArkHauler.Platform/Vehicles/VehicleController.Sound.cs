using System.Numerics;

namespace ArkHauler.Platform.Vehicles;

/// <summary>
/// What the vehicle sounds like. Every sound object sits under the child "All Audio Sources"
/// (switching it off silences the vehicle) and is handed to the game as it is made. The engine is
/// two layers at the pitch of the revs: the idle rumble, and the roar that rises with the pedal
/// (pulling) and falls away when the pedal is let go (coasting); a gear change clunks as the
/// pretend gearbox shifts. The player's vehicle also has the boost's whoosh and whine, tyre squeal
/// on hard turns and the handbrake, wind while it flies, a thump when it lands, and collision
/// thumps scaled by the impact.
/// </summary>
public sealed partial class VehicleController
{
    /// <summary>Name of the child that holds every sound object of the vehicle.</summary>
    public const string AudioHolderName = "All Audio Sources";

    /// <summary>Tag of that child.</summary>
    public const string AudioHolderTag = "All_Audio_Sources";

    public const string EngineSoundName = "Engine Sound";

    private const float ImpactCooldown = 0.15f;
    private const float LandingAfterAir = 0.35f;
    private const float TakeoffAfter = 0.2f;

    /// <summary>The child "All Audio Sources" (made when missing).</summary>
    public GameObject? audioHolder { get; private set; }

    /// <summary>The object that carries the engine sound, under <see cref="audioHolder"/>.</summary>
    public GameObject? engineSoundObject { get; private set; }

    private AudioSource? _engineLoad, _tyreSound, _boost, _wind, _effects;
    private float _pullSmoothed;
    private float _skidSmoothed;
    private float _airSeconds;
    private int _lastGear = -1;
    private bool _wasBoosting;
    private double _lastImpactAt = double.NegativeInfinity;

    /// <summary>Squeal 0..1 of the tyres this frame (for tests and gauges).</summary>
    public float tyreSkid => _skidSmoothed;

    /// <summary>Finds or makes the sound holder and the sound objects, and hands the objects it made to the game.</summary>
    private void CreateAudio()
    {
        VehicleSoundClips.Prepare();
        var holder = transform.Find(AudioHolderName)?.gameObject;
        if (holder == null)
        {
            holder = Engine.CreateObject(AudioHolderName, transform);
            holder.tag = AudioHolderTag;
        }
        else if (!holder.CompareTag(AudioHolderTag))
        {
            holder.tag = AudioHolderTag;
        }
        audioHolder = holder;
        engineSoundObject ??= holder.transform.Find(EngineSoundName)?.gameObject;
        if (engineSoundObject == null)
        {
            engineSoundObject = Engine.CreateObject(EngineSoundName, holder.transform);
            Loop(engineSoundObject, VehicleSoundClips.EngineIdle);
            Register(engineSoundObject);
        }
        _engineLoad ??= Made("Engine Load", VehicleSoundClips.EngineLoad, loop: true);
        if (usePlayerInput)
        {
            _tyreSound ??= Made("Tyres", VehicleSoundClips.TyreSkid, loop: true);
            _boost ??= Made("Boost", VehicleSoundClips.TurboWhine, loop: true);
            _wind ??= Made("Wind", VehicleSoundClips.Wind, loop: true);
        }
        _effects ??= Made("Effects", null, loop: false);
        if (engineRunning)
            StartEngineSound();
    }

    private AudioSource? Made(string name, AudioClip? clip, bool loop)
    {
        var holder = audioHolder;
        if (holder == null)
            return null;
        var obj = holder.transform.Find(name)?.gameObject;
        if (obj != null)
            return obj.GetComponent<AudioSource>();
        obj = Engine.CreateObject(name, holder.transform);
        var source = loop ? Loop(obj, clip) : obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1;
        source.minDistance = 6;
        source.maxDistance = 160;
        if (loop)
            source.loudness = 0;
        Register(obj);
        return source;
    }

    private static AudioSource Loop(GameObject obj, AudioClip? clip)
    {
        var source = obj.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.playOnAwake = false;
        source.spatialBlend = 1;
        source.minDistance = 6;
        source.maxDistance = 160;
        return source;
    }

    private void Register(GameObject obj) => Engine.GetService<IVehicleGameHooks>()?.RegisterAudioObject(this, obj);

    private void ResetAudioCaches()
    {
        audioHolder = null;
        engineSoundObject = null;
        _engineLoad = _tyreSound = _boost = _wind = _effects = null;
        _brakeLightsShown = null;
        _reverseLightsShown = null;
    }

    private AudioSource? EngineSource => engineSoundObject?.GetComponent<AudioSource>();

    private void StartEngineSound()
    {
        var source = EngineSource;
        if (source != null && !source.isPlaying)
            source.Play();
    }

    private void StopEngineSound()
    {
        EngineSource?.Stop();
        _engineLoad?.Stop();
    }

    /// <summary>A loop that should sound plays (the holder being switched off and on again, for a
    /// pause, stops it), at the loudness and pitch given; a silent one is left stopped.</summary>
    private static void Drive(AudioSource? source, float loudness, float pitch)
    {
        if (source == null)
            return;
        if (loudness <= 0.001f)
        {
            source.loudness = 0;
            return;
        }
        if (!source.isPlaying && source.isActiveAndEnabled)
            source.Play();
        source.loudness = loudness;
        if (MathF.Abs(source.pitch - pitch) > 0.005f)
            source.pitch = pitch;
    }

    private void UpdateEngineSound()
    {
        var dt = Time.deltaTime;
        var idle = EngineSource;
        // A stopped world (the game paused) holds its breath: no engine, tyres or wind.
        if (!engineRunning || Time.timeScale <= 0)
        {
            if (idle is { isPlaying: true })
                idle.Stop();
            if (_engineLoad is { isPlaying: true })
                _engineLoad.Stop();
            Drive(_tyreSound, 0, 1);
            Drive(_boost, 0, 1);
            Drive(_wind, 0, 1);
            return;
        }
        var cmd = usePlayerInput ? playerCommand : default;
        var throttle = MathF.Max(Math.Clamp(throttleInput, 0, 1), cmd.throttle);
        var brake = MathF.Max(Math.Clamp(brakeInput, 0, 1), cmd.brake);
        var pedal = reversing ? brake : throttle;
        var handbrake = MathF.Max(Math.Clamp(handbrakeInput, 0, 1), cmd.handbrake);
        if (handbrake > 0.5f)
            pedal *= 0.5f;
        _pullSmoothed = MathX.MoveTowards(_pullSmoothed, pedal, 4f * dt);

        var revs = engineRevs;
        var pitch = 0.55f + revs * 1.3f;
        if (idle != null)
        {
            if (!idle.isPlaying && idle.isActiveAndEnabled)
                idle.Play();
            idle.loudness = 0.7f * (0.7f + 0.3f * revs - 0.25f * _pullSmoothed);
            if (MathF.Abs(idle.pitch - pitch) > 0.005f)
                idle.pitch = pitch;
        }
        // Pulling brings in the roar; coasting (pedal up while rolling) leaves a quieter rumble.
        Drive(_engineLoad, 0.85f * _pullSmoothed * (0.35f + 0.65f * revs), pitch);

        UpdateGearSound();
        UpdateBoostSound();
        UpdateTyreSound(dt, handbrake);
        UpdateAirSound(dt);
    }

    private void UpdateGearSound()
    {
        var span = MathF.Min(topSpeed, 180f) / 3.6f / 6f;
        var gear = (int)MathF.Min(5, MathF.Floor(MathF.Abs(forwardSpeed) / 3.6f / MathF.Max(0.1f, span)));
        if (_lastGear >= 0 && gear != _lastGear && groundedWheelCount > 0)
            _effects?.PlayOneShot(VehicleSoundClips.GearChange, gear > _lastGear ? 0.55f : 0.35f);
        _lastGear = gear;
    }

    private void UpdateBoostSound()
    {
        if (isBoosting && !_wasBoosting)
            _boost?.PlayOneShot(VehicleSoundClips.BoostStart, 0.8f);
        _wasBoosting = isBoosting;
        if (_boost != null)
            Drive(_boost, MathX.MoveTowards(_boost.loudness, isBoosting ? 0.7f : 0f, 3f * Time.deltaTime), 0.9f + 0.3f * engineRevs);
    }

    private void UpdateTyreSound(float dt, float handbrake)
    {
        if (_tyreSound == null)
            return;
        var skid = 0f;
        if (groundedWheelCount >= 2 && _rb != null)
        {
            var v = _rb.velocity;
            var side = MathF.Abs(Vector3.Dot(v, transform.right));
            skid = MathX.Clamp01((side - 2.5f) / 6f);
            if (handbrake > 0.5f)
                skid = MathF.Max(skid, MathX.Clamp01((speed - 10f) / 30f));
        }
        _skidSmoothed = MathX.MoveTowards(_skidSmoothed, skid, 5f * dt);
        Drive(_tyreSound, _skidSmoothed * 0.75f, 0.9f + 0.2f * _skidSmoothed);
    }

    private void UpdateAirSound(float dt)
    {
        if (groundedWheelCount == 0 && _rb is { isKinematic: false })
        {
            // Leaving a ramp at speed: the air rushes past once, then the wind carries on.
            if (_airSeconds < TakeoffAfter && _airSeconds + dt >= TakeoffAfter && speed > 25f)
                _effects?.PlayOneShot(VehicleSoundClips.Takeoff, 0.7f);
            _airSeconds += dt;
        }
        else
        {
            if (_airSeconds >= LandingAfterAir)
                _effects?.PlayOneShot(VehicleSoundClips.LandingThump, MathF.Min(1f, 0.45f + 0.3f * _airSeconds));
            _airSeconds = 0;
        }
        var wind = MathX.Clamp01((_airSeconds - 0.15f) / 0.4f) * MathX.Clamp01(speed / 60f);
        Drive(_wind, wind * 0.8f, 0.8f + 0.4f * MathX.Clamp01(speed / 120f));
    }

    /// <summary>A hard contact: a thud that grows with the impact, with metal in it for the hardest.</summary>
    private void PlayImpactSound(float relativeSpeed)
    {
        var now = Time.realtimeSinceStartupAsDouble;
        if (_effects == null || now - _lastImpactAt < ImpactCooldown)
            return;
        _lastImpactAt = now;
        var strength = MathX.Clamp01((relativeSpeed - minCollisionForce * 0.5f) / 16f);
        var clip = relativeSpeed >= 14f ? VehicleSoundClips.HardImpact : VehicleSoundClips.SoftImpact;
        _effects.PlayOneShot(clip, 0.3f + 0.7f * strength);
    }
}
