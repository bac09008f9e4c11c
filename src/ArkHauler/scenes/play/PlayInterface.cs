/*
 * Creates the level's whole interface in one pass and keeps the references to it in a shared
 * InGameGUI, which is also the target of most buttons. Build is the way in: it adds the canvases
 * and calls one builder after another, each of which makes elements, places them and stores in the
 * InGameGUI what must be shown, hidden or rewritten during play. The order matters, because later
 * builders look up objects and lists that earlier ones left there. The dialogs share Modal for
 * their frame, Action for most of their buttons and Line for their value rows, and they start
 * inactive. Buttons are bound by target and method name, so a press goes straight to the named
 * method.
 */
using System.Numerics;

namespace ArkHauler.scenes.play;

/// <summary>
/// The play scene's interface: the HUD, the four driving control sets and the animal controls,
/// the pause, result, revive, reward and rate-us panels, the loading object and the fade
/// overlay, all wired into the <see cref="InGameGUI"/> on the interface object.
/// </summary>
public static partial class PlayInterface
{
    /// <summary>
    /// Nearly black blue at 62 % opacity: the game stays visible behind an open dialog. Modal uses
    /// it for each cover.
    /// </summary>
    private static readonly Vector4 Dim = new(0.02f, 0.03f, 0.09f, 0.62f);

    /// <summary>
    /// Returns the InGameGUI only after every builder has filled its fields. The caller owns the
    /// driving panel, which gets its layouts here, and may pass null for the driving camera, which
    /// is handed on as it is.
    /// </summary>
    public static InGameGUI Build(SceneBuilder b, GameObject guiObject, MobileControlPanel driving, GameObject? drivingCamera)
    {
        var gui = guiObject.AddComponent<InGameGUI>();
        var cams = guiObject.AddComponent<cameraManager>();
        cams.DrvCamera = drivingCamera;

        // The number grows from 10 here to 20 for the promotion canvas and 30 for the fade canvas.
        // Keep the three in that order when adding another canvas.
        var canvas = UiKit.Canvas(b, "InGameCanvas", 10);
        var root = canvas.transform;

        // Must come first. It creates the objs_to_disable list, the boost button and the minimap
        // frame that the next two calls rely on.
        BuildHud(root, gui);
        // Finds its frame by the path HUD/MinimapFrame/Map under the root, and returns without a
        // word when the path is missing. The HUD has to exist by now, or the level simply has no
        // minimap.
        BuildMinimap(b, root);
        // Reads gui.NOS_Button and adds to gui.objs_to_disable. Run before BuildHud, its entry
        // would be lost when BuildHud assigns a new list.
        BuildDriving(root, gui, driving);
        BuildAnimal(root, gui);
        BuildPause(root, gui);
        BuildResults(root, gui);
        BuildRevive(root, gui);
        BuildRewards(root, gui);
        BuildStore(root, gui);
        BuildLoading(root, gui);
        // Comes after the pause and result panels because it attaches banners and promotion cards
        // to them. The loop that follows then looks for those cards, and passes true to the search
        // since the panels are already inactive.
        BuildPromotion(b, gui);
        // The promoted games beside the results stay away in the blocked country.
        foreach (var panel in new[] { gui.level_success_panel, gui.level_fail_panel })
            foreach (var card in panel?.GetComponentsInChildren<native_icon_ad>(true) ?? [])
                card.gameObject.AddComponent<can_enable>().can_show_without_date = true;

        // The key handler sits on an object of its own, outside the canvases, so hiding any panel
        // does not switch it off.
        b.Create("PauseKey").AddComponent<PauseKey>().gui = gui;
        AdsUi.Share(b);
        AdsUi.Video(b);
        b.Create("Links").AddComponent<links>();
        // The controller is separate from the store's visible panel, which BuildStore has already
        // put in gui.store_panel; the InGameGUI holds both.
        var store = b.Create("ItemStore").AddComponent<store_item_controller>();
        gui.store_controller = store;

        var fadeCanvas = UiKit.Canvas(b, "FadeCanvas", 30);
        // The tag goes on the same object that receives the FadeManager below, so a search by tag
        // arrives at the component's own object.
        fadeCanvas.gameObject.tag = Tags.fade_manager;
        var fade = UiKit.Element("FadeImage", fadeCanvas.transform).gameObject.AddComponent<Image>();
        fade.rectTransform.Stretch();
        // Alpha 0 makes the cover invisible until something raises it. As it spans the whole
        // screen, it must also not be a raycast target, or it would take the presses meant for the
        // interface below.
        fade.color = new Vector4(0.02f, 0.02f, 0.05f, 0f);
        fade.raycastTarget = false;
        fadeCanvas.gameObject.AddComponent<FadeManager>().fadeImage = fade;
        return gui;
    }

    // ---- HUD ----

    private static void BuildHud(Transform root, InGameGUI gui)
    {
        // The names HUD, MinimapFrame and Map together form the path BuildMinimap searches for.
        // Renaming one of them here means changing that path too.
        var hud = UiKit.Element("HUD", root);
        hud.Stretch();

        var pause = UiKit.IconButton(hud.transform, UiIcon.Pause, UiTheme.NeutralButton, 68);
        // Place takes anchor, offset, size and pivot. With anchor and pivot both at (0, 1), the
        // top left corner, the offset is the gap from that corner; y grows upwards, so -18 is 18
        // down.
        Rt(pause).Place(new Vector2(0, 1), new Vector2(20, -18), new Vector2(68), new Vector2(0, 1));
        pause.onClick.AddAction(gui, nameof(InGameGUI.paused_btn_pressed));

        var timerBox = UiKit.Panel(hud.transform, "TimerBox", radius: 18);
        // Covers 16 to 72 below the top edge. The air time panel follows at 88 and ends at 172,
        // and the bonus panel starts at 180, so the three stack in the middle without touching.
        timerBox.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(190, 56), new Vector2(0.5f, 1));
        var clock = UiKit.Text(timerBox.transform, "TIME", UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextMuted, bold: true);
        clock.rectTransform.Stretch(16, 0, 0, 0);
        var timer = UiKit.Title(timerBox.transform, "0:0", 30, TextAnchor.MiddleRight);
        // Clear of the caption even past ten minutes.
        timer.rectTransform.Stretch(72, 0, 18, 0);
        // Names the characters a running clock can show, because the starting text "0:0" holds
        // just two of them.
        timer.PrepareGlyphs(HudTexts.Digits + ":");
        gui.timerText = timer;

        // The minimap's frame; the minimap camera's picture fills its inset (BuildMinimap).
        var map = UiKit.Panel(hud.transform, "MinimapFrame", radius: 20);
        // The 190 by 150 frame less the inset's margin of 8 on each side leaves 174 by 134, which
        // is MinimapSize. Change the size or the margin and that constant must follow, or the
        // picture is stretched.
        map.rectTransform.Place(new Vector2(1, 1), new Vector2(-18, -18), new Vector2(190, 150), new Vector2(1, 1));
        var mapInset = UiKit.Inset(map.transform, "Map", 14);
        mapInset.rectTransform.Stretch(8, 8, 8, 8);

        var lapBox = UiKit.Panel(hud.transform, "LapBox", radius: 16);
        // The map ends 18 + 150 = 168 below the top, so -178 leaves a gap of 10 beneath it. The
        // box keeps the map's width of 190 to form one column.
        lapBox.rectTransform.Place(new Vector2(1, 1), new Vector2(-18, -178), new Vector2(190, 44), new Vector2(1, 1));
        var lapCaption = UiKit.Text(lapBox.transform, "LAP", UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextMuted, bold: true);
        lapCaption.rectTransform.Stretch(16, 0, 0, 0);
        var lap = UiKit.Title(lapBox.transform, "1", 24, TextAnchor.MiddleRight);
        lap.rectTransform.Stretch(0, 0, 16, 0);
        gui.current_Lap = lap;

        // Items: air strike, medic pack, grenade, each with its stock.
        (UiIcon icon, string method, value_type type)[] items =
        [
            (UiIcon.Star, nameof(InGameGUI.air_strike_pressed), value_type.airstrike),
            (UiIcon.Plus, nameof(InGameGUI.medi_kit_pressed), value_type.medic),
            (UiIcon.Close, nameof(InGameGUI.grenade_pressed), value_type.grenade),
        ];
        var itemRow = UiKit.Element("Items", hud.transform);
        // The row covers the whole HUD, so its buttons can be anchored to the screen's corner
        // while the row is still hidden or shown as one object.
        itemRow.Stretch();
        for (var i = 0; i < items.Length; i++)
        {
            var item = UiKit.IconButton(itemRow.transform, items[i].icon, UiTheme.SecondaryButton, 56, round: true);
            // Counts from the right edge in steps of 64, a 56 wide button and a gap of 8: offsets
            // -18, -82 and -146 for i = 0, 1, 2. The first item is therefore the rightmost. The
            // lap box ends at 178 + 44 = 222, so -234 is 12 below it.
            Rt(item).Place(new Vector2(1, 1), new Vector2(-18 - i * 64, -234), new Vector2(56), new Vector2(1, 1));
            item.onClick.AddAction(gui, items[i].method);
            var badgeRt = UiKit.Element("Stock", item.transform);
            // Hangs over the button's lower right corner by 6 and 4. It is no raycast target, so
            // the circle does not take presses from the button beneath.
            badgeRt.Place(new Vector2(1, 0), new Vector2(6, -4), new Vector2(28), new Vector2(1, 0));
            var badge = badgeRt.gameObject.AddComponent<Image>();
            badge.shape = ImageShape.Circle;
            badge.color = UiTheme.Gold;
            badge.raycastTarget = false;
            var count = UiKit.Text(badgeRt.transform, "0", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextDark, bold: true);
            count.rectTransform.Stretch();
            // The stock figure does not pass through the InGameGUI: this component gets the kind
            // of item and the label to write to, and the "0" is just the starting text.
            var sv = count.gameObject.AddComponent<show_values>();
            sv.type = items[i].type;
            sv.text = count;
        }

        // Air time: points and rating, with a pop on every addition.
        var air = UiKit.Panel(hud.transform, "AirTime_Panel", radius: 18);
        air.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(300, 84), new Vector2(0.5f, 1));
        // Both texts hang on this inner element, which carries the animator, so they pop together
        // while the panel behind them keeps its own placing.
        var airPop = UiKit.Element("Pop", air.transform);
        airPop.Stretch();
        airPop.gameObject.AddComponent<Animator>().controller = StockAnimations.Pop();
        var airPoints = UiKit.Title(airPop.transform, "0", 34);
        airPoints.color = UiTheme.Gold;
        airPoints.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(280, 40), new Vector2(0.5f, 1));
        airPoints.PrepareGlyphs(HudTexts.Digits);
        var airRating = UiKit.Text(airPop.transform, "AIR TIME", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Text, bold: true);
        airRating.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(280, 28), new Vector2(0.5f, 0));
        // A list of letters rather than a sentence: it holds the words a rating may be made of, as
        // the label itself starts with only "AIR TIME". A new rating word with other letters
        // should be added here.
        airRating.PrepareGlyphs("INSANE LONG GOOD AIR TIME");
        gui.AirTime_Panel = air.gameObject;
        gui.AirTime_points = airPoints;
        gui.AirTime_StatusText = airRating;
        airRating.gameObject.AddComponent<TranslateFirstText>();
        // Hidden last, when the references are stored: from now on the panel is reached through
        // gui.AirTime_Panel. The bonus and wrong direction panels below follow the same pattern.
        air.gameObject.SetActive(false);

        var xp = UiKit.Panel(hud.transform, "XP_Panel", UiTheme.Success.Lighten(0.1f), UiTheme.Success.Darken(0.2f), 18);
        xp.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(170, 52), new Vector2(0.5f, 1));
        var plus = UiKit.Text(xp.transform, "BONUS +", UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        plus.rectTransform.Stretch(16, 0, 0, 0);
        plus.PrepareGlyphs("");
        var xpPoints = UiKit.Title(xp.transform, "0", 28, TextAnchor.MiddleRight);
        xpPoints.rectTransform.Stretch(0, 0, 16, 0);
        xpPoints.PrepareGlyphs(HudTexts.Digits);
        gui.XP_Panel = xp.gameObject;
        gui.XP_points = xpPoints;
        xp.gameObject.SetActive(false);

        var wrong = UiKit.Panel(hud.transform, "Wrong_Direction_Panel", UiTheme.Danger.Lighten(0.1f), UiTheme.Danger.Darken(0.2f), 18);
        // Centred 40 above the middle and 60 high, it covers 10 to 70. The "behind you" notice of
        // the route is centred at 150 and covers 120 to 180, so both can show at once.
        wrong.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(360, 60), new Vector2(0.5f));
        UiKit.Title(wrong.transform, "WRONG DIRECTION", 28).rectTransform.Stretch();
        gui.Wrong_Direction_Panel = wrong.gameObject;
        wrong.gameObject.SetActive(false);

        var nos = UiKit.Button(hud.transform, "BOOST", UiTheme.PrimaryButton, new Vector2(150, 64), UiIcon.ArrowUp, 22);
        // Its right edge lies 250 from the screen's edge. The brake pedal reaches 136 + 96 = 232,
        // which leaves 18 between them.
        Rt(nos).Place(new Vector2(1, 0), new Vector2(-250, 150), new Vector2(150, 64), new Vector2(1, 0));
        nos.clickSound = "";
        // BuildDriving takes the button from this field, so it must be set before that call.
        gui.NOS_Button = nos;

        // Hidden until the race begins.
        gui.objs_to_disable = [timerBox.gameObject, pause.gameObject, nos.gameObject, map.gameObject, lapBox.gameObject, itemRow.gameObject];
        // The boost button belongs to two groups: the list above that waits for the race, and the
        // car controls that BuildDriving extends with its own set. Code that shows or hides one
        // group also touches this button.
        gui.car_Controls.Add(nos.gameObject);
        // Must follow the assignment of objs_to_disable, since it takes the lap box out of that
        // list again and hides it. Called earlier, the removal would be undone by the new list.
        BuildRoute(hud.transform, gui, mapInset, lapBox);
    }

    // ---- driving controls: one set per stored layout ----

    private static void BuildDriving(Transform root, InGameGUI gui, MobileControlPanel panel)
    {
        // Holds the four layouts under one object, so the driving controls as a whole can be
        // switched without disturbing which layout is chosen.
        var set = UiKit.Element("DrivingControls", root);
        set.Stretch();
        gui.car_Controls.Add(set.gameObject);
        // This component serves the arrow layout and the boost button. The other three layouts
        // carry a DrivingButtons of their own for their pedals or handbrake, all writing to the
        // same panel.
        var buttons = set.gameObject.AddComponent<DrivingButtons>();
        buttons.panel = panel;
        buttons.boost = gui.NOS_Button;
        // The position in this array is the layout's number: 0 arrows, 1 tilt, 2 wheel, 3
        // joystick. BuildPause passes the same numbers to select_control_layout and lists its
        // icons, names and ticks in this order, so a reordering has to be made in both places.
        panel.layoutObjects = [Arrows(set, buttons), Tilt(set, panel, buttons), Wheel(set, panel, buttons), Stick(set, panel, buttons)];
        gui.objs_to_disable.Add(set.gameObject);
    }

    private static GameObject Layout(RectTransform set, string name)
    {
        // Stretched over the full set, so the controls inside can be anchored to the screen's
        // corners. The returned object is what the panel's layout list holds.
        var rt = UiKit.Element(name, set.transform);
        rt.Stretch();
        return rt.gameObject;
    }

    // Gas and brake stay at the right thumb in every layout but the joystick one.
    private static Button Pedal(Transform parent, UiIcon icon, ButtonStyle style, Vector2 position)
    {
        var p = UiKit.IconButton(parent, icon, style, 100);
        // Replaces the square size given at creation with 96 by 124, taller than wide. Position
        // counts from the lower right corner, so x is negative: the gas at -24 ends 120 in, and
        // the brake at -136 begins 16 further on.
        Rt(p).Place(new Vector2(1, 0), position, new Vector2(96, 124), new Vector2(1, 0));
        p.clickSound = "";
        return p;
    }

    private static GameObject Arrows(RectTransform set, DrivingButtons buttons)
    {
        var go = Layout(set, "Layout0_Arrows");
        var left = UiKit.IconButton(go.transform, UiIcon.ArrowLeft, UiTheme.SecondaryButton, 100);
        // Spans 30 to 140 from the left edge; the right arrow starts at 156, which leaves 16
        // between the two for a thumb to slide across.
        Rt(left).Place(new Vector2(0, 0), new Vector2(30, 30), new Vector2(110), new Vector2(0, 0));
        var right = UiKit.IconButton(go.transform, UiIcon.ArrowRight, UiTheme.SecondaryButton, 100);
        Rt(right).Place(new Vector2(0, 0), new Vector2(156, 30), new Vector2(110), new Vector2(0, 0));
        left.clickSound = right.clickSound = "";
        // The four buttons go to the component on the set, not to one on this layout, so this
        // method adds no writer of its own.
        buttons.left = left;
        buttons.right = right;
        buttons.brake = Pedal(go.transform, UiIcon.PedalBrake, UiTheme.DangerButton, new Vector2(-136, 30));
        buttons.gas = Pedal(go.transform, UiIcon.PedalGas, UiTheme.SuccessButton, new Vector2(-24, 30));
        return go;
    }

    private static GameObject Tilt(RectTransform set, MobileControlPanel panel, DrivingButtons buttons)
    {
        var go = Layout(set, "Layout1_Tilt");
        var gauge = UiKit.Panel(go.transform, "TiltGauge", radius: 20);
        gauge.rectTransform.Place(new Vector2(0, 0), new Vector2(30, 30), new Vector2(240, 110), new Vector2(0, 0));
        var caption = UiKit.Text(gauge.transform, "TILT", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted, bold: true);
        caption.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(200, 24), new Vector2(0.5f, 0));
        var needle = UiKit.Element("Needle", gauge.transform);
        // The truck icon below is a child of this bar, so whatever TiltIndicator does to the
        // needle carries the truck along with it.
        needle.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(180, 10), new Vector2(0.5f));
        var bar = needle.gameObject.AddComponent<Image>();
        bar.shape = ImageShape.RoundedRect;
        bar.cornerRadius = 5;
        bar.color = UiTheme.Gold;
        bar.raycastTarget = false;
        var truck = UiKit.Icon(needle.transform, UiIcon.Truck, 36, UiTheme.Text);
        truck.rectTransform.Place(new Vector2(0.5f), new Vector2(0, 20), new Vector2(36), new Vector2(0.5f));
        var tilt = gauge.gameObject.AddComponent<TiltIndicator>();
        tilt.panel = panel;
        tilt.needle = needle;
        // Tilting replaces just the steering, so the layout still needs gas and brake buttons.
        AddPedalWriter(go, panel);
        _ = buttons;
        return go;
    }

    private static GameObject Wheel(RectTransform set, MobileControlPanel panel, DrivingButtons buttons)
    {
        var go = Layout(set, "Layout2_Wheel");
        // The touch area and the visible rim are separate elements: the area carries the widget
        // and stays put, while the rim inside it is the part handed over as the wheel to move.
        var area = UiKit.Element("WheelArea", go.transform);
        area.Place(new Vector2(0, 0), new Vector2(30, 24), new Vector2(210), new Vector2(0, 0));
        var hit = area.gameObject.AddComponent<Image>();
        // A fully transparent image gives the area something to be pressed on. It stays a raycast
        // target, whereas the ring drawn over it is switched off as one, so a drag lands on the
        // widget's own object.
        hit.color = UiColor.Clear;
        var rim = UiKit.Element("Wheel", area.transform);
        rim.Stretch();
        var ring = rim.gameObject.AddComponent<Image>();
        ring.shape = ImageShape.Ring;
        ring.ringThickness = 26;
        ring.color = UiTheme.Neutral.Lighten(0.2f);
        ring.gradientBottom = UiTheme.Neutral.Darken(0.2f);
        ring.shadow = new ImageShadow(UiTheme.Shadow, 10, new Vector2(0, -4));
        ring.raycastTarget = false;
        // A child of the rim, so the spokes move with it.
        var hub = UiKit.Icon(rim.transform, UiIcon.SteeringWheel, 190, UiTheme.Text.WithAlpha(0.9f));
        hub.rectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(190), new Vector2(0.5f));
        var w = area.gameObject.AddComponent<SteeringWheelWidget>();
        w.panel = panel;
        w.wheel = rim;
        AddPedalWriter(go, panel);
        _ = buttons;
        return go;
    }

    private static GameObject Stick(RectTransform set, MobileControlPanel panel, DrivingButtons buttons)
    {
        var go = Layout(set, "Layout3_Joystick");
        var area = UiKit.Element("Joystick", go.transform);
        area.Place(new Vector2(0, 0), new Vector2(40, 30), new Vector2(200), new Vector2(0, 0));
        // Both the visible base and the press target of the stick. The edge and the knob above it
        // are no raycast targets, so a press on the knob still reaches this object, where the
        // widget sits.
        var baseImg = area.gameObject.AddComponent<Image>();
        baseImg.shape = ImageShape.Circle;
        baseImg.color = UiTheme.PanelInset.WithAlpha(0.85f);
        baseImg.shadow = new ImageShadow(UiTheme.Shadow, 10, new Vector2(0, -4));
        var edge = UiKit.Element("Edge", area.transform);
        edge.Stretch();
        var edgeImg = edge.gameObject.AddComponent<Image>();
        edgeImg.shape = ImageShape.Ring;
        edgeImg.ringThickness = 6;
        edgeImg.color = UiTheme.PanelEdge;
        edgeImg.raycastTarget = false;
        var knob = UiKit.Element("Knob", area.transform);
        // The knob is 86 wide in a base of 200, so its centre can travel (200 - 86) / 2 = 57
        // before its edge meets the rim of the base.
        knob.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(86), new Vector2(0.5f));
        var knobImg = knob.gameObject.AddComponent<Image>();
        knobImg.shape = ImageShape.Circle;
        knobImg.color = UiTheme.Secondary.Lighten(0.2f);
        knobImg.gradientBottom = UiTheme.Secondary.Darken(0.1f);
        knobImg.raycastTarget = false;
        var icon = UiKit.Icon(knob.transform, UiIcon.Joystick, 44, UiTheme.Text);
        icon.rectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(44), new Vector2(0.5f));
        var stick = area.gameObject.AddComponent<JoystickWidget>();
        stick.panel = panel;
        stick.knob = knob;
        var hb = UiKit.Button(go.transform, "BRAKE", UiTheme.DangerButton, new Vector2(150, 64), UiIcon.PedalBrake, 22);
        Rt(hb).Place(new Vector2(1, 0), new Vector2(-24, 40), new Vector2(150, 64), new Vector2(1, 0));
        hb.clickSound = "";
        // This layout has no pedals. Its writer gets the panel and the handbrake, and its other
        // button fields stay unset, so DrivingButtons has to cope with missing buttons.
        var writer = go.AddComponent<DrivingButtons>();
        writer.panel = panel;
        writer.handbrake = hb;
        _ = buttons;
        return go;
    }

    private static void AddPedalWriter(GameObject go, MobileControlPanel panel)
    {
        // The writer sits on the layout object itself, next to the pedals it reads, and so is
        // switched on and off together with that layout. The pedal positions repeat those in
        // Arrows, so the thumb finds them in the same place after a change of layout.
        var writer = go.AddComponent<DrivingButtons>();
        writer.panel = panel;
        writer.brake = Pedal(go.transform, UiIcon.PedalBrake, UiTheme.DangerButton, new Vector2(-136, 30));
        writer.gas = Pedal(go.transform, UiIcon.PedalGas, UiTheme.SuccessButton, new Vector2(-24, 30));
    }

    // ---- animal controls ----

    private static void BuildAnimal(Transform root, InGameGUI gui)
    {
        // A counterpart to the driving controls, kept in gui.animal_Controls. It starts hidden
        // while the driving set does not, so a level opens with the driving controls.
        var set = UiKit.Element("AnimalControls", root);
        set.Stretch();
        var buttons = set.gameObject.AddComponent<AnimalButtons>();
        var hint = UiKit.Panel(set.transform, "AnimalHint", radius: 18);
        hint.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(360, 52), new Vector2(0.5f, 0));
        var paw = UiKit.Icon(hint.transform, UiIcon.Paw, 30, UiTheme.Gold);
        paw.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(30), new Vector2(0, 0.5f));
        var text = UiKit.Text(hint.transform, "LEAD THE ANIMAL", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Text, bold: true);
        text.rectTransform.Stretch(50, 0, 10, 0);
        Button Arrow(UiIcon icon, Vector2 anchor, Vector2 pos)
        {
            var a = UiKit.IconButton(set.transform, icon, UiTheme.PrimaryButton, 100);
            // The anchor doubles as the pivot, so the position is the gap from whichever corner is
            // given. With a size of 104, the arrow at 30 ends at 134 and its neighbour at 150
            // keeps 16 away, sideways on the left and upwards on the right.
            Rt(a).Place(anchor, pos, new Vector2(104), anchor);
            a.clickSound = "";
            return a;
        }
        buttons.left = Arrow(UiIcon.ArrowLeft, new Vector2(0, 0), new Vector2(30, 30));
        buttons.right = Arrow(UiIcon.ArrowRight, new Vector2(0, 0), new Vector2(150, 30));
        buttons.back = Arrow(UiIcon.ArrowDown, new Vector2(1, 0), new Vector2(-30, 30));
        buttons.forward = Arrow(UiIcon.ArrowUp, new Vector2(1, 0), new Vector2(-30, 150));
        gui.animal_Controls.Add(set.gameObject);
        set.gameObject.SetActive(false);
    }

    // ---- panels ----

    /// <summary>A dimmed full-screen cover with a centred panel and its title; starts hidden.</summary>
    private static (GameObject cover, Transform body) Modal(Transform root, string name, string title, Vector2 size, Vector4? accent = null, bool slideIn = false)
    {
        var cover = UiKit.Element(name, root);
        cover.Stretch();
        // Left as a raycast target, unlike the fade image, so an open dialog keeps presses from
        // the controls beneath it.
        var dim = cover.gameObject.AddComponent<Image>();
        dim.color = Dim;
        // While a panel shows, the arrows and D-pad move a focus over its buttons (and only then:
        // in play they steer).
        cover.gameObject.AddComponent<PanelKeys>();
        // The body returned to the caller is this panel, not the cover, so contents are placed
        // relative to the dialog box and move with its opening animation.
        var panel = UiKit.Panel(cover.transform, "Panel");
        panel.rectTransform.Place(new Vector2(0.5f), Vector2.Zero, size, new Vector2(0.5f));
        if (slideIn)
            SlideIn(panel.gameObject);
        else
            PopIn(panel.gameObject);
        var ribbon = UiKit.Panel(panel.transform, "Ribbon", (accent ?? UiTheme.Primary).Lighten(0.15f), (accent ?? UiTheme.Primary).Darken(0.1f), 18);
        // Stands 28 above the panel's top edge and, being 64 high, covers the first 36 inside it;
        // contents hung from the top have to start lower than that. The width is capped at 380: a
        // 480 wide panel would allow 420 and still gets 380, and the margin of 60 matters below a
        // width of 440.
        ribbon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 28), new Vector2(MathF.Min(size.X - 60, 380), 64), new Vector2(0.5f, 1));
        UiKit.Title(ribbon.transform, title, 34).rectTransform.Stretch(12, 0, 12, 0);
        // The dialog is already inactive when the caller gets it, and is filled in that state. A
        // search through its children must therefore include inactive objects.
        cover.gameObject.SetActive(false);
        return (cover.gameObject, panel.transform);
    }

    /// <summary>
    /// Makes a labelled button hung from the panel's lower edge: pos is the offset of its bottom
    /// centre, so y is the height above that edge. The method name is looked up on the target, and
    /// nothing here checks that the argument fits its parameter. The button is returned for callers
    /// that rewire it.
    /// </summary>
    private static Button Action(Transform body, string text, ButtonStyle style, UiIcon icon, Vector2 pos, Component target, string method, float width = 200, object? argument = null)
    {
        var btn = UiKit.Button(body, text, style, new Vector2(width, 68), icon, 24);
        // The height is fixed at 68, so rows of buttons need at least that much between their y
        // values.
        Rt(btn).Place(new Vector2(0.5f, 0), pos, new Vector2(width, 68), new Vector2(0.5f, 0));
        // The test is for null and not for a default value: 0 for "NO" and false for buying a life
        // are boxed objects and are passed on.
        if (argument != null)
            btn.onClick.AddAction(target, method, argument);
        else
            btn.onClick.AddAction(target, method);
        return btn;
    }

    /// <summary>
    /// Makes a caption and value row hung from the panel's upper edge, so y is negative and rows
    /// need more than 56 between them. Returns the value's label, which the caller stores if the
    /// number is to change. The caption also serves as the name of the row's object.
    /// </summary>
    private static Label Line(Transform body, string caption, string value, float y, Vector4? valueColor = null, UiIcon icon = UiIcon.None)
    {
        var box = UiKit.Inset(body, caption);
        box.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(380, 56), new Vector2(0.5f, 1));
        var c = UiKit.Text(box.transform, caption, UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextMuted, bold: true);
        // The caption keeps clear of the value, so a longer translation shrinks instead of overlapping.
        c.rectTransform.Stretch(18, 0, 150, 0);
        c.wrap = false;
        var v = UiKit.Title(box.transform, value, 30, TextAnchor.MiddleRight);
        if (valueColor is Vector4 col)
            v.color = col;
        // With an icon the value keeps 56 free on the right: the icon's margin of 16, its width of
        // 32 and a gap of 8.
        v.rectTransform.Stretch(0, 0, icon == UiIcon.None ? 18 : 56, 0);
        if (icon != UiIcon.None)
        {
            var i = UiKit.Icon(box.transform, icon, 32, UiTheme.Gold);
            i.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(32), new Vector2(1, 0.5f));
        }
        return v;
    }

    private static void BuildPause(Transform root, InGameGUI gui)
    {
        var (cover, body) = Modal(root, "pause_panel", "PAUSED", new Vector2(580, 640), UiTheme.Secondary);
        gui.pause_panel = cover;
        // Heights count from the bottom of the 640 high panel: this button covers 488 to 556 and
        // the pair below it 404 to 472. The settings rows sit at 336, 274 and 212, and the control
        // layouts fill the space beneath, so a new row means raising everything above it.
        Action(body, "RESUME", UiTheme.SuccessButton, UiIcon.Play, new Vector2(0, 488), gui, nameof(InGameGUI.resume_pressed), 300);
        Action(body, "RESTART", UiTheme.PrimaryButton, UiIcon.Restart, new Vector2(-120, 404), gui, nameof(InGameGUI.restart_btn_pressed), 220);
        Action(body, "HOME", UiTheme.NeutralButton, UiIcon.Home, new Vector2(120, 404), gui, nameof(InGameGUI.home_btn_pressed), 220);
        PauseSettings(body, gui);

        var caption = UiKit.Text(body, "CONTROLS", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted, bold: true);
        caption.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 146), new Vector2(300, 26), new Vector2(0.5f, 0));
        // In the order of panel.layoutObjects, as the index is what gets stored and passed on.
        UiIcon[] icons = [UiIcon.ArrowRight, UiIcon.Truck, UiIcon.SteeringWheel, UiIcon.Joystick];
        // The icons alone leave the tilt layout a guess: each gets its name under it.
        string[] names = ["BUTTONS", "TILT", "WHEEL", "STICK"];
        for (var k = 0; k < icons.Length; k++)
        {
            var b = UiKit.IconButton(body, icons[k], UiTheme.SecondaryButton, 80);
            // Centres four buttons round the middle: k - 1.5 gives x = -150, -50, 50 and 150, with
            // 20 between buttons of 80. A fifth layout would need 2 in place of 1.5.
            Rt(b).Place(new Vector2(0.5f, 0), new Vector2((k - 1.5f) * 100, 56), new Vector2(80), new Vector2(0.5f, 0));
            var name = UiKit.Text(body, names[k], UiTheme.SmallSize - 2, TextAnchor.MiddleCenter, UiTheme.TextMuted, bold: true);
            name.rectTransform.Place(new Vector2(0.5f, 0), new Vector2((k - 1.5f) * 100, 24), new Vector2(96, 24), new Vector2(0.5f, 0));
            // The number is boxed at the call, so each button keeps its own k and not the loop's
            // final value.
            b.onClick.AddAction(gui, nameof(InGameGUI.select_control_layout), k);
            var tick = UiKit.Element("Tick", b.transform);
            tick.Place(new Vector2(1, 1), new Vector2(8, 8), new Vector2(32), new Vector2(1, 1));
            var dot = tick.gameObject.AddComponent<Image>();
            dot.shape = ImageShape.Circle;
            dot.color = UiTheme.Success;
            dot.raycastTarget = false;
            UiKit.Icon(tick.transform, UiIcon.Check, 20, UiTheme.Text).rectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(20), new Vector2(0.5f));
            tick.gameObject.SetActive(false);
            // Element k of control_ticks is the tick of layout k. They all start hidden; marking
            // the current layout is left to the code that uses the list.
            gui.control_ticks.Add(tick.gameObject);
        }
    }

    private static void BuildResults(Transform root, InGameGUI gui)
    {
        // Not made with Modal: a banner without a dimmed cover, keys or buttons, shown ahead of
        // the result panel.
        var pre = UiKit.Element("pre_Success_panel", root);
        pre.Stretch();
        var flash = UiKit.Panel(pre.transform, "Banner", UiTheme.Gold.Lighten(0.1f), UiTheme.GoldDeep, 24);
        flash.rectTransform.Place(new Vector2(0.5f), new Vector2(0, 60), new Vector2(520, 110), new Vector2(0.5f));
        var well = UiKit.Title(flash.transform, "WELL DONE!", 54);
        well.color = UiTheme.TextDark;
        well.shadowColor = UiColor.White.WithAlpha(0.4f);
        well.rectTransform.Stretch();
        gui.pre_Success_panel = pre.gameObject;
        pre.gameObject.SetActive(false);

        // The one dialog that asks for the slide in place of the pop, and with it the message the
        // slide sends on its way.
        var (success, body) = Modal(root, "level_success_panel", "LEVEL COMPLETE", new Vector2(620, 460), UiTheme.Success, slideIn: true);
        success.AddComponent<level_complete_analytics>();
        gui.level_success_panel = success;
        gui.game_end_total_coins = Line(body, "COINS EARNED", "0", -60, UiTheme.Gold, UiIcon.Coin);
        gui.timeTaken = Line(body, "TIME TAKEN", "0:0", -126);
        // Unlike the two lines above, this label is not kept in the InGameGUI: show_values gets
        // the coin type and writes the balance itself.
        var total = Line(body, "TOTAL COINS", "0", -192, UiTheme.Gold, UiIcon.Coin);
        var sv = total.gameObject.AddComponent<show_values>();
        sv.type = value_type.coins;
        sv.text = total;
        // The top row spans the width of the row of three below it, and closes up round the
        // middle when the doubling offer hides itself (no video to play).
        var top = UiKit.Element("TopRow", body);
        // The row below has three buttons of 180 at -195, 0 and 195, reaching from -285 to 285,
        // hence 570. The contents here add up to 210 + 14 + 260 + 14 + 68 = 566. That lower row
        // ends at 32 + 68 = 100, so 120 leaves a gap of 20.
        top.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(570, 68), new Vector2(0.5f, 0));
        var row = top.gameObject.AddComponent<StackLayout>();
        row.vertical = false;
        row.spacing = 14;
        row.stretchAcross = false;
        row.fitContent = true;
        var video = Action(top.transform, "x2 COINS", UiTheme.GoldButton, UiIcon.Video, Vector2.Zero, gui, nameof(InGameGUI.reward_video_add_coins), 210);
        // Action has already bound reward_video_add_coins. Without clearing it, a press would run
        // that as well as the video request bound below.
        video.onClick.actions.Clear();
        var rv = video.gameObject.AddComponent<reward_video_interface>();
        rv.is_double_coins = true;
        video.onClick.AddAction(rv, nameof(reward_video_interface.watch_video_pressed));
        Action(top.transform, "NEXT", UiTheme.SuccessButton, UiIcon.Next, Vector2.Zero, gui, nameof(InGameGUI.next_button_pressed), 260);
        var share = UiKit.IconButton(top.transform, UiIcon.Share, UiTheme.SecondaryButton, 68, round: true);
        // The stack layout decides the position, so just the size is set and Place is not used.
        Rt(share).sizeDelta = new Vector2(68);
        share.onClick.AddAction(gui, nameof(InGameGUI.simple_share));

        Action(body, "RESTART", UiTheme.PrimaryButton, UiIcon.Restart, new Vector2(-195, 32), gui, nameof(InGameGUI.restart_btn_pressed), 180);
        Action(body, "UPGRADE", UiTheme.SecondaryButton, UiIcon.Settings, new Vector2(0, 32), gui, nameof(InGameGUI.upgrade_button_pressed), 180);
        Action(body, "HOME", UiTheme.NeutralButton, UiIcon.Home, new Vector2(195, 32), gui, nameof(InGameGUI.home_btn_pressed), 180);

        // In a height of 354 the message ends 130 below the top, which is 224 above the bottom.
        // RESTART covers 130 to 198 and the lower pair 36 to 104, so nothing overlaps.
        var (fail, failBody) = Modal(root, "level_fail_panel", "LEVEL FAILED", new Vector2(560, 354), UiTheme.Danger);
        gui.level_fail_panel = fail;
        var sorry = UiKit.Text(failBody, "The truck is wrecked. Try the level again!", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        sorry.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(480, 60), new Vector2(0.5f, 1));
        Action(failBody, "RESTART", UiTheme.PrimaryButton, UiIcon.Restart, new Vector2(0, 130), gui, nameof(InGameGUI.restart_btn_pressed), 300);
        Action(failBody, "HOME", UiTheme.NeutralButton, UiIcon.Home, new Vector2(-120, 36), gui, nameof(InGameGUI.home_btn_pressed), 220);
        Action(failBody, "BUY ITEMS", UiTheme.GoldButton, UiIcon.Cart, new Vector2(120, 36), gui, nameof(InGameGUI.buy_button_pressed), 220);
    }

    private static void BuildRevive(Transform root, InGameGUI gui)
    {
        var (cover, body) = Modal(root, "get_A_Life", "CRASHED!", new Vector2(560, 440), UiTheme.Danger);
        gui.get_A_Life = cover;
        var ring = UiKit.Ring(body, 150, UiTheme.Gold, 14);
        // UiKit.Ring returns the inner image, so it is the parent that has to be placed. The truck
        // icon goes on that parent too, beside the ring, and is untouched by changes to the ring
        // alone.
        ring.transform.parent!.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(150), new Vector2(0.5f, 1));
        gui.life_Content = ring;
        var truck = UiKit.Icon(ring.transform.parent!, UiIcon.Truck, 70, UiTheme.Text);
        truck.rectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(70), new Vector2(0.5f));
        var ask = UiKit.Text(body, "Continue from the last checkpoint?", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        ask.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -222), new Vector2(480, 34), new Vector2(0.5f, 1));

        // The video and the coin offer each cover the whole body and put their button at the same
        // spot. Both start hidden, and one of them is meant to show at a time.
        var videoContent = UiKit.Element("video_LifeContent", body);
        videoContent.Stretch();
        var rv = Action(videoContent.transform, "WATCH VIDEO", UiTheme.SuccessButton, UiIcon.Video, new Vector2(0, 40), gui, nameof(InGameGUI.Give_The_Life), 320, true);
        // The call bound by Action is dropped so that a press does not hand out the life before a
        // video has been watched. The button gets its real action at the end of the method, once
        // the video component exists.
        rv.onClick.actions.Clear();
        gui.video_LifeContent = videoContent.gameObject;
        videoContent.gameObject.SetActive(false);

        var buyContent = UiKit.Element("buy_LifeContent", body);
        buyContent.Stretch();
        // Bound directly, with false telling Give_The_Life that no video was watched. The 500 is
        // plain label text and does not follow a price set elsewhere.
        Action(buyContent.transform, "REVIVE  500", UiTheme.GoldButton, UiIcon.Coin, new Vector2(0, 40), gui, nameof(InGameGUI.Give_The_Life), 320, false);
        var yours = UiKit.Text(buyContent.transform, "YOUR COINS", UiTheme.SmallSize, TextAnchor.MiddleRight, UiTheme.TextMuted, bold: true);
        // The caption ends 10 left of the middle and the amount starts 10 right of it, as their
        // pivots are the lower right and lower left corners. The pair stays centred on that gap
        // however many digits the amount has.
        yours.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(-10, 114), new Vector2(200, 26), new Vector2(1, 0));
        var have = UiKit.Text(buyContent.transform, "", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Gold, bold: true);
        have.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(10, 114), new Vector2(200, 26), new Vector2(0, 0));
        var coins = have.gameObject.AddComponent<show_values>();
        coins.type = value_type.coins;
        coins.text = have;
        gui.buy_LifeContent = buyContent.gameObject;
        buyContent.gameObject.SetActive(false);

        // The video offer lives outside both contents so it asks on every opening of the panel,
        // and chooses which of the two shows.
        var asker = UiKit.Element("RewardedVideo", body);
        var watch = asker.gameObject.AddComponent<reward_video_interface>();
        watch.revive_functionality = true;
        // Completes the button emptied above: a press goes to this component, whose revive flag
        // sets it apart from the coin doubling one on the success panel.
        rv.onClick.AddAction(watch, nameof(reward_video_interface.watch_video_pressed));
    }

    private static void BuildRewards(Transform root, InGameGUI gui)
    {
        var (doubled, db) = Modal(root, "doubled_panel", "COINS DOUBLED", new Vector2(480, 300), UiTheme.Gold);
        gui.doubled_panel = doubled;
        // The label is kept because the amount is known only when the coins are doubled.
        gui.double_coins_text = Line(db, "YOU GOT", "0", -70, UiTheme.Gold, UiIcon.Coin);
        Action(db, "OK", UiTheme.SuccessButton, UiIcon.Check, new Vector2(0, 30), gui, nameof(InGameGUI.ok_pressed_doubled));

        var (share, sb) = Modal(root, "share_us_panel", "SHARE", new Vector2(480, 300), UiTheme.Secondary);
        gui.share_us_panel = share;
        // The reward of 100 is written out here and again as "+100" in the thank you dialog below.
        // Neither text is tied to a value, so a change of the reward must reach both.
        var sText = UiKit.Text(sb, "Share the game with friends and get 100 coins!", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Text);
        sText.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(420, 80), new Vector2(0.5f, 1));
        // Two buttons of the default width 200 at -105 and 105 leave 10 between them; the other
        // paired dialogs here use the same numbers.
        Action(sb, "SHARE", UiTheme.SuccessButton, UiIcon.Share, new Vector2(-105, 30), gui, nameof(InGameGUI.share_game));
        Action(sb, "LATER", UiTheme.NeutralButton, UiIcon.Close, new Vector2(105, 30), gui, nameof(InGameGUI.share_close_btn));

        var (added, ab) = Modal(root, "share_added_coins", "THANK YOU", new Vector2(480, 300), UiTheme.Success);
        gui.share_added_coins = added;
        Line(ab, "SHARE REWARD", "+100", -70, UiTheme.Gold, UiIcon.Coin);
        Action(ab, "OK", UiTheme.SuccessButton, UiIcon.Check, new Vector2(0, 30), gui, nameof(InGameGUI.ok_pressed_share_added_coins));

        var (check, cb) = Modal(root, "rate_us_check", "ENJOYING IT?", new Vector2(480, 300), UiTheme.Primary);
        gui.rate_us_check = check;
        var q = UiKit.Text(cb, "Do you like Ark Hauler?", UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Text, bold: true);
        q.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(420, 60), new Vector2(0.5f, 1));
        // One method handles both answers and tells them apart by the argument, 1 for yes and 0
        // for no.
        Action(cb, "YES", UiTheme.SuccessButton, UiIcon.Check, new Vector2(-105, 30), gui, nameof(InGameGUI.yes_or_no), 200, 1);
        Action(cb, "NO", UiTheme.NeutralButton, UiIcon.Close, new Vector2(105, 30), gui, nameof(InGameGUI.yes_or_no), 200, 0);

        var (rate, rb) = Modal(root, "rate_us_panel", "RATE US", new Vector2(480, 320), UiTheme.Gold);
        gui.rate_us_panel = rate;
        rate.AddComponent<rate_us_panel>();
        // The stars are decoration and not buttons. i - 2 centres the five on the middle, from x =
        // -116 to 116, with 10 between icons of 48.
        for (var i = 0; i < 5; i++)
            UiKit.Icon(rb, UiIcon.Star, 48, UiTheme.Gold).rectTransform.Place(new Vector2(0.5f, 1), new Vector2((i - 2) * 58, -70), new Vector2(48), new Vector2(0.5f, 1));
        Action(rb, "RATE NOW", UiTheme.SuccessButton, UiIcon.Rate, new Vector2(-105, 30), gui, nameof(InGameGUI.rate_us_pressed));
        Action(rb, "LATER", UiTheme.NeutralButton, UiIcon.Close, new Vector2(105, 30), gui, nameof(InGameGUI.close_rate_us));
    }

    /// <summary>
    /// Building with inLevel set picks the store's form for use during a level. The InGameGUI keeps
    /// the panel's object, so the store can be opened without leaving the scene.
    /// </summary>
    private static void BuildStore(Transform root, InGameGUI gui) => gui.store_panel = StoreUi.Build(root, inLevel: true).gameObject;

    /// <summary>The menus' loading panel: home, next and restart load their scene behind it.</summary>
    private static void BuildLoading(Transform root, InGameGUI gui) => gui.loading_obj = MenuUi.LoadingPanel(root);

    /// <summary>
    /// Expects a component on a UI object. On an object without a RectTransform the lookup yields
    /// null, the ! merely silences the compiler, and the caller fails at its next access.
    /// </summary>
    private static RectTransform Rt(Component c) => c.GetComponent<RectTransform>()!;
}
