namespace ArkHauler.Platform.Audio;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}

/// <summary>
/// Makes the game's sounds in code: tones, jingles, noise bursts, clicks, chimes, engine loops,
/// whooshes and animal-like calls. Every clip is mono at <see cref="SampleRate"/> and the same
/// arguments always give the same samples.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>A single tone with a short attack and release.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, float attack = 0.005f, float release = 0.05f)
    {
        var s = Buffer(seconds);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            phase += frequency / SampleRate;
            s[i] = Osc(wave, phase) * volume * Envelope(i, s.Length, attack, release);
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    /// <summary>Notes one after another (a jingle), each <paramref name="noteSeconds"/> long.</summary>
    public static AudioClip Notes(string name, ReadOnlySpan<float> frequencies, float noteSeconds, Waveform wave = Waveform.Triangle, float volume = 0.4f)
    {
        var per = Math.Max(1, (int)(noteSeconds * SampleRate));
        var s = new float[per * frequencies.Length];
        for (var n = 0; n < frequencies.Length; n++)
        {
            var phase = 0.0;
            for (var i = 0; i < per; i++)
            {
                phase += frequencies[n] / SampleRate;
                var decay = MathF.Exp(-3f * i / per);
                s[n * per + i] = Osc(wave, phase) * volume * decay * Envelope(i, per, 0.004f, 0.02f);
            }
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    /// <summary>A noise burst that dies away; <paramref name="brightness"/> 0..1 from dull thud to hiss.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float decay = 8f, float brightness = 0.5f, int seed = 1)
    {
        var s = Buffer(seconds);
        var rng = new Lcg(seed);
        var lp = 0f;
        var k = Math.Clamp(brightness, 0.02f, 1f);
        for (var i = 0; i < s.Length; i++)
        {
            lp += (rng.Next() - lp) * k;
            s[i] = lp * volume * MathF.Exp(-decay * i / SampleRate) * Envelope(i, s.Length, 0.002f, 0.01f);
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    /// <summary>A short button click.</summary>
    public static AudioClip Click(string name = "click", float volume = 0.6f)
    {
        var s = Buffer(0.03f);
        var rng = new Lcg(3);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            s[i] = (0.6f * MathF.Sin(MathF.Tau * 1800f * t) + 0.4f * rng.Next()) * volume * MathF.Exp(-180f * t);
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    /// <summary>A bell: inharmonic partials with long decays.</summary>
    public static AudioClip Chime(string name, float frequency = 880f, float seconds = 1.2f, float volume = 0.4f)
    {
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f, 8.93f];
        ReadOnlySpan<float> gains = [1f, 0.5f, 0.25f, 0.12f];
        var s = Buffer(seconds);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            var v = 0f;
            for (var p = 0; p < ratios.Length; p++)
                v += gains[p] * MathF.Sin(MathF.Tau * frequency * ratios[p] * t) * MathF.Exp(-t * (2.5f + 2f * p) / seconds);
            s[i] = v * volume * 0.55f * Envelope(i, s.Length, 0.002f, 0.05f);
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    /// <summary>An engine hum that loops without a seam: the firing rate is rounded so a whole
    /// number of firings fits the clip.</summary>
    public static AudioClip EngineLoop(string name, float firingHz = 40f, float seconds = 1f, float volume = 0.4f, int seed = 7)
    {
        var s = Buffer(seconds);
        var cycles = Math.Max(1, MathF.Round(firingHz * s.Length / SampleRate));
        var rng = new Lcg(seed);
        var lp = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var phase = cycles * i / (double)s.Length;
            var pulse = MathF.Pow(0.5f + 0.5f * MathF.Cos(MathF.Tau * (float)(phase % 1.0)), 6f);
            lp += (rng.Next() - lp) * 0.15f;
            var tone = 0.6f * Osc(Waveform.Saw, phase) + 0.3f * Osc(Waveform.Sine, phase * 0.5);
            s[i] = (tone * (0.5f + 0.5f * pulse) + 0.25f * lp * pulse) * volume;
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    /// <summary>A rushing sound whose pitch moves from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static AudioClip Whoosh(string name, float seconds = 0.4f, float fromHz = 400f, float toHz = 2400f, float volume = 0.4f)
    {
        var s = Buffer(seconds);
        var rng = new Lcg(11);
        float low = 0, band = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var u = (float)i / s.Length;
            var f = MathF.Min(2f * MathF.Sin(MathF.PI * (fromHz + (toHz - fromHz) * u) / SampleRate), 0.99f);
            // State-variable filter: band-passed noise sweeping in frequency.
            low += f * band;
            band += f * (rng.Next() - low - band * 0.6f);
            s[i] = band * volume * MathF.Sin(MathF.PI * u);
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    /// <summary>A voiced call gliding from <paramref name="startHz"/> to <paramref name="endHz"/> with
    /// vibrato and some roughness: low and long for a moo or roar, high and short for a bleat.</summary>
    public static AudioClip AnimalCall(string name, float startHz, float endHz, float seconds, float vibratoHz = 5f, float roughness = 0.3f, float volume = 0.5f)
    {
        var s = Buffer(seconds);
        var rng = new Lcg(17);
        var phase = 0.0;
        var lp = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var u = (float)i / s.Length;
            var t = (float)i / SampleRate;
            var f = startHz + (endHz - startHz) * u * u * (3 - 2 * u);
            f *= 1f + 0.04f * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += f / SampleRate;
            var voice = Osc(Waveform.Saw, phase) * (1f - roughness) + rng.Next() * roughness;
            lp += (voice - lp) * 0.25f; // soften the buzz into a throaty tone
            s[i] = lp * volume * MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f));
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    /// <summary>
    /// A voiced call whose pitch follows <paramref name="contourHz"/> (points spread evenly over
    /// the clip, joined smoothly): a trumpet rises and falls, a hee-haw swings between two notes.
    /// <paramref name="vibratoDepth"/> is a fraction of the pitch (large for a whinny's shake),
    /// <paramref name="brightness"/> 0..1 from a muffled hum to a brassy blare, and
    /// <paramref name="rattleHz"/> above 0 pulses the loudness like a growl's rattle.
    /// </summary>
    public static AudioClip Call(string name, ReadOnlySpan<float> contourHz, float seconds, float vibratoHz = 5f, float vibratoDepth = 0.04f,
        float roughness = 0.3f, float brightness = 0.25f, float rattleHz = 0f, float volume = 0.5f, int seed = 17)
    {
        if (contourHz.Length == 0)
            throw new ArgumentException("a call needs at least one pitch", nameof(contourHz));
        var s = Buffer(seconds);
        var rng = new Lcg(seed);
        var phase = 0.0;
        float low = 0, lower = 0;
        var k = 0.03f + 0.9f * Math.Clamp(brightness, 0f, 1f);
        var attack = MathF.Min(0.06f, seconds * 0.15f);
        var release = seconds * 0.3f;
        for (var i = 0; i < s.Length; i++)
        {
            var u = (float)i / s.Length;
            var t = (float)i / SampleRate;
            var f = Contour(contourHz, u) * (1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t));
            phase += f / SampleRate;
            var voice = Osc(Waveform.Saw, phase) * (1f - roughness) + rng.Next() * roughness;
            // Two gentle low-pass stages shape the buzz into a throat.
            low += (voice - low) * k;
            lower += (low - lower) * MathF.Min(1f, k * 1.6f);
            var rattle = rattleHz > 0 ? 0.55f + 0.45f * MathF.Sin(MathF.Tau * rattleHz * t) : 1f;
            var left = seconds - t;
            var env = MathX.Clamp01(t / attack) * MathX.Clamp01(left / release);
            s[i] = lower * volume * rattle * env * env * (3 - 2 * env) * 1.4f;
        }
        return AudioClip.FromSamples(name, s, SampleRate);
    }

    private static float Contour(ReadOnlySpan<float> points, float u)
    {
        if (points.Length == 1)
            return points[0];
        var x = u * (points.Length - 1);
        var i = Math.Min((int)x, points.Length - 2);
        var f = x - i;
        return points[i] + (points[i + 1] - points[i]) * f * f * (3 - 2 * f);
    }

    private static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(Math.Max(0f, seconds) * SampleRate))];

    private static float Osc(Waveform wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * p - 1f,
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            _ => MathF.Sin(MathF.Tau * p),
        };
    }

    private static float Envelope(int i, int count, float attack, float release)
    {
        var t = (float)i / SampleRate;
        var left = (float)(count - i) / SampleRate;
        var a = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        var r = release > 0 ? MathF.Min(1f, left / release) : 1f;
        return a * r;
    }

    /// <summary>Small repeatable noise source in [−1, 1].</summary>
    private struct Lcg(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1u;

        public float Next()
        {
            _state = _state * 1664525u + 1013904223u;
            return (_state >> 8) / 8388608f - 1f;
        }
    }
}
