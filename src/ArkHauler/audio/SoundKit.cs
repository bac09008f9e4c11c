/*
 * Synthesises sounds by adding voices into float buffers at a fixed sample rate. A caller takes a
 * buffer, lets voices mix into it with `+=`, so overlapping notes sum and their order hardly
 * matters, then turns the result into an audio clip. Each voice converts its start time and length
 * to sample counts and runs a loop over the note, shaping it with an envelope. Nothing is kept
 * between calls: oscillator phases, filter memory and seeded noise are rebuilt from the note's
 * start each time, so a note spanning several blocks continues correctly only if each call gets
 * the same arguments apart from `into` and `first`.
 */
namespace ArkHauler.audio;

/// <summary>
/// The building blocks of the game's event sounds and music: bells, plucks, brass and reed
/// voices, drums and noise, written into float buffers that are then made into clips. Every
/// voice has its own short attack and release, so nothing starts or ends with a click.
/// A voice's <c>first</c> is the sample of the piece at which <c>into</c> begins: a long piece
/// is made a block at a time, each voice played from its own start (its state depends on every
/// sample before) but written only where it falls in the block.
/// </summary>
internal static class SoundKit
{
    public const int Rate = 44100;

    /// <summary>
    /// The length is truncated to whole samples, and a zero or negative time still yields one
    /// sample, so the array is never empty.
    /// </summary>
    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz: 12 notes up doubles the pitch, so 81 gives 880
    /// Hz and 60 about 261.6 Hz.
    /// </summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>An FM bell: a bright strike that mellows as it rings.</summary>
    public static void Bell(Span<float> into, float at, float hz, float seconds, float gain, float brightness = 1f, int first = 0)
    {
        // Position of the note's first sample within `into`; it is negative when the note began in
        // an earlier block. With `at` 1 and `first` 48000 it is 44100 - 48000 = -3900, so the
        // first 3900 samples are not written.
        var start = (int)(at * Rate) - first;
        var n = (int)(seconds * Rate);
        if (start >= into.Length || start + n <= 0)
            return;
        for (var i = 0; i < n && start + i < into.Length; i++)
        {
            // Skipping outright works here because each sample is computed from `i` alone; the
            // voices that carry state must run through these samples instead.
            if (start + i < 0)
                continue;
            var t = (float)i / Rate;
            // The exponential has fallen only to about 0.011 at the note's end, so Release takes
            // the last 30 ms down to near zero.
            var env = MathF.Exp(-t * 4.5f / seconds) * Attack(i, 0.002f) * Release(i, n, 0.03f);
            // The modulation depth decays twice as fast as the loudness, which is what makes the
            // strike bright and the tail close to a plain sine.
            var index = brightness * 2.2f * MathF.Exp(-t * 9f / seconds);
            var mod = MathF.Sin(MathF.Tau * hz * 3.5f * t) * index;
            into[start + i] += gain * env * (MathF.Sin(MathF.Tau * hz * t + mod) + 0.25f * MathF.Sin(MathF.Tau * hz * 2f * t) * MathF.Exp(-t * 6f));
        }
    }

    /// <summary>A plucked string (Karplus–Strong), warm and short.</summary>
    public static void Pluck(Span<float> into, float at, float hz, float seconds, float gain, int seed, float damping = 0.996f, float brightness = 0.5f, int first = 0)
    {
        var start = (int)(at * Rate) - first;
        var n = (int)(seconds * Rate);
        if (start >= into.Length || start + n <= 0)
            return;
        // The delay line's length sets the pitch and is a whole number of samples, so pitches are
        // rounded: 440 Hz gives 100 samples, which sounds at about 441 Hz. The minimum of 2 keeps
        // the neighbour read below distinct from the current cell.
        var period = Math.Max(2, (int)(Rate / hz));
        var line = new float[period];
        var rng = new Random(seed);
        var lp = 0f;
        for (var i = 0; i < period; i++)
        {
            // Filters the starting noise: brightness 1 leaves it untouched, while 0.5 gives a
            // factor of 0.6 and a duller pluck.
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * (0.2f + 0.8f * brightness);
            line[i] = lp;
        }
        var idx = 0;
        var prev = 0f;
        for (var i = 0; i < n && start + i < into.Length; i++)
        {
            var cur = line[idx];
            var next = line[(idx + 1) % period];
            // Averaging neighbours on each trip round the line removes high frequencies first, and
            // `damping` below 1 makes the whole string die away.
            line[idx] = (cur + next) * 0.5f * damping;
            idx = (idx + 1) % period;
            var y = cur * 0.7f + prev * 0.3f;
            prev = cur;
            // Only the write is conditional. The line must also advance for samples before the
            // block, or the string would restart at the block's edge.
            if (start + i >= 0)
                into[start + i] += gain * y * Release(i, n, 0.04f) * Attack(i, 0.001f);
        }
    }

    /// <summary>A voice of a few detuned saws through a low-pass that opens with the attack:
    /// brass when bright and short, a pad when slow and dark.</summary>
    public static void Saws(Span<float> into, float at, float hz, float seconds, float gain, float attack, float release, float cutoff, float detune = 0.006f, float vibrato = 0f, int voices = 3, int first = 0)
    {
        var start = (int)(at * Rate) - first;
        var n = (int)((seconds + release) * Rate);
        if (start >= into.Length || start + n <= 0)
            return;
        Span<double> phase = stackalloc double[voices];
        // Staggered starting phases keep the saws from all jumping at the same sample when the
        // note begins.
        for (var v = 0; v < voices; v++)
            phase[v] = v * 0.37;
        float low = 0, band = 0, f = 0;
        var held = (int)(seconds * Rate);
        for (var i = 0; i < n && start + i < into.Length; i++)
        {
            var t = (float)i / Rate;
            // Vibrato is held off for 0.15 s and then grows to full depth by 0.4 s, so short notes
            // stay steady.
            var vib = 1f + vibrato * MathF.Sin(MathF.Tau * 5.2f * t) * MathX.Clamp01((t - 0.15f) * 4f);
            var x = 0f;
            for (var v = 0; v < voices; v++)
            {
                // Spreads the voices evenly about the true pitch: three voices at 0.006 give
                // factors 0.994, 1 and 1.006.
                var d = 1f + detune * (v - (voices - 1) / 2f);
                phase[v] += hz * d * vib / Rate;
                x += 2f * (float)(phase[v] - Math.Floor(phase[v])) - 1f;
            }
            x /= voices;
            // The release starts from the level the attack had reached, not from 1, so a note
            // shorter than its attack does not jump: 0.05 s held with a 0.1 s attack fades from
            // 0.5.
            float env;
            if (i < held)
                env = MathX.Clamp01(t / MathF.Max(attack, 0.002f));
            else
                env = MathX.Clamp01(held / (float)Rate / MathF.Max(attack, 0.002f)) * MathF.Exp(-(i - held) / (float)Rate * 5f / MathF.Max(release, 0.01f));
            env *= Release(i, n, 0.01f);
            // The filter follows the envelope; its coefficient is worked out every few samples.
            if ((i & 15) == 0)
            {
                var cut = cutoff * (0.5f + 0.5f * env);
                // Sample 0 passes the test above, so the coefficient is set before its first use.
                // Both limits keep the filter from running away at high cutoffs.
                f = MathF.Min(2f * MathF.Sin(MathF.PI * MathF.Min(cut, Rate * 0.2f) / Rate), 0.9f);
            }
            low += f * band;
            band += f * (x - low - band * 0.9f);
            if (start + i >= 0)
                into[start + i] += gain * env * low;
        }
    }

    /// <summary>A soft sine or triangle voice with a little vibrato (flute, whistle, marimba-like when short).</summary>
    public static void Soft(Span<float> into, float at, float hz, float seconds, float gain, float attack = 0.02f, float decay = 0f, bool triangle = false, float vibrato = 0.004f, float breath = 0f, int seed = 1, int first = 0)
    {
        var start = (int)(at * Rate) - first;
        var n = (int)((seconds + 0.08f) * Rate);
        if (start >= into.Length || start + n <= 0)
            return;
        var held = (int)(seconds * Rate);
        var phase = 0.0;
        var rng = new Random(seed);
        var lp = 0f;
        for (var i = 0; i < n && start + i < into.Length; i++)
        {
            var t = (float)i / Rate;
            phase += hz * (1f + vibrato * MathF.Sin(MathF.Tau * 5f * t) * MathX.Clamp01(t * 3f)) / Rate;
            var p = (float)(phase - Math.Floor(phase));
            // The triangle runs from -1 at phase 0 to 1 at phase 0.5 and back; the sine gets a
            // faint octave above it.
            var x = triangle ? 1f - 4f * MathF.Abs(p - 0.5f) : MathF.Sin(MathF.Tau * p) + 0.12f * MathF.Sin(MathF.Tau * 2 * p);
            if (breath > 0)
            {
                lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.3f;
                x += breath * lp;
            }
            var env = MathX.Clamp01(t / MathF.Max(attack, 0.002f)) * (decay > 0 ? MathF.Exp(-t * decay) : 1f);
            // A straight fade over the extra 0.08 s counted in `n`, reaching zero as the loop
            // ends.
            if (i >= held)
                env *= MathF.Max(0, 1f - (i - held) / (0.08f * Rate));
            if (start + i >= 0)
                into[start + i] += gain * env * x;
        }
    }

    public static void Kick(Span<float> into, float at, float gain, int first = 0)
    {
        var start = (int)(at * Rate) - first;
        var n = (int)(0.35f * Rate);
        if (start >= into.Length || start + n <= 0)
            return;
        var phase = 0.0;
        for (var i = 0; i < n && start + i < into.Length; i++)
        {
            var t = (float)i / Rate;
            // Pitch drops from 135 Hz towards 45 Hz. Phase is accumulated because multiplying a
            // changing frequency by time would give the wrong pitch.
            phase += (45f + 90f * MathF.Exp(-t * 30f)) / Rate;
            if (start + i >= 0)
                into[start + i] += gain * MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t * 9f) * Attack(i, 0.001f) * Release(i, n, 0.02f);
        }
    }

    public static void Snare(Span<float> into, float at, float gain, int seed, float tone = 190f, int first = 0)
    {
        var start = (int)(at * Rate) - first;
        var n = (int)(0.25f * Rate);
        if (start >= into.Length || start + n <= 0)
            return;
        var rng = new Random(seed);
        float hp = 0, prev = 0;
        for (var i = 0; i < n && start + i < into.Length; i++)
        {
            var t = (float)i / Rate;
            var noise = (float)rng.NextDouble() * 2 - 1;
            // A one-pole high-pass that needs the previous noise value, so `prev` is updated only
            // after this step.
            hp = 0.85f * (hp + noise - prev);
            prev = noise;
            var v = hp * MathF.Exp(-t * 18f) * 0.8f + MathF.Sin(MathF.Tau * tone * t) * MathF.Exp(-t * 30f) * 0.6f;
            if (start + i >= 0)
                into[start + i] += gain * v * Release(i, n, 0.02f);
        }
    }

    public static void Hat(Span<float> into, float at, float gain, int seed, float length = 0.05f, int first = 0)
    {
        var start = (int)(at * Rate) - first;
        // Runs for three times `length`, by which point the decay is down to about 0.0006.
        var n = (int)(length * 3 * Rate);
        if (start >= into.Length || start + n <= 0)
            return;
        var rng = new Random(seed);
        float hp = 0, prev = 0, hp2 = 0, prev2 = 0;
        for (var i = 0; i < n && start + i < into.Length; i++)
        {
            var t = (float)i / Rate;
            var noise = (float)rng.NextDouble() * 2 - 1;
            // Two high-pass stages leave the metallic top of the noise.
            hp = 0.6f * (hp + noise - prev);
            prev = noise;
            hp2 = 0.6f * (hp2 + hp - prev2);
            prev2 = hp;
            if (start + i >= 0)
                into[start + i] += gain * 1.6f * hp2 * MathF.Exp(-t / length * 2.5f) * Release(i, n, 0.005f);
        }
    }

    /// <summary>A low drum (tom or frame drum).</summary>
    public static void Tom(Span<float> into, float at, float hz, float gain, int first = 0)
    {
        var start = (int)(at * Rate) - first;
        var n = (int)(0.5f * Rate);
        if (start >= into.Length || start + n <= 0)
            return;
        var phase = 0.0;
        for (var i = 0; i < n && start + i < into.Length; i++)
        {
            var t = (float)i / Rate;
            // Starts at one and a half times `hz` and settles to it within a fraction of a second.
            phase += hz * (1f + 0.5f * MathF.Exp(-t * 25f)) / Rate;
            if (start + i >= 0)
                into[start + i] += gain * MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t * 7f) * Release(i, n, 0.02f);
        }
    }

    /// <summary>Band-passed noise whose centre moves from one pitch to another.</summary>
    public static void Sweep(Span<float> into, float at, float seconds, float fromHz, float toHz, float gain, int seed, float q = 0.5f)
    {
        // There is no `first` here: `at` counts from the start of `into`, so the span has to begin
        // where the piece does.
        var start = (int)(at * Rate);
        var n = (int)(seconds * Rate);
        var rng = new Random(seed);
        float low = 0, band = 0;
        for (var i = 0; i < n && start + i < into.Length; i++)
        {
            var u = (float)i / n;
            // Moves by equal ratios, so halfway from 200 to 800 Hz is 400 Hz; both ends must be
            // above zero.
            var hz = fromHz * MathF.Pow(toHz / fromHz, u);
            var f = MathF.Min(2f * MathF.Sin(MathF.PI * hz / Rate), 0.9f);
            low += f * band;
            band += f * ((float)rng.NextDouble() * 2 - 1 - low - band * q);
            if (start + i >= 0)
                into[start + i] += gain * band * MathF.Sin(MathF.PI * u);
        }
    }

    /// <summary>
    /// Rises linearly from 0 at the first sample to 1; `seconds` must be above zero, since it
    /// divides.
    /// </summary>
    public static float Attack(int i, float seconds) => MathF.Min(1f, i / (seconds * Rate));

    /// <summary>
    /// Counts down to the end `n`; the last sample played, `n - 1`, is one step above zero.
    /// </summary>
    public static float Release(int i, int n, float seconds) => MathF.Min(1f, (n - i) / (seconds * Rate));

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        // Works in place and returns the same array. Quiet buffers are raised as well as loud ones
        // lowered, and a silent one is left alone to avoid dividing by zero.
        var max = 0f;
        foreach (var x in s)
            max = MathF.Max(max, MathF.Abs(x));
        if (max > 0)
        {
            var k = peak / max;
            for (var i = 0; i < s.Length; i++)
                s[i] *= k;
        }
        return s;
    }

    /// <summary>
    /// Rescales the caller's own array first. The gain comes from that array's loudest sample, so
    /// blocks of one piece passed separately would get different gains.
    /// </summary>
    public static AudioClip Clip(string name, float[] s, float peak) => AudioClip.FromSamples(name, Normalize(s, peak), Rate);
}
