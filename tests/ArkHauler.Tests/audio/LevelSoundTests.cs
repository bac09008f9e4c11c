/*
 * Installs a recording audio output that keeps its samples, runs a level and measures loudness as
 * RMS over stretches of the recorded time. Volumes are set in Prefs before Play, so that the level
 * starts with them, and muting either music or effects isolates the other. The last test writes a
 * real WAV file instead and inspects its bytes.
 */
namespace ArkHauler.Tests.audio;

/// <summary>What a level sounds like through the mixer, as the --audio-wav recording hears it:
/// its environment's music, the checkpoint chime, silence of the truck while paused, and no sound
/// at all with both volumes at 0.</summary>
public sealed class LevelSoundTests : PlayTest
{
    private readonly RecordingAudio _out;

    public LevelSoundTests() => _out = RecordingAudio.Install(Engine, keepSamples: true);

    private InGameGUI Gui => Engine.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!;

    /// <summary>
    /// Calls the checkpoint's handler directly, so the truck need not drive there.
    /// </summary>
    private void CheckFirstCheckpoint() => Engine.FindObjectsOfType<point_Checked>().First()._checked();

    [Fact]
    public void A_level_plays_the_music_of_its_environment()
    {
        Prefs.SetFloat(PrefKeys.music_value, 1f);
        Prefs.SetFloat(PrefKeys.sound_value, 0f);
        Play(1);
        Host.RunSeconds(3);
        // Single also fails if the music was started twice.
        var music = _out.started.Single(s => s.source.CompareTag(Tags.ingame_music));
        Assert.Same(GameMusic.Driving(Starter.env_Number), music.clip);
        Assert.Equal(2, music.clip.channels);
        Assert.True(_out.Rms(1, 3) > 0.02f, $"music at {_out.Rms(1, 3)}");
    }

    [Fact]
    public void A_checkpoint_chimes_over_the_engine_and_the_truck_falls_silent_while_paused()
    {
        Prefs.SetFloat(PrefKeys.music_value, 0f);
        Prefs.SetFloat(PrefKeys.sound_value, 1f);
        Play(1);
        RunUntilReleased();
        Host.RunSeconds(1.5f); // past the countdown's last note
        Assert.True(Vehicle.engineRunning);
        // The engine alone over the last half second is the yardstick for the chime, which must be
        // at least half as loud again.
        var idle = _out.Rms(_out.Seconds - 0.5f, _out.Seconds);
        Assert.True(idle > 0.005f, $"engine at {idle}");

        CheckFirstCheckpoint();
        Host.RunSeconds(0.4f);
        Assert.Contains("checkpoint chime", _out.Names);
        var chime = _out.Rms(_out.Seconds - 0.4f, _out.Seconds);
        Assert.True(chime > idle * 1.5f, $"chime {chime} over engine {idle}");
        Host.RunSeconds(1.5f);

        Gui.paused_btn_pressed();
        Host.RunSeconds(0.3f); // the pause button's click dies away
        var pausedFrom = _out.Seconds;
        Host.RunSeconds(1);
        // Exactly zero, not merely quiet: a paused engine must add nothing to the mix.
        Assert.Equal(0f, _out.Rms(pausedFrom, _out.Seconds));

        Gui.resume_pressed();
        // Only the last 0.3 s are measured, leaving the engine the first half to come back.
        Host.RunSeconds(0.6f);
        Assert.True(_out.Rms(_out.Seconds - 0.3f, _out.Seconds) > 0.005f, "the engine did not come back after the pause");
    }

    [Fact]
    public void With_both_volumes_at_zero_the_recording_is_silent()
    {
        // A fresh name for each run keeps parallel runs from sharing a file; the finally block
        // deletes it even when a check fails.
        var path = Path.Combine(Path.GetTempPath(), $"level-{Guid.NewGuid():N}.wav");
        try
        {
            Prefs.SetFloat(PrefKeys.music_value, 0f);
            Prefs.SetFloat(PrefKeys.sound_value, 0f);
            AudioSystem.Of(Engine).StartRecording(path);
            Play(1);
            RunUntilReleased(); // the countdown beeps
            CheckFirstCheckpoint();
            Gui.paused_btn_pressed();
            Gui.resume_pressed();
            Host.RunSeconds(1);
            AudioSystem.Of(Engine).StopRecording();
            var bytes = File.ReadAllBytes(path);
            // A 44-byte header and 4 bytes per stereo 16-bit frame, so the file must hold more
            // than 3 s. This keeps the all-zero check from passing on an empty recording.
            Assert.True(bytes.Length > 44 + 4 * AudioSystem.MixRate * 3, "the recording is shorter than the frames that ran");
            Assert.All(bytes.Skip(44), b => Assert.Equal(0, b));
            Assert.NotEmpty(_out.started); // the sounds were played, muted
        }
        finally
        {
            File.Delete(path);
        }
    }
}
