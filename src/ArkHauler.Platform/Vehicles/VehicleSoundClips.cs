using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Vehicles;

/// <summary>
/// The sounds every vehicle shares, made in code once per run (clips are assets): two engine
/// layers (the idle rumble and the pulling roar), tyre squeal, turbo whine, wind, impacts, the
/// landing and the gear change. The loops repeat without a seam: the engine's firings fit the
/// loop a whole number of times and the noisy loops cross-fade their end into their start.
/// </summary>
public static class VehicleSoundClips
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> _idle = new(() => EngineLayer("engine idle", 38f, 2f, [(150f, 0.010f, 1f), (420f, 0.004f, 0.35f)], noise: 0.18f, body: 0.55f, seed: 3));
    private static readonly Lazy<AudioClip> _load = new(() => EngineLayer("engine load", 38f, 2f, [(240f, 0.008f, 0.8f), (780f, 0.0035f, 0.55f), (1500f, 0.0015f, 0.25f)], noise: 0.4f, body: 0.35f, seed: 5));
    private static readonly Lazy<AudioClip> _skid = new(MakeSkid);
    private static readonly Lazy<AudioClip> _turbo = new(MakeTurbo);
    private static readonly Lazy<AudioClip> _wind = new(MakeWind);
    private static readonly Lazy<AudioClip> _softHit = new(() => Impact("impact soft", 0.45f, 95f, metal: 0f, seed: 7));
    private static readonly Lazy<AudioClip> _hardHit = new(() => Impact("impact hard", 0.9f, 80f, metal: 0.7f, seed: 9));
    private static readonly Lazy<AudioClip> _landing = new(MakeLanding);
    private static readonly Lazy<AudioClip> _gear = new(MakeGear);
    private static readonly Lazy<AudioClip> _boostStart = new(() => Synth.Whoosh("boost", 0.7f, 300f, 3200f, 0.5f));
    private static readonly Lazy<AudioClip> _takeoff = new(() => Synth.Whoosh("takeoff", 0.9f, 1800f, 350f, 0.5f));

    public static AudioClip? EngineIdle => Get(_idle);
    public static AudioClip? EngineLoad => Get(_load);
    public static AudioClip? TyreSkid => Get(_skid);
    public static AudioClip? TurboWhine => Get(_turbo);
    public static AudioClip? Wind => Get(_wind);
    public static AudioClip? SoftImpact => Get(_softHit);
    public static AudioClip? HardImpact => Get(_hardHit);
    public static AudioClip? LandingThump => Get(_landing);
    public static AudioClip? GearChange => Get(_gear);
    public static AudioClip? BoostStart => Get(_boostStart);
    public static AudioClip? Takeoff => Get(_takeoff);

    /// <summary>A diesel at a steady speed: every firing rings the block's resonances for a few
    /// milliseconds, a little stronger or weaker each time, over a low body tone and some clatter.</summary>
    private static readonly HashSet<Lazy<AudioClip>> Failed = new();

    private static int _preparing;

    /// <summary>Starts making every clip on a worker thread (once per run), when the first
    /// vehicle starts: made on first use instead, the landing thump, the gear change or the
    /// boost would each stall the frame they are first heard in.</summary>
    public static void Prepare()
    {
        if (Interlocked.Exchange(ref _preparing, 1) != 0)
            return;
        Task.Run(static () =>
        {
            foreach (var clip in (Lazy<AudioClip>[])[_idle, _load, _skid, _turbo, _wind, _softHit, _hardHit, _landing, _gear, _boostStart, _takeoff])
                Get(clip);
        });
    }

    /// <summary>The clip, or null when making it failed (logged once): a vehicle without one of
    /// its sounds still drives.</summary>
    private static AudioClip? Get(Lazy<AudioClip> clip)
    {
        try
        {
            return clip.Value;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            lock (Failed)
            {
                if (Failed.Add(clip))
                    Engine.Current?.Logger.LogWarning(ex, "A vehicle sound could not be made and is left out");
            }
            return null;
        }
    }

    private static AudioClip EngineLayer(string name, float firingHz, float seconds, (float hz, float decay, float gain)[] rings, float noise, float body, int seed)
    {
        var n = (int)(seconds * Rate);
        var cycles = Math.Max(1, (int)MathF.Round(firingHz * seconds));
        var period = (double)n / cycles;
        var rng = new Random(seed);
        var strength = new float[cycles];
        for (var k = 0; k < cycles; k++)
            strength[k] = 0.8f + 0.4f * (float)rng.NextDouble();
        var s = new float[n];
        var lp = 0f;
        var noiseRng = new Random(seed + 100);
        for (var i = 0; i < n; i++)
        {
            var k = (int)(i / period);
            var v = 0f;
            // The current firing and the one before, whose ring may not have died yet.
            for (var back = 0; back < 2; back++)
            {
                var c = ((k - back) % cycles + cycles) % cycles;
                var t = (float)((i - (k - back) * period) / Rate);
                foreach (var (hz, decay, gain) in rings)
                    v += strength[c] * gain * MathF.Exp(-t / decay) * MathF.Sin(MathF.Tau * hz * t);
            }
            var phase = (float)(i / period);
            var bodyTone = MathF.Sin(MathF.Tau * phase) + 0.5f * MathF.Sin(MathF.Tau * phase * 0.5f) + 0.3f * MathF.Sin(MathF.Tau * phase * 2f);
            var within = (float)(i / period - k);
            lp += ((float)noiseRng.NextDouble() * 2 - 1 - lp) * 0.35f;
            v += body * bodyTone + noise * lp * MathF.Exp(-within * 4f);
            s[i] = v;
        }
        // The rings start on their upswing, which leaves a small offset; the speaker should not carry it.
        var mean = s.Average();
        for (var i = 0; i < n; i++)
            s[i] -= mean;
        Normalize(s, 0.55f);
        return AudioClip.FromSamples(name, s, Rate);
    }

    private static AudioClip MakeSkid()
    {
        var n = Rate;
        var rng = new Random(21);
        var s = Render(n, Rate / 10, i =>
        {
            var t = (float)i / Rate;
            // The squeal wavers in pitch with the rubber's grip.
            var f = 900f + 60f * MathF.Sin(MathF.Tau * 3f * t) + 25f * MathF.Sin(MathF.Tau * 7f * t);
            return (f, (float)rng.NextDouble() * 2 - 1);
        }, (state, input) =>
        {
            var (f, noise) = input;
            state.phase += f / Rate;
            var tone = MathF.Sin(MathF.Tau * state.phase) * 0.5f + MathF.Sin(MathF.Tau * state.phase * 2.01f) * 0.15f;
            var band = state.Band(noise, 1400f, 0.25f);
            return tone * (0.6f + 0.4f * MathF.Abs(band)) + band * 0.9f;
        });
        Normalize(s, 0.5f);
        return AudioClip.FromSamples("tyre skid", s, Rate);
    }

    private static AudioClip MakeTurbo()
    {
        var n = Rate;
        var rng = new Random(23);
        var s = Render(n, Rate / 10, i => ((float)i / Rate, (float)rng.NextDouble() * 2 - 1), (state, input) =>
        {
            var (t, noise) = input;
            state.phase += (2600f + 40f * MathF.Sin(MathF.Tau * 5f * t)) / Rate;
            return 0.35f * MathF.Sin(MathF.Tau * state.phase) + state.Band(noise, 3800f, 0.5f) * 0.8f + state.Low(noise, 0.2f) * 0.3f;
        });
        Normalize(s, 0.45f);
        return AudioClip.FromSamples("turbo whine", s, Rate);
    }

    private static AudioClip MakeWind()
    {
        var n = Rate * 2;
        var rng = new Random(25);
        var s = Render(n, Rate / 4, i => ((float)i / Rate, (float)rng.NextDouble() * 2 - 1), (state, input) =>
        {
            var (t, noise) = input;
            var gust = 0.7f + 0.3f * MathF.Sin(MathF.Tau * 0.5f * t);
            return state.Band(noise, 450f + 150f * MathF.Sin(MathF.Tau * 0.5f * t), 0.35f) * gust;
        });
        Normalize(s, 0.5f);
        return AudioClip.FromSamples("wind", s, Rate);
    }

    private static AudioClip Impact(string name, float seconds, float thumpHz, float metal, int seed)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        var rng = new Random(seed);
        var phase = 0.0;
        var lp = 0f;
        ReadOnlySpan<float> partials = [310f, 587f, 913f, 1390f, 2117f];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            // The thud drops in pitch as the panel stops ringing.
            var f = thumpHz * (0.45f + 0.55f * MathF.Exp(-t * 18f));
            phase += f / Rate;
            var v = MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t * 9f);
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.3f;
            v += lp * 1.2f * MathF.Exp(-t * 45f);
            for (var p = 0; p < partials.Length && metal > 0; p++)
                v += metal * 0.22f / (p + 1) * MathF.Sin(MathF.Tau * partials[p] * t) * MathF.Exp(-t * (6f + 3f * p));
            s[i] = v * Fade(i, n);
        }
        Normalize(s, 0.8f);
        return AudioClip.FromSamples(name, s, Rate);
    }

    private static AudioClip MakeLanding()
    {
        var n = (int)(0.8f * Rate);
        var s = new float[n];
        var rng = new Random(27);
        var phase = 0.0;
        var lp = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            phase += 70f * (0.5f + 0.5f * MathF.Exp(-t * 12f)) / Rate;
            var v = MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t * 6f);
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.12f;
            v += lp * 1.5f * MathF.Exp(-t * 25f);
            // The springs answer with a short creak.
            var creak = MathF.Sin(MathF.Tau * (330f + 30f * MathF.Sin(MathF.Tau * 9f * t)) * t) * MathF.Exp(-MathF.Pow((t - 0.18f) / 0.07f, 2f));
            s[i] = (v + 0.18f * creak) * Fade(i, n);
        }
        Normalize(s, 0.8f);
        return AudioClip.FromSamples("landing", s, Rate);
    }

    private static AudioClip MakeGear()
    {
        var n = (int)(0.35f * Rate);
        var s = new float[n];
        var rng = new Random(29);
        var hp = 0f;
        var prev = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var clunk = MathF.Sin(MathF.Tau * 160f * t) * MathF.Exp(-t * 60f) + MathF.Sin(MathF.Tau * 720f * t) * 0.4f * MathF.Exp(-t * 90f);
            var noise = (float)rng.NextDouble() * 2 - 1;
            hp = 0.9f * (hp + noise - prev);
            prev = noise;
            // The air valve's short hiss after the lever goes home.
            var hiss = hp * 0.25f * MathF.Exp(-MathF.Pow((t - 0.12f) / 0.08f, 2f));
            s[i] = (clunk + hiss) * Fade(i, n);
        }
        Normalize(s, 0.6f);
        return AudioClip.FromSamples("gear change", s, Rate);
    }

    /// <summary>Filter state for the loops.</summary>
    private sealed class Voice
    {
        public float phase;
        private float _low, _band, _lp;

        public float Band(float x, float hz, float damping)
        {
            var f = MathF.Min(2f * MathF.Sin(MathF.PI * hz / Rate), 0.95f);
            _low += f * _band;
            _band += f * (x - _low - _band * damping);
            return _band;
        }

        public float Low(float x, float k)
        {
            _lp += (x - _lp) * k;
            return _lp;
        }
    }

    /// <summary>Renders <paramref name="n"/> samples plus <paramref name="overlap"/> more, then
    /// cross-fades the extra into the start so the loop has no seam.</summary>
    private static float[] Render<T>(int n, int overlap, Func<int, T> input, Func<Voice, T, float> step)
    {
        var raw = new float[n + overlap];
        var state = new Voice();
        for (var i = 0; i < raw.Length; i++)
            raw[i] = step(state, input(i));
        var s = new float[n];
        Array.Copy(raw, s, n);
        for (var i = 0; i < overlap; i++)
        {
            var u = (float)i / overlap;
            s[i] = raw[i] * MathF.Sin(u * MathF.PI / 2) + raw[n + i] * MathF.Cos(u * MathF.PI / 2);
        }
        return s;
    }

    private static float Fade(int i, int n) => MathF.Min(1f, (n - i) / (0.02f * Rate)) * MathF.Min(1f, i / (0.001f * Rate));

    private static void Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var x in s)
            max = MathF.Max(max, MathF.Abs(x));
        if (max <= 0)
            return;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++)
            s[i] *= k;
    }
}
