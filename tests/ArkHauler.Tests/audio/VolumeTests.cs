/*
 * Checks how stored volume settings reach audio sources, and how menus, pausing and scene changes
 * affect what is heard. Volumes live in two places that the tests set and compare: the Prefs keys,
 * which hold the stored value, and the static fields of GameManager1, which hold the current one.
 * Tests that start clips read them back from the RecordingAudio installed in the constructor; the
 * others look at mute, volume, icons or active flags. Most behaviour shows only after a frame, so
 * a Host.Frame call usually sits between a change and its assertion.
 */
namespace ArkHauler.Tests.audio;

/// <summary>Stored volumes on the sources, the collector of the truck's sounds, the music switch,
/// the kept object, the button sounds and the mend of whole-number volumes.</summary>
public sealed class VolumeTests : GameTest
{
    private readonly RecordingAudio _out;

    public VolumeTests() => _out = RecordingAudio.Install(Engine);

    private AudioSource Follower(bool isMusic)
    {
        var obj = Engine.CreateObject(isMusic ? "Music" : "Sounds");
        var source = obj.AddComponent<AudioSource>();
        // isMusic has to be set before the frame below runs, since it decides whether the
        // component follows the music or the sound value.
        obj.AddComponent<audiopausecsharp>().isMusic = isMusic;
        Host.Frame();
        return source;
    }

    [Fact]
    public void Sound_value_zero_mutes_the_effects_and_half_unmutes_at_half_volume()
    {
        // Both keys are stored before any follower exists, so the first values it takes up are
        // these and not the defaults.
        Prefs.SetFloat(PrefKeys.sound_value, 0f);
        Prefs.SetFloat(PrefKeys.music_value, 1f);
        LoadScene("volumes");
        var effects = Follower(isMusic: false);
        var music = Follower(isMusic: true);
        Assert.True(effects.mute);
        Assert.Equal(0f, GameManager1.sound_volume);
        Assert.False(music.mute);
        Assert.Equal(1f, GameManager1.music_volume);

        Prefs.SetFloat(PrefKeys.sound_value, 0.5f);
        // Writing the key alone is not what the test relies on: update_value makes the component
        // read it again, and that one call must lift the mute, set the source's volume and refresh
        // the global.
        effects.GetComponent<audiopausecsharp>()!.update_value();
        Assert.False(effects.mute);
        Assert.Equal(0.5f, effects.volume);
        Assert.Equal(0.5f, GameManager1.sound_volume);
    }

    [Fact]
    public void A_slider_that_writes_the_key_and_the_global_is_heard_at_once()
    {
        Prefs.SetFloat(PrefKeys.music_value, 1f);
        LoadScene("volumes");
        var music = Follower(isMusic: true);
        Host.Frame();
        Prefs.SetFloat(PrefKeys.music_value, 0.3f);
        // The key and the global change together, as a slider would do it, and update_value is not
        // called; the follower has to notice within one frame.
        GameManager1.music_volume = 0.3f;
        Host.Frame();
        Assert.Equal(0.3f, music.volume);
        GameManager1.music_volume = 0f;
        Host.Frame();
        Assert.True(music.mute);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void Whole_numbers_stored_by_older_builds_are_read_once_as_floats(int stored, float expected)
    {
        Prefs.SetInt(PrefKeys.music_value, stored);
        Assert.Equal(expected, StoredVolume.Read(Prefs, PrefKeys.music_value));
        // The fallback of -1 differs from both expected values, so this passes only if the first
        // read stored the number back as a float.
        Assert.Equal(expected, Prefs.GetFloat(PrefKeys.music_value, -1f));
        // Nothing was stored under sound_value, so the read falls back to FirstValue.
        Assert.Equal(StoredVolume.FirstValue, StoredVolume.Read(Prefs, PrefKeys.sound_value));
    }

    [Fact]
    public void A_menu_icon_shows_music_off_after_it_was_muted_in_a_level()
    {
        Prefs.SetFloat(PrefKeys.music_value, 1f);
        LoadScene("level", b => b.Create("InGameGUI").AddComponent<InGameGUI>());
        var gui = Engine.FindObjectOfType<InGameGUI>()!;
        gui.music_clicked(null);
        LoadScene("menu", b =>
        {
            var button = b.Create("MusicButton");
            var icon = button.AddComponent<sprite_switch>();
            icon.is_music = true;
            icon.image_1 = UiIcon.MusicOn;
            icon.image_2 = UiIcon.MusicOff;
            icon.image_com = button.AddComponent<Image>();
            // The icon starts as MusicOn, so finding MusicOff after the frame proves that the
            // component changed it from the muted state left by the level.
            icon.image_com.icon = UiIcon.MusicOn;
        });
        Host.Frame();
        var shown = Engine.FindObjectOfType<sprite_switch>()!;
        Assert.Equal(UiIcon.MusicOff, shown.image_com!.icon);
    }

    [Fact]
    public void Pause_and_leading_an_animal_switch_the_trucks_sounds_off_and_back_on()
    {
        LoadScene("level", b =>
        {
            var collector = b.Create("Collector");
            collector.AddComponent<AudioSourcesCollector>();
            b.Create("InGameGUI").AddComponent<InGameGUI>().audio_Collector = collector;
        });
        Host.Frame();
        var truck = Engine.CreateObject("Truck");
        // The sound sits below a tagged holder, and it is the holder's active flag that the test
        // watches. Only the sound itself is sent to the collector, so the switch has to get from
        // the sound to its holder.
        var holder = Engine.CreateObject("All Audio Sources", truck.transform);
        holder.tag = Tags.All_Audio_Sources;
        var engineSound = Engine.CreateObject("Engine Sound", holder.transform);
        engineSound.AddComponent<AudioSource>();
        engineSound.AddComponent<audiopausecsharp>();
        var collector = Engine.FindWithTag(Tags.Objects_Collector)!;
        collector.SendMessage(Messages.Add_Object, engineSound);
        var ui = Engine.FindObjectOfType<InGameGUI>()!;

        ui.paused_btn_pressed();
        Assert.False(holder.activeSelf);
        ui.resume_pressed();
        Assert.True(holder.activeSelf);
        // Leading an animal goes through the same switch as pausing: off with the animal controls,
        // on again with the car controls.
        ui.EnableAnimalControls();
        Assert.False(holder.activeSelf);
        ui.EnableCarControls();
        Assert.True(holder.activeSelf);

        // A destroyed entry is skipped and stays in the list.
        Engine.Destroy(engineSound);
        // The frame lets the destruction take effect before the collector walks its list, so the
        // call below meets a destroyed entry and must not throw.
        Host.Frame();
        collector.GetComponent<AudioSourcesCollector>()!.Update_AudioPause();
        Assert.Single(collector.GetComponent<AudioSourcesCollector>()!.objects);
    }

    [Fact]
    public void The_alarm_music_is_switched_to_once()
    {
        LoadScene("level");
        var obj = Engine.CreateObject("Music");
        var source = obj.AddComponent<AudioSource>();
        source.clip = AudioClip.FromSamples("calm", new float[2000], 1000);
        source.loop = true;
        var music = obj.AddComponent<ingame_music>();
        music.clip2 = AudioClip.FromSamples("alarm", new float[2000], 1000);
        Host.Frame();
        Assert.True(source.isPlaying);
        music.change_music();
        // Swapping in a third clip makes a second switch visible: if change_music acted again, the
        // source would hold "another" instead of "alarm".
        music.clip2 = AudioClip.FromSamples("another", new float[2000], 1000);
        music.change_music();
        Assert.Equal("alarm", source.clip!.name);
        Assert.True(ingame_music.is_alarm);
        Assert.Equal(["calm", "alarm"], _out.Names);
    }

    [Fact]
    public void Only_the_first_kept_object_survives_and_a_later_copy_goes_at_once()
    {
        LoadScene("first", b => b.Create("Keeper").AddComponent<infinite_object>());
        var first = Engine.FindObjectOfType<infinite_object>()!.gameObject;
        LoadScene("second", b => b.Create("Keeper").AddComponent<infinite_object>());
        // The reference taken in the first scene must outlive the load, and the search below must
        // find that same object alone. No frame is run here after the second load, so the copy may
        // not linger until a later one.
        Assert.False(first.IsDestroyed);
        var all = Engine.FindObjectsOfType<infinite_object>().ToList();
        Assert.Equal([first], all.Select(k => k.gameObject));
    }

    [Theory]
    [InlineData(nameof(play_btn_Sound.Click), "click")]
    [InlineData(nameof(play_btn_Sound.Start_Game), "start")]
    [InlineData(nameof(play_btn_Sound.Career), "confirm")]
    [InlineData(nameof(play_btn_Sound.Back), "back")]
    [InlineData(nameof(play_btn_Sound.Whoosh), "whoosh")]
    public void Each_button_sound_plays_its_clip_and_a_missing_clip_is_silent(string operation, string clip)
    {
        LoadScene("menu", b => GameAudio.ButtonSounds(b.Create("Main Camera")));
        var sounds = Engine.FindObjectOfType<play_btn_Sound>()!;
        sounds.gameObject.SendMessage(operation, SendMessageOptions.RequireReceiver);
        Assert.Equal([clip], _out.Names);
        // With every clip null the same message must add nothing, so the record stays at the one
        // entry from the first send.
        sounds.btn_click = sounds.start_Sound = sounds.career_Sound = sounds.back_Sound = sounds.whoosh_Sound = null;
        sounds.gameObject.SendMessage(operation);
        Assert.Single(_out.Names);
    }
}
