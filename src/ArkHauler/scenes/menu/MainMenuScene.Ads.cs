using System.Numerics;

namespace ArkHauler.scenes.menu;

// The menu's side of the ad service and the outside pages: the outside addresses, the share
// component, the rewarded clip, the free-coins video offer beside the coin balance, the rate-us
// button's two faces and the quit panel's rate-us buttons.
public static partial class MainMenuScene
{
    /// <summary>Coins a watched free-coins video pays in the menu.</summary>
    public const int FreeCoins = 50;

    private static void BuildAds(SceneBuilder b, Transform root, main_menu_1 menu)
    {
        b.Create("Links").AddComponent<links>();
        AdsUi.Share(b);
        AdsUi.Video(b);
        if (menu.main_menu_panel != null)
            FreeCoinsOffer(root, menu.main_menu_panel.transform);
        RateButton(menu);
        if (menu.rate_us_panel != null)
            menu.rate_us_panel.AddComponent<rate_us_panel>();
    }

    /// <summary>A video button beside the coin balance; a watched video pays <see cref="FreeCoins"/>
    /// and says so on a small panel.</summary>
    private static void FreeCoinsOffer(Transform root, Transform mainPanel)
    {
        var (panel, label) = FreeCoinsPanel(root);
        var offer = UiKit.Button(mainPanel, "FREE COINS", UiTheme.GoldButton, new Vector2(210, 52), UiIcon.Video, 20);
        offer.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-24, -88), new Vector2(210, 52), new Vector2(1, 1));
        var video = offer.gameObject.AddComponent<reward_video_interface>();
        video.is_any_panel_to_enable = true;
        video.how_much_coins_to_give = FreeCoins;
        video.panel_to_enable_for_reward = panel;
        video.coins_text = label;
        offer.onClick.AddAction(video, nameof(reward_video_interface.watch_video_pressed));
        var ok = panel.GetComponentsInChildren<Button>(true).First();
        ok.onClick.AddAction(video, nameof(reward_video_interface.panel_close_button));
    }

    private static (GameObject panel, Label coins) FreeCoinsPanel(Transform root)
    {
        var shade = Shade(root, "FreeCoinsPanel");
        var card = MenuUi.Card(shade.transform, "FreeCoinsCard", "FREE COINS", new Vector2(520, 320));
        var row = UiKit.Inset(card.transform, "YouGot");
        row.rectTransform.Place(Top, new Vector2(0, -110), new Vector2(380, 64), Top);
        var caption = UiKit.Text(row.transform, "YOU GOT", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextMuted, bold: true);
        caption.rectTransform.Stretch(18, 0, 150, 0);
        var amount = UiKit.Title(row.transform, "0", 34, TextAnchor.MiddleRight);
        amount.color = UiTheme.Gold;
        amount.rectTransform.Stretch(0, 0, 60, 0);
        var coin = UiKit.Icon(row.transform, UiIcon.Coin, 36, UiTheme.Gold);
        coin.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(36), new Vector2(1, 0.5f));
        var ok = UiKit.Button(card.transform, "OK", UiTheme.SuccessButton, new Vector2(220, 72), UiIcon.Check);
        ok.GetComponent<RectTransform>()!.Place(Bottom, new Vector2(0, 34), new Vector2(220, 72), Bottom);
        return (shade, amount);
    }

    /// <summary>The main panel's rate button reads "RATE US" to the rating page, or "MORE GAMES"
    /// to the maker's page once the player said no to rating.</summary>
    private static void RateButton(main_menu_1 menu)
    {
        if (menu.main_menu_panel == null)
            return;
        foreach (var button in menu.main_menu_panel.GetComponentsInChildren<Button>(true))
        {
            if (!button.onClick.actions.Exists(a => a.method == nameof(main_menu_1.rate_us_btn_pressed)))
                continue;
            var check = button.gameObject.AddComponent<rate_us_check>();
            check.text = menu.main_menu_panel.GetComponentsInChildren<Label>(true).FirstOrDefault(l => l.text == "RATE US");
            check.icon = button.GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.icon == UiIcon.Rate);
            // The button writes its own face, translated, so the label is not translated again.
            check.text?.gameObject.AddComponent<KeepsItsText>();
            return;
        }
    }
}
