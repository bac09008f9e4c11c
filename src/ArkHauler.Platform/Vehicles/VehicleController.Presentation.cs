using System.Numerics;

namespace ArkHauler.Platform.Vehicles;

/// <summary>What the vehicle shows and sounds like: wheel models, lights, engine note.</summary>
public sealed partial class VehicleController
{
    /// <summary>Name of the child that holds every sound object of the vehicle.</summary>
    public const string AudioHolderName = "All Audio Sources";

    /// <summary>Tag of that child.</summary>
    public const string AudioHolderTag = "All_Audio_Sources";

    public const string EngineSoundName = "Engine Sound";

    private bool? _brakeLightsShown;
    private bool? _reverseLightsShown;

    /// <summary>The child "All Audio Sources" (made when missing).</summary>
    public GameObject? audioHolder { get; private set; }

    /// <summary>The object that carries the engine sound, under <see cref="audioHolder"/>.</summary>
    public GameObject? engineSoundObject { get; private set; }

    private void UpdateWheelModels(float dt)
    {
        foreach (var w in wheels)
        {
            var model = w.visual;
            if (model == null)
                continue;
            var travel = MathF.Max(0.05f, w.suspensionTravel);
            if (_rb == null || _rb.isKinematic)
                w.springLength = travel / 2;
            model.localPosition = w.position + new Vector3(0, travel / 2 - w.springLength, 0);
            var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.spin * MathX.Deg2Rad);
            model.localRotation = w.steer
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngle * MathX.Deg2Rad) * roll
                : roll;
        }
    }

    private void UpdateLights()
    {
        var braking = isActiveAndEnabled && (isBraking || handbrakeInput > 0.5f || playerCommand.handbrake > 0.5f);
        if (_brakeLightsShown != braking)
        {
            _brakeLightsShown = braking;
            SetMaterials(brakeLights, braking ? brakeLightOn : brakeLightOff);
        }
        var back = isActiveAndEnabled && reversing && engineRunning;
        if (_reverseLightsShown != back)
        {
            _reverseLightsShown = back;
            SetMaterials(reverseLights, back ? reverseLightOn : reverseLightOff);
        }
    }

    private static void SetMaterials(List<MeshRenderer> renderers, Material? m)
    {
        if (m == null)
            return;
        foreach (var r in renderers)
            if (r != null)
                r.sharedMaterial = m;
    }

    /// <summary>Finds or makes the sound holder and the engine sound object, and hands the
    /// objects it made to the game.</summary>
    private void CreateAudio()
    {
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
            SetUpEngineSound(engineSoundObject);
            Engine.GetService<IVehicleGameHooks>()?.RegisterAudioObject(this, engineSoundObject);
        }
        if (engineRunning)
            StartEngineSound();
    }

    private void ResetAudioCaches()
    {
        audioHolder = null;
        engineSoundObject = null;
        _brakeLightsShown = null;
        _reverseLightsShown = null;
    }

    private static AudioClip? _engineClip;

    /// <summary>The diesel loop every vehicle shares (made once; clips are assets).</summary>
    private static AudioClip EngineClip => _engineClip ??= Synth.EngineLoop("vehicle-engine", firingHz: 28f, seconds: 1f, volume: 0.5f);

    private AudioSource? EngineSource => engineSoundObject?.GetComponent<AudioSource>();

    private void SetUpEngineSound(GameObject obj)
    {
        var source = obj.AddComponent<AudioSource>();
        source.clip = EngineClip;
        source.loop = true;
        source.playOnAwake = false;
        source.volume = 0.3f;
    }

    private void StartEngineSound()
    {
        var source = EngineSource;
        if (source != null && !source.isPlaying)
            source.Play();
    }

    private void StopEngineSound() => EngineSource?.Stop();

    /// <summary>The note follows the revs; the holder being switched off and on again (pause)
    /// stops the loop, so it is started again here while the engine runs.</summary>
    private void UpdateEngineSound()
    {
        var source = EngineSource;
        if (source == null)
            return;
        if (!engineRunning)
        {
            if (source.isPlaying)
                source.Stop();
            return;
        }
        if (!source.isPlaying && source.isActiveAndEnabled)
            source.Play();
        var pitch = 0.6f + engineRevs * 1.25f;
        if (MathF.Abs(source.pitch - pitch) > 0.01f)
            source.pitch = pitch;
        source.volume = 0.22f + engineRevs * 0.3f;
    }
}
