/*
 * Drives one interactive_sound_player by direct calls and by messages, then checks which clips the
 * RecordingAudio noted and at what scale. The constructor builds the scene anew for each case,
 * because xUnit creates an instance of the class per case. Clips carry the name of the field that
 * holds them, so an expected name such as gateOpenSound says which field was played. The queue and
 * repeat tests run Host for set times to land before or after a clip's end.
 */
namespace ArkHauler.Tests.audio;

/// <summary>The level's sound cue player: the volume test, the queue, the counters and the music on the outcome.</summary>
public sealed class SoundCueTests : GameTest
{
    private readonly RecordingAudio _out;
    private interactive_sound_player _player = null!;
    private AudioSource _music = null!;

    public SoundCueTests()
    {
        _out = RecordingAudio.Install(Engine);
        LoadScene("cues", b =>
        {
            var music = b.Create("Music");
            music.tag = Tags.ingame_music;
            _music = music.AddComponent<AudioSource>();
            var obj = b.Create("Sounds");
            obj.AddComponent<AudioSource>();
            _player = obj.AddComponent<interactive_sound_player>();
            // Reflection gives each public clip field a clip with the field's own name, and each
            // clip list three numbered ones, so wave_sounds holds "wave_sounds 1" to "wave_sounds
            // 3". A new public field of either type is filled without a change here.
            foreach (var f in typeof(interactive_sound_player).GetFields())
            {
                if (f.FieldType == typeof(AudioClip))
                    f.SetValue(_player, Clip(f.Name));
                else if (f.FieldType == typeof(List<AudioClip?>))
                    f.SetValue(_player, new List<AudioClip?> { Clip(f.Name + " 1"), Clip(f.Name + " 2"), Clip(f.Name + " 3") });
            }
        });
        // The volume is static and outlives a test, so it is set here instead of being left at
        // what an earlier case wrote.
        GameManager1.sound_volume = 1;
        Host.Frame();
    }

    /// <summary>
    /// At 1000 samples a second the default 0.5 s makes 500 silent samples; the queue tests depend
    /// on that length.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000);

    private List<string> Played => _out.Names.ToList();

    [Fact]
    public void The_object_is_tagged_and_finds_the_music()
    {
        Assert.Same(_player.gameObject, Engine.FindWithTag(Tags.interactive_sound));
        Assert.Same(_music.gameObject, _player.main_menu_music);
    }

    [Theory]
    [InlineData("play_GateOpen", "gateOpenSound", false)]
    [InlineData("play_CheckPoint", "checkPointSound", false)]
    [InlineData("play_update", "updateSound", false)]
    [InlineData("play_cageOpen", "cageOpenSound", false)]
    [InlineData("play_hit", "hitSound", false)]
    [InlineData("play_looser", "looser", false)]
    [InlineData("wood_hit_sound", "wood_hit", false)]
    [InlineData("play_PickUpItem_Sound", "pickupItem", true)]
    [InlineData("OnBossCaught", "Bossaught", true)]
    [InlineData("ObjectiveCompleteSound", "ObjectiveComplete", true)]
    public void Cues_are_silent_at_sound_volume_zero_except_three(string cue, string clip, bool playsAtZero)
    {
        _player.gameObject.SendMessage(cue);
        Assert.Equal([clip], Played);
        Assert.Equal(1f, _out.started[0].scale);

        // The record is not cleared between the two sends, so a cue that ignores the volume brings
        // the count to 2 and a silenced one leaves it at 1.
        GameManager1.sound_volume = 0;
        _player.gameObject.SendMessage(cue);
        Assert.Equal(playsAtZero ? 2 : 1, Played.Count);
    }

    [Fact]
    public void A_second_queued_cue_waits_for_the_whole_first_and_a_third_plays_at_once()
    {
        _player.play_open_fire();
        _player.play_try_again();
        Assert.Equal(["open_fire"], Played);
        Assert.Equal(0.8f, _out.started[0].scale);
        Host.RunSeconds(0.25f);
        _player.play_shoot_for_head(); // one waits already: this one plays at once
        Assert.Equal(["open_fire", "shoot_for_head"], Played);
        // This reaches 0.45 s after open_fire began, short of its 0.5 s, so try_again must still
        // wait; the next 0.1 s passes the end.
        Host.RunSeconds(0.2f);
        Assert.Equal(2, Played.Count);
        Host.RunSeconds(0.1f);
        Assert.Equal(["open_fire", "shoot_for_head", "try_again"], Played);
        Assert.False(_player.is_queued);
        Assert.Equal("try_again", _player.current_clip!.name);
    }

    [Fact]
    public void A_waiting_clip_is_dropped_on_deactivation_and_later_queued_cues_play_at_once()
    {
        _player.play_open_fire();
        _player.play_try_again();
        _player.gameObject.SetActive(false);
        _player.gameObject.SetActive(true);
        Host.RunSeconds(1);
        Assert.Equal(["open_fire"], Played);
        // Deactivation drops the waiting clip but leaves the flag set, so both cues below are
        // treated as if one were already waiting and start in the same instant.
        Assert.True(_player.is_queued);
        _player.play_open_fire();
        _player.play_youare_notgood();
        Assert.Equal(["open_fire", "open_fire", "you_are_notgood"], Played);
    }

    [Fact]
    public void Player_hit_plays_on_the_first_of_every_six_and_fire_on_every_second_call()
    {
        for (var i = 0; i < 12; i++)
            _player.player_hit();
        // Twelve calls hold two groups of six, hence two plays; only the count is checked, not
        // which call of a group sounds.
        Assert.Equal(2, Played.Count(n => n == "player_bullet_hit"));

        for (var i = 0; i < 4; i++)
            _player.play_fire_sound();
        var fire = _out.started.Where(s => s.clip.name == "fire_sound").ToList();
        Assert.Equal(2, fire.Count);
        Assert.All(fire, f => Assert.InRange(f.scale, 0.01f, 0.5f));
    }

    [Fact]
    public void Random_list_cues_pick_from_their_list_and_the_keyboard_never_the_last()
    {
        for (var i = 0; i < 30; i++)
            _player.keyboard_sound_play();
        Assert.DoesNotContain("keyboard_sound 3", Played);
        Assert.Contains("keyboard_sound 2", Played);
        _player.play_wave_sound();
        Assert.StartsWith("wave_sounds", Played[^1]);
        Assert.Equal(0.8f, _out.started[^1].scale);
        _player.wave_sounds.Clear();
        _player.play_wave_sound(); // an empty list plays nothing
        Assert.StartsWith("wave_sounds", Played[^1]);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void Winning_silences_the_music_and_losing_keeps_it(bool won, float musicAfter)
    {
        _player.gameObject.SendMessage(won ? Messages.play_mission_accomplished : Messages.play_generic_mission_fail);
        Assert.Equal(musicAfter, _music.volume);
        Assert.Empty(Played);
    }

    [Fact]
    public void The_men_left_calls_repeat_while_an_enemy_is_there()
    {
        var enemy = Engine.CreateObject("Enemy");
        enemy.tag = Tags.enemy_soldier;
        _player.start_random_sounds();
        // A second start must not add a second repeating call, or more than one clip would be
        // noted after 3.05 s.
        _player.start_random_sounds();
        Host.RunSeconds(3.05f);
        Assert.Single(Played);
        Host.RunSeconds(3);
        Assert.Equal(2, Played.Count);
        Engine.Destroy(enemy);
        // Six seconds is room for two more calls at the 3 s spacing, so an unchanged count shows
        // they fall silent without an enemy.
        Host.RunSeconds(6);
        Assert.Equal(2, Played.Count);
    }
}
