/*
 * Composes UiKit elements into the pieces the menu screens are made of: buttons, cards, the game
 * title, edge shading, the coin pill and the loading panel. The methods keep no state; each builds
 * under the parent it is given, and those that need live updates attach a component and hand it
 * the labels to write. LoadingPanel joins several of these pieces, passes its moving parts to
 * loading_text and returns hidden. Its LoadingTip component then picks a line from LoadingTips
 * whenever the panel is enabled.
 */
using System.Numerics;

namespace ArkHauler.scenes.menu;

/// <summary>Building blocks the start-up and menu screens share, in the toolkit's look.</summary>
internal static partial class MenuUi
{
    /// <summary>
    /// The element covers its parent and draws nothing by itself; callers add a backdrop or an
    /// image where they want one.
    /// </summary>
    public static RectTransform Full(string name, Transform parent)
    {
        var rt = UiKit.Element(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A centred panel with a title and a rule under it; returns the panel.</summary>
    public static Image Card(Transform parent, string name, string title, Vector2 size, Vector2? at = null)
    {
        // The heading takes the space from 14 to 66 below the top edge and the rule from 72 to 75,
        // so content added by callers has to start lower; the quit card's paw, for one, begins at
        // 88.
        var panel = UiKit.Panel(parent, name);
        panel.rectTransform.Place(new Vector2(0.5f), at ?? Vector2.Zero, size);
        var heading = UiKit.Title(panel.transform, title, UiTheme.TitleSize);
        heading.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(size.X - 40, 52), new Vector2(0.5f, 1));
        var rule = UiKit.Element("Rule", panel.transform);
        rule.Place(new Vector2(0.5f, 1), new Vector2(0, -72), new Vector2(size.X - 60, 3), new Vector2(0.5f, 1));
        var img = rule.gameObject.AddComponent<Image>();
        img.shape = ImageShape.RoundedRect;
        // Half of the rule's height of 3, which rounds its ends fully.
        img.cornerRadius = 1.5f;
        img.color = UiTheme.PanelEdge;
        // The rule is decoration and must not take pointer hits.
        img.raycastTarget = false;
        return panel;
    }

    /// <summary>
    /// The anchor is also used as the pivot, so the offset runs from a point of the parent to the
    /// same point of the button: with a bottom centre anchor and (0, 34), the button's lower edge
    /// is 34 above the parent's. The method is given by name and looked up on target.
    /// </summary>
    public static Button Wide(Transform parent, string text, ButtonStyle style, UiIcon icon, Vector2 anchor, Vector2 at, Vector2 size,
        Component target, string method, object? argument = null)
    {
        var btn = UiKit.Button(parent, text, style, size, icon);
        btn.GetComponent<RectTransform>()!.Place(anchor, at, size, anchor);
        // Null means that the method takes no argument, so null itself cannot be passed as a
        // value. Numbers such as 0 are boxed and do get passed.
        if (argument == null)
            btn.onClick.AddAction(target, method);
        else
            btn.onClick.AddAction(target, method, argument);
        return btn;
    }

    /// <summary>
    /// Follows the same anchor and argument rules as Wide; size is both the width and the height.
    /// </summary>
    public static Button Round(Transform parent, UiIcon icon, ButtonStyle style, float size, Vector2 anchor, Vector2 at,
        Component target, string method, object? argument = null)
    {
        var btn = UiKit.IconButton(parent, icon, style, size, round: true);
        btn.GetComponent<RectTransform>()!.Place(anchor, at, new Vector2(size), anchor);
        if (argument == null)
            btn.onClick.AddAction(target, method);
        else
            btn.onClick.AddAction(target, method, argument);
        return btn;
    }

    /// <summary>The painted game title on its ribbon of tagline; <paramref name="at"/> is the
    /// top of the title, <paramref name="size"/> its letter size.</summary>
    public static void GameTitle(Transform parent, Vector2 at, float size = 84f)
    {
        var title = UiKit.Title(parent, "ARK HAULER", size);
        title.gameObject.AddComponent<KeepsItsText>();
        // The box grows with the letters: at size 104 it is about 874 wide and 124 high.
        title.rectTransform.Place(new Vector2(0.5f, 1), at, new Vector2(size * 8.4f, size + 20), new Vector2(0.5f, 1));
        title.color = UiTheme.Gold;
        // One twenty-fourth of the letter size, but at least 3: size 104 gives about 4.3, and the
        // minimum takes over below 72.
        title.outlineWidth = MathF.Max(3, size / 24);
        title.outlineColor = UiColor.Hex("#5A2E06");
        title.shadowColor = new Vector4(0, 0, 0, 0.45f);
        title.shadowOffset = new Vector2(0, -size * 0.075f);
        // The ribbon is designed for letters of size 120 and scaled from there. Size 104 gives k
        // of about 0.87, so a ribbon of roughly 520 by 40 whose top is 123 below the title's top,
        // right at the end of the title's box. The ribbon and its text stop shrinking at 0.8,
        // reached at size 96, while the offset goes on following k: the default 84 gives k = 0.7
        // but a ribbon of 480 by 36.8.
        var k = size / 120f;
        var ribbon = Element("Ribbon", parent, new Vector2(0.5f, 1), at + new Vector2(0, -size - 22 * k), new Vector2(600, 46) * MathF.Max(0.8f, k));
        var ri = ribbon.gameObject.AddComponent<Image>();
        ri.shape = ImageShape.RoundedRect;
        // Half the height as radius gives the ribbon round ends.
        ri.cornerRadius = ribbon.sizeDelta.Y / 2;
        ri.color = UiTheme.Primary;
        ri.gradientBottom = UiTheme.Primary.Darken(0.2f);
        ri.shadow = new ImageShadow(UiTheme.Shadow, 10, new Vector2(0, -4));
        ri.raycastTarget = false;
        var tag = UiKit.Title(ribbon.transform, "WILD ANIMALS  \u2022  BIG TRUCKS  \u2022  LONG ROADS", (UiTheme.SmallSize + 2) * MathF.Max(0.8f, k));
        tag.rectTransform.Stretch(16, 0, 16, 0);
    }

    /// <summary>Soft darkening at the top and bottom edges of the window, so titles and
    /// buttons read on any part of a 3D picture behind them.</summary>
    public static void Shades(Transform root, float topHeight = 300, float bottomHeight = 240)
    {
        Shade(root, "TopShade", 1, topHeight, 0.55f, 0f);
        Shade(root, "BottomShade", 0, bottomHeight, 0f, 0.75f);
    }

    /// <summary>A full-width band along the top (edge 1) or bottom (edge 0) fading between the
    /// two alphas from its top to its bottom.</summary>
    private static void Shade(Transform root, string name, float edge, float height, float topAlpha, float bottomAlpha)
    {
        var rt = UiKit.Element(name, root);
        // Both anchors share one Y and span X from 0 to 1, so the band follows the window's width;
        // the zero width in sizeDelta adds nothing to that, while the height is absolute. With the
        // pivot on the same edge, the band grows inwards from it.
        rt.anchorMin = new Vector2(0, edge);
        rt.anchorMax = new Vector2(1, edge);
        rt.pivot = new Vector2(0.5f, edge);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(0, height);
        var image = rt.gameObject.AddComponent<Image>();
        // Both ends use the same colour and differ in alpha alone. The top band goes from 0.55
        // down to 0 and the bottom one from 0 to 0.75, so each is clear on the side facing the
        // middle.
        image.color = UiTheme.BackgroundBottom.WithAlpha(topAlpha);
        image.gradientBottom = UiTheme.BackgroundBottom.WithAlpha(bottomAlpha);
        image.raycastTarget = false;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rt = UiKit.Element(name, parent);
        rt.Place(anchor, at, size, anchor);
        return rt;
    }

    /// <summary>A coin balance pill that follows the store.</summary>
    public static void CoinPill(Transform parent, Vector2 anchor, Vector2 at)
    {
        var pill = UiKit.Inset(parent, "Coins", 26);
        pill.rectTransform.Place(anchor, at, new Vector2(210, 52), anchor);
        var coin = UiKit.Icon(pill.transform, UiIcon.Coin, 40, UiTheme.Gold);
        coin.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(40), new Vector2(0, 0.5f));
        // The zero stands until coin_display, which is handed this label below, writes the
        // balance. The text starts at 56 because the coin occupies 8 to 48.
        var amount = UiKit.Text(pill.transform, "0", 26, TextAnchor.MiddleLeft, UiTheme.Gold, bold: true);
        amount.rectTransform.Stretch(56, 0, 12, 0);
        pill.gameObject.AddComponent<coin_display>().label = amount;
    }

    /// <summary>Driving tips the loading panel shows, one picked per showing.</summary>
    internal static readonly string[] LoadingTips =
    [
        "Follow the green arrow over the truck to the glowing beacon.",
        "Hold Shift or press BOOST on a straight road, never before a bend.",
        "Park on the beacon and the ramp drops by itself.",
        "Walk each animal slowly up the ramp: its yellow arrow shows the way.",
        "Ramps in the road give a bonus for every moment in the air.",
        "First wins pay the most coins: save them for a bigger truck.",
    ];

    /// <summary>A loading panel: title, a driving tip, dots, percentage and bar, wired to <see cref="loading_text"/>.</summary>
    public static GameObject LoadingPanel(Transform parent)
    {
        var root = Full("LoadingPanel", parent);
        UiKit.Backdrop(root.transform);
        GameTitle(root.transform, new Vector2(0, -110), 100);
        // Added early, but its four fields are filled at the end of the method, once the dots,
        // percentage and bar exist.
        var lt = root.gameObject.AddComponent<loading_text>();

        var tipCard = UiKit.Panel(root.transform, "Tip");
        tipCard.rectTransform.Place(new Vector2(0.5f), new Vector2(0, -20), new Vector2(760, 120));
        var bulb = UiKit.Icon(tipCard.transform, UiIcon.Star, 48, UiTheme.Gold);
        bulb.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(48), new Vector2(0, 0.5f));
        var tipHead = UiKit.Text(tipCard.transform, "DRIVER'S TIP", UiTheme.SmallSize, TextAnchor.UpperLeft, UiTheme.Gold, bold: true);
        // The card is 120 high: the heading keeps to the strip from 18 to 60 below its top, and
        // the tip's text starts at 48, leaving 62 for wrapped lines.
        tipHead.rectTransform.Stretch(100, 60, 28, 18);
        var tip = UiKit.Text(tipCard.transform, LoadingTips[0], UiTheme.BodySize, TextAnchor.UpperLeft, UiTheme.Text);
        tip.wrap = true;
        tip.rectTransform.Stretch(100, 10, 28, 48);
        root.gameObject.AddComponent<LoadingTip>().label = tip;
        // LoadingTip writes text that is already translated, so the label is marked to keep it.
        tip.gameObject.AddComponent<KeepsItsText>();

        var bottom = UiKit.Inset(root.transform, "LoadingBox", 22);
        bottom.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(780, 104), new Vector2(0.5f, 0));
        var b = bottom.transform;
        var icon = UiKit.Icon(b, UiIcon.Truck, 34, UiTheme.Gold);
        icon.rectTransform.Place(new Vector2(0, 1), new Vector2(30, -14), new Vector2(34), new Vector2(0, 1));
        var word = UiKit.Title(b, "LOADING", UiTheme.BodySize + 2, TextAnchor.MiddleLeft);
        word.rectTransform.Place(new Vector2(0, 1), new Vector2(76, -12), new Vector2(130, 38), new Vector2(0, 1));
        // A label apart from the word LOADING, so loading_text can change the dots and leave the
        // word alone.
        var dots = UiKit.Title(b, ".", UiTheme.BodySize + 2, TextAnchor.MiddleLeft);
        dots.rectTransform.Place(new Vector2(0, 1), new Vector2(200, -12), new Vector2(60, 38), new Vector2(0, 1));
        var pct = UiKit.Title(b, "0%", UiTheme.BodySize + 2, TextAnchor.MiddleRight);
        pct.color = UiTheme.Gold;
        pct.rectTransform.Place(new Vector2(1, 1), new Vector2(-30, -12), new Vector2(120, 38), new Vector2(1, 1));
        var bar = UiKit.Bar(b, new Vector2(720, 26), UiTheme.Primary, 0f);
        // Bar returns the inner part that fills, and its frame is the parent. The frame is what
        // must be placed, and it is also what loading_text receives as the bar's background.
        bar.transform.parent!.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(720, 26), new Vector2(0.5f, 0));
        lt.loading_string = dots;
        lt.percentage_loaded = pct;
        lt.loading_bar = bar;
        lt.loading_bar_bg = bar.transform.parent!.GetComponent<Image>();
        // Hidden last, after everything is wired; showing the panel later enables LoadingTip
        // again, which brings a new tip.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}

/// <summary>Puts a fresh driving tip on the loading panel each time it shows.</summary>
internal sealed class LoadingTip : Component
{
    public Label? label;

    /// <summary>
    /// The remainder keeps the index inside the array: with six tips, frame 1000 gives 4, the fifth
    /// tip. Two showings can land on the same tip, when their frames are a multiple of six apart.
    /// The null check covers being enabled before label has been assigned.
    /// </summary>
    public override void OnEnable()
    {
        if (label != null)
            // Picked by the frame count, so the game's random numbers stay untouched.
            label.text = Language_Changer_Manager.Translate(MenuUi.LoadingTips[Engine.Time.frameCount % MenuUi.LoadingTips.Length]);
    }
}
