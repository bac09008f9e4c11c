/*
 * Drives the real main menu scene through its own buttons, so the wiring between the main panel,
 * the banner and the paging screen is checked as one piece. The scene has to be registered and
 * loaded and one frame run before the objects are looked up. The banner must then disappear and
 * return together with the main panel.
 */
namespace ArkHauler.Tests.promotion;

/// <summary>The promotions in the real menu: the banner on the main panel only, and the
/// more-games screen behind the MORE GAMES button turning a page on each opening.</summary>
public sealed class MenuPromotionTests : GameTest
{
    [Fact]
    public void The_menu_banner_shows_on_the_main_panel_and_more_games_shows_its_pages()
    {
        Prefs.SetInt(PrefKeys.language_selected, 1);
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        Host.LoadScene(MainMenuScene.Name);
        Host.Frame();
        var menu = Engine.FindObjectOfType<main_menu_1>()!;
        var banner = Engine.FindWithTag(Tags.custom_banner_timer)!.GetComponent<custom_banner_timer>()!;
        Assert.True(menu.main_menu_panel!.activeSelf);
        Assert.True(banner.banner_obj!.activeSelf);
        var first = banner.game_name!.text;
        Assert.Contains(first, PromotionArt.Names());

        var pages = new List<string>();
        // The screen is still inactive here, so the search has to include inactive objects.
        var more = Engine.FindObjectOfType<more_games>(includeInactive: true)!;
        // Four openings over three pages, so the last one proves the wrap back to Page0.
        for (var i = 0; i < 4; i++)
        {
            menu.main_menu_panel.GetComponentsInChildren<Button>().First(b => b.GetComponent<panel_swap>() != null).Click();
            Assert.False(menu.main_menu_panel.activeSelf);
            Assert.True(more.gameObject.activeSelf);
            Assert.False(banner.banner_obj.activeSelf);
            pages.Add(more.games_panels.Single(p => p!.activeSelf)!.name);
            more.GetComponent<panel_close>()!.close();
            Assert.True(menu.main_menu_panel.activeSelf);
            Assert.True(banner.banner_obj.activeSelf);
        }
        Assert.Equal(["Page0", "Page1", "Page2", "Page0"], pages);

        menu.setting_btn_pressed();
        Assert.False(banner.banner_obj.activeSelf);
    }
}
