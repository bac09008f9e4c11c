using System.Globalization;

namespace ArkHauler.promotion;

/// <summary>
/// A rewarded-video button or panel: it hides itself (or, on the revive panel, has the coins
/// offer shown) when no video is ready, plays one when pressed, and pays for a video watched to
/// the end: the level's coins doubled, a revive, or coins on a panel of its own.
/// </summary>
public class reward_video_interface : Component
{
    public bool is_double_coins;
    public bool is_any_panel_to_enable;
    public bool revive_functionality;
    public bool random_coins_or_not;
    public int how_much_coins_to_give = 10;
    public int random_range_start;
    public int random_range_end = 10;
    public GameObject? panel_to_enable_for_reward;
    public Label? coins_text;
    public InGameGUI? ingameGUI_script;

    /// <summary>The coins paid by the last panel reward.</summary>
    public int last_reward;

    // Every activation asks once (the first one included, before the first frame): asking twice
    // would take a ready video's turn where availability alternates.
    public override void OnEnable() => Check();

    private void Check()
    {
        var available = AdMediation.Of(Engine).IsRewardedVideoAvailable();
        if (!available)
        {
            if (!revive_functionality)
                gameObject.SetActive(false);
            else
                Gui()?.show_LifePanel(false);
        }
        else if (revive_functionality)
            Gui()?.show_LifePanel(true);
    }

    private InGameGUI? Gui()
    {
        ingameGUI_script = FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>() ?? FindObjectOfType<InGameGUI>();
        return ingameGUI_script;
    }

    public void watch_video_pressed() => AdMediation.Of(Engine).ShowRewardedVideo(CompleteMethod, nameof(reward_video_interface));

    public void CompleteMethod(bool completed, string advertiser)
    {
        _ = advertiser;
        if (!completed || IsDestroyed)
            return;
        if (is_double_coins)
        {
            Gui()?.reward_video_add_coins();
            gameObject.SetActive(false);
        }
        else if (revive_functionality)
            Gui()?.Give_The_Life(true);
        else if (is_any_panel_to_enable)
        {
            panel_to_enable_for_reward?.SetActive(true);
            last_reward = random_coins_or_not ? Engine.Random.Range(random_range_start, random_range_end) : how_much_coins_to_give;
            if (coins_text != null)
                coins_text.text = last_reward.ToString(CultureInfo.InvariantCulture);
            var prefs = Engine.Prefs;
            prefs.SetInt(PrefKeys.total_coins, prefs.GetInt(PrefKeys.total_coins) + last_reward);
            MenuPrefs.RefreshValueDisplays(Engine);
        }
    }

    public void panel_close_button()
    {
        gameObject.SetActive(false);
        panel_to_enable_for_reward?.SetActive(false);
    }
}
