/*
 * Builds promotion displays from the art, names and links in PromotionArt and binds their buttons
 * to the components that open the links. Two kinds of display are made. The rotating ones get
 * whole arrays, and their component holds the links, so its open_link is bound without an
 * argument. The fixed ones take a slot, show that one game and pass its package as the click
 * argument. Slots index the games and the icons alike, so those lists must stay in the same order.
 * Features and strips come back hidden, and the caller or their owner has to activate them.
 */
using System.Numerics;

namespace ArkHauler.scenes;

/// <summary>The promotion displays in the game's look: the bottom banner, game cards, the
/// rotating icon card, feature panels, small banner strips and the full-screen promotion.</summary>
public static class PromotionUi
{
    /// <summary>
    /// These three serve as both anchor and pivot in most Place calls, so an offset is measured
    /// from the matching edge of the parent to the same edge of the element.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0);
    private static readonly Vector2 Top = new(0.5f, 1);

    /// <summary>The rotating banner along the bottom edge; the returned component stays active
    /// (it listens for the ad service), its strip is what shows and hides.</summary>
    public static custom_banner_timer Banner(Transform root)
    {
        // The timer sits on the holder and the visible strip is its child. Putting both on one
        // object would switch the timer off together with the strip.
        var holder = UiKit.Element("PromoBanner", root);
        holder.Place(Bottom, new Vector2(0, 4), new Vector2(620, 60), Bottom);
        var strip = UiKit.Panel(holder.transform, "BannerStrip", UiTheme.PanelTop, UiTheme.PanelInset, 16);
        strip.rectTransform.Stretch();
        var timer = holder.gameObject.AddComponent<custom_banner_timer>();
        timer.banner_obj = strip.gameObject;

        var frame = UiKit.Inset(strip.transform, "IconFrame", 10);
        frame.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(50, 50), new Vector2(0, 0.5f));
        // 44 inside the 50 frame leaves a border of 3 on each side.
        var icon = Picture(frame.transform, new Vector2(44, 44));
        timer.icon = icon;
        var tag = UiKit.Text(strip.transform, "NEW GAME", 16, TextAnchor.MiddleLeft, UiTheme.Gold, bold: true);
        tag.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(70, 12), new Vector2(200, 20), new Vector2(0, 0.5f));
        var name = UiKit.Text(strip.transform, "", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        name.gameObject.AddComponent<KeepsItsText>();
        name.shrinkToFit = true;
        // Runs from 70 to 430 across the 620 wide strip, while the button begins at 620 - 8 - 140
        // = 472, so a long name shrinks before it can reach the button.
        name.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(70, -10), new Vector2(360, 28), new Vector2(0, 0.5f));
        timer.game_name = name;
        var play = UiKit.Button(strip.transform, "PLAY", UiTheme.SuccessButton, new Vector2(140, 48), UiIcon.Play, 22);
        play.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(140, 48), new Vector2(1, 0.5f));
        play.onClick.AddAction(timer, nameof(custom_banner_timer.open_link));

        // The three arrays are read by a shared index, so they must have the same length and
        // order: entry i of each belongs to the same game.
        timer.game_images = PromotionArt.Icons();
        timer.game_names = PromotionArt.Names();
        timer.games_links = PromotionArt.Links();
        return timer;
    }

    /// <summary>A card for one of our games (editor-made: its picture, name and store page).</summary>
    public static GameObject GameCard(Transform parent, int slot, Vector2 at, open_adv_games opener)
    {
        // The slot must be valid for both the icons and the games, as it is used unchecked. It
        // also goes into the object name, so slot 2 gives "Game2".
        var (card, picture, name) = Card(parent, "Game" + slot, at, "FREE  ·  TRUCKS");
        picture.texture = PromotionArt.Icons()[slot];
        name.text = PromotionArt.Games[slot].name;
        name.gameObject.AddComponent<KeepsItsText>();
        var play = CardButton(card);
        // The package is fixed at build time, so this card keeps opening the same game whatever
        // the opener does later.
        play.onClick.AddAction(opener, nameof(open_adv_games.open_link), PromotionArt.Games[slot].package);
        return card.gameObject;
    }

    /// <summary>A card showing the downloaded games in turn, a new one every 3 seconds.</summary>
    public static native_icon_ad IconCard(Transform parent, string caption, Vector2 at, float scale = 1f)
    {
        var (card, picture, name) = Card(parent, "IconAd", at, caption);
        // Scales the card with all its children, so the fixed sizes in Card need no change: 0.5
        // shows the 300 by 360 card at 150 by 180. The position is not scaled.
        card.transform.localScale = new Vector3(scale, scale, 1);
        var ad = card.gameObject.AddComponent<native_icon_ad>();
        ad.icon = picture;
        // The name label comes back empty from Card, and the component is given it together with
        // the picture to fill in.
        ad.game_name = name;
        ad.game_images = PromotionArt.Icons();
        ad.game_names = PromotionArt.Names();
        ad.games_links = PromotionArt.Links();
        CardButton(card).onClick.AddAction(ad, nameof(native_icon_ad.open_link));
        return ad;
    }

    /// <summary>
    /// Shared body of the game and icon cards. It returns the picture and name still blank, for the
    /// caller to fill, and adds no button, because the click target differs between the two.
    /// </summary>
    private static (Image card, RawImage picture, Label name) Card(Transform parent, string objectName, Vector2 at, string caption)
    {
        var card = UiKit.Panel(parent, objectName);
        card.rectTransform.Place(Mid, at, new Vector2(300, 360));
        var frame = UiKit.Inset(card.transform, "Frame", 16);
        frame.rectTransform.Place(Top, new Vector2(0, -18), new Vector2(220, 220), Top);
        var picture = Picture(frame.transform, new Vector2(204, 204));
        var name = UiKit.Title(card.transform, "", 26);
        name.shrinkToFit = true;
        // Measured down from the card's top: the frame ends at 18 + 220 = 238, the name takes 244
        // to 278 and the caption starts right at 278.
        name.rectTransform.Place(Top, new Vector2(0, -244), new Vector2(270, 34), Top);
        var sub = UiKit.Text(card.transform, caption, UiTheme.SmallSize - 2, TextAnchor.MiddleCenter, UiTheme.Gold, bold: true);
        sub.rectTransform.Place(Top, new Vector2(0, -278), new Vector2(270, 22), Top);
        return (card, picture, name);
    }

    /// <summary>
    /// Adds the PLAY button unbound; each caller must attach its own action, or a press does
    /// nothing.
    /// </summary>
    private static Button CardButton(Image card)
    {
        var play = UiKit.Button(card.transform, "PLAY", UiTheme.SuccessButton, new Vector2(200, 56), UiIcon.Play, 24);
        play.GetComponent<RectTransform>()!.Place(Bottom, new Vector2(0, 14), new Vector2(200, 56), Bottom);
        return play;
    }

    /// <summary>A wide feature panel of one of our games, for a panel that changes on its own.</summary>
    public static GameObject Feature(Transform parent, int slot, custom_ad_panel panel)
    {
        var card = UiKit.Panel(parent, "Feature" + slot);
        // Every feature is placed at the same centred spot, so those under one parent lie on top
        // of each other and only one should be active at a time.
        card.rectTransform.Place(Mid, new Vector2(0, -10), new Vector2(900, 400));
        var frame = UiKit.Inset(card.transform, "Frame", 16);
        frame.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(560, 352), new Vector2(0, 0.5f));
        // 544 by 306 is a 16:9 shape; in the 560 by 352 frame it leaves 8 at the sides and 23
        // above and below.
        var art = Picture(frame.transform, new Vector2(544, 306));
        art.texture = PromotionArt.Icons()[slot];
        var name = UiKit.Title(card.transform, PromotionArt.Games[slot].name, 34);
        name.gameObject.AddComponent<KeepsItsText>();
        name.shrinkToFit = true;
        // The right column is 270 wide and ends 24 from the edge, so it begins at 900 - 24 - 270 =
        // 606, past the frame, which ends at 24 + 560 = 584.
        name.rectTransform.Place(new Vector2(1, 1), new Vector2(-24, -60), new Vector2(270, 80), new Vector2(1, 1));
        var blurb = UiKit.Text(card.transform, "New roads, new animals, new trucks. Free to play.", UiTheme.BodySize, TextAnchor.UpperCenter, UiTheme.TextMuted);
        blurb.wrap = true;
        blurb.rectTransform.Place(new Vector2(1, 1), new Vector2(-24, -150), new Vector2(270, 110), new Vector2(1, 1));
        var play = UiKit.Button(card.transform, "GET IT", UiTheme.SuccessButton, new Vector2(240, 68), UiIcon.Play);
        // The offset of 39 centres the button under the 270 wide column: 24 of margin plus (270 -
        // 240) / 2 = 15.
        play.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-39, 30), new Vector2(240, 68), new Vector2(1, 0));
        play.onClick.AddAction(panel, nameof(custom_ad_panel.open_link), PromotionArt.Games[slot].package);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>A small banner of one of our games that opens its store page.</summary>
    public static GameObject Strip(Transform parent, int slot, custom_banner owner)
    {
        var strip = UiKit.Panel(parent, "Strip" + slot, UiTheme.PanelTop, UiTheme.PanelInset, 16);
        // Fills the parent, so the parent sets the banner's size, and several strips in one parent
        // cover the same area. That is why each one starts inactive.
        strip.rectTransform.Stretch();
        var pic = Picture(strip.transform, new Vector2(64, 64));
        // Replaces the centred placement made by Picture with one at the left edge; the texts
        // start at 86, 12 past its end at 74.
        pic.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        pic.texture = PromotionArt.Icons()[slot];
        var tag = UiKit.Text(strip.transform, "ALSO TRY", 16, TextAnchor.MiddleLeft, UiTheme.Gold, bold: true);
        tag.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(86, 14), new Vector2(200, 20), new Vector2(0, 0.5f));
        var name = UiKit.Text(strip.transform, PromotionArt.Games[slot].name, UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        name.shrinkToFit = true;
        // A game's name is the same in every language.
        name.gameObject.AddComponent<KeepsItsText>();
        name.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(86, -10), new Vector2(200, 28), new Vector2(0, 0.5f));
        // The button sits on the strip object itself, so the whole banner is the click target and
        // not just a part of it.
        var hit = strip.gameObject.AddComponent<Button>();
        hit.onClick.AddAction(owner, nameof(custom_banner.open_link), PromotionArt.Games[slot].package);
        strip.gameObject.SetActive(false);
        return strip.gameObject;
    }

    /// <summary>The full-screen promotion over everything: the picture, a button to the game,
    /// the privacy button and a close button. The returned component stays active.</summary>
    public static Custom_Interstitial Interstitial(Transform root)
    {
        var holder = UiKit.Element("CustomInterstitial", root);
        holder.Stretch();
        // Put on the holder and not on the cover, so hiding the cover leaves the component active.
        var inter = holder.gameObject.AddComponent<Custom_Interstitial>();

        var cover = UiKit.Element("InterstitialCover", holder.transform);
        cover.Stretch();
        var dim = cover.gameObject.AddComponent<Image>();
        dim.color = new Vector4(0.02f, 0.03f, 0.09f, 0.9f);
        var frame = UiKit.Panel(cover.transform, "Frame");
        frame.rectTransform.Place(Mid, new Vector2(0, 20), new Vector2(1000, 590));
        var pictureHolder = UiKit.Inset(frame.transform, "PictureFrame", 14);
        pictureHolder.rectTransform.Place(Top, new Vector2(0, -16), new Vector2(968, 486), Top);
        var picture = Picture(pictureHolder.transform, new Vector2(952, 470));
        // Overrides the name "Picture" given by the helper, so a lookup by object name has to use
        // "inst_bg".
        picture.gameObject.name = "inst_bg";
        var openGame = picture.gameObject.AddComponent<Button>();
        // The picture and the PLAY NOW button run the same method, so a change to open_game
        // affects both.
        openGame.onClick.AddAction(inter, nameof(Custom_Interstitial.open_game));
        var install = UiKit.Button(frame.transform, "PLAY NOW", UiTheme.SuccessButton, new Vector2(300, 64), UiIcon.Play);
        install.GetComponent<RectTransform>()!.Place(Bottom, new Vector2(0, 14), new Vector2(300, 64), Bottom);
        install.onClick.AddAction(inter, nameof(Custom_Interstitial.open_game));
        var privacy = UiKit.Button(frame.transform, "PRIVACY", UiTheme.NeutralButton, new Vector2(150, 48), UiIcon.Lock, 18);
        // Raised 22 to share the middle line of the taller install button: 22 + 48 / 2 = 46, and
        // 14 + 64 / 2 = 46.
        privacy.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(20, 22), new Vector2(150, 48), new Vector2(0, 0));
        privacy.onClick.AddAction(inter, nameof(Custom_Interstitial.open_privacy));
        var close = UiKit.IconButton(frame.transform, UiIcon.Close, UiTheme.DangerButton, 64, round: true);
        // Positive offsets from the top right corner push the button 24 beyond the frame, leaving
        // 40 of its 64 inside each way.
        close.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(24, 24), new Vector2(64), new Vector2(1, 1));
        close.onClick.AddAction(inter, nameof(Custom_Interstitial.close_btn));

        inter.inst_bg = picture;
        inter.cover = cover.gameObject;
        // Pictures and links pair by index, five of each. Entry 0 joins the full-screen picture
        // with the link of game 2, the same slot the rewarded clip uses for that picture, so
        // changing the picture means changing both places.
        inter.inst_images = [PromotionArt.FullScreen, null, null, null, null];
        inter.links = [PromotionArt.Link(2), "", "", "", ""];
        return inter;
    }

    /// <summary>
    /// Makes a centred picture of the given size with no texture; the caller or the owning
    /// component sets one. The white colour leaves the texture's own colours unchanged.
    /// </summary>
    private static RawImage Picture(Transform parent, Vector2 size)
    {
        var rt = UiKit.Element("Picture", parent);
        rt.Place(Mid, Vector2.Zero, size);
        var img = rt.gameObject.AddComponent<RawImage>();
        img.color = Vector4.One;
        return img;
    }
}
