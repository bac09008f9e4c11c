/*
 * Builds a screen-filling interface out of UiKit widgets and connects it to one UiGalleryDemo
 * component, which does the moving and reacting. Build creates the canvas and that component
 * first, then passes them down through the top bar, four columns and the toast; the builders place
 * their widgets and store on the demo the ones it must reach later. Clicks are bound to the demo
 * by method name. Vertical positions are worked out by hand as distances down from the top of a
 * column body, so changing one height means moving what follows.
 */
using System.Numerics;

namespace ArkHauler.dev.galleries;

/// <summary>
/// Every interface widget and icon on one screen, in the game's look: buttons in each role,
/// held pedals, toggles, sliders, bars, a countdown ring, pictures, text, the icon set and a
/// scrolling list. Used to judge the look at different window sizes and to measure drawing.
/// </summary>
public static class UiGalleryScene
{
    /// <summary>
    /// Used twice: as the height of the bar and to shorten the column band, so the two can't
    /// overlap.
    /// </summary>
    private const float TopBar = 84f;
    /// <summary>
    /// Four columns of 300 with five gaps of 16 fill the 1280-wide band exactly.
    /// </summary>
    private const float ColumnWidth = 300f;
    /// <summary>
    /// The column width less 16 on both sides, which are the side insets of the column body.
    /// </summary>
    private const float Inner = 268f;

    [GameScene("ui-gallery")]
    public static void Build(SceneBuilder b)
    {
        var canvas = UiKit.Canvas(b, "GalleryCanvas");
        var root = canvas.transform;
        // Has to exist before the builders run, because they store widgets on it and bind clicks
        // to it.
        var demo = canvas.gameObject.AddComponent<UiGalleryDemo>();
        // The night-blue sky behind the interface is the scene's own 3D background, as under any
        // in-game screen; the interface draws only its panels over it.
        NightSky(b);
        BuildTopBar(root, demo);

        // Columns sit in a 1280-wide band centred in the window; wider windows show more backdrop.
        var band = UiKit.Element("Columns", root);
        band.anchorMin = new Vector2(0.5f, 0);
        band.anchorMax = new Vector2(0.5f, 1);
        // The height is relative to the canvas: 100 less than it. In a 720-high canvas the band is
        // 620 high and, lifted by 16, ends at 636, where the top bar begins.
        band.sizeDelta = new Vector2(1280, -TopBar - 16);
        band.pivot = new Vector2(0.5f, 0);
        band.anchoredPosition = new Vector2(0, 16);

        BuildButtons(Column(band, 0, "BUTTONS"), demo);
        BuildControls(Column(band, 1, "CONTROLS"), demo);
        BuildProgress(Column(band, 2, "PROGRESS"), demo);
        BuildIconsAndList(Column(band, 3, "ICONS"), demo);
        // Comes after the columns so that the toast, as a later sibling, draws over them.
        BuildToast(root, demo);

        canvas.gameObject.AddComponent<GalleryDevTools>().demo = demo;

        var keys = canvas.gameObject.AddComponent<PanelKeys>();
        // Both buttons were stored by BuildTopBar and BuildButtons, so this must follow those
        // calls; earlier the fields would still be null.
        keys.backButton = demo.backButton;
        keys.confirmButton = demo.playButton;
    }

    /// <summary>A camera looking up into a night-blue sky whose horizon is the bottom edge.</summary>
    public static void NightSky(SceneBuilder b)
    {
        b.Settings.skyGradient = true;
        b.Settings.skyTop = UiTheme.BackgroundTop;
        b.Settings.skyHorizon = UiTheme.BackgroundBottom;
        var cam = b.Create("MainCamera");
        cam.tag = Tags.MainCamera;
        cam.AddComponent<Camera>().fieldOfView = 60;
        // Half of the 60 degree field of view is 30, so tilting up by 30 puts the level line on
        // the bottom edge.
        cam.transform.localEulerAngles = new Vector3(-30, 0, 0);
    }

    /// <summary>
    /// Makes one full-height panel with a heading and a rule, and returns the padded area below
    /// them for the caller to fill.
    /// </summary>
    private static RectTransform Column(RectTransform band, int index, string title)
    {
        var panel = UiKit.Panel(band.transform, title);
        var rt = panel.rectTransform;
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 0.5f);
        rt.sizeDelta = new Vector2(ColumnWidth, 0);
        // Left edges fall at 16, 332, 648 and 964; the last column ends at 1264, leaving 16 to the
        // band's edge.
        rt.anchoredPosition = new Vector2(16 + index * (ColumnWidth + 16), 0);
        var heading = UiKit.Title(rt.transform, title, UiTheme.HeadingSize);
        heading.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(Inner, 40), new Vector2(0.5f, 1));
        var rule = UiKit.Element("Rule", rt.transform);
        rule.Place(new Vector2(0.5f, 1), new Vector2(0, -58), new Vector2(Inner, 3), new Vector2(0.5f, 1));
        var ruleImg = rule.gameObject.AddComponent<Image>();
        ruleImg.shape = ImageShape.RoundedRect;
        ruleImg.cornerRadius = 1.5f;
        ruleImg.color = UiTheme.PanelEdge;
        ruleImg.raycastTarget = false;
        var body = UiKit.Element("Body", rt.transform);
        // The 72 clears the heading and the rule, which ends 61 below the panel's top; the side
        // insets leave a width of 268, the same as Inner.
        body.Stretch(16, 16, 16, 72);
        return body;
    }

    private static void BuildTopBar(Transform root, UiGalleryDemo demo)
    {
        var bar = UiKit.Element("TopBar", root);
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);
        bar.sizeDelta = new Vector2(0, TopBar);
        bar.anchoredPosition = Vector2.Zero;

        var back = UiKit.IconButton(bar.transform, UiIcon.Back, UiTheme.NeutralButton, 60, round: true);
        // Anchor and pivot are both the left middle, so the offset is the margin between the
        // button's edge and the bar's; the settings button does the same on the right with a
        // negative offset.
        back.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(60), new Vector2(0, 0.5f));
        back.onClick.AddAction(demo, nameof(UiGalleryDemo.OnBack));
        demo.backButton = back;

        var title = UiKit.Title(bar.transform, "UI GALLERY", UiTheme.TitleSize);
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(520, 48));
        var subtitle = UiKit.Text(bar.transform, "Every widget and icon of Ark Hauler", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        subtitle.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(520, 24));
        // The subtitle doubles as the status line: the first reported click replaces its text.
        demo.status = subtitle;

        var settings = UiKit.IconButton(bar.transform, UiIcon.Settings, UiTheme.NeutralButton, 60, round: true);
        settings.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(60), new Vector2(1, 0.5f));
        settings.onClick.AddAction(demo, nameof(UiGalleryDemo.Report), "Settings");

        var pill = UiKit.Inset(bar.transform, "Coins", 26);
        // The settings button reaches 80 in from the right edge, so 96 leaves a gap of 16.
        pill.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(-96, 0), new Vector2(210, 52), new Vector2(1, 0.5f));
        pill.shadow = new ImageShadow(UiTheme.Shadow with { W = 0.35f }, 6, new Vector2(0, -2));
        var coin = UiKit.Icon(pill.transform, UiIcon.Coin, 40, UiTheme.Gold);
        coin.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(40), new Vector2(0, 0.5f));
        demo.coinIcon = coin;
        var amount = UiKit.Text(pill.transform, "12,450", 26, TextAnchor.MiddleLeft, UiTheme.Gold, bold: true);
        // Leaves room for the coin, which ends at 48 on the left, and for the plus button, which
        // takes 46 on the right.
        amount.rectTransform.Stretch(56, 0, 50, 0);
        demo.coins = amount;
        var plus = UiKit.IconButton(pill.transform, UiIcon.Plus, UiTheme.SuccessButton, 40, round: true);
        plus.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-6, 2), new Vector2(40), new Vector2(1, 0.5f));
        plus.onClick.AddAction(demo, nameof(UiGalleryDemo.AddCoins));
    }

    private static void BuildButtons(RectTransform body, UiGalleryDemo demo)
    {
        // Running distance from the top; Wide captures it and moves it on by one button and a gap,
        // so call order is screen order.
        var y = 0f;
        Button Wide(string text, ButtonStyle style, UiIcon icon, string method)
        {
            var btn = UiKit.Button(body.transform, text, style, new Vector2(Inner, 62), icon);
            btn.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(Inner, 62), new Vector2(0.5f, 1));
            // The caption is passed along as the argument, so the first button reports "PLAY
            // clicked".
            btn.onClick.AddAction(demo, method, text);
            y += 62 + 12;
            return btn;
        }
        demo.playButton = Wide("PLAY", UiTheme.PrimaryButton, UiIcon.Play, nameof(UiGalleryDemo.Report));
        Wide("GARAGE", UiTheme.SecondaryButton, UiIcon.Truck, nameof(UiGalleryDemo.Report));
        Wide("NEXT LEVEL", UiTheme.SuccessButton, UiIcon.Next, nameof(UiGalleryDemo.Report));
        Wide("RESTART", UiTheme.DangerButton, UiIcon.Restart, nameof(UiGalleryDemo.Report));
        var locked = Wide("LOCKED", UiTheme.NeutralButton, UiIcon.Lock, nameof(UiGalleryDemo.Report));
        locked.interactable = false;

        var icons = new[] { (UiIcon.Pause, UiTheme.NeutralButton), (UiIcon.Home, UiTheme.SecondaryButton), (UiIcon.Cart, UiTheme.GoldButton), (UiIcon.Close, UiTheme.DangerButton) };
        for (var i = 0; i < icons.Length; i++)
        {
            var b = UiKit.IconButton(body.transform, icons[i].Item1, icons[i].Item2, 58, round: i % 2 == 0);
            // Five wide buttons of 62 plus 12 put this row at 370; a step of 70 leaves 12 between
            // the 58-wide icons.
            b.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(i * 70 + 2, -y), new Vector2(58), new Vector2(0, 1));
            b.onClick.AddAction(demo, nameof(UiGalleryDemo.Report), icons[i].Item1.ToString());
        }
        y += 58 + 14;
        var hint = UiKit.Text(body.transform, "Enter clicks PLAY, Esc clicks back.", UiTheme.SmallSize, TextAnchor.UpperLeft, UiTheme.TextMuted);
        hint.rectTransform.Place(new Vector2(0, 1), new Vector2(0, -y), new Vector2(Inner, 48), new Vector2(0, 1));
    }

    private static void BuildControls(RectTransform body, UiGalleryDemo demo)
    {
        // Pedals and the steering wheel, as on the driving screen.
        var brake = UiKit.IconButton(body.transform, UiIcon.PedalBrake, UiTheme.DangerButton, 92);
        brake.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(0, 0), new Vector2(82, 112), new Vector2(0, 1));
        brake.clickSound = "";
        var wheel = UiKit.IconButton(body.transform, UiIcon.SteeringWheel, UiTheme.NeutralButton, 92, round: true);
        wheel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(92), new Vector2(0.5f, 1));
        var gas = UiKit.IconButton(body.transform, UiIcon.PedalGas, UiTheme.SuccessButton, 92);
        gas.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(0, 0), new Vector2(82, 112), new Vector2(1, 1));
        gas.clickSound = "";
        // No click is bound to the pedals: the demo reads isHeld on both each frame, which also
        // catches the two pressed together.
        demo.brake = brake;
        demo.gas = gas;
        var held = UiKit.Text(body.transform, "Hold a pedal", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        held.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(Inner, 26), new Vector2(0.5f, 1));
        demo.pedalState = held;

        var arrows = new[] { UiIcon.ArrowLeft, UiIcon.ArrowUp, UiIcon.ArrowDown, UiIcon.ArrowRight };
        for (var i = 0; i < arrows.Length; i++)
        {
            var b = UiKit.IconButton(body.transform, arrows[i], UiTheme.SecondaryButton, 58);
            b.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(i * 70 + 2, -152), new Vector2(58), new Vector2(0, 1));
            b.onClick.AddAction(demo, nameof(UiGalleryDemo.Report), arrows[i].ToString());
        }

        var music = UiKit.IconButton(body.transform, UiIcon.MusicOn, UiTheme.GoldButton, 58, round: true);
        music.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(2, -224), new Vector2(58), new Vector2(0, 1));
        music.onClick.AddAction(demo, nameof(UiGalleryDemo.ToggleMusic));
        // ToggleMusic swaps the picture, not the button, so the image inside has to be looked up.
        demo.musicIcon = FindIcon(music);
        var sound = UiKit.IconButton(body.transform, UiIcon.SoundOn, UiTheme.GoldButton, 58, round: true);
        sound.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(72, -224), new Vector2(58), new Vector2(0, 1));
        sound.onClick.AddAction(demo, nameof(UiGalleryDemo.ToggleSound));
        demo.soundIcon = FindIcon(sound);
        var share = UiKit.IconButton(body.transform, UiIcon.Share, UiTheme.SecondaryButton, 58, round: true);
        share.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(142, -224), new Vector2(58), new Vector2(0, 1));
        share.onClick.AddAction(demo, nameof(UiGalleryDemo.Report), "Share");
        var rate = UiKit.IconButton(body.transform, UiIcon.Rate, UiTheme.SuccessButton, 58, round: true);
        rate.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(212, -224), new Vector2(58), new Vector2(0, 1));
        rate.onClick.AddAction(demo, nameof(UiGalleryDemo.Report), "Rate");

        // A downloaded picture (raw image) in a nine-sliced frame, with a caption.
        var frame = UiKit.Element("PromoFrame", body.transform);
        // Starts 14 below the round buttons, which end at 282, and ends at 428, 12 above the text
        // that follows.
        frame.Place(new Vector2(0.5f, 1), new Vector2(0, -296), new Vector2(Inner, 132), new Vector2(0.5f, 1));
        var raw = UiKit.Element("Picture", frame.transform);
        raw.Stretch(6, 6, 6, 6);
        var rawImg = raw.gameObject.AddComponent<RawImage>();
        rawImg.texture = GalleryPictures.Promo();
        // The frame is a later sibling, so it draws over the picture's edges.
        var borderRt = UiKit.Element("Border", frame.transform);
        borderRt.Stretch();
        var border = borderRt.gameObject.AddComponent<Image>();
        border.shape = ImageShape.Texture;
        border.texture = GalleryPictures.Frame();
        // The outer 12 of the texture on each side are kept out of the stretching, so the corners
        // hold their shape in a 268 by 132 frame.
        border.border = new Vector4(12);
        border.color = UiTheme.Gold;
        border.raycastTarget = false;
        var caption = UiKit.Text(frame.transform, "MORE GAMES", 24, TextAnchor.LowerCenter, UiTheme.Text, bold: true);
        caption.outlineWidth = 2.5f;
        caption.outlineColor = UiTheme.TextDark;
        caption.rectTransform.Stretch(8, 10, 8, 8);

        var text = UiKit.Text(body.transform,
            "Lead each animal up the ramp, then drive the load safely to the next destination.",
            UiTheme.SmallSize, TextAnchor.UpperLeft, UiTheme.TextMuted);
        text.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -440), new Vector2(Inner, 80), new Vector2(0.5f, 1));
    }

    /// <summary>
    /// Returns the first image under the button that is drawn as an icon, passing over images of
    /// other shapes. Null means none was found, and the demo's toggles then flip their flag without
    /// changing a picture.
    /// </summary>
    private static Image? FindIcon(Button b)
    {
        foreach (var img in b.GetComponentsInChildren<Image>(true))
            if (img.shape == ImageShape.Icon)
                return img;
        return null;
    }

    private static void BuildProgress(RectTransform body, UiGalleryDemo demo)
    {
        var y = 0f;
        Slider Row(string name, float min, float value, Vector4 color, UiIcon icon)
        {
            var ic = UiKit.Icon(body.transform, icon, 26, UiTheme.TextMuted);
            ic.rectTransform.Place(new Vector2(0, 1), new Vector2(0, -y), new Vector2(26), new Vector2(0, 1));
            var label = UiKit.Text(body.transform, name, UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
            label.rectTransform.Place(new Vector2(0, 1), new Vector2(34, -y), new Vector2(150, 26), new Vector2(0, 1));
            // Left empty here; SlidersChanged writes the value when the demo starts and on each
            // change.
            var value_ = UiKit.Text(body.transform, "", UiTheme.BodySize, TextAnchor.MiddleRight, UiTheme.Gold, bold: true);
            value_.rectTransform.Place(new Vector2(1, 1), new Vector2(0, -y), new Vector2(90, 26), new Vector2(1, 1));
            var slider = UiKit.Slider(body.transform, Inner - 20, color, min, 1, value);
            slider.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -y - 28), new Vector2(Inner - 20, 44), new Vector2(0.5f, 1));
            slider.onValueChanged.AddAction(demo, nameof(UiGalleryDemo.SlidersChanged));
            // Label and slider are added as a pair, so both lists stay the same length and share
            // an index.
            demo.sliderValues.Add(value_);
            demo.sliders.Add(slider);
            y += 82;
            return slider;
        }
        Row("Music", 0, 0.5f, UiTheme.Secondary, UiIcon.MusicOn);
        Row("Sound", 0, 0.8f, UiTheme.Primary, UiIcon.SoundOn);
        // The lower limit of 0.1 keeps steering from being set to nothing, unlike the volumes
        // above.
        Row("Steering", 0.1f, 0.5f, UiTheme.Success, UiIcon.SteeringWheel);

        var fuelLabel = UiKit.Text(body.transform, "Fuel", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        fuelLabel.rectTransform.Place(new Vector2(0, 1), new Vector2(0, -y), new Vector2(120, 26), new Vector2(0, 1));
        var fuel = UiKit.Bar(body.transform, new Vector2(Inner, 26), UiTheme.Primary, 0.7f);
        // UiKit.Bar returns the fill, whose fillAmount the demo animates; the frame around it is
        // the parent, and that is what has to be placed.
        fuel.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -y - 30), new Vector2(Inner, 26), new Vector2(0.5f, 1));
        demo.fuel = fuel;
        // Three rows of 82 put the fuel label at 246, so the bars below start at 316.
        y += 70;

        // Upgrade levels: vertical bars filled in fifths.
        for (var i = 0; i < 5; i++)
        {
            var bar = UiKit.Bar(body.transform, new Vector2(22, 96), UiTheme.Gold, (i + 1) * 0.2f, vertical: true);
            bar.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(i * 30, -y), new Vector2(22, 96), new Vector2(0, 1));
        }
        var ring = UiKit.Ring(body.transform, 104, UiTheme.Gold, 12);
        // Raised by 4 because the ring is 104 high and the bars 96, which gives both the same
        // middle.
        ring.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-4, -y + 4), new Vector2(104), new Vector2(1, 1));
        // Parented to the ring's frame rather than its fill, and stretched over it. The demo
        // overwrites the 5 on its first Update, from countdownSeconds.
        var count = UiKit.Title(ring.transform.parent!, "5", 40);
        count.rectTransform.Stretch();
        demo.ring = ring;
        demo.countdown = count;
        y += 112;
        var revive = UiKit.Button(body.transform, "REVIVE", UiTheme.SuccessButton, new Vector2(Inner, 58), UiIcon.Video, 24);
        revive.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(Inner, 58), new Vector2(0.5f, 1));
        revive.onClick.AddAction(demo, nameof(UiGalleryDemo.Revive));
    }

    private static void BuildIconsAndList(RectTransform body, UiGalleryDemo demo)
    {
        var grid = UiKit.Element("IconGrid", body.transform);
        // Seven cells of 34 with six gaps of 5 make 268, exactly Inner.
        grid.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(Inner, 232), new Vector2(0.5f, 1));
        var layout = grid.gameObject.AddComponent<GridLayout>();
        layout.columns = 7;
        layout.cellSize = new Vector2(34);
        layout.spacing = new Vector2(5, 6);
        var palette = new[] { UiTheme.Text, UiTheme.Gold, UiTheme.Secondary.Lighten(0.2f), UiTheme.Primary, UiTheme.Success.Lighten(0.15f) };
        var n = 0;
        // Walks the enum itself, so a newly added icon appears without a change here. None is
        // skipped before the counter moves, so the five colours repeat without a gap.
        foreach (var icon in Enum.GetValues<UiIcon>())
        {
            if (icon == UiIcon.None)
                continue;
            UiKit.Icon(grid.transform, icon, 34, palette[n++ % palette.Length]);
        }

        var list = UiKit.ScrollList(body.transform, new Vector2(Inner, 0), vertical: true, out var content, 8);
        var lrt = list.GetComponent<RectTransform>()!;
        lrt.anchorMin = new Vector2(0, 0);
        lrt.anchorMax = new Vector2(1, 1);
        lrt.pivot = new Vector2(0.5f, 0);
        // Shortens the list by 196 and, with the pivot at the bottom, takes it all from the top.
        // Five grid rows are 5 * 34 + 4 * 6 = 194 high, so 35 icons fit above the list.
        lrt.sizeDelta = new Vector2(0, -196);
        lrt.anchoredPosition = Vector2.Zero;
        var stack = content.GetComponent<StackLayout>()!;
        stack.paddingStart = 2;
        stack.paddingEnd = 2;
        var drag = list.gameObject.AddComponent<DragEvents>();
        drag.onBeginDrag.AddAction(demo, nameof(UiGalleryDemo.Report), "Dragging the list");
        // Twenty rows of 56 are at least 1120 high, far more than the 336 the list gets in a
        // 720-high canvas, so it has something to scroll.
        for (var level = 1; level <= 20; level++)
            LevelRow(content, level, demo);
    }

    private static void LevelRow(RectTransform content, int level, UiGalleryDemo demo)
    {
        var open = level <= 6;
        var style = open ? UiTheme.SecondaryButton : UiTheme.NeutralButton;
        var row = UiKit.Button(content.transform, "", style, new Vector2(0, 56), radius: 12);
        var face = row.face!.transform;
        var label = UiKit.Text(face, $"Level {level}", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        // The 100 on the right keeps the text clear of the stars, which reach 90 in from that
        // edge.
        label.rectTransform.Stretch(16, 0, 100, 0);
        if (open)
        {
            // Levels 1 to 3 have three stars, then 4, 5 and 6 have one, two and three, so partly
            // filled rows are on show too.
            var stars = level <= 3 ? 3 : level - 3;
            for (var s = 0; s < 3; s++)
            {
                var star = UiKit.Icon(face, UiIcon.Star, 24, s < stars ? UiTheme.Gold : UiTheme.Track.WithAlpha(0.6f));
                // Counted from the right edge: the offsets are -66, -39 and -12, so star 0 is
                // leftmost and gold fills from the left.
                star.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(-12 - (2 - s) * 27, 0), new Vector2(24), new Vector2(1, 0.5f));
            }
            row.onClick.AddAction(demo, nameof(UiGalleryDemo.Report), $"Level {level}");
        }
        else
        {
            var lockIcon = UiKit.Icon(face, UiIcon.Lock, 26, UiTheme.TextMuted);
            lockIcon.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(26), new Vector2(1, 0.5f));
            row.interactable = false;
            row.looks.disabled = new Vector4(0.85f, 0.85f, 0.9f, 0.9f);
        }
    }

    private static void BuildToast(Transform root, UiGalleryDemo demo)
    {
        var toast = UiKit.Panel(root, "Toast", UiTheme.Gold.Lighten(0.1f), UiTheme.GoldDeep, 28);
        toast.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(300, 60), new Vector2(0.5f, 0));
        // Together with blocksRaycasts being off below, this lets clicks through to the columns
        // under the toast, even while it is invisible.
        toast.raycastTarget = false;
        var icon = UiKit.Icon(toast.transform, UiIcon.Coin, 38, UiTheme.TextDark);
        icon.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(38), new Vector2(0, 0.5f));
        // The text is fixed, so it must be changed along with the 250 in AddCoins.
        var text = UiKit.Text(toast.transform, "+250 COINS", 26, TextAnchor.MiddleCenter, UiTheme.TextDark, bold: true);
        text.rectTransform.Stretch(50, 0, 10, 0);
        var group = toast.gameObject.AddComponent<CanvasGroup>();
        // Hidden until ShowToast fades it in; the panel itself is not deactivated between toasts.
        group.alpha = 0;
        group.blocksRaycasts = false;
        demo.toast = group;
    }
}
