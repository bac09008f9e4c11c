namespace ArkHauler.Tests.audio;

/// <summary>An audio output for tests: notes every clip started (source, clip, scale) and keeps the
/// mixed stereo samples.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(AudioSource source, AudioClip clip, float scale, float time)> started = new();
    public readonly List<float> samples = new();
    private readonly Engine _engine;

    private RecordingAudio(Engine engine, bool keepSamples)
    {
        _engine = engine;
        WantsSamples = keepSamples;
    }

    /// <summary>Makes it the engine's audio output.</summary>
    public static RecordingAudio Install(Engine engine, bool keepSamples = false)
    {
        var r = new RecordingAudio(engine, keepSamples);
        AudioSystem.Install(engine, r);
        return r;
    }

    public string Name => "recording";
    public bool WantsSamples { get; }

    public void Submit(ReadOnlySpan<float> stereo) => samples.AddRange(stereo);

    public void VoiceStarted(AudioSource source, AudioClip clip, float volumeScale) =>
        started.Add((source, clip, volumeScale, _engine.Time.realtimeSinceStartup));

    public void Update() { }

    public void Dispose() { }

    public IEnumerable<string> Names => started.Select(s => s.clip.name);

    /// <summary>Root mean square of the samples between two times (seconds of mix).</summary>
    public float Rms(float from, float to)
    {
        var a = Math.Clamp((int)(from * AudioSystem.MixRate) * 2, 0, samples.Count);
        var b = Math.Clamp((int)(to * AudioSystem.MixRate) * 2, a, samples.Count);
        double sum = 0;
        for (var i = a; i < b; i++)
            sum += samples[i] * samples[i];
        return b > a ? (float)Math.Sqrt(sum / (b - a)) : 0f;
    }

    /// <summary>Seconds of mix so far.</summary>
    public float Seconds => samples.Count / 2f / AudioSystem.MixRate;
}
