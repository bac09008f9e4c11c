
/*
 * Checks that the settings sliders and sound buttons agree with the stored preferences and with
 * the values the game reads at run time. Most tests build a tiny scene through SliderScene, which
 * puts a Slider and one preference component on the same object, then move the slider and read
 * back the preference. One test drives the real main menu instead, to see the panel, the switch
 * button and the slider work together. Preferences needed by a scene are written before it is
 * loaded.
 */
namespace ArkHauler.Tests.menus;

public sealed class SettingsTests : GameTest
{
    /// <summary>
    /// Builds the scene and runs one frame before returning, so the component has already put its
    /// stored or default value on the slider. The component is captured from inside the scene
    /// callback.
    /// </summary>
    private T SliderScene<T>() where T : preference_slider, new()
    {
        T? pref = null;
        LoadScene("settings", b =>
        {
            var go = b.Create("Slider");
            var slider = go.AddComponent<Slider>();
            pref = go.AddComponent<T>();
            pref.sen_slider = slider;
            // Wires the slider to the component by method name; without this, setting the slider's
            // value would store nothing.
            slider.onValueChanged.AddAction(pref, nameof(preference_slider.on_slider_change));
        });
        Host.Frame();
        return pref!;
    }

    /// <summary>
    /// Music and sound each have two component types that share one key, so both members of a pair
    /// must pass with the same expectations.
    /// </summary>
    public static TheoryData<string, string> Sliders => new()
    {
        { nameof(sensitivity_value), PrefKeys.sen_value },
        { nameof(music_senstivity_value), PrefKeys.music_value },
        { nameof(music_value), PrefKeys.music_value },
        { nameof(sound_senstivity_value), PrefKeys.sound_value },
        { nameof(sound_value), PrefKeys.sound_value },
    };

    /// <summary>
    /// The last arm takes every name not listed above it, so a new row in Sliders needs its own arm
    /// here or it would run against sound_value.
    /// </summary>
    private preference_slider Make(string name) => name switch
    {
        nameof(sensitivity_value) => SliderScene<sensitivity_value>(),
        nameof(music_senstivity_value) => SliderScene<music_senstivity_value>(),
        nameof(music_value) => SliderScene<music_value>(),
        nameof(sound_senstivity_value) => SliderScene<sound_senstivity_value>(),
        _ => SliderScene<sound_value>(),
    };

    [Theory]
    [MemberData(nameof(Sliders))]
    public void A_slider_starts_at_one_half_stores_what_the_player_sets_and_writes_its_volume(string component, string key)
    {
        var pref = Make(component);
        Assert.Equal(0.5f, Prefs.GetFloat(key));
        Assert.Equal(0.5f, pref.sen_slider!.value);

        pref.sen_slider.value = 0.8f;
        Assert.Equal(0.8f, Prefs.GetFloat(key));
        // Sensitivity has no global volume, so the expression falls back to 0.8 and only the two
        // volume keys are really compared below.
        var volume = key == PrefKeys.music_value ? GameManager1.music_volume : key == PrefKeys.sound_value ? GameManager1.sound_volume : 0.8f;
        Assert.Equal(0.8f, volume);
    }

    [Fact]
    public void Pulling_the_sensitivity_slider_to_zero_stores_a_tenth_and_moves_the_slider_there()
    {
        var pref = SliderScene<sensitivity_value>();
        // The assignment fires the change callback, which stores 0.1 in place of 0 and pushes 0.1
        // back into the slider.
        pref.sen_slider!.value = 0f;
        Assert.Equal(0.1f, Prefs.GetFloat(PrefKeys.sen_value));
        Assert.Equal(0.1f, pref.sen_slider.value, 5);
    }

    [Fact]
    public void On_a_fresh_install_the_settings_show_half_volumes_and_the_buttons_keep_their_pictures_until_pressed()
    {
        // The start-up scene writes 0.5 for both volumes on a first run.
        Prefs.SetFloat(PrefKeys.music_value, 0.5f);
        Prefs.SetFloat(PrefKeys.sound_value, 0.5f);
        Prefs.SetInt(PrefKeys.language_selected, 1);
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        Host.LoadScene(MainMenuScene.Name);
        Host.Frame();
        var menu = Engine.FindObjectOfType<main_menu_1>()!;
        menu.setting_btn_pressed();
        Host.Frame();
        var panel = menu.setting_menu_panel!;
        Assert.Equal(0.5f, panel.GetComponentInChildren<music_senstivity_value>()!.sen_slider!.value);
        Assert.Equal(0.5f, panel.GetComponentInChildren<sound_senstivity_value>()!.sen_slider!.value);
        var music = panel.GetComponentsInChildren<sprite_switch>().Single(s => s.is_music);
        Assert.Equal(UiIcon.MusicOn, music.image_com!.icon);

        // The switch stores only 0 or 1: from 0.5 the first press gives 0 and the second gives 1,
        // so the earlier half volume does not come back.
        var button = music.GetComponent<Button>()!;
        button.Click();
        Assert.Equal(0f, Prefs.GetFloat(PrefKeys.music_value));
        Assert.Equal(UiIcon.MusicOff, music.image_com.icon);
        button.Click();
        Assert.Equal(1f, Prefs.GetFloat(PrefKeys.music_value));
        Assert.Equal(UiIcon.MusicOn, music.image_com.icon);
        // The slider follows the next time the panel opens.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(1f, panel.GetComponentInChildren<music_senstivity_value>()!.sen_slider!.value);
    }

    [Fact]
    public void The_stored_sensitivity_reaches_the_driving_input()
    {
        Prefs.SetFloat(PrefKeys.sen_value, 0.9f);
        // The preference is already 0.9 when the component comes to life, and one frame is enough
        // for it to reach the engine's driving input.
        LoadScene("drive", b => b.Create("Controls").AddComponent<steering_sensitivity>());
        Host.Frame();
        Assert.Equal(0.9f, DrivingInput.Of(Engine).steeringSensitivity);
    }
}
