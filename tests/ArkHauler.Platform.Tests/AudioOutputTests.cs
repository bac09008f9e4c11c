/*
 * Runs the mixer into a backend that keeps the samples, so the tests check actual output levels.
 * The constructor installs that backend on a fresh engine before any sound exists; a test then
 * adds a listener and speakers, runs frames and reads the end of the capture. The captured list
 * holds left and right samples in turn and grows over the whole test, so positions are counted
 * from its end.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests;

/// <summary>What reaches the output: the mixer's samples with volume, mute, the listener, the
/// master volume, distance and side, limited below full scale, and the WAV file written from them.</summary>
public sealed class AudioOutputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the engine and the captured
    /// samples are not shared between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly CapturingBackend _out = new();

    public AudioOutputTests() => AudioSystem.Install(_host.Engine, _out);

    public void Dispose() => _host.Dispose();

    private sealed class CapturingBackend : IAudioBackend
    {
        public readonly List<float> samples = new();
        public string Name => "capture";
        public bool WantsSamples => true;
        /// <summary>
        /// The samples are copied out, since a span cannot be kept after the call.
        /// </summary>
        public void Submit(ReadOnlySpan<float> stereo) => samples.AddRange(stereo);
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>A steady level, so what comes out is the gain itself.</summary>
    private static AudioClip Level(float value = 0.5f, float seconds = 2f, int rate = 22050) =>
        AudioClip.FromSamples("level", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate);

    /// <summary>Mean left and right level of the last frame's samples.</summary>
    private (float left, float right) LastFrame()
    {
        // Counted in floats, two per stereo pair. At a rate of 48000 a frame has 800 pairs, and n
        // = 800 floats is the last 400 of them, past any gain ramp at the frame's start. Dividing
        // and multiplying by 2 keeps n even, so the sum begins on a left sample.
        var n = AudioSystem.MixRate / 60 / 2 * 2; // the steady second half of the frame
        var s = _out.samples;
        float l = 0, r = 0;
        for (var i = s.Count - n; i < s.Count; i += 2)
        {
            l += s[i];
            r += s[i + 1];
        }
        return (l / (n / 2f), r / (n / 2f));
    }

    /// <summary>
    /// Looping keeps the 2 s clip from running out during a test. Its level is 0.5, so the expected
    /// output is 0.5 times all gains.
    /// </summary>
    private AudioSource Speaker(float volume = 1f)
    {
        var s = _host.Engine.CreateObject("speaker").AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.volume = volume;
        s.loop = true;
        s.clip = Level();
        return s;
    }

    [Fact]
    public void Between_frames_far_apart_the_sound_is_mixed_on_and_the_next_frame_adds_only_the_rest()
    {
        _host.Engine.CreateObject("ears").AddComponent<AudioListener>();
        var s = Speaker();
        s.Play();
        _host.Frame();
        var audio = AudioSystem.Of(_host.Engine);
        var before = _out.samples.Count;
        // A window in the background waits a tenth of a second for its next frame.
        audio.KeepPlaying(0.05);
        // The argument is the time since the last frame, not an amount to add: after 0.05 and 0.1
        // the mix is about 0.1 s ahead, not 0.15 s.
        audio.KeepPlaying(0.1);
        var ahead = _out.samples.Count - before;
        Assert.InRange(ahead / 2, AudioSystem.MixRate / 10 - 2, AudioSystem.MixRate / 10 + 2);
        Assert.True(LastFrame().left > 0.3f, "the sound went on");
        // The next frame comes a tenth of a second (six steps) later: nothing is mixed twice.
        for (var i = 0; i < 6; i++)
            _host.Frame();
        // The six frames cover the same tenth of a second that was mixed ahead, so the total has
        // not grown. Mixing it twice would give two tenths. The margin of 2 pairs allows for
        // rounding.
        var total = _out.samples.Count - before;
        Assert.InRange(total / 2, AudioSystem.MixRate / 10 - 2, AudioSystem.MixRate / 10 + 2);
    }

    [Fact]
    public void Volume_mute_listener_and_master_volume_reach_the_output_live()
    {
        var speaker = Speaker(0.5f);
        speaker.Play();
        _host.RunFrames(3);
        Assert.Equal(0f, LastFrame().left); // no listener yet: nothing is heard

        var ears = _host.Engine.CreateObject("camera").AddComponent<AudioListener>();
        _host.RunFrames(3);
        // Clip level 0.5 × volume 0.5 = 0.25, equal on both sides because the sound is not placed
        // in the world.
        Assert.Equal(0.25f, LastFrame().left, 3);
        Assert.Equal(0.25f, LastFrame().right, 3);
        speaker.mute = true;
        _host.RunFrames(2);
        Assert.Equal(0f, LastFrame().left);
        speaker.mute = false;
        AudioSystem.Of(_host.Engine).masterVolume = 0.5f;
        _host.RunFrames(2);
        // Unmuted and with the master volume halved: 0.25 × 0.5 = 0.125.
        Assert.Equal(0.125f, LastFrame().left, 3);
        // A disabled listener counts as none, so the output falls to exactly 0 although the
        // speaker still plays.
        ears.enabled = false;
        _host.RunFrames(2);
        Assert.Equal(0f, LastFrame().left);
    }

    [Fact]
    public void A_world_sound_fades_with_distance_and_pans_to_its_side()
    {
        var ears = _host.Engine.CreateObject("camera").AddComponent<AudioListener>();
        var speaker = Speaker();
        speaker.spatialBlend = 1;
        speaker.minDistance = 2;
        speaker.maxDistance = 100;
        speaker.Play();
        // The distance equals minDistance, so the sound is not yet weakened by distance, and what
        // differs between the sides is panning alone.
        speaker.transform.position = ears.transform.right * 2;
        _host.RunFrames(3);
        var near = LastFrame();
        Assert.True(near.right > near.left * 3, $"right {near.right} left {near.left}");

        speaker.transform.position = ears.transform.right * 8;
        _host.RunFrames(3);
        var far = LastFrame();
        // At 8 units, four times minDistance, the level is 2 / 8 of the near one. The sum of both
        // sides is compared, so that panning does not matter.
        Assert.Equal((near.left + near.right) / 4, far.left + far.right, 2);

        // Beyond maxDistance of 100 the sound is silent, not merely faint.
        speaker.transform.position = new Vector3(0, 0, 150);
        _host.RunFrames(3);
        Assert.Equal(0f, LastFrame().left);
    }

    [Fact]
    public void Starts_stops_and_volume_changes_ramp_instead_of_clicking()
    {
        _host.Engine.CreateObject("camera").AddComponent<AudioListener>();
        var speaker = Speaker();
        speaker.Play();
        _host.RunFrames(3);
        speaker.volume = 0.1f;
        _host.RunFrames(3);
        speaker.Stop();
        _host.RunFrames(3);
        var s = _out.samples;
        // The clip is constant, so any difference between neighbouring samples comes from a gain
        // change. The index steps by 2 to compare left with left.
        var worst = 0f;
        for (var i = 2; i < s.Count; i += 2)
            worst = MathF.Max(worst, MathF.Abs(s[i] - s[i - 2]));
        // A start without a ramp would show as a jump of 0.5.
        Assert.True(worst < 0.01f, $"largest step {worst}");
        Assert.Equal(0f, s[^2]);
        // The voice is let go once its ramp down has finished, a few frames after Stop.
        Assert.Equal(0, AudioSystem.Of(_host.Engine).ActiveVoiceCount);
    }

    [Fact]
    public void Many_loud_sounds_stay_below_full_scale()
    {
        _host.Engine.CreateObject("camera").AddComponent<AudioListener>();
        // Six sources at 0.5 add up to 3, far over full scale. The check for more than 0.9 makes
        // sure the mix is held just below the limit and not simply turned down.
        for (var i = 0; i < 6; i++)
            Speaker().Play();
        _host.RunFrames(5);
        Assert.All(_out.samples, x => Assert.True(MathF.Abs(x) < 1f));
        Assert.True(_out.samples[^1] > 0.9f);
    }

    [Fact]
    public void The_wav_file_holds_the_mix_of_the_frames_that_ran()
    {
        // A unique name keeps test runs that overlap from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"mix-{Guid.NewGuid():N}.wav");
        try
        {
            _host.Engine.CreateObject("camera").AddComponent<AudioListener>();
            var audio = AudioSystem.Of(_host.Engine);
            audio.StartRecording(path);
            Speaker(0.5f).Play();
            _host.RunFrames(60);
            // Recording must end before the file is read, so that the sizes in its header are
            // final.
            audio.StopRecording();
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // Offsets in a plain 44-byte WAV header: channels at 22, sample rate at 24, data size
            // at 40.
            Assert.Equal(AudioSystem.MixRate, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            var dataBytes = BitConverter.ToInt32(bytes, 40);
            Assert.Equal(bytes.Length - 44, dataBytes);
            // Four bytes make one stereo pair of 16-bit samples, and 60 frames are one second.
            Assert.InRange(dataBytes / 4, AudioSystem.MixRate - 2, AudioSystem.MixRate + 2); // one second of frames
            // The last pair begins 4 bytes before the end with its left sample: 0.25 × 32767 is
            // about 8192.
            Assert.InRange(BitConverter.ToInt16(bytes, bytes.Length - 4), 8180, 8200); // 0.25 of full scale
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// NaN needs its own case: Math.Clamp would hand it back unchanged, and one such gain would
    /// spoil every sample it is multiplied with.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_in_range(float set, float expected)
    {
        var speaker = _host.Engine.CreateObject("speaker").AddComponent<AudioSource>();
        speaker.volume = set;
        Assert.Equal(expected, speaker.volume);
    }
}
