namespace ArkHauler.Platform.Audio;

/// <summary>
/// A mono sound: float samples in [−1, 1] at a sample rate. Clips are made in code
/// (<see cref="FromSamples"/>, <see cref="Synth"/>) and shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        _samples = samples;
        frequency = sampleRate;
    }

    /// <summary>Makes a clip from samples (copied, clamped to [−1, 1]).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not positive.</exception>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        var copy = new float[samples.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            var s = samples[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(name, copy, sampleRate);
    }

    public string name;

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Always 1: clips are mono.</summary>
    public int channels => 1;

    /// <summary>Number of samples.</summary>
    public int samples => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float length => (float)lengthSeconds;

    internal double lengthSeconds => (double)_samples.Length / frequency;

    /// <summary>The samples themselves, read-only.</summary>
    public ReadOnlySpan<float> Data => _samples;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
