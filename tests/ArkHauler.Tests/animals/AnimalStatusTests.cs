/*
 * Runs the game clock past the moments when a call is due and looks at whether the voice is
 * playing. Caller builds one object with an audio source and either of two calling components, so
 * the shared theories hold both to the same behaviour. The volume is static and is set before time
 * runs. The last test instead moves an animal between two trigger boxes and watches its ramp flag.
 */
using System.Numerics;

namespace ArkHauler.Tests.animals;

/// <summary>The calling loop of the animals and of any other calling object, and the ramp flag.</summary>
public sealed class AnimalStatusTests : GameTest
{
    /// <summary>
    /// Half a second is much shorter than the five seconds between calls, so a voice playing just
    /// after a tick was started by that tick.
    /// </summary>
    private static readonly AudioClip Call = Synth.Tone("call", 300f, 0.5f, Waveform.Sine, 0.3f);

    private AudioSource _voice = null!;
    private GameObject _caller = null!;

    private void Caller(bool animal, params AudioClip?[] clips)
    {
        LoadScene("calls", b =>
        {
            _caller = b.Create("Caller");
            _voice = _caller.AddComponent<AudioSource>();
            // Switched off so that only the calling loop can start the voice.
            _voice.playOnAwake = false;
            if (animal)
                _caller.AddComponent<AnimalStatus>().audioClips = clips.ToList();
            else
                _caller.AddComponent<PlayRandomSounds>().audioClips = clips.ToList();
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_call_every_five_seconds_of_game_time_but_none_while_paused(bool animal)
    {
        GameManager1.sound_volume = 1;
        Caller(animal, Call);
        Host.RunSeconds(4.9f);
        Assert.False(_voice.isPlaying);
        Host.RunSeconds(0.2f);
        Assert.True(_voice.isPlaying);

        Engine.Time.timeScale = 0;
        // Eight seconds outlast both the rest of the running call and a whole interval, so only
        // the pause can explain the silence.
        Host.RunSeconds(8);
        Assert.False(_voice.isPlaying);
        Engine.Time.timeScale = 1;
        // Paused time does not count: game time goes from 5.1 to 10.1 and passes the tick at 10.
        Host.RunSeconds(5);
        Assert.True(_voice.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Calls_stop_for_good_when_the_volume_is_zero_at_a_tick(bool animal)
    {
        GameManager1.sound_volume = 1;
        Caller(animal, Call);
        Host.RunSeconds(5.1f);
        Assert.True(_voice.isPlaying);
        GameManager1.sound_volume = 0;
        // Game time goes from 5.1 to 10.1, so the tick at 10 meets a volume of zero. The volume is
        // then restored, and the checks at 15.1, 20.1 and 25.1 fall where a living loop would be
        // calling.
        Host.RunSeconds(5);
        GameManager1.sound_volume = 1;
        for (var tick = 0; tick < 3; tick++)
        {
            Host.RunSeconds(5);
            Assert.False(_voice.isPlaying);
        }
    }

    [Fact]
    public void An_unset_clip_skips_a_tick_and_the_calling_goes_on()
    {
        GameManager1.sound_volume = 1;
        // The brackets pass a list with one unset clip; a bare null would stand for the whole
        // array.
        Caller(true, [null]);
        Host.RunSeconds(5.1f);
        Assert.False(_voice.isPlaying);
        // With one entry in the list the random choice is certain, so the tick at 10 must play
        // this clip.
        _caller.GetComponent<AnimalStatus>()!.audioClips[0] = Call;
        Host.RunSeconds(5);
        Assert.True(_voice.isPlaying);
    }

    [Fact]
    public void An_animal_deactivated_and_activated_again_stays_silent()
    {
        GameManager1.sound_volume = 1;
        Caller(true, Call);
        Host.RunSeconds(2);
        // Switched off at 2 seconds, before the first tick. The 12 seconds afterwards would hold
        // two ticks if activation restarted the loop.
        _caller.SetActive(false);
        Host.Frame();
        _caller.SetActive(true);
        Host.RunSeconds(12);
        Assert.False(_voice.isPlaying);
    }

    /// <summary>
    /// Along Z the ramp covers -1 to 1, the other zone 1.5 to 3.5, and the animal half a unit to
    /// each side of its position. At 1.2 it reaches from 0.7 to 1.7 and touches both, at 3 only the
    /// other zone, at 0 only the ramp. This tests leaving either zone while still inside the other.
    /// </summary>
    [Fact]
    public void The_ramp_flag_follows_the_ramp_trigger_only()
    {
        AnimalStatus status = null!;
        GameObject ramp = null!, other = null!;
        LoadScene("ramp", b =>
        {
            ramp = Zone(b, "animal_ramp", new Vector3(0, 0, 0));
            other = Zone(b, "checkPoint", new Vector3(0, 0, 2.5f));
            var animal = b.Create("Animal");
            animal.tag = Tags.Animal;
            animal.transform.position = new Vector3(0, 0, -10);
            animal.AddComponent<Rigidbody>().isKinematic = true;
            var c = animal.AddComponent<BoxCollider>();
            c.isTrigger = true;
            c.size = new Vector3(1, 1, 1);
            status = animal.AddComponent<AnimalStatus>();
        });
        var body = status.GetComponent<Rigidbody>()!;
        Host.RunFrames(2);
        Assert.False(status.is_Inside_RampCollider);

        body.MovePosition(new Vector3(0, 0, 1.2f)); // on the ramp and the other zone
        // Several frames leave room for a physics step to carry out the move and deliver the
        // trigger events.
        Host.RunFrames(3);
        Assert.True(status.is_Inside_RampCollider);
        body.MovePosition(new Vector3(0, 0, 3)); // off the ramp, still in the other zone
        Host.RunFrames(3);
        Assert.False(status.is_Inside_RampCollider);
        body.MovePosition(new Vector3(0, 0, 1.2f));
        Host.RunFrames(3);
        body.MovePosition(new Vector3(0, 0, 0)); // leaves the other zone while on the ramp
        Host.RunFrames(3);
        // Leaving the other zone must not clear the flag, so the exit handling has to check which
        // zone was left.
        Assert.True(status.is_Inside_RampCollider);
    }

    private static GameObject Zone(SceneBuilder b, string tag, Vector3 at)
    {
        var z = b.Create(tag);
        z.tag = tag;
        z.transform.position = at;
        var c = z.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(2, 2, 2);
        return z;
    }
}
