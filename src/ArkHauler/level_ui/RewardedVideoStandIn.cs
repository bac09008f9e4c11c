
namespace ArkHauler.level_ui;

/// <summary>The rewarded-video button until the ad placement lands: each time it is shown it asks
/// for a video, records the request and, with none available, tells the interface so the revive
/// panel offers the pay-with-coins content, or (the doubling offer) hides itself.</summary>
public class RewardedVideoStandIn : Component
{
    /// <summary>Whether a finished video would revive (else it doubles the level's coins).</summary>
    public bool revive_option = true;

    public override void OnEnable()
    {
        var ads = AdRequests.Of(Engine);
        ads.Add(new AdRequest(AdRequests.RewardedVideo, false, "", nameof(RewardedVideoStandIn)));
        if (revive_option)
            FindWithTag(Tags.ingamegui)?.SendMessage(nameof(InGameGUI.show_LifePanel), ads.VideoAvailable, SendMessageOptions.RequireReceiver);
        else if (!ads.VideoAvailable)
            // A doubling offer with no video to play would be a button that does nothing.
            gameObject.SetActive(false);
    }

    /// <summary>The button: with no video to play it only records the ask.</summary>
    public void show_video()
    {
        var ads = AdRequests.Of(Engine);
        ads.Add(new AdRequest(AdRequests.RewardedVideo, false, "", nameof(RewardedVideoStandIn)));
        if (!ads.VideoAvailable)
            return;
        var gui = FindWithTag(Tags.ingamegui);
        if (revive_option)
            gui?.SendMessageWithArgument(nameof(InGameGUI.Give_The_Life), true, SendMessageOptions.RequireReceiver);
        else
            gui?.SendMessage(nameof(InGameGUI.reward_video_add_coins), SendMessageOptions.RequireReceiver);
    }
}
