namespace ArkHauler.Platform.Audio;

/// <summary>
/// Where the mix is heard. Play positions, ends and loops are kept by <see cref="AudioSystem"/>
/// from the engine's clock, so every backend shows the game the same state; the system's mixer
/// turns the voices into stereo samples at <see cref="AudioSystem.MixRate"/>, and a backend only
/// makes (or does not make) them heard.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Short name for logs.</summary>
    string Name { get; }

    /// <summary>The backend plays samples, so the mixer runs for it each frame.</summary>
    bool WantsSamples { get; }

    /// <summary>The next stereo samples (interleaved left, right) of the mix.</summary>
    void Submit(ReadOnlySpan<float> stereo);

    /// <summary>A clip started on a source (for backends that follow what is played, like a test's log).</summary>
    void VoiceStarted(AudioSource source, AudioClip clip, float volumeScale) { }

    /// <summary>Once per frame, after the frame's samples were submitted.</summary>
    void Update();
}

/// <summary>Makes no sound and runs no mixer: used headless and where no audio device opens.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";

    public bool WantsSamples => false;

    public void Submit(ReadOnlySpan<float> stereo) { }

    public void Update() { }

    public void Dispose() { }
}

/// <summary>Runs the mixer and throws the samples away (to measure the mixer).</summary>
public sealed class DiscardingAudioBackend : IAudioBackend
{
    public string Name => "discard";

    public bool WantsSamples => true;

    /// <summary>Sample frames submitted so far.</summary>
    public long Frames { get; private set; }

    public void Submit(ReadOnlySpan<float> stereo) => Frames += stereo.Length / 2;

    public void Update() { }

    public void Dispose() { }
}
