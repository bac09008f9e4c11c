using System.Numerics;

namespace ArkHauler.Platform;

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

    private void SetUpEngineSound(GameObject obj)
    {
    }

    private void StartEngineSound()
    {
    }

    private void StopEngineSound()
    {
    }

    private void UpdateEngineSound()
    {
    }
}
