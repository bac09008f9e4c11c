
/*
 * Prepares the first run and brings up the main menu in stages. Awake settles the starting coins
 * and the country switch, which Start then uses to fill in preferences. Start also begins loading
 * the menu scene but holds it back. If consent is already stored it goes on to consent_taken,
 * otherwise the dialog waits for yes_consent, which leads to the same place. The menu appears only
 * when now_start releases the held load.
 */
namespace ArkHauler.menus;

/// <summary>The start-up scene: first preference values, consent and the first menu load.</summary>
public partial class preloadingscene : Component
{
    /// <summary>When true the country test of the ad gate is skipped.</summary>
    public static bool ignore_country { get => GameRunState.Current.preloadingscene_ignore_country; set => GameRunState.Current.preloadingscene_ignore_country = value; }

    public bool can_show_direct_rate_us = true;
    public bool can_ignour_country;
    /// <summary>
    /// Read only in testing mode, where it gives 20 starting coins in place of 999999.
    /// </summary>
    public bool doNotIncreaseCoins;
    public bool doNotAlterDateChecker;
    public GameObject? ads_obj;
    public GameObject? loading_panel;
    public GameObject? dialog;
    public AsyncOperation? asyncOperation;
    public GameObject? date_checker;
    public int default_coins = 10;

    public override void Awake()
    {
        if (Engine.App.IsDevelopmentBuild)
        {
            MakeTestingModeEnable();
            // Leaves before the release values below, which would overwrite the testing ones.
            return;
        }
        default_coins = 10;
        can_ignour_country = false;
    }

    /// <summary>
    /// Has an effect on coins and country only if it runs before Start, which copies both onward.
    /// </summary>
    public void MakeTestingModeEnable()
    {
        if (date_checker != null && !doNotAlterDateChecker)
        {
            // The release gate answers these messages once it is in the game; until then nothing listens.
            date_checker.SendMessage(Messages.set_expected_year, 2010);
            date_checker.SendMessage(Messages.Check_For_Release);
        }
        can_ignour_country = true;
        default_coins = doNotIncreaseCoins ? 20 : 999999;
    }

    public override void Start()
    {
        // Passes the switch to the run-wide flag that main_menu_1 reads when it chooses its first
        // panel.
        ignore_country = can_ignour_country;
        set_player_prefs();
        asyncOperation = Engine.Scenes.LoadSceneAsync("main_menu");
        // The menu loads behind the consent dialog but cannot appear before the player has
        // answered.
        asyncOperation.allowSceneActivation = false;
        if (!AdMediation.Of(Engine).IsConsentSet())
        {
            dialog?.SetActive(true);
            return;
        }
        dialog?.SetActive(false);
        consent_taken();
    }

    /// <summary>
    /// Either answer continues the start-up; only the value handed to the ad layer differs.
    /// </summary>
    public void yes_consent(bool temp)
    {
        AdMediation.Of(Engine).SetConsent(temp);
        dialog?.SetActive(false);
        consent_taken();
    }

    public void consent_taken()
    {
        AdMediation.Of(Engine).Initialize();
        start_loading();
    }

    public void start_loading() => loading_panel?.SetActive(true);

    /// <summary>
    /// Does nothing before Start has created the load.
    /// </summary>
    public void now_start()
    {
        if (asyncOperation != null)
            asyncOperation.allowSceneActivation = true;
    }

    public void set_player_prefs()
    {
        var p = Engine.Prefs;
        StoredVolume.MendWholeNumbers(p);
        IntIfMissing(p, PrefKeys.level_start_count, 1);
        IntIfMissing(p, PrefKeys.consent, -1);
        StringIfMissing(p, PrefKeys.which_country, "");
        FloatIfMissing(p, PrefKeys.fake_loading_time_factor, 6f);
        // Counts only for a player with no stored total; testing mode does not raise an existing
        // one.
        IntIfMissing(p, PrefKeys.total_coins, default_coins);
        FloatIfMissing(p, PrefKeys.level_end_total_fps, 30f);
        FloatIfMissing(p, PrefKeys.sen_value, 0.5f);
        StringIfMissing(p, PrefKeys.which_country, "");
        IntIfMissing(p, PrefKeys.air_strike_count, 1);
        IntIfMissing(p, PrefKeys.medic_pack_count, 2);
        // 1 lets the menu's exit_rate open the rating panel directly, -1 makes it ask first.
        IntIfMissing(p, PrefKeys.yes_no_rate_us, can_show_direct_rate_us ? 1 : -1);
        // The run-wide volume is set only when the key was missing and has just been written; a
        // stored volume is not copied here.
        if (FloatIfMissing(p, PrefKeys.sound_value, 0.5f))
            GameManager1.sound_volume = 0.5f;
        if (FloatIfMissing(p, PrefKeys.music_value, 0.5f))
            GameManager1.music_volume = 0.5f;
        if (FloatIfMissing(p, PrefKeys.sound_volume, 0.5f))
            GameManager1.sound_volume = 0.5f;
        IntIfMissing(p, PrefKeys.grenade_count, 2);
        IntIfMissing(p, PrefKeys.tut, 0);
        IntIfMissing(p, PrefKeys.rate_us_pressed, 0);
        MenuPrefs.RefreshValueDisplays(Engine);
    }

    /// <summary>
    /// Returns true only when it wrote the value, so callers can tell a first run from a stored
    /// choice. A stored 0 counts as present and is kept.
    /// </summary>
    internal static bool IntIfMissing(IPreferences p, string key, int value)
    {
        if (p.HasKey(key))
            return false;
        p.SetInt(key, value);
        return true;
    }

    internal static bool FloatIfMissing(IPreferences p, string key, float value)
    {
        if (p.HasKey(key))
            return false;
        p.SetFloat(key, value);
        return true;
    }

    internal static bool StringIfMissing(IPreferences p, string key, string value)
    {
        if (p.HasKey(key))
            return false;
        p.SetString(key, value);
        return true;
    }
}
