/*
 * Carries a level from its outcome to the next scene, with the coin balance kept in the
 * preferences throughout. game_is_ended accepts the first outcome only and runs calculate_scores,
 * which pays a win and opens the success or failure panel. The revive offer comes before that:
 * get_Paid_Life starts a countdown that Update drives, and it finishes either in Give_The_Life or
 * in a loss reported to GameManager. The leaving buttons restore time, clear game_data.is_game_end
 * and hand the scene name to the loading object. Ad calls only add request records.
 */
using System.Globalization;

namespace ArkHauler.level_ui;

// The end of a level: results and coins, the revive offer, rewards, rate-us and leaving.
public partial class InGameGUI
{
    public const int RevivePrice = 500;
    public const int ShareReward = 100;
    public const int ReplayCoins = 25;

    public GameObject? pre_Success_panel;
    public GameObject? level_success_panel;
    public GameObject? level_fail_panel;
    public Label? game_end_total_coins;
    public GameObject? doubled_panel;
    public Label? double_coins_text;
    public GameObject? share_us_panel;
    public GameObject? share_added_coins;
    public GameObject? rate_us_panel;
    public GameObject? rate_us_check;
    public GameObject? get_A_Life;
    public GameObject? video_LifeContent;
    public GameObject? buy_LifeContent;
    public Image? life_Content;
    public Label? victory_Position;
    public Label? fail_Position;

    public bool is_game_ended;
    public bool game_status;
    public int total_coins;
    public int level_coins;
    public float waitTime_For_Paid_Life = 5f;
    public bool once_new_Life;

    public void Show_PreSuccess_Panel() => pre_Success_panel?.SetActive(true);

    /// <summary>
    /// The shared game_data flag is raised on every call, but is_game_ended lets just the first one
    /// through. Without that guard a second call would pay the coins and raise the unlocked level
    /// again.
    /// </summary>
    public void game_is_ended(bool status)
    {
        game_data.is_game_end = true;
        if (is_game_ended)
            return;
        game_status = status;
        is_game_ended = true;
        calculate_scores();
        Invoke(nameof(make_game_end_mode), 1f);
    }

    public void make_game_end_mode() => Mode = 2;

    public void Mission_Success() => SendMessage(nameof(GameManager.player_won), SendMessageOptions.RequireReceiver);

    /// <summary>A replay pays 25; a first completion pays 450–499 up to level 9, then floor(level / 1.5) × 150.</summary>
    public static int FirstCompletionCoins(int level, RandomSource random) =>
        level <= 9 ? random.Range(450, 500) : (int)(level / 1.5f) * 150;

    public void calculate_scores()
    {
        Time.timeScale = 1;
        // Update returns early from here on, which halts both the clock and the revive countdown.
        timer_Stopped = true;
        foreach (var v in FindObjectsOfType<show_values>())
            v.show();
        var prefs = Engine.Prefs;
        if (game_status)
        {
            total_coins = prefs.GetInt(PrefKeys.total_coins);
            var unlocked = prefs.GetInt(PrefKeys.levels_unlocked);
            prefs.SetInt(PrefKeys.Playing_first_time, 0);
            // levels_unlocked is the highest level open to play. With 3 stored, winning level 2 is
            // a replay worth 25, while winning level 3 pays the first-completion sum and stores 4.
            if (level_no < unlocked)
                level_coins = ReplayCoins;
            else
            {
                level_success_panel?.GetComponent<level_complete_analytics>()?.push_level_complete_data(level_no);
                // Level 9 still draws a random 450 to 499. Level 10 gives 10 / 1.5 = 6.67, cut to
                // 6, so 900 coins; level 12 gives 8 × 150 = 1200.
                level_coins = FirstCompletionCoins(level_no, Engine.Random);
                prefs.SetInt(PrefKeys.levels_unlocked, unlocked + 1);
            }
            total_coins += level_coins;
            prefs.SetInt(PrefKeys.total_coins, total_coins);

            pause_panel?.SetActive(false);
            Time.timeScale = 1;
            pre_Success_panel?.SetActive(false);
            level_success_panel?.SetActive(true);
            if (game_end_total_coins != null)
                game_end_total_coins.text = level_coins.ToString(CultureInfo.InvariantCulture);
            // Update no longer refreshes the clock once timer_Stopped is set, so the final time is
            // written by hand.
            update_time();
            if (GameManager.level_no != 1)
                oprn_rate_check();
        }
        else
        {
            // The game stays frozen behind the failure panel, so each way out of it has to set the
            // time scale back to 1.
            Time.timeScale = 0;
            pause_panel?.SetActive(false);
            level_fail_panel?.SetActive(true);
        }
        destroyallcars();
        Show_Banner();
        show_ad_without_date_checker("");
    }

    public void destroyallcars()
    {
        foreach (var car in FindGameObjectsWithTag(Tags.car))
            Destroy(car);
        foreach (var car in FindGameObjectsWithTag(Tags.AI_Car))
            Destroy(car);
    }

    /// <summary>
    /// Positions count from zero: 0 reads 1ST and 3 reads 4TH. Any other value leaves both labels
    /// as they were. Both are written because the outcome isn't consulted here.
    /// </summary>
    public void Set_Position_In_Victory(int pos)
    {
        string? text = pos switch { 0 => "1ST", 1 => "2ND", 2 => "3RD", 3 => "4TH", _ => null };
        if (text == null)
            return;
        if (victory_Position != null)
            victory_Position.text = text;
        if (fail_Position != null)
            fail_Position.text = text;
    }

    // ---- revive ----

    public virtual void get_Paid_Life()
    {
        // Only objects tagged car go at this point; those tagged AI_Car stay until destroyallcars
        // runs at the level's end.
        foreach (var car in FindGameObjectsWithTag(Tags.car))
            Destroy(car);
        Disable_AirTime();
        get_A_Life?.SetActive(true);
        is_Waiting = true;
        // Re-arms the expiry, which revive_countdown lets happen once per offer.
        once_new_Life = false;
    }

    /// <summary>
    /// Runs each frame from Update while the timer is not stopped. A full image loses deltaTime / 5
    /// per frame at the default wait, so it empties in about five seconds of game time.
    /// </summary>
    private void revive_countdown()
    {
        if (life_Content == null)
            return;
        if (is_Waiting)
            life_Content.fillAmount -= Time.deltaTime / waitTime_For_Paid_Life;
        // The offer lapses only when the fill reads exactly 0. The fill stays there afterwards, so
        // once_new_Life keeps the loss from being reported again on later frames.
        if (life_Content.fillAmount == 0 && !once_new_Life)
        {
            once_new_Life = true;
            is_Waiting = false;
            get_A_Life?.SetActive(false);
            var outcome = GetComponent<GameManager>();
            if (outcome != null)
            {
                outcome.is_game_status = false;
                outcome.call_game_end();
            }
        }
    }

    public void show_LifePanel(bool _isVideoAvail)
    {
        if (_isVideoAvail)
            video_LifeContent?.SetActive(true);
        else
            buy_LifeContent?.SetActive(true);
    }

    /// <summary>
    /// True revives for free; false charges RevivePrice. With 499 coins the paid path returns
    /// before changing anything, so the offer stays open and its countdown keeps running.
    /// </summary>
    public void Give_The_Life(bool temp)
    {
        if (temp)
        {
            get_A_Life?.SetActive(false);
            is_Waiting = false;
            // get_Paid_Life does not refill the image, so it is put back to full here for the next
            // offer.
            if (life_Content != null)
                life_Content.fillAmount = 1;
            FindWithTag(Tags.gamestarter)?.SendMessage(nameof(game_starter.revive_OnCheckPoint), SendMessageOptions.RequireReceiver);
            return;
        }
        var coins = Engine.Prefs.GetInt(PrefKeys.total_coins);
        if (coins < RevivePrice)
            return;
        get_A_Life?.SetActive(false);
        is_Waiting = false;
        FindWithTag(Tags.gamestarter)?.SendMessage(nameof(game_starter.revive_OnCheckPoint), SendMessageOptions.RequireReceiver);
        Engine.Prefs.SetInt(PrefKeys.total_coins, coins - RevivePrice);
        if (life_Content != null)
            life_Content.fillAmount = 1;
    }

    // ---- rewards ----

    public void reward_video_add_coins()
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefKeys.total_coins, prefs.GetInt(PrefKeys.total_coins) + 2 * level_coins);
        level_coins *= 2;
        doubled_panel?.SetActive(true);
        // Both labels take the new level_coins, so the success panel behind agrees with the
        // doubled panel: 25 becomes 50 on each.
        var text = level_coins.ToString(CultureInfo.InvariantCulture);
        if (double_coins_text != null)
            double_coins_text.text = text;
        if (game_end_total_coins != null)
            game_end_total_coins.text = text;
    }

    public void ok_pressed_doubled() => doubled_panel?.SetActive(false);

    public void share_game()
    {
        Engine.Prefs.SetInt(PrefKeys.share_us_propmt, 1);
        FindObjectOfType<Share>()?.share_game();
        share_add_coins();
        share_us_panel?.SetActive(false);
        share_added_coins?.SetActive(true);
    }

    public void share_add_coins()
    {
        // The balance is read from the preferences rather than from total_coins, because a paid
        // revive and the video reward change the stored value without updating that field.
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefKeys.total_coins, prefs.GetInt(PrefKeys.total_coins) + ShareReward);
        total_coins += ShareReward;
    }

    public void simple_share() => FindObjectOfType<Share>()?.share_game();

    public void share_close_btn() => share_us_panel?.SetActive(false);

    public void ok_pressed_share_added_coins()
    {
        share_us_panel?.SetActive(false);
        share_added_coins?.SetActive(false);
    }

    // ---- rate-us ----

    public void oprn_rate_check()
    {
        // −1 puts the question to the player, 1 skips it and goes on to the rating panel's own
        // test, and any other answer shows nothing.
        var answer = Engine.Prefs.GetInt(PrefKeys.yes_no_rate_us);
        if (answer == -1)
            rate_us_check?.SetActive(true);
        else if (answer == 1)
            check_is_heyzap_avail();
    }

    /// <summary>
    /// Values other than 1 and 0 are ignored and leave the question open.
    /// </summary>
    public void yes_or_no(int temp)
    {
        if (temp == 1)
        {
            rate_us_check?.SetActive(false);
            Engine.Prefs.SetInt(PrefKeys.yes_no_rate_us, 1);
            check_is_heyzap_avail();
        }
        else if (temp == 0)
        {
            rate_us_check?.SetActive(false);
            Engine.Prefs.SetInt(PrefKeys.yes_no_rate_us, 0);
            FindObjectOfType<rate_us_check>()?.Do_Rate_Us_Things();
        }
    }

    public void check_is_heyzap_avail()
    {
        // The rating panel opens on even levels only, and not once rate_us_pressed has been
        // stored: level 4 can show it, level 5 cannot. Otherwise the share panel is closed along
        // with it.
        if (Engine.Prefs.GetInt(PrefKeys.rate_us_pressed) == 0 && GameManager.level_no % 2 == 0)
            rate_us_panel?.SetActive(true);
        else
        {
            rate_us_panel?.SetActive(false);
            share_us_panel?.SetActive(false);
        }
    }

    public void success_effect_completed() => check_is_heyzap_avail();

    public void rate_us_pressed()
    {
        // Storing the press is what stops check_is_heyzap_avail from opening the panel again.
        Engine.Prefs.SetInt(PrefKeys.rate_us_pressed, 1);
        Engine.App.OpenURL(links.rate_us_link);
        rate_us_panel?.SetActive(false);
        Click();
    }

    // ---- leaving ----

    public void next_button_pressed()
    {
        Time.timeScale = 1;
        // Counts on from the number Start copied into this component, so pressing twice still
        // moves just one level ahead.
        GameManager.level_no = level_no + 1;
        game_data.is_game_end = false;
        playButtonSound?.SendMessage(Messages.Start_Game);
        loading_obj?.SetActive(true);
        // Set before start_loading is sent, since the loading object may switch scenes at once.
        GameManager1.make_character_selection = true;
        loading_obj?.SendMessage(nameof(loading_text.start_loading), "main_menu", SendMessageOptions.RequireReceiver);
    }

    /// <summary>
    /// Takes the same route to the menu as next_button_pressed but leaves GameManager.level_no
    /// alone, so the chosen level does not advance.
    /// </summary>
    public void upgrade_button_pressed()
    {
        Camera.MainOf(Engine)?.gameObject.SendMessage(Messages.play_click_sound);
        Time.timeScale = 1;
        game_data.is_game_end = false;
        loading_obj?.SetActive(true);
        GameManager1.make_character_selection = true;
        loading_obj?.SendMessage(nameof(loading_text.start_loading), "main_menu", SendMessageOptions.RequireReceiver);
    }

    // ---- ad placement stand-in ----

    public void show_ad_without_date_checker(string network) =>
        AdRequests.Of(Engine).Add(new AdRequest(AdRequests.Interstitial, false, network, nameof(InGameGUI)));

    /// <summary>
    /// Differs from show_ad_without_date_checker only in the true flag on the recorded request; no
    /// date is checked here.
    /// </summary>
    public void show_ad_with_date_checker(string network) =>
        AdRequests.Of(Engine).Add(new AdRequest(AdRequests.Interstitial, true, network, nameof(InGameGUI)));

    public void Show_Banner() =>
        AdRequests.Of(Engine).Add(new AdRequest(AdRequests.ShowBanner, false, "", nameof(InGameGUI)));

    public virtual void Hide_Banner() =>
        AdRequests.Of(Engine).Add(new AdRequest(AdRequests.HideBanner, false, "", nameof(InGameGUI)));
}
