/*
 * Checks the banner, the full-screen promotion, the more-games pages, the icon card and the store
 * links against slots with known contents. Scene builds a new scene with a FilledServer and the
 * displays a test asks for, then runs a frame so their start code is done. Tests drive the
 * displays directly or through AdMediation, and read the outcome from their fields or from
 * _opened, which records the addresses they open. Slot 3 links to this very game, so it is the one
 * the displays have to replace.
 */
using System.Numerics;

namespace ArkHauler.Tests.promotion;

/// <summary>The promotion displays over a promotion client whose downloads are filled in by hand.</summary>
public sealed class PromotionDisplayTests : GameTest
{
    private const string Own = "com.arkhauler.game";
    private static string Link(string package) => PromotionRules.StoreDetails + package;

    private readonly RecordingUrlOpener _opened = new();
    private FilledServer _server = null!;
    /// <summary>
    /// Numbers the scene names, so a test that calls Scene twice loads a new scene each time.
    /// </summary>
    private int _loads;

    private static Texture Pic(int w) => new(w, 2);

    /// <summary>The client with five icons downloaded, the third of which is this very game.</summary>
    private void Scene(Action<SceneBuilder, Transform> build)
    {
        Engine.App.UrlOpener = _opened;
        LoadScene("promo" + _loads++, b =>
        {
            // The client is created and tagged ahead of the displays, so it is already there when
            // they look for downloaded slots.
            var ads = b.Create("ads");
            ads.tag = Tags.ads_obj;
            _server = ads.AddComponent<FilledServer>();
            var canvas = UiKit.Canvas(b, "Canvas");
            build(b, canvas.transform);
        });
        Host.Frame();
    }

    [Fact]
    public void The_banner_rotates_every_3_seconds_over_downloaded_icons_but_never_this_game()
    {
        custom_banner_timer banner = null!;
        Scene((b, root) => banner = PromotionUi.Banner(root));
        Assert.Equal(Tags.custom_banner_timer, banner.gameObject.tag);
        Assert.True(banner.banner_obj!.activeSelf);
        // Slot 3 promotes this game itself, so the banner must carry the built-in game's name and
        // link there, while the other four keep what was downloaded.
        for (var j = 1; j <= 5; j++)
            Assert.Equal(j == 3 ? PromotionArt.Games[3].name : "Game " + j, banner.game_names[j]);
        Assert.Equal(PromotionArt.Link(3), banner.games_links[3]);

        var seen = new HashSet<int>();
        var changes = 0;
        var last = banner.icon!.texture;
        // Sixty seconds hold 20 turns of 3 seconds. A turn may draw the icon already showing, so
        // changes can fall short of 20, and 10 is the least accepted. Looking once a second is
        // finer than the rotation, so no turn goes unseen.
        for (var s = 0; s < 60; s++)
        {
            Host.RunSeconds(1);
            seen.Add(banner.rand);
            if (banner.icon.texture != last)
                changes++;
            last = banner.icon.texture;
            Assert.Equal(banner.game_names[banner.rand], banner.game_name!.text);
        }
        Assert.Equal([1, 2, 3, 4, 5], seen.Order());
        Assert.InRange(changes, 10, 20);

        banner.open_link();
        Assert.Equal(banner.games_links[banner.rand], Assert.Single(_opened.Opened).AbsoluteUri);

        AdMediation.Of(Engine).HideBanner();
        Assert.False(banner.banner_obj.activeSelf);
        // Four seconds include at least one turn of the rotation, which must not bring a hidden
        // banner back.
        Host.RunSeconds(4);
        Assert.False(banner.banner_obj.activeSelf);
        AdMediation.Of(Engine).ShowBanner();
        Host.Frame();
        Assert.True(banner.banner_obj.activeSelf);

        // Pressing the banner while offline has to hide it.
        Engine.App.InternetReachability = NetworkReachability.NotReachable;
        banner.on_btn_banner();
        Assert.False(banner.banner_obj.activeSelf);
    }

    [Fact]
    public void A_panel_that_hides_the_banner_hides_it_even_without_a_network_banner()
    {
        custom_banner_timer banner = null!;
        GameObject showing = null!, hiding = null!;
        Scene((b, root) =>
        {
            banner = PromotionUi.Banner(root);
            showing = UiKit.Element("Main", root).gameObject;
            showing.AddComponent<BannerHandlerScript>().banner_script = banner;
            hiding = UiKit.Element("Store", root).gameObject;
            // Switched off before the component is added and its flag set, so the component first
            // becomes active when the test opens the panel, with the flag already in place.
            hiding.SetActive(false);
            var h = hiding.AddComponent<BannerHandlerScript>();
            h.hideOnThisPanel = true;
        });
        Assert.True(banner.banner_obj!.activeSelf);
        hiding.SetActive(true);
        Assert.False(banner.banner_obj.activeSelf);
        hiding.SetActive(false);
        // The banner returns through the main panel's own activation, so that panel is switched
        // off and on again.
        showing.SetActive(false);
        showing.SetActive(true);
        Host.Frame();
        Assert.True(banner.banner_obj.activeSelf);
    }

    /// <summary>
    /// Arguments are the pictures counted, the slot expected and whether anything shows. Zero falls
    /// back to the built-in picture, 1 to 4 show the slot of the same number, and 6 shows nothing.
    /// Five has a test of its own.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(4, 4, true)]
    [InlineData(6, -1, false)]
    public void The_full_screen_promotion_shows_the_newest_picture(int counter, int slot, bool shown)
    {
        Custom_Interstitial inter = null!;
        Scene((b, root) => inter = PromotionUi.Interstitial(root));
        Assert.False(inter.showing);
        // The counter is static and outlives scenes, so it is set explicitly here rather than
        // relied on from an earlier test.
        Get_Data_From_Server.inst_counter = counter;
        inter.Show_Custom_Interstitial();
        Assert.Equal(shown, inter.showing);
        if (!shown)
            return;
        Assert.Equal(slot, inter.random_number_for_links);
        if (slot == 0)
            Assert.Same(PromotionArt.FullScreen, inter.inst_bg!.texture);
        else
            Assert.Same(_server.Inst_images[slot], inter.inst_bg!.texture);
        inter.open_game();
        // The built-in picture has no downloaded link and opens built-in game 2 instead. Opening a
        // game also closes the promotion.
        Assert.Equal(slot == 0 ? PromotionArt.Link(2) : Link("com.example.full" + slot), Assert.Single(_opened.Opened).AbsoluteUri);
        Assert.False(inter.showing);
    }

    [Fact]
    public void With_five_pictures_counted_a_random_one_of_the_first_four_shows_and_this_game_never()
    {
        Custom_Interstitial inter = null!;
        Scene((b, root) => inter = PromotionUi.Interstitial(root));
        // Changed after the scene has started, so the check for this game's own link has to work
        // on the slots as they are when the promotion shows.
        _server.inst_links[2] = Link(Own);
        Get_Data_From_Server.inst_counter = 5;
        var seen = new HashSet<int>();
        // With four slots drawn evenly, the chance that 80 showings miss one of them is below one
        // in a billion.
        for (var i = 0; i < 80; i++)
        {
            // Takes the path of a real ad request through AdMediation instead of calling the
            // display. Each showing is closed again so that the next one starts afresh.
            AdMediation.Of(Engine).Answer(new AdRequest(AdRequests.Interstitial, false, "", "test"));
            Assert.True(inter.showing);
            seen.Add(inter.random_number_for_links);
            inter.close_btn();
        }
        Assert.Equal([1, 2, 3, 4], seen.Order());
        // Slot 2 can still be drawn, but its picture and link have been blanked, so this game is
        // not promoted by it.
        Assert.Null(inter.inst_images[2]);
        Assert.Equal("", inter.links[2]);

        Engine.App.InternetReachability = NetworkReachability.NotReachable;
        inter.Show_Custom_Interstitial();
        Assert.False(inter.showing);
    }

    [Fact]
    public void The_more_games_screen_shows_its_pages_in_turn_across_scenes()
    {
        var pages = new List<int>();
        for (var load = 0; load < 2; load++)
        {
            GameObject screen = null!;
            Scene((b, root) =>
            {
                screen = UiKit.Element("More", root).gameObject;
                // Inactive while it is being built, since each activation counts as an opening and
                // would turn a page.
                screen.SetActive(false);
                var pageObjects = Enumerable.Range(0, 3).Select(i => (GameObject?)UiKit.Element("Page" + i, screen.transform).gameObject).ToArray();
                screen.AddComponent<more_games>().games_panels = pageObjects;
            });
            var m = screen.GetComponent<more_games>()!;
            // Two openings in the first scene and three in the second give 0, 1 and then 2, 0, 1.
            // The position therefore has to outlive the scene.
            for (var open = 0; open < (load == 0 ? 2 : 3); open++)
            {
                screen.SetActive(true);
                Host.Frame();
                pages.Add(Array.FindIndex(m.games_panels, p => p!.activeSelf));
                screen.SetActive(false);
            }
        }
        Assert.Equal([0, 1, 2, 0, 1], pages);
    }

    [Fact]
    public void Top_new_games_opens_another_game_or_else_the_more_games_page()
    {
        Top_new_games top = null!;
        Scene((b, root) => top = UiKit.Element("Top", root).gameObject.AddComponent<Top_new_games>());
        // The same link goes in each slot, so the random choice does not matter. The line break in
        // front is what the client leaves when it cuts the list at commas, and it must not reach
        // the opened address.
        Array.Fill(_server.top_new_games_links, "\n" + Link(Own));
        _server.top_new_games_links[0] = "";
        top.open_top_new_game();
        // Compared as written, because AbsoluteUri may normalise an address.
        Assert.Equal(links.more_games_link1, _opened.Opened[^1].OriginalString);

        Array.Fill(_server.top_new_games_links, "\n" + Link("com.example.top"));
        top.open_top_new_game();
        Assert.Equal(Link("com.example.top"), _opened.Opened[^1].AbsoluteUri);
    }

    [Fact]
    public void Icons_on_a_panel_copy_again_on_each_activation_and_hide_offline()
    {
        native_icon_ad ad = null!;
        Scene((b, root) => ad = PromotionUi.IconCard(root, "ALSO", Vector2.Zero));
        Assert.Equal("Game 5", ad.game_names[5]);
        Assert.Equal(PromotionArt.Games[3].name, ad.game_names[3]);
        Host.RunSeconds(3.5f);
        Assert.Equal(ad.game_names[ad.rand], ad.game_name!.text);

        Engine.App.InternetReachability = NetworkReachability.NotReachable;
        ad.gameObject.SetActive(false);
        // Activation itself notices the missing network and switches the card off again, so it is
        // already inactive when SetActive returns.
        ad.gameObject.SetActive(true);
        Assert.False(ad.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(PlatformKind.Desktop, "https://play.google.com/store/apps/details?id=com.example.x")]
    [InlineData(PlatformKind.Android, "https://play.google.com/store/apps/details?id=com.example.x")]
    [InlineData(PlatformKind.IPhone, "https://apps.apple.com/app/idcom.example.x")]
    public void Store_pages_open_for_the_platform(PlatformKind platform, string page)
    {
        open_adv_games adv = null!;
        Scene((b, root) => adv = root.gameObject.AddComponent<open_adv_games>());
        // Set after the scene has started, so the platform has to be read when the link is opened.
        Engine.App.Platform = platform;
        adv.open_link("com.example.x");
        Assert.Equal(page, Assert.Single(_opened.Opened).AbsoluteUri);
    }

    /// <summary>A client that downloads nothing: its slots are filled as if the server had answered.</summary>
    private sealed class FilledServer : Get_Data_From_Server
    {
        /// <summary>
        /// Leaves out the base Awake, so the downloads it would begin never start. Each array has
        /// one place more than its slots because numbering starts at 1.
        /// </summary>
        public override void Awake()
        {
            account_name_is = "ab";
            native_images = new Texture?[6];
            native_links = new string[6];
            native_names = new string[6];
            Inst_images = new Texture?[5];
            inst_links = new string[5];
            top_new_games_links = new string[9];
            for (var j = 1; j <= 5; j++)
            {
                // Icons are 11 to 15 pixels wide and full-screen pictures 21 to 24, so no two
                // textures look alike in a failed test.
                native_images[j] = Pic(10 + j);
                native_links[j] = j == 3 ? Link(Own) : Link("com.example.game" + j);
                native_names[j] = "Game " + j;
            }
            for (var j = 1; j <= 4; j++)
            {
                Inst_images[j] = Pic(20 + j);
                inst_links[j] = Link("com.example.full" + j);
            }
        }
    }
}
