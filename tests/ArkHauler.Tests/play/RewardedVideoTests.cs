
/*
 * Plays the rewarded videos through the real interface and checks what each outcome pays. Every
 * test sets the video availability before it loads the scene, then reaches an offer by winning the
 * level or by asking for a paid life. From there it presses the offer and either closes the video
 * early or lets it run out. Coins are read from the stored preferences, and a revive shows as the
 * truck being found by its tag again.
 */
namespace ArkHauler.Tests.play;

/// <summary>The rewarded videos of the real play scene: the doubling offer on the success panel
/// and the revive panel's video offer, watched to the end or closed early.</summary>
public sealed class RewardedVideoTests : PlayTest
{
    private InGameGUI Gui => Engine.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!;

    private HouseVideo Video => Engine.FindObjectOfType<HouseVideo>()!;

    private void Videos(VideoAvailability availability = VideoAvailability.Always) =>
        Engine.SetService(new AdSettings { RewardedVideo = availability });

    /// <summary>
    /// Wins by calling player_won directly instead of driving the route, then waits up to 10
    /// seconds for the panel. The search includes inactive children, and Single fails if the panel
    /// holds no doubling offer or more than one.
    /// </summary>
    private reward_video_interface WinWithDoublingOffer()
    {
        Play(1);
        RunUntilReleased();
        Gui.GetComponent<GameManager>()!.player_won();
        Assert.True(Host.RunUntil(() => Gui.level_success_panel!.activeInHierarchy, 10), "the success panel never opened");
        Host.Frame();
        return Gui.level_success_panel!.GetComponentsInChildren<reward_video_interface>(true).Single(o => o.is_double_coins);
    }

    [Fact]
    public void The_doubling_video_closed_early_pays_nothing_watched_to_the_end_doubles_once_and_hides_the_offer()
    {
        Videos();
        var offer = WinWithDoublingOffer();
        Assert.True(offer.gameObject.activeInHierarchy);
        // Both amounts are read before the video. With 500 stored and 100 earned, the watched
        // video must leave 700 stored and 200 as the level's coins.
        var paid = Prefs.GetInt(PrefKeys.total_coins);
        var earned = Gui.level_coins;

        offer.watch_video_pressed();
        Assert.True(AdMediation.Of(Engine).VideoPlaying);
        Host.RunSeconds(1);
        Video.close_video();
        Host.RunFrames(2);
        Assert.False(AdMediation.Of(Engine).VideoPlaying);
        Assert.Equal(paid, Prefs.GetInt(PrefKeys.total_coins));
        Assert.True(offer.gameObject.activeSelf);

        offer.watch_video_pressed();
        // Seven seconds let the video run to its end without a close call, which is what counts as
        // watched.
        Host.RunSeconds(7);
        Assert.Equal(paid + 2 * earned, Prefs.GetInt(PrefKeys.total_coins));
        Assert.Equal(2 * earned, Gui.level_coins);
        Assert.False(offer.gameObject.activeSelf);
        Assert.True(Gui.doubled_panel!.activeSelf);

        // Another completed video (a second offer, a replayed callback) cannot double again.
        offer.CompleteMethod(true, AdMediation.HouseNetwork);
        Assert.Equal(paid + 2 * earned, Prefs.GetInt(PrefKeys.total_coins));
    }

    [Fact]
    public void The_revive_offer_plays_the_video_closed_early_revives_nobody_watched_revives_at_the_checkpoint()
    {
        Videos();
        Play(1);
        RunUntilReleased();
        Gui.get_Paid_Life();
        Host.RunFrames(2);
        Assert.True(Gui.video_LifeContent!.activeSelf);
        Assert.False(Gui.buy_LifeContent!.activeSelf);
        var watch = Gui.get_A_Life!.GetComponentInChildren<reward_video_interface>()!;

        watch.watch_video_pressed();
        // The fill is read after the press, so the comparison two seconds later covers only time
        // spent under the video.
        var fill = Gui.life_Content!.fillAmount;
        Host.RunSeconds(2);
        // The countdown stands still under the video.
        Assert.Equal(fill, Gui.life_Content.fillAmount);
        Video.close_video();
        Host.RunFrames(2);
        // An early close leaves no truck in the scene and the revive panel open, so the same offer
        // can be pressed again below.
        Assert.Null(Engine.FindWithTag(Tags.car));
        Assert.True(Gui.get_A_Life.activeSelf);

        watch.watch_video_pressed();
        Host.RunSeconds(7);
        Assert.NotNull(Engine.FindWithTag(Tags.car));
        Assert.False(Gui.get_A_Life.activeSelf);
        // Only X is compared, to within 1, with the checkpoint reached last.
        Assert.Equal(Starter.recentCheckPoint!.position.X, Truck.transform.position.X, 1f);
    }

    [Fact]
    public void Every_other_availability_shows_the_video_offer_then_the_coins_offer()
    {
        Videos(VideoAvailability.EveryOther);
        Prefs.SetInt(PrefKeys.total_coins, 1000);
        Play(1);
        RunUntilReleased();
        Gui.get_Paid_Life();
        Host.RunFrames(2);
        Assert.True(Gui.video_LifeContent!.activeSelf);
        // Answers the first offer without a video, so the next get_Paid_Life call is a fresh
        // request and has to bring up the other kind of offer.
        Gui.Give_The_Life(false);
        Host.RunFrames(3);

        Gui.get_Paid_Life();
        Host.RunFrames(2);
        Assert.False(Gui.video_LifeContent.activeSelf);
        Assert.True(Gui.buy_LifeContent!.activeSelf);
    }
}
