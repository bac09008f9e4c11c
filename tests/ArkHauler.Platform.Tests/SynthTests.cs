/*
 * Checks the generated sounds and the 16-bit clip store they end up in. Clips and Make work as a
 * pair: the first names each kind with its expected length, the second builds it, and one theory
 * applies the same demands to all of them. The remaining tests feed AudioClip hand-made samples to
 * fix rounding, clamping and stereo order, and count zero crossings to see whether Synth.Call
 * follows its pitches.
 */
using CsCheck;

namespace ArkHauler.Platform.Tests;

public class SynthTests
{
    /// <summary>
    /// Each name must have an arm in Make, which throws for an unknown one. The seconds must agree
    /// with the arguments there: "notes" is three notes of 0.15 s, so 0.45.
    /// </summary>
    public static TheoryData<string, float> Clips => new()
    {
        { "tone", 0.3f }, { "notes", 0.45f }, { "noise", 0.4f }, { "click", 0.03f }, { "chime", 1.2f },
        { "engine", 1f }, { "whoosh", 0.4f }, { "moo", 1.1f }, { "call", 0.9f },
    };

    private static AudioClip Make(string kind) => kind switch
    {
        "tone" => Synth.Tone(kind, 440, 0.3f, Waveform.Square),
        "notes" => Synth.Notes(kind, [523f, 659f, 784f], 0.15f),
        "noise" => Synth.Noise(kind, 0.4f),
        "click" => Synth.Click(),
        "chime" => Synth.Chime(kind),
        "engine" => Synth.EngineLoop(kind),
        "whoosh" => Synth.Whoosh(kind),
        "moo" => Synth.AnimalCall(kind, 140, 95, 1.1f),
        "call" => Synth.Call(kind, [300f, 600f, 250f], 0.9f, rattleHz: 20f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_have_their_length_are_audible_in_range_and_repeatable(string kind, float seconds)
    {
        var clip = Make(kind);
        Assert.Equal(seconds, clip.length, 2);
        Assert.Equal(Synth.SampleRate, clip.frequency);
        var peak = 0f;
        foreach (var s in clip.GetData())
        {
            Assert.InRange(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.True(peak > 0.05f, $"{kind} is silent");
        // Building the clip again must give identical samples, so even the noise may not depend on
        // a varying random seed.
        Assert.True(clip.Pcm.SequenceEqual(Make(kind).Pcm));
    }

    [Fact]
    public void Samples_survive_the_16_bit_store_within_one_step()
    {
        // Within half a step of what went in (the nearest stored value), and both ends exact.
        Gen.Float[-1f, 1f].Array.Sample(raw =>
        {
            var back = AudioClip.FromSamples("raw", raw, 8000).GetData();
            Assert.Equal(raw.Length, back.Length);
            for (var i = 0; i < raw.Length; i++)
                Assert.True(MathF.Abs(back[i] - raw[i]) <= 1f / 32768, $"{raw[i]} came back as {back[i]}");
        });
        Assert.Equal([1f, -1f, 0f], AudioClip.FromSamples("ends", [1f, -1f, 0f], 8000).GetData());
    }

    [Fact]
    public void Samples_are_copied_clamped_and_NaN_is_silence()
    {
        var raw = new[] { 0.5f, 3f, -2f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e-7f };
        var clip = AudioClip.FromSamples("raw", raw, 7);
        raw[0] = 0;
        // Full scale is 32767 on both sides. 0.5 becomes 16383.5 and is stored as 16384, 1e-7
        // rounds to 0, and values beyond the range, infinities included, stop at the ends. The
        // first sample also proves the copy, since raw[0] was set to 0 after the clip was made.
        Assert.Equal([16384, 32767, -32767, 0, 32767, -32767, 0], clip.Pcm.ToArray());
        Assert.Equal(0.5f, clip.Sample(0), 1f / 32768);
        Assert.Equal(-1f, clip.Sample(^2));
        // Seven samples at 7 Hz last exactly one second.
        Assert.Equal(1f, clip.length);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("bad", raw, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("bad", raw, 7, channels: 3));
    }

    [Fact]
    public void A_stereo_clip_from_its_sides_is_the_interleaved_clip_with_the_gain()
    {
        float[] left = [0.1f, -0.2f, 0.3f, 0.4f];
        float[] right = [0.5f, 0.6f, -0.7f];
        var clip = AudioClip.FromStereo("sides", left, right, 3, gain: 2f);
        // Left and right alternate, each doubled by the gain. The right side has three values, so
        // the fourth left one is dropped and three frames remain; 1.2 and -1.4 are clamped in both
        // clips.
        var expected = AudioClip.FromSamples("mixed", [0.2f, 1f, -0.4f, 1.2f, 0.6f, -1.4f], 3, channels: 2);
        Assert.Equal(2, clip.channels);
        Assert.Equal(3, clip.samples);
        Assert.Equal(expected.Pcm.ToArray(), clip.Pcm.ToArray());
        // A frame is never split: an odd count of interleaved values drops the half frame.
        Assert.Equal(2, AudioClip.FromSamples("odd", [0.1f, 0.2f, 0.3f, 0.4f, 0.5f], 3, channels: 2).samples);
    }

    [Fact]
    public void A_call_follows_its_pitch_contour()
    {
        // Rising from 150 Hz to 900 Hz: the end crosses zero far more often than the start.
        var clip = Synth.Call("rise", [150f, 150f, 900f, 900f], 1.2f, vibratoDepth: 0, roughness: 0, brightness: 0.6f);
        var quarter = clip.samples / 4;
        ReadOnlySpan<float> data = clip.GetData();
        var start = Crossings(data.Slice(quarter / 4, quarter / 2));
        var end = Crossings(data.Slice(3 * quarter, quarter / 2));
        // Both windows are equally long, so the ratio of crossings follows the ratio of pitches:
        // 900 / 150 = 6, with room on either side.
        Assert.InRange(end / (float)start, 4.5f, 7.5f);
        Assert.Throws<ArgumentException>(() => Synth.Call("empty", [], 1f));
    }

    private static int Crossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0))
                n++;
        return n;
    }
}
