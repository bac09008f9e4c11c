
/*
 * Checks what follows the end of a level: coins, unlocking, the revive offer, the rating and
 * sharing prompts, advertisement requests and the step to the next level. Most tests store the
 * starting preferences, build the scene, then win through Win or call the interface directly.
 * Preferences are set before the build so that the components start with them, and the results are
 * read back from the preferences and the panels.
 */
namespace ArkHauler.Tests.level_ui;

public sealed class ResultTests : GuiTest
{
    [Fact]
    public void First_completion_of_level_3_pays_450_to_499_and_unlocks_and_a_replay_pays_25()
    {
        // The highest unlocked level equals the level played, which makes the win a first
        // completion. It raises the value to 4, so the second win on level 3 counts as a replay.
        Prefs.SetInt(PrefKeys.levels_unlocked, 3);
        BuildGui(3);
        Win();
        Assert.True(Gui.level_success_panel!.activeSelf);
        Assert.InRange(Prefs.GetInt(PrefKeys.total_coins), 450, 499);
        Assert.Equal(4, Prefs.GetInt(PrefKeys.levels_unlocked));
        var paid = Prefs.GetInt(PrefKeys.total_coins);

        // The new scene keeps the preferences, so the replay adds its flat 25 to the coins already
        // paid.
        BuildGui(3);
        Win();
        Assert.Equal(paid + 25, Prefs.GetInt(PrefKeys.total_coins));
        Assert.Equal(4, Prefs.GetInt(PrefKeys.levels_unlocked));
        Assert.Equal("25", Gui.game_end_total_coins!.text);
    }

    /// <summary>
    /// From level 10 the pay is exact and grows by 150 a level in these cases: 900, 1050, 1200.
    /// </summary>
    [Theory]
    [InlineData(10, 900)]
    [InlineData(11, 1050)]
    [InlineData(12, 1200)]
    public void First_completion_from_level_10_pays_by_the_level_number(int level, int coins)
    {
        Prefs.SetInt(PrefKeys.levels_unlocked, level);
        BuildGui(level);
        Win();
        Assert.Equal(coins, Prefs.GetInt(PrefKeys.total_coins));
        Assert.Equal(2, Gui.Mode);
    }

    [Fact]
    public void Doubling_video_after_level_10_adds_1800_and_shows_1800_and_only_once()
    {
        Prefs.SetInt(PrefKeys.levels_unlocked, 10);
        BuildGui(10);
        Win();
        // Called twice on purpose. The bonus is twice the 900 paid and comes on top of it, so the
        // total is 2700; a second payment would make it 4500.
        Gui.reward_video_add_coins();
        Gui.reward_video_add_coins();
        Assert.Equal(900 + 1800, Prefs.GetInt(PrefKeys.total_coins));
        Assert.Equal("1800", Gui.double_coins_text!.text);
        Assert.Equal("1800", Gui.game_end_total_coins!.text);
        Assert.True(Gui.doubled_panel!.activeSelf);
    }

    [Fact]
    public void A_second_result_is_ignored()
    {
        Prefs.SetInt(PrefKeys.levels_unlocked, 5);
        BuildGui(5);
        // Ends the level directly instead of through Win, so the later calls meet an interface
        // that already has its result. Neither another win nor a loss may change the coins or open
        // the failure panel.
        Gui.game_is_ended(true);
        var paid = Prefs.GetInt(PrefKeys.total_coins);
        Gui.game_is_ended(true);
        Gui.game_is_ended(false);
        Assert.Equal(paid, Prefs.GetInt(PrefKeys.total_coins));
        Assert.False(Gui.level_fail_panel!.activeSelf);
    }

    /// <summary>
    /// One coin short leaves the coins, the offer and the waiting state as they were; exactly 500
    /// is enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(499, false, 499)]
    [InlineData(500, true, 0)]
    public void Revive_for_coins_needs_500(int coins, bool revived, int left)
    {
        Prefs.SetInt(PrefKeys.total_coins, coins);
        BuildGui();
        Gui.get_Paid_Life();
        // Lets the ring run down for 1 s of about 5, to roughly 0.8. That lies within the range
        // expected when the revive is refused, while a paid revive fills it to 1 again.
        Host.RunSeconds(1);
        Gui.Give_The_Life(false);
        Assert.Equal(left, Prefs.GetInt(PrefKeys.total_coins));
        Assert.Equal(!revived, Gui.get_A_Life!.activeSelf);
        Assert.Equal(!revived, InGameGUI.is_Waiting);
        if (revived)
            Assert.Equal(1, Gui.life_Content!.fillAmount);
        else
            Assert.InRange(Gui.life_Content!.fillAmount, 0.7f, 0.85f);
    }

    [Fact]
    public void Unanswered_revive_shows_the_failure_panel_after_about_5_seconds_at_time_scale_0()
    {
        BuildGui();
        Gui.get_Paid_Life();
        Host.RunSeconds(4.8f);
        Assert.False(Gui.level_fail_panel!.activeSelf);
        // The total is now 5.3 s, just past the end of the offer.
        Host.RunSeconds(0.5f);
        Assert.True(Gui.level_fail_panel.activeSelf);
        Assert.False(Gui.get_A_Life!.activeSelf);
        Assert.Equal(0, Engine.Time.timeScale);
    }

    [Fact]
    public void Revives_have_no_limit()
    {
        Prefs.SetInt(PrefKeys.total_coins, 1500);
        BuildGui();
        // Three revives at 500 use up the 1500 coins exactly. Each is answered after 2 s, before
        // the offer runs out.
        for (var i = 0; i < 3; i++)
        {
            Gui.get_Paid_Life();
            Host.RunSeconds(2);
            Gui.Give_The_Life(false);
        }
        Assert.Equal(0, Prefs.GetInt(PrefKeys.total_coins));
        // Longer than a whole offer, so a countdown left running by one of the revives would open
        // the failure panel.
        Host.RunSeconds(6);
        Assert.False(Gui.level_fail_panel!.activeSelf);
    }

    /// <summary>
    /// On level 4 the stored answer decides: -1 brings the question, 1 goes straight to the rating
    /// panel. The cases on levels 1 and 5 show neither.
    /// </summary>
    [Theory]
    [InlineData(1, -1, false, false)]
    [InlineData(4, 1, false, true)]
    [InlineData(5, 1, false, false)]
    [InlineData(4, -1, true, false)]
    public void Rate_us_after_winning(int level, int answered, bool question, bool panel)
    {
        Prefs.SetInt(PrefKeys.yes_no_rate_us, answered);
        Prefs.SetInt(PrefKeys.levels_unlocked, level);
        BuildGui(level);
        Win();
        Assert.Equal(question, Gui.rate_us_check!.activeSelf);
        Assert.Equal(panel, Gui.rate_us_panel!.activeSelf);
    }

    [Fact]
    public void Sharing_pays_100_once_per_press()
    {
        Prefs.SetInt(PrefKeys.total_coins, 50);
        // The interface is not given the Share component by the test; the request count is read
        // from the one found in the scene.
        BuildGui(extra: (b, _) => b.Create("share").AddComponent<Share>());
        Gui.share_game();
        Assert.Equal(150, Prefs.GetInt(PrefKeys.total_coins));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.share_us_propmt));
        Assert.Equal(1, Engine.FindObjectOfType<Share>()!.shares_requested);
        Assert.True(Gui.share_added_coins!.activeSelf);
    }

    [Fact]
    public void Results_ask_for_the_banner_and_an_ungated_interstitial()
    {
        Prefs.SetInt(PrefKeys.levels_unlocked, 2);
        BuildGui(2);
        Win();
        // Each request is reduced to its kind and gate flag, so the test depends on neither their
        // order nor any further requests.
        var asked = AdRequests.Of(Engine).Requests.Select(r => (r.kind, r.gated)).ToList();
        Assert.Contains((AdRequests.ShowBanner, false), asked);
        Assert.Contains((AdRequests.Interstitial, false), asked);
    }

    [Fact]
    public void Next_stores_the_following_level_and_asks_for_the_menu_at_the_animal_selection()
    {
        Prefs.SetInt(PrefKeys.levels_unlocked, 2);
        BuildGui(2);
        Win();
        Gui.next_button_pressed();
        // The level number is static, which is how the choice survives the change of scene.
        Assert.Equal(3, GameManager.level_no);
        Assert.True(GameManager1.make_character_selection);
        Assert.Equal(1, Engine.Time.timeScale);
    }
}
