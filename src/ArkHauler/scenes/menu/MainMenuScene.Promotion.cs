/*
 * Adds the menu's promotional parts to panels that already exist. BuildPromotion makes one banner
 * and gives its reference to a handler on each panel, then has MoreGames build the more-games
 * screen and points the main panel's button at it. ShowroomBanners adds a separate pair of strips
 * to the truck panel. It has to run after the panels are stored in main_menu_1's fields, because
 * it reads them from there, and the main panel must be among them.
 */
using System.Numerics;

namespace ArkHauler.scenes.menu;

// The menu's promotions: the rotating banner at the bottom (shown on the main panel, hidden on
// the others), the more-games screen behind the MORE GAMES button, and the editor-made
// banners of the showroom.
public static partial class MainMenuScene
{
    private static void BuildPromotion(Transform root, main_menu_1 menu)
    {
        var banner = PromotionUi.Banner(root);
        // Leaves hideOnThisPanel at its default; the handlers in the loop below set it to true for
        // the same banner.
        menu.main_menu_panel!.AddComponent<BannerHandlerScript>().banner_script = banner;
        foreach (var panel in new[] { menu.setting_menu_panel, menu.car_Control_Panel, menu.languages_panel, menu.character_Selection,
                     menu.animal_selection_panel, menu.level_selection_panel, menu.store_penel_play, menu.rate_us_panel, menu.want_to_rate })
        {
            // Panels that were not built are skipped, so only main_menu_panel is required.
            if (panel == null)
                continue;
            var handler = panel.AddComponent<BannerHandlerScript>();
            handler.banner_script = banner;
            handler.hideOnThisPanel = true;
        }

        // The screen comes first because the rewired button calls the panel_open component on it.
        var more = MoreGames(root, menu, banner);
        // The MORE GAMES button of the main panel opens the more-games screen.
        foreach (var button in menu.main_menu_panel.GetComponentsInChildren<Button>(true))
        {
            // The button is recognised by the method it calls, not by its name or text, and
            // inactive buttons are searched too.
            if (button.onClick.actions.Exists(a => a.method == nameof(main_menu_1.more_game_pressed)))
            {
                // Clearing drops the button's whole action list, so the press no longer reaches
                // more_game_pressed as well as opening the screen.
                button.onClick.actions.Clear();
                button.onClick.AddAction(more.GetComponent<panel_open>()!, nameof(panel_open.open));
            }
        }
        if (menu.character_Selection != null)
            ShowroomBanners(menu.character_Selection.transform);
    }

    private static GameObject MoreGames(Transform root, main_menu_1 menu, custom_banner_timer banner)
    {
        var p = Panel(root, "MoreGamesPanel");
        p.AddComponent<panel_open>();
        var close = p.AddComponent<panel_close>();
        // Closing the screen leads back to the main panel.
        close.then_show = menu.main_menu_panel;
        p.AddComponent<BannerHandlerScript>().banner_script = banner;
        p.GetComponent<BannerHandlerScript>()!.hideOnThisPanel = true;
        var t = p.transform;
        MenuUi.Round(t, UiIcon.Back, UiTheme.NeutralButton, 64, new Vector2(0, 1), new Vector2(24, -20), close, nameof(panel_close.close));
        var title = UiKit.Title(t, "MORE GAMES", UiTheme.TitleSize);
        title.rectTransform.Place(Top, new Vector2(0, -24), new Vector2(700, 56), Top);
        var sub = UiKit.Text(t, "More hauling from the Ark Hauler garage", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        sub.rectTransform.Place(Top, new Vector2(0, -84), new Vector2(700, 30), Top);

        var adv = p.AddComponent<open_adv_games>();
        var pages = new List<GameObject?>();
        // Each inner array is a page of three cards. A 0 is not a game number: it selects the icon
        // card in the loop below.
        int[][] games = [[1, 2, 3], [4, 5, 0]];
        foreach (var page in games)
        {
            // The count is read before the page is added, so the names run Page0 and Page1, and
            // the feature page follows as Page2.
            var rt = MenuUi.Full("Page" + pages.Count, t);
            for (var k = 0; k < page.Length; k++)
            {
                // Columns stand at -330, 0 and 330; the formula centres exactly three cards.
                var at = new Vector2((k - 1) * 330, -10);
                if (page[k] == 0)
                    PromotionUi.IconCard(rt.transform, "NEW FROM US", at);
                else
                    PromotionUi.GameCard(rt.transform, page[k], at, adv);
            }
            rt.gameObject.SetActive(false);
            pages.Add(rt.gameObject);
        }
        // A third page: one big feature that changes every few seconds.
        var feature = MenuUi.Full("Page2", t);
        // The component exists before its panels because each feature is built with a reference to
        // it; the array is filled in once all three are made.
        var cycling = feature.gameObject.AddComponent<custom_ad_panel>();
        var featured = new List<GameObject?>();
        foreach (var g in new[] { 2, 5, 3 })
            featured.Add(PromotionUi.Feature(feature.transform, g, cycling));
        cycling.panels = featured.ToArray();
        feature.gameObject.SetActive(false);
        pages.Add(feature.gameObject);
        // Takes the finished list, two card pages and then the feature page, all of them inactive
        // at this point.
        p.AddComponent<more_games>().games_panels = pages.ToArray();

        var top = UiKit.Button(t, "SURPRISE ME", UiTheme.PrimaryButton, new Vector2(300, 76), UiIcon.Star);
        top.GetComponent<RectTransform>()!.Place(Bottom, new Vector2(-170, 40), new Vector2(300, 76), Bottom);
        top.onClick.AddAction(top.gameObject.AddComponent<Top_new_games>(), nameof(Top_new_games.open_top_new_game));
        MenuUi.Wide(t, "ALL OUR GAMES", UiTheme.SecondaryButton, UiIcon.Plus, Bottom, new Vector2(170, 40), new Vector2(300, 76),
            menu, nameof(main_menu_1.open_more_games1));
        return p;
    }

    /// <summary>Two small banners in the showroom's corner; the upgrade screen's back button picks one.</summary>
    private static void ShowroomBanners(Transform showroom)
    {
        var holder = UiKit.Element("ShowroomBanners", showroom);
        holder.Place(new Vector2(0, 0), new Vector2(24, 24), new Vector2(300, 84), new Vector2(0, 0));
        // Both strips take this component as an argument, so it is added first and receives them
        // afterwards. They share one holder and therefore one spot.
        var cb = holder.gameObject.AddComponent<custom_banner>();
        cb.banners = [PromotionUi.Strip(holder.transform, 4, cb), PromotionUi.Strip(holder.transform, 1, cb)];
    }
}
