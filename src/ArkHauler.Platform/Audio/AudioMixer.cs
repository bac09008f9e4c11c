using System.Numerics;

namespace ArkHauler.Platform.Audio;

/// <summary>
/// Mixes the playing voices into stereo at <see cref="AudioSystem.MixRate"/>: each voice is read
/// at its own rate and pitch (linear interpolation), scaled by its source's volume, mute, the
/// master volume and — for a source in the world — its distance from the listener, and panned by
/// where it stands to the listener's right or left. Gains ramp over each block, so volume
/// changes, starts, pauses and stops never click. The bus ends in a soft limiter that keeps every
/// sample below full scale. Nothing is allocated per block.
/// </summary>
internal static class AudioMixer
{
    /// <summary>Where the limiter starts to bend the bus down.</summary>
    private const float LimiterKnee = 0.8f;

    public static void Mix(List<AudioVoice> voices, AudioListener? listener, float master, Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0)
            return;
        Vector3 ear = default, right = -Vector3.UnitX;
        if (listener != null)
        {
            ear = listener.transform.position;
            right = listener.transform.right; // the screen's right for a camera
        }
        foreach (var v in voices)
            MixVoice(v, listener != null, ear, right, master, stereo, frames);
        Limit(stereo);
    }

    private static void MixVoice(AudioVoice v, bool heard, Vector3 ear, Vector3 right, float master, Span<float> stereo, int frames)
    {
        if (v.mixDone)
            return;
        var owner = v.owner;
        var clip = v.clip;
        var len = clip.samples;
        if (len == 0)
        {
            v.mixDone = true;
            return;
        }
        float targetL = 0, targetR = 0;
        if (!v.paused && !v.stopped && heard && !owner.mute)
        {
            var g = owner.volume * owner.loudness * v.volumeScale * master;
            var pan = 0f;
            var blend = owner.spatialBlend;
            if (blend > 0)
            {
                var offset = owner.transform.position - ear;
                var d = offset.Length();
                var far = Attenuation(d, owner.minDistance, owner.maxDistance);
                g *= 1 - blend + blend * far;
                if (d > 1e-3f)
                    pan = blend * 0.8f * Vector3.Dot(offset / d, right);
            }
            // Equal-power pan, normalised so the middle is unchanged.
            var a = (Math.Clamp(pan, -1f, 1f) + 1) * MathF.PI / 4;
            targetL = g * MathF.Cos(a) * MathF.Sqrt(2);
            targetR = g * MathF.Sin(a) * MathF.Sqrt(2);
        }
        var startL = v.lastLeft;
        var startR = v.lastRight;
        v.lastLeft = targetL;
        v.lastRight = targetR;
        var step = (double)clip.frequency / AudioSystem.MixRate * owner.pitch;
        if (startL == 0 && startR == 0 && targetL == 0 && targetR == 0)
        {
            if (v.stopped)
                v.mixDone = true;
            else if (!v.paused)
                Advance(v, step * frames, len);
            return;
        }

        var data = clip.RawData;
        var stereoClip = clip.channels == 2;
        var pos = v.cursor;
        // The clip keeps 16-bit values: the gains carry the step from them to [-1, 1].
        var dl = (targetL - startL) / frames * AudioClip.Step;
        var dr = (targetR - startR) / frames * AudioClip.Step;
        var gl = startL * AudioClip.Step;
        var gr = startR * AudioClip.Step;
        var loop = v.loop;
        var i = 0;
        for (; i < frames; i++)
        {
            if (pos >= len)
            {
                if (!loop)
                    break;
                pos -= len * Math.Floor(pos / len);
            }
            var i0 = (int)pos;
            var f = (float)(pos - i0);
            var i1 = i0 + 1;
            if (i1 >= len)
                i1 = loop ? 0 : i0;
            if (stereoClip)
            {
                var l = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * f;
                var r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * f;
                stereo[2 * i] += l * gl;
                stereo[2 * i + 1] += r * gr;
            }
            else
            {
                var s = data[i0] + (data[i1] - data[i0]) * f;
                stereo[2 * i] += s * gl;
                stereo[2 * i + 1] += s * gr;
            }
            gl += dl;
            gr += dr;
            pos += step;
        }
        v.cursor = pos;
        if (i < frames || (!loop && pos >= len))
            v.mixDone = true;
        else if (v.stopped && targetL == 0 && targetR == 0)
            v.mixDone = true;
    }

    private static void Advance(AudioVoice v, double by, int len)
    {
        var pos = v.cursor + by;
        if (pos >= len)
        {
            if (v.loop)
                pos -= len * Math.Floor(pos / len);
            else
                v.mixDone = true;
        }
        v.cursor = pos;
    }

    /// <summary>1 inside <paramref name="min"/>, falling with the inverse of the distance beyond
    /// it and faded to 0 over the last fifth before <paramref name="max"/>.</summary>
    internal static float Attenuation(float d, float min, float max)
    {
        min = MathF.Max(0.01f, min);
        if (d <= min)
            return 1;
        if (d >= max)
            return 0;
        var g = min / d;
        var fadeFrom = max * 0.8f;
        if (d > fadeFrom)
            g *= (max - d) / (max - fadeFrom);
        return g;
    }

    private static void Limit(Span<float> s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var x = s[i];
            var ax = MathF.Abs(x);
            if (ax <= LimiterKnee)
                continue;
            var over = (ax - LimiterKnee) / (1 - LimiterKnee);
            // Bends smoothly from the knee towards 0.999 of full scale and never past it.
            var bent = LimiterKnee + (0.999f - LimiterKnee) * MathF.Tanh(over);
            s[i] = x < 0 ? -bent : bent;
        }
    }
}
