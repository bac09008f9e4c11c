
/*
 * Checks which outside pages the game opens and what text it copies, with recorders in place of
 * the real browser and clipboard. The links component fills static link fields when it starts, and
 * the rate button and Share depend on them. Tests therefore create links and run a frame before
 * they expect a page. The last test does the same through the game's own menu scene instead of a
 * hand-built one.
 */
namespace ArkHauler.Tests.promotion;

/// <summary>The outside pages per store and platform, the rate-us button's two faces, and sharing
/// (the text copied, its ending, the notice, the menu's SHARE button).</summary>
public sealed class LinksAndShareTests : GameTest
{
    private readonly RecordingUrlOpener _opened = new();
    private readonly RecordingClipboard _clipboard = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so both recorders start empty and are in place
    /// before any scene loads.
    /// </summary>
    public LinksAndShareTests()
    {
        Engine.App.UrlOpener = _opened;
        Engine.App.Clipboard = _clipboard;
    }

    private const string Developer = "https://play.google.com/store/apps/developer?id=Ark+Hauler+Games";

    /// <summary>
    /// The Amazon case leaves more_games_link1 untouched, so the preset value comes back. In the
    /// iPhone case the platform outranks the store: android is set, yet the App Store pages are
    /// used.
    /// </summary>
    [Theory]
    [InlineData(game_for.android, PlatformKind.Desktop, "https://play.google.com/store/apps/details?id=com.arkhauler.game", Developer, Developer)]
    [InlineData(game_for.amazon, PlatformKind.Desktop, "https://www.amazon.com/gp/mas/dl/android?p=com.arkhauler.game",
        "https://www.amazon.com/gp/mas/dl/android?p=com.arkhauler.game&showAll=1", "start")]
    [InlineData(game_for.android, PlatformKind.IPhone, "https://apps.apple.com/app/id111", "https://apps.apple.com/app/id222", "https://apps.apple.com/app/id222")]
    public void The_pages_follow_the_store_and_the_platform(game_for store, PlatformKind platform, string rate, string more, string more1)
    {
        Engine.App.Platform = platform;
        // A marker value, so that a case which doesn't write this static field can be recognised.
        links.more_games_link1 = "start";
        LoadScene("links", b =>
        {
            var l = b.Create("Links").AddComponent<links>();
            l.plate_form = store;
            l.ios_rate_app = "111";
            l.ios_more_app = "222";
        });
        Host.Frame();

        Assert.Equal((rate, more, more1), (links.rate_us_link, links.more_games_link, links.more_games_link1));
    }

    /// <summary>
    /// Only a stored 0 turns the button into MORE GAMES; -1 and 1 both keep it on rating.
    /// </summary>
    [Theory]
    [InlineData(-1, "RATE US", "https://play.google.com/store/apps/details?id=com.arkhauler.game")]
    [InlineData(1, "RATE US", "https://play.google.com/store/apps/details?id=com.arkhauler.game")]
    [InlineData(0, "MORE GAMES", Developer)]
    public void The_rate_button_rates_until_the_player_declined_then_offers_more_games(int answer, string face, string page)
    {
        Prefs.SetInt(PrefKeys.yes_no_rate_us, answer);
        Button? button = null;
        LoadScene("rate", b =>
        {
            b.Create("Links").AddComponent<links>();
            var canvas = UiKit.Canvas(b);
            button = UiKit.Button(canvas.transform, "RATE", UiTheme.SuccessButton, new System.Numerics.Vector2(200, 60));
            // This action names no page, so the one opened by the click has to come from
            // rate_us_check.
            button.onClick.AddAction(button, "nothing");
            button.gameObject.AddComponent<rate_us_check>();
        });
        Host.Frame();

        Assert.Equal(face, button!.GetComponentInChildren<Label>(true)!.text);
        button.Click();
        // Single returns the one opened page and fails if the click opened none or several.
        Assert.Equal(page, Assert.Single(_opened.Opened).AbsoluteUri);
    }

    [Fact]
    public void The_shared_text_ends_with_the_rating_page_is_copied_and_the_notice_goes_after_a_moment()
    {
        Share? share = null;
        LoadScene("share", b =>
        {
            share = b.Create("Share").AddComponent<Share>();
            share.copied_notice = b.Create("Notice");
        });
        Host.Frame();
        share!.share_game();
        // Before any links component has set the rating page, the text ends on its lead-in.
        Assert.Equal(Share.TextStart, _clipboard.Text);

        Engine.CreateObject("Links").AddComponent<links>();
        // The rating page is set when the new component starts, so a frame must pass before the
        // text is shared again.
        Host.Frame();
        share.share_game();
        Assert.EndsWith(links.rate_us_link, _clipboard.Text, StringComparison.Ordinal);
        Assert.StartsWith(Share.TextStart, _clipboard.Text, StringComparison.Ordinal);
        // Every string ends with an empty one, so without this check the EndsWith above would pass
        // on a missing link.
        Assert.NotEmpty(links.rate_us_link);
        Assert.True(share.copied_notice!.activeSelf);
        Host.RunSeconds(3);
        Assert.False(share.copied_notice.activeSelf);
    }

    [Fact]
    public void The_menus_share_button_copies_the_text()
    {
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        Prefs.SetInt(PrefKeys.language_selected, 1);
        Host.LoadScene(MainMenuScene.Name);
        Host.RunFrames(3);
        var menu = Engine.FindObjectOfType<main_menu_1>()!;
        // The button is found by the method it calls, not by its caption; inactive buttons are
        // searched too, and Single fails if two call share_game.
        var shareButton = menu.main_menu_panel!.GetComponentsInChildren<Button>(true)
            .Single(b => b.onClick.actions.Exists(a => a.method == nameof(main_menu_1.share_game)));

        shareButton.Click();

        // The whole text is compared here, so nothing may stand between the lead-in and the link.
        Assert.Equal(Share.TextStart + links.rate_us_link, _clipboard.Text);
        Assert.EndsWith("details?id=com.arkhauler.game", _clipboard.Text, StringComparison.Ordinal);
    }
}
