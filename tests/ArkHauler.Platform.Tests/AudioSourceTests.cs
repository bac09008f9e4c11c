
/*
 * Checks when an AudioSource counts as playing, where its position stands and when its voices are
 * released. The host runs 60 frames per second, so a test turns a length into frames and looks one
 * frame before the expected end and again on it. Source and Clip build the objects, while
 * isPlaying, time and ActiveVoiceCount give the state to compare. The clips contain silence, since
 * only their length matters here.
 */
namespace ArkHauler.Platform.Tests;

/// <summary>The silent output keeps the same play state a real device would: positions advance
/// with the engine's real-time clock, frame by frame.</summary>
public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At 1000 samples per second one sample is one millisecond, so these lengths come out exact:
    /// 0.25 s is 250 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000);

    private AudioSource Source(bool playOnAwake = false)
    {
        var go = _host.Engine.CreateObject("speaker");
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        return s;
    }

    /// <summary>
    /// The frame counts are seconds / pitch × 60: 0.5 s at pitch 2 takes 15 frames, and 1 s at
    /// pitch 0.5 takes 120.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(1f, 0.5f, 120)]
    [InlineData(0.25f, 1f, 15)]
    public void A_clip_plays_for_its_length_divided_by_pitch(float seconds, float pitch, int frames)
    {
        var s = Source();
        s.clip = Clip(seconds);
        s.pitch = pitch;
        s.Play();
        _host.RunFrames(frames - 1);
        Assert.True(s.isPlaying);
        // The position is measured in the clip, not in elapsed time: at pitch 2, 14 of 15 frames
        // give 0.467 s of the 0.5 s clip. On reaching the end it returns to 0.
        Assert.Equal(seconds * (frames - 1) / frames, s.time, 3);
        _host.Frame();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.Equal(0, AudioSystem.Of(_host.Engine).ActiveVoiceCount);
    }

    [Fact]
    public void One_shots_count_as_playing_overlap_and_stop_with_the_source()
    {
        var s = Source();
        s.PlayOneShot(Clip(0.5f), 0.8f);
        _host.RunFrames(15);
        // The first sound ends at frame 30 and this one, begun at frame 15, at frame 45. The
        // source counts as playing until the later one is done.
        s.PlayOneShot(Clip(0.5f));
        Assert.Null(s.clip);
        _host.RunFrames(15);
        Assert.True(s.isPlaying); // the second one still has 0.25 s to go
        _host.RunFrames(15);
        Assert.False(s.isPlaying);

        s.PlayOneShot(Clip(2f));
        // A null clip is ignored and leaves the running sound alone.
        s.PlayOneShot(null);
        _host.Frame();
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSystem.Of(_host.Engine).ActiveVoiceCount);
    }

    [Fact]
    public void A_sound_after_an_ended_one_belongs_only_to_its_own_source_and_allocates_nothing()
    {
        var first = Source();
        var second = Source();
        var shortClip = Clip(0.25f);
        first.PlayOneShot(shortClip);
        _host.RunFrames(30);
        Assert.False(first.isPlaying);

        // Warm: the voice that ended is the one the next sound gets.
        second.PlayOneShot(shortClip);
        _host.RunFrames(30);
        second.PlayOneShot(shortClip);
        _host.RunFrames(30);
        // Earlier plays have already created and compiled what a sound needs, so this measures the
        // steady state. The counter is per thread, which keeps tests running in parallel out of
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        second.PlayOneShot(shortClip);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        // The voice "first" once used may now belong to "second". Stopping "first" must not reach
        // through to it.
        first.Stop();
        Assert.True(second.isPlaying);
        Assert.False(first.isPlaying);
        // 14 frames of the 15 that 0.25 s needs; the next one ends the sound.
        _host.RunFrames(14);
        Assert.True(second.isPlaying);
        Assert.Equal(1, AudioSystem.Of(_host.Engine).ActiveVoiceCount);
        _host.Frame();
        Assert.False(second.isPlaying);
    }

    /// <summary>A cue fired every frame keeps at most <see cref="AudioSource.MaxOneShots"/> copies
    /// going (the oldest gives way), so it neither piles up voices nor allocates.</summary>
    [Fact]
    public void A_one_shot_fired_every_frame_keeps_a_bounded_number_going_without_allocating()
    {
        var s = Source();
        var clip = Clip(2f);
        // Twice the limit fills every place and then replaces the oldest sounds for a while, so
        // the path measured below has already run.
        for (var i = 0; i < AudioSource.MaxOneShots * 2; i++)
        {
            s.PlayOneShot(clip);
            _host.Frame();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            s.PlayOneShot(clip);
            _host.Frame();
        }
        // The frames are measured too: mixing on must allocate as little as starting a sound.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        _host.Frame();
        Assert.InRange(AudioSystem.Of(_host.Engine).ActiveVoiceCount, 1, AudioSource.MaxOneShots);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_plays_until_stopped()
    {
        var s = Source();
        s.clip = Clip(0.5f);
        s.loop = true;
        s.Play();
        _host.RunFrames(75);
        Assert.True(s.isPlaying);
        // 75 frames are 1.25 s, two full passes of 0.5 s and 0.25 s into the third.
        Assert.Equal(0.25f, s.time, 3);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Audio_runs_on_real_time_and_pauses_only_when_told()
    {
        var s = Source();
        s.clip = Clip(1f);
        s.Play();
        // Stops the engine's scaled time. The clip still reaches 0.5 s after 30 frames.
        _host.Engine.Time.timeScale = 0;
        _host.RunFrames(30);
        Assert.Equal(0.5f, s.time, 3);
        s.Pause();
        // Two seconds, longer than the whole clip: a pause that let time run on would have ended
        // it. The other 0.5 s, 30 frames, are left for after UnPause.
        _host.RunFrames(120);
        Assert.False(s.isPlaying);
        Assert.Equal(0.5f, s.time, 3);
        s.UnPause();
        _host.RunFrames(29);
        Assert.True(s.isPlaying);
        _host.Frame();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_pitch_change_applies_from_that_moment()
    {
        var s = Source();
        s.clip = Clip(1f);
        s.Play();
        _host.RunFrames(30);
        s.pitch = 2f;
        _host.RunFrames(14);
        Assert.True(s.isPlaying);
        // Half the clip played at pitch 1. At pitch 2 each frame moves 2 / 60 = 1 / 30 s, so the
        // other half takes 15 frames, not 30.
        Assert.Equal(0.5f + 14 / 30f, s.time, 3);
        _host.Frame();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Deactivation_stops_and_reactivation_plays_on_awake_again()
    {
        var s = Source(playOnAwake: true);
        s.clip = Clip(1f);
        s.loop = true;
        // The clip was assigned after the component was already on, so it takes another off and on
        // for playOnAwake to start it.
        s.enabled = false;
        s.enabled = true;
        Assert.True(s.isPlaying);
        _host.RunFrames(30);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.PlayOneShot(Clip(1f));
        s.Play();
        Assert.False(s.isPlaying); // a disabled source plays nothing
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
        // Playing starts over from 0, not from the half second reached before the object was
        // switched off.
        Assert.Equal(0f, s.time, 3);
    }

    [Fact]
    public void Seeking_moves_the_play_position()
    {
        var s = Source();
        s.clip = Clip(1f);
        s.Play();
        // Leaves 0.25 s of the clip, 15 frames.
        s.time = 0.75f;
        _host.RunFrames(14);
        Assert.True(s.isPlaying);
        _host.Frame();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_fresh()
    {
        var s = Source(playOnAwake: false);
        s.clip = Clip(1f);
        s.Play();
        _host.RunFrames(10);
        var copy = _host.Engine.Instantiate(s.gameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.isPlaying);
        // The copy has the clip but not the running voice, so it must be started itself. From then
        // on, stopping one does not affect the other.
        copy.Play();
        s.Stop();
        Assert.True(copy.isPlaying);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Destroying_the_object_frees_its_voices()
    {
        var s = Source();
        s.clip = Clip(5f);
        s.loop = true;
        s.Play();
        s.PlayOneShot(Clip(5f));
        // Both sounds are far from over and one loops, so a count of 0 can come only from the
        // destruction. The count is read after a frame has run.
        _host.Engine.Destroy(s.gameObject);
        _host.Frame();
        Assert.Equal(0, AudioSystem.Of(_host.Engine).ActiveVoiceCount);
    }

    [Fact]
    public void Headless_audio_is_silent()
    {
        // No backend is installed in this class, so this shows what the headless host uses by
        // itself.
        Assert.True(AudioSystem.Of(_host.Engine).IsSilent);
    }
}
