namespace ArkHauler.Platform.Audio;

/// <summary>
/// A sound: samples in [−1, 1] at a sample rate, mono or stereo (interleaved left, right), kept
/// as 16-bit values (CD quality, half the memory of floats: a level's music is minutes of
/// stereo). Clips are made in code (<see cref="FromSamples"/>, <see cref="FromStereo"/>,
/// <see cref="Synth"/>) and shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Full scale of a stored sample: ±1 is stored as ±32767, so both ends come back exactly.</summary>
    public const float FullScale = 32767f;

    /// <summary>What one step of a stored sample is worth.</summary>
    public const float Step = 1f / FullScale;

    private readonly short[] _samples;

    private AudioClip(string name, short[] samples, int sampleRate, int channelCount)
    {
        this.name = name;
        _samples = samples;
        frequency = sampleRate;
        channels = channelCount;
    }

    /// <summary>Makes a clip from samples (copied, clamped to [−1, 1], NaN as silence); stereo
    /// samples are interleaved, left first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not positive, or the
    /// channel count is not 1 or 2.</exception>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        Check(sampleRate, channels);
        var stored = new short[samples.Length - samples.Length % channels];
        for (var i = 0; i < stored.Length; i++)
            stored[i] = Quantize(samples[i]);
        return new AudioClip(name, stored, sampleRate, channels);
    }

    /// <summary>Makes a stereo clip from its two sides, each scaled by <paramref name="gain"/>
    /// (clamped and quantized as <see cref="FromSamples"/>), without an interleaved float copy of
    /// the whole sound. The clip is as long as the shorter side.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not positive.</exception>
    public static AudioClip FromStereo(string name, ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate, float gain = 1f)
    {
        Check(sampleRate, 2);
        var frames = Math.Min(left.Length, right.Length);
        var stored = new short[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            stored[2 * i] = Quantize(left[i] * gain);
            stored[2 * i + 1] = Quantize(right[i] * gain);
        }
        return new AudioClip(name, stored, sampleRate, 2);
    }

    private static void Check(int sampleRate, int channels)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
    }

    /// <summary>The stored value of a sample: clamped to [−1, 1], rounded to the nearest step; NaN is silence.</summary>
    public static short Quantize(float s) =>
        float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * FullScale);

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

    /// <summary>The stored 16-bit samples, read-only (interleaved for stereo; ±32767 is ±1).</summary>
    public ReadOnlySpan<short> Pcm => _samples;

    /// <summary>Sample <paramref name="index"/> of the stored values (interleaved for stereo) in [−1, 1].</summary>
    public float Sample(Index index) => _samples[index] * Step;

    /// <summary>A new array of every sample in [−1, 1] (interleaved for stereo): for tools and
    /// checks; the mixer reads the stored values.</summary>
    public float[] GetData()
    {
        var data = new float[_samples.Length];
        for (var i = 0; i < data.Length; i++)
            data[i] = _samples[i] * Step;
        return data;
    }

    internal short[] RawData => _samples;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
