namespace ArkHauler.Platform.Audio;

/// <summary>
/// A sound: float samples in [−1, 1] at a sample rate, mono or stereo (interleaved left, right).
/// Clips are made in code (<see cref="FromSamples"/>, <see cref="Synth"/>) and shared by any
/// number of sources.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int sampleRate, int channelCount)
    {
        this.name = name;
        _samples = samples;
        frequency = sampleRate;
        channels = channelCount;
    }

    /// <summary>Makes a clip from samples (copied, clamped to [−1, 1]); stereo samples are
    /// interleaved, left first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not positive, or the
    /// channel count is not 1 or 2.</exception>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        var copy = new float[samples.Length - samples.Length % channels];
        for (var i = 0; i < copy.Length; i++)
        {
            var s = samples[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(name, copy, sampleRate, channels);
    }

    public string name;

    /// <summary>Samples per second (per channel).</summary>
    public int frequency { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int channels { get; }

    /// <summary>Number of sample frames (one value per channel each).</summary>
    public int samples => _samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)lengthSeconds;

    internal double lengthSeconds => (double)samples / frequency;

    /// <summary>The samples themselves, read-only (interleaved for stereo).</summary>
    public ReadOnlySpan<float> Data => _samples;

    internal float[] RawData => _samples;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
