
namespace ArkHauler.Platform.Tests;

public class SynthTests
{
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
        foreach (var s in clip.Data)
        {
            Assert.InRange(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.True(peak > 0.05f, $"{kind} is silent");
        Assert.True(clip.Data.SequenceEqual(Make(kind).Data));
    }

    [Fact]
    public void Samples_are_copied_and_clamped()
    {
        var raw = new[] { 0.5f, 3f, -2f, float.NaN };
        var clip = AudioClip.FromSamples("raw", raw, 4);
        raw[0] = 0;
        Assert.Equal([0.5f, 1f, -1f, 0f], clip.Data.ToArray());
        Assert.Equal(1f, clip.length);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("bad", raw, 0));
    }

    [Fact]
    public void A_call_follows_its_pitch_contour()
    {
        // Rising from 150 Hz to 900 Hz: the end crosses zero far more often than the start.
        var clip = Synth.Call("rise", [150f, 150f, 900f, 900f], 1.2f, vibratoDepth: 0, roughness: 0, brightness: 0.6f);
        var quarter = clip.samples / 4;
        var data = clip.Data;
        var start = Crossings(data.Slice(quarter / 4, quarter / 2));
        var end = Crossings(data.Slice(3 * quarter, quarter / 2));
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
