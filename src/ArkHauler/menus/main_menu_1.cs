
/*
 * Runs the main menu as a set of panels, where each button method hides one panel and shows the
 * next. Start fills in missing preferences, then picks the first panel from the run's flags and
 * the stored country and language. Choices go to preferences when they must be kept and to static
 * members of GameManager or GameManager1 when other code needs them during the run. Picking a
 * level ends the path: play_game shows the loading panel and messages it to load the scene.
 * Unassigned panels are skipped, so a missing one leaves a step without its picture but raises no
 * error.
 */
namespace ArkHauler.menus;

/// <summary>The main menu's panels and buttons.</summary>
public partial class main_menu_1 : Component
{
    /// <summary>Page offset of the level selection; never written, so always 0.</summary>
    public static int mission_no { get => GameRunState.Current.main_menu_1_mission_no; set => GameRunState.Current.main_menu_1_mission_no = value; }

    /// <summary>The country where no language choice is offered and the ad rules differ.</summary>
    public const string BlockedCountry = "Pakistan";

    public List<GameObject?> sound_objs = new();
    public GameObject? car_Control_Panel;
    /// <summary>
    /// Indexed by control type: the position of a tick is the number stored under control_type.
    /// </summary>
    public List<GameObject?> control_Ticks = new();
    public GameObject? level_selection_panel;
    public GameObject? animal_selection_panel;
    public GameObject? setting_menu_panel;
    public GameObject? main_menu_panel;
    public GameObject? character_Selection;
    public GameObject? rate_us_panel;
    public GameObject? want_to_rate;
    public GameObject? adv_panel;
    public GameObject? store_penel_play;
    public GameObject? loading_panel;
    public GameObject? languages_panel;
    public int level_no;
    public int animal_no;
    public int levels_unlocked = 1;
    public GameObject? ads_obj;
    public List<GameObject?> anim = new();
    /// <summary>
    /// Both mute flags start as false whatever volume is stored, and change only through the two
    /// toggle methods below.
    /// </summary>
    public bool isMusicMute;
    public bool isSoundMute;
    /// <summary>
    /// Set once the rating question has been shown, so that exit_rate does not ask again while this
    /// menu lives.
    /// </summary>
    public bool once;

    private IPreferences Prefs => Engine.Prefs;

    public override void Awake()
    {
        // Gravity is a global setting, so this stays in force until other code sets it again.
        Physics2D.gravity = System.Numerics.Vector2.Zero;
        game_data.is_game_end = false;
    }

    public override void Start()
    {
        AdMediation.Of(Engine).ShowBanner();
        // Has to come before levels_unlocked is read and the first panel is chosen, since both
        // rely on stored values.
        set_player_prefs();
        ads_obj = FindWithTag(Tags.ads_obj);
        // exit_rate reads this key: 1 opens the rating panel, -1 asks first, and other values
        // quit.
        if (!Prefs.HasKey(PrefKeys.yes_no_rate_us))
            Prefs.SetInt(PrefKeys.yes_no_rate_us, 1);
        Prefs.SetString(PrefKeys.like_game, "yes");
        levels_unlocked = Prefs.GetInt(PrefKeys.levels_unlocked);
        ChooseFirstPanel();
        Engine.App.ScreenNeverSleeps = true;
        Engine.App.Orientation = ScreenOrientation.LandscapeLeft;
        MenuPrefs.RefreshValueDisplays(Engine);
    }

    /// <summary>
    /// Writes only keys that are missing, so values already stored by the start-up scene win:
    /// music_value stays at its 0.5 instead of becoming 1. Keys that scene does not write, such as
    /// levels_unlocked and control_type, get their first value here.
    /// </summary>
    private void set_player_prefs()
    {
        var p = Prefs;
        preloadingscene.IntIfMissing(p, PrefKeys.consent_taken_or_not, 1);
        preloadingscene.IntIfMissing(p, PrefKeys.control_type, 0);
        preloadingscene.IntIfMissing(p, PrefKeys.levels_unlocked, 1);
        preloadingscene.FloatIfMissing(p, PrefKeys.sen_value, 0.5f);
        preloadingscene.IntIfMissing(p, PrefKeys.Playing_first_time, 1);
        preloadingscene.IntIfMissing(p, PrefKeys.total_coins, 10);
        preloadingscene.IntIfMissing(p, PrefKeys.air_strike_count, 1);
        preloadingscene.IntIfMissing(p, PrefKeys.medic_pack_count, 2);
        preloadingscene.IntIfMissing(p, PrefKeys.grenade_count, 2);
        preloadingscene.IntIfMissing(p, PrefKeys.tut, 0);
        preloadingscene.IntIfMissing(p, PrefKeys.rate_us_pressed, 0);
        preloadingscene.FloatIfMissing(p, PrefKeys.music_value, 1f);
        preloadingscene.FloatIfMissing(p, PrefKeys.sound_value, 1f);
        MenuPrefs.RefreshValueDisplays(Engine);
    }

    /// <summary>
    /// The tests run in order of priority: a request for the animal selection beats the country
    /// rule, which beats the language check. The language panel is left for a player with no stored
    /// language.
    /// </summary>
    private void ChooseFirstPanel()
    {
        if (GameManager1.make_character_selection)
        {
            // The request is used up here, so the next visit to the menu opens normally.
            GameManager1.make_character_selection = false;
            main_menu_panel?.SetActive(false);
            animal_selection_panel?.SetActive(true);
        }
        else if (Prefs.GetString(PrefKeys.which_country) == BlockedCountry && !preloadingscene.ignore_country)
        {
            languages_panel?.SetActive(false);
            main_menu_panel?.SetActive(true);
        }
        else if (Prefs.HasKey(PrefKeys.language_selected))
        {
            languages_panel?.SetActive(false);
            main_menu_panel?.SetActive(true);
        }
        else
        {
            // Stored as soon as the panel is shown, not when a language is picked, so a player who
            // leaves without choosing is not asked again at the next start;
            // language_selection_panel overwrites it.
            Prefs.SetInt(PrefKeys.language_selected, 1);
            languages_panel?.SetActive(true);
            main_menu_panel?.SetActive(false);
        }
    }

    private void Click() => MenuPrefs.CameraSound(Engine, Messages.Click);

    private void Back() => MenuPrefs.CameraSound(Engine, Messages.Back);

    private void AnimOff()
    {
        foreach (var a in anim)
            a?.SetActive(false);
    }

    public void play_btn_presssed()
    {
        main_menu_panel?.SetActive(false);
        character_Selection?.SetActive(true);
        AnimOff();
    }

    public void open_character_panel()
    {
        main_menu_panel?.SetActive(false);
        character_Selection?.SetActive(true);
        Click();
    }

    public void open_level_panel()
    {
        character_Selection?.SetActive(false);
        level_selection_panel?.SetActive(true);
        Click();
    }

    public void AnimalSelect_btn_pressed(int animal_num_pressed)
    {
        animal_no = animal_num_pressed;
        // The field above belongs to this menu object; the static copy can be read without it.
        GameManager.animal_no = animal_num_pressed;
        animal_selection_panel?.SetActive(false);
        level_selection_panel?.SetActive(true);
        Click();
    }

    public void level_btn_pressed(int level_no_pressed)
    {
        level_no = level_no_pressed;
        // Set before play_game, so the choice is in place when the load begins.
        GameManager.level_no = level_no_pressed;
        level_selection_panel?.SetActive(false);
        play_game();
        Click();
    }

    public void play_game()
    {
        if (loading_panel == null)
            return;
        // Activation comes first because the panel's OnEnable clears loaded; with loaded still
        // true, the load loop would end before its first step.
        loading_panel.SetActive(true);
        loading_panel.SendMessage(nameof(loading_text.start_loading), "2", SendMessageOptions.RequireReceiver);
    }

    /// <summary>
    /// Returns to the animal selection whichever panel opened the level list; no history is kept.
    /// </summary>
    public void back_of_level_selection_pressed()
    {
        level_selection_panel?.SetActive(false);
        animal_selection_panel?.SetActive(true);
        Back();
    }

    public void back_of_animal_selection_pressed()
    {
        animal_selection_panel?.SetActive(false);
        character_Selection?.SetActive(true);
        Back();
    }

    public void setting_btn_pressed()
    {
        main_menu_panel?.SetActive(false);
        setting_menu_panel?.SetActive(true);
        AnimOff();
        Click();
    }

    public void back_of_setting_pressed()
    {
        setting_menu_panel?.SetActive(false);
        main_menu_panel?.SetActive(true);
        Back();
    }

    public void Open_Car_controls_Panel()
    {
        // Marks the stored choice as the panel opens; it adds this tick and clears none.
        MenuPrefs.At(control_Ticks, Prefs.GetInt(PrefKeys.control_type))?.SetActive(true);
        setting_menu_panel?.SetActive(false);
        car_Control_Panel?.SetActive(true);
        Click();
    }

    public void Back_Of_Car_controls_Panel()
    {
        car_Control_Panel?.SetActive(false);
        setting_menu_panel?.SetActive(true);
        Back();
    }

    /// <summary>
    /// Clears all ticks before setting one, so a single choice is marked. The index goes both to
    /// the run-wide control type and to the preference that Open_Car_controls_Panel reads back.
    /// </summary>
    public void controlsInSettings(int index)
    {
        foreach (var t in control_Ticks)
            t?.SetActive(false);
        MenuPrefs.At(control_Ticks, index)?.SetActive(true);
        GameManager.car_control_type = index;
        Prefs.SetInt(PrefKeys.control_type, index);
    }

    public void music_clicked(GameObject button_clicked)
    {
        Click();
        isMusicMute = !isMusicMute;
        // Unmuting gives full volume, not the level set before muting: a slider value of 0.3
        // becomes 0 and then 1.
        var v = isMusicMute ? 0f : 1f;
        Prefs.SetFloat(PrefKeys.music_value, v);
        GameManager1.music_volume = v;
        // Preference and run-wide volume are both written before any message goes out. sprite_swap
        // picks its picture from the stored value, so sending it earlier would show the old state.
        RefreshSoundObjects();
        button_clicked?.SendMessage(nameof(sprite_switch.sprite_swap), SendMessageOptions.RequireReceiver);
    }

    public void sound_clicked(GameObject sound_btnClicked)
    {
        // Switching on is silent: the click would play at the old volume of zero anyway.
        if (!isSoundMute)
            Click();
        // Flipped only after the test above, which needs the state from before the press.
        isSoundMute = !isSoundMute;
        var v = isSoundMute ? 0f : 1f;
        Prefs.SetFloat(PrefKeys.sound_value, v);
        GameManager1.sound_volume = v;
        RefreshSoundObjects();
        sound_btnClicked?.SendMessage(nameof(sprite_switch.sprite_swap2), SendMessageOptions.RequireReceiver);
    }

    private void RefreshSoundObjects()
    {
        foreach (var o in sound_objs)
            o?.SendMessage(Messages.update_value);
    }

    public void language_change()
    {
        languages_panel?.SetActive(true);
        main_menu_panel?.SetActive(false);
        Click();
    }

    public void language_selection_panel(int lang_id)
    {
        // Stored before the message, so a receiver that reads the key finds the new language.
        Prefs.SetInt(PrefKeys.language_selected, lang_id);
        Language_Changer_Manager.instance?.gameObject.SendMessage(nameof(Language_Changer_Manager.language_has_been_changed), SendMessageOptions.RequireReceiver);
        languages_panel?.SetActive(false);
        main_menu_panel?.SetActive(true);
        MenuPrefs.CameraSound(Engine);
    }

    public void store_open()
    {
        store_penel_play?.SetActive(true);
        var store = FindWithTag(Tags.store);
        // Hands each visible panel to the store and hides it, so that the store's back button can
        // show it again. The store keeps one panel, so if two were visible, the later one in this
        // list would be remembered.
        foreach (var panel in new[] { main_menu_panel, setting_menu_panel, level_selection_panel, character_Selection })
        {
            if (panel == null || !panel.activeInHierarchy)
                continue;
            store?.SendMessage(nameof(store_selection.set_prev_panel), panel, SendMessageOptions.RequireReceiver);
            panel.SetActive(false);
        }
    }

    public void store_open_header() => store_open();

    public void exit()
    {
        rate_us_panel?.SetActive(true);
        Click();
    }

    /// <summary>
    /// With a stored -1 the first call shows the question and sets once; if it is still -1 at the
    /// next call, the game quits. A stored 1 opens the rating panel, and a stored 0 quits straight
    /// away.
    /// </summary>
    public void exit_rate()
    {
        var rate = Prefs.GetInt(PrefKeys.yes_no_rate_us);
        if (!once && rate == -1)
        {
            want_to_rate?.SetActive(true);
            once = true;
        }
        else if (rate == 1)
            rate_us_panel?.SetActive(true);
        else
            quit();
    }

    /// <summary>
    /// The answer is stored, so it also steers later exits: after 0 exit_rate quits without asking,
    /// after 1 it goes straight to the rating panel. Other values of temp do nothing.
    /// </summary>
    public void yes_or_no(int temp)
    {
        if (temp == 0)
        {
            want_to_rate?.SetActive(false);
            Prefs.SetInt(PrefKeys.yes_no_rate_us, 0);
            quit();
        }
        else if (temp == 1)
        {
            want_to_rate?.SetActive(false);
            Prefs.SetInt(PrefKeys.yes_no_rate_us, 1);
            rate_us_panel?.SetActive(true);
        }
    }

    public void show_pop_up() => rate_us_panel?.SetActive(true);

    public void quit() => Engine.App.Quit();

    public void rate_us_btn_pressed()
    {
        // Records the press itself, before the page opens; whether a rating was given is not known
        // here.
        Prefs.SetInt(PrefKeys.rate_us_pressed, 1);
        Engine.App.OpenURL(links.rate_us_link);
        Click();
    }

    public void more_game_pressed()
    {
        Engine.App.OpenURL(links.more_games_link);
        Click();
    }

    public void open_more_games1() => Engine.App.OpenURL(links.more_games_link1);

    public void privacy() => Engine.App.OpenURL(links.privacy_link);

    /// <summary>The share sheet belongs to the scene's share component, reached by message.</summary>
    public void share_game() => FindWithTag(Tags.share)?.SendMessage(nameof(Share.share_game), SendMessageOptions.RequireReceiver);
}
