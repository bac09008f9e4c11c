/*
 * Builds the whole menu scene in code. Build sets up the 3D world and the title picture, makes one
 * canvas carrying one main_menu_1, then has a builder method make each panel under that canvas and
 * stores the results in the component's fields. Buttons are wired by target and method name,
 * mostly to main_menu_1, so that component has to exist before the panels do. Panels made through
 * Panel or Shade come back hidden, and MainPanel switches its own on again. Links between panels
 * are filled in after both ends exist.
 */
using System.Numerics;

namespace ArkHauler.scenes.menu;

/// <summary>
/// The menu ("main_menu"): main panel, vehicle showroom, animal line-up, level list, settings,
/// control layouts, languages, the quit questions, the item store and the loading panel.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = "main_menu";

    /// <summary>
    /// Anchors are fractions of the parent with Y pointing up, so offsets from Top are negative to
    /// move into the panel and offsets from Bottom are positive.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Bottom = new(0.5f, 0);
    private static readonly Vector2 Mid = new(0.5f);

    /// <summary>
    /// Runs in stages: each yield returns a rising figure, from 0.2 to 1, and the next stage starts
    /// when the caller asks for the next value. Until the enumeration ends, some fields of
    /// main_menu_1 are still unset.
    /// </summary>
    [GameScene(Name)]
    public static IEnumerable<float> Build(SceneBuilder b)
    {
        TruckGameHooks.Install(b.Engine);
        TranslatedLabels.AddManager(b);
        var cam = World(b, out var menuSun);
        // The picture brings the countryside's sky, fog and sun, which light the showroom too.
        var picture = TitleBackdrop.BuildPicture(b, PictureOffset, out var sceneSun, out var pictureTrucks);
        // The two suns must not both light the showroom. When the picture supplies none, the
        // menu's own sun stays on as the light.
        if (sceneSun != null)
            menuSun.SetActive(false);
        yield return 0.2f;

        var canvas = UiKit.Canvas(b, "MenuCanvas");
        var root = canvas.transform;
        // Created before the panels because their builders take it as the target of their buttons.
        var menu = canvas.gameObject.AddComponent<main_menu_1>();
        Audio(b, menu, cam.gameObject);

        menu.main_menu_panel = MainPanel(root, menu, cam, picture);
        menu.main_menu_panel.AddComponent<PictureTruck>().trucks = pictureTrucks;
        menu.setting_menu_panel = SettingsPanel(root, menu);
        // The inner call runs first, so the graphics panel is already built when GraphicsButton
        // receives it.
        GraphicsButton(menu.setting_menu_panel, GraphicsPanel(root, menu.setting_menu_panel));
        menu.car_Control_Panel = ControlsPanel(root, menu);
        menu.keys_panel = KeysPanel(root, menu);
        menu.languages_panel = LanguagePanel(root, menu);
        yield return 0.4f;

        var vehicles = VehiclePanel(b, root, menu, cam);
        menu.character_Selection = vehicles;
        yield return 0.6f;
        menu.animal_selection_panel = AnimalPanel(b, root, menu, cam);
        menu.level_selection_panel = LevelPanel(root, menu);
        // The showroom is built before the animal panel, so this link has to wait until here.
        // Despite the field's name it is given the animal panel, not the level list. A showroom
        // without a weapon_selection would fail here with a null reference.
        vehicles.GetComponent<weapon_selection>()!.level_Selection_Panel = menu.animal_selection_panel;
        yield return 0.8f;

        menu.store_penel_play = StorePanel(root);
        (menu.rate_us_panel, menu.want_to_rate) = QuitPanels(root, menu);
        menu.loading_panel = MenuUi.LoadingPanel(root);
        BuildPromotion(root, menu);
        BuildAds(b, root, menu);
        canvas.gameObject.AddComponent<MenuShotHelper>().menu = menu;
        // Runs after the panels above are built, so their labels exist by now; a panel added below
        // this line would not exist yet when the call is made.
        TranslatedLabels.Attach(b);
        yield return 1f;
    }

    /// <summary>
    /// Returns the panel inactive and with PanelKeys attached, which Header and MainPanel look up
    /// later to register their buttons. A caller that wants the panel visible from the start has to
    /// activate it itself. Passing false for backdrop leaves the 3D scene uncovered.
    /// </summary>
    private static GameObject Panel(Transform root, string name, bool backdrop = true)
    {
        var p = MenuUi.Full(name, root);
        // See-through enough that the menu's 3D picture still shows behind the panel.
        if (backdrop)
            UiKit.Backdrop(p.transform, UiTheme.BackgroundTop.WithAlpha(0.84f), UiTheme.BackgroundBottom.WithAlpha(0.94f));
        // Each panel settles in from a little small as it opens.
        var pop = p.gameObject.AddComponent<popup_scaling>();
        pop.initial_scale_factor = 0.94f;
        pop.speed = 4f;
        // The keyboard's and gamepad's focus stays on the panel on top; its back button answers Esc and B.
        p.gameObject.AddComponent<PanelKeys>();
        p.gameObject.SetActive(false);
        return p.gameObject;
    }

    /// <summary>
    /// Adds the title and a round back button in the top left corner that calls backMethod on
    /// target. The same button is registered with PanelKeys, so the keyboard and the click share
    /// one way out; on a panel without PanelKeys the button still works and just that registration
    /// is skipped.
    /// </summary>
    private static void Header(Transform panel, string title, Component target, string backMethod)
    {
        var back = MenuUi.Round(panel, UiIcon.Back, UiTheme.NeutralButton, 64, new Vector2(0, 1), new Vector2(24, -20), target, backMethod);
        if (panel.gameObject.GetComponent<PanelKeys>() is { } keys)
            keys.backButton = back;
        var t = UiKit.Title(panel, title, UiTheme.TitleSize);
        t.rectTransform.Place(Top, new Vector2(0, -24), new Vector2(700, 56), Top);
    }

    private static GameObject MainPanel(Transform root, main_menu_1 menu, Transform cam, (Vector3 focus, float baseYaw) picture)
    {
        var p = Panel(root, "MainPanel", backdrop: false);
        // Panel returns it hidden, but this is the panel the menu opens on.
        p.SetActive(true);
        var t = p.transform;
        // While the main panel shows, the camera sways over the title picture.
        var drift = p.AddComponent<TitleCameraDrift>();
        drift.cam = cam;
        drift.focus = picture.focus;
        drift.baseYaw = picture.baseYaw;
        drift.sideShift = -4f;
        MenuUi.Shades(t, 300, 300);
        MenuUi.GameTitle(t, new Vector2(0, -30), 104);
        MenuUi.CoinPill(t, new Vector2(1, 1), new Vector2(-24, -24));
        var play = MenuUi.Wide(t, "PLAY", UiTheme.PrimaryButton, UiIcon.Play, Mid, new Vector2(0, -92), new Vector2(380, 104),
            menu, nameof(main_menu_1.play_btn_presssed));
        // Wide takes no letter size, so the larger one is set on the finished button's label. The
        // argument true makes the search include inactive children.
        play.GetComponentInChildren<Label>(true)!.fontSize = 46;
        // Panel adds PanelKeys to what it returns, which is what makes the null-forgiving lookup
        // hold.
        var keys = p.GetComponent<PanelKeys>()!;
        keys.firstSelected = play;
        // Back from the title asks whether to leave, as the quit button does.
        keys.onBack.AddAction(menu, nameof(main_menu_1.exit_rate));

        (UiIcon icon, ButtonStyle style, string label, string method)[] row =
        [
            (UiIcon.Settings, UiTheme.NeutralButton, "SETTINGS", nameof(main_menu_1.setting_btn_pressed)),
            (UiIcon.Cart, UiTheme.GoldButton, "STORE", nameof(main_menu_1.store_open)),
            (UiIcon.Rate, UiTheme.SuccessButton, "RATE US", nameof(main_menu_1.rate_us_btn_pressed)),
            (UiIcon.Plus, UiTheme.SecondaryButton, "MORE GAMES", nameof(main_menu_1.more_game_pressed)),
            (UiIcon.Share, UiTheme.SecondaryButton, "SHARE", nameof(main_menu_1.share_game)),
            (UiIcon.Star, UiTheme.NeutralButton, "LANGUAGE", nameof(main_menu_1.language_change)),
            (UiIcon.Close, UiTheme.DangerButton, "QUIT", nameof(main_menu_1.exit_rate)),
        ];
        var step = 150f;
        // Centres the row whatever its length: seven buttons 150 apart start at -450, put the
        // fourth at 0 and end at 450.
        var x0 = -step * (row.Length - 1) / 2;
        for (var i = 0; i < row.Length; i++)
        {
            // Common reference point of a button and its caption. The button's lower edge lands at
            // 120 - 30 = 90 above the window's bottom; the caption starts at 58 and is 26 high, so
            // it ends at 84, just 6 below the button.
            var at = new Vector2(x0 + i * step, 120);
            MenuUi.Round(t, row[i].icon, row[i].style, 84, Bottom, at + new Vector2(0, -30), menu, row[i].method);
            var l = UiKit.Text(t, row[i].label, UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Text, bold: true);
            // This panel has no backdrop, so the dark outline keeps the captions readable over the
            // picture.
            l.outlineWidth = 2;
            l.outlineColor = UiTheme.BackgroundBottom;
            l.rectTransform.Place(Bottom, at + new Vector2(0, -62), new Vector2(140, 26), Bottom);
        }
        return p;
    }

    /// <summary>
    /// Makes one card per steering layout. A card's index is both the number passed to
    /// controlsInSettings and the position of its tick in control_Ticks, so reordering the array
    /// changes which layout number each card stands for.
    /// </summary>
    private static GameObject ControlsPanel(Transform root, main_menu_1 menu)
    {
        var p = Panel(root, "ControlsPanel");
        var t = p.transform;
        Header(t, "DRIVING CONTROLS", menu, nameof(main_menu_1.Back_Of_Car_controls_Panel));
        (string label, UiIcon icon)[] layouts = [("BUTTONS", UiIcon.ArrowLeft), ("TILT", UiIcon.Restart), ("WHEEL", UiIcon.SteeringWheel), ("JOYSTICK", UiIcon.Joystick)];
        for (var i = 0; i < layouts.Length; i++)
        {
            // The 1.5 centres exactly four cards: they sit at -375, -125, 125 and 375. A fifth
            // layout would need 2 here.
            var at = new Vector2((i - 1.5f) * 250, -20);
            var card = UiKit.Panel(t, "Layout" + i);
            card.rectTransform.Place(Mid, at, new Vector2(220, 300));
            var btn = card.gameObject.AddComponent<Button>();
            // The index is passed by value at this call, so each card keeps its own number after
            // the loop moves on.
            btn.onClick.AddAction(menu, nameof(main_menu_1.controlsInSettings), i);
            var icon = UiKit.Icon(card.transform, layouts[i].icon, 110, UiTheme.Secondary);
            icon.rectTransform.Place(Mid, new Vector2(0, 30), new Vector2(110));
            var l = UiKit.Text(card.transform, layouts[i].label, UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Text, bold: true);
            l.rectTransform.Place(Bottom, new Vector2(0, 24), new Vector2(200, 40), Bottom);
            var tick = UiKit.Icon(card.transform, UiIcon.Check, 56, UiTheme.Success);
            tick.rectTransform.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(56), new Vector2(1, 1));
            tick.gameObject.SetActive(false);
            // Added in card order and already hidden, so entry i is the tick of layout i.
            menu.control_Ticks.Add(tick.gameObject);
        }
        var hint = UiKit.Text(t, "Pick how you steer the truck; you can switch during a level too.", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        hint.rectTransform.Place(Bottom, new Vector2(0, 70), new Vector2(900, 36), Bottom);
        return p;
    }

    private static GameObject LanguagePanel(Transform root, main_menu_1 menu)
    {
        var p = Panel(root, "LanguagePanel");
        var t = p.transform;
        var title = UiKit.Title(t, "CHOOSE YOUR LANGUAGE", UiTheme.TitleSize);
        title.rectTransform.Place(Top, new Vector2(0, -40), new Vector2(900, 56), Top);
        var marks = p.AddComponent<language_marks>();
        // Each language by its own name, at its language number (element i is number i + 1);
        // number 5 is the right-to-left one.
        string[] names = ["ENGLISH", "ESPAÑOL", "FRANÇAIS", "DEUTSCH", "العربية", "PORTUGUÊS", "TÜRKÇE", "ITALIANO"];
        for (var i = 0; i < names.Length; i++)
        {
            // Fills two columns row by row. For i = 5, PORTUGUÊS, the column is 1 and the row 2,
            // giving x = 180 and y = 150 - 2 * 96 = -42, and the button sends language number 6.
            var col = i % 2;
            var rowIndex = i / 2;
            var btn = MenuUi.Wide(t, names[i], UiTheme.SecondaryButton, UiIcon.None, Mid,
                new Vector2(col == 0 ? -180 : 180, 150 - rowIndex * 96), new Vector2(320, 76),
                menu, nameof(main_menu_1.language_selection_panel), i + 1);
            // The tick has to hang on the button's child named "Face". First throws if the
            // toolkit's button has no such child, so a renamed child breaks the building of the
            // menu here.
            var face = btn.transform.Children.First(ch => ch.name == "Face");
            var tick = UiKit.Icon(face, UiIcon.Check, 36, UiTheme.Gold);
            tick.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(36), new Vector2(0, 0.5f));
            // Added in the order of the names, so ticks[i] belongs to language number i + 1.
            // Unlike the ticks of the control layouts, these are not hidden here.
            marks.ticks.Add(tick.gameObject);
            // A language's name should read the same whatever language the menu is in, so its
            // label carries KeepsItsText.
            btn.GetComponentInChildren<Label>(true)!.gameObject.AddComponent<KeepsItsText>();
        }
        return p;
    }

    private static GameObject StorePanel(Transform root)
    {
        var store = StoreUi.Build(root, inLevel: false);
        // The tag lets code that holds no reference to the panel look it up.
        store.gameObject.tag = Tags.store;
        return store.gameObject;
    }

    /// <summary>
    /// Builds both questions and returns them by position: Build puts the first into rate_us_panel
    /// and the second into want_to_rate, so swapping them here would open the wrong one.
    /// </summary>
    private static (GameObject quit, GameObject ask) QuitPanels(Transform root, main_menu_1 menu)
    {
        var quit = Shade(root, "QuitPanel");
        var card = MenuUi.Card(quit.transform, "QuitCard", "LEAVE THE ROAD?", new Vector2(680, 320));
        var paw = UiKit.Icon(card.transform, UiIcon.Paw, 44, UiTheme.Gold);
        paw.rectTransform.Place(Top, new Vector2(0, -88), new Vector2(44), Top);
        var text = UiKit.Text(card.transform, "The animals will wait for you. Rate Ark Hauler before you go?", UiTheme.BodySize, TextAnchor.MiddleCenter);
        text.rectTransform.Place(Top, new Vector2(0, -138), new Vector2(600, 64), Top);
        // STAY closes the panel through a component on the panel itself, without going through
        // main_menu_1.
        var close = quit.AddComponent<panel_close>();
        var stay = MenuUi.Wide(card.transform, "STAY", UiTheme.NeutralButton, UiIcon.Back, Bottom, new Vector2(-210, 34), new Vector2(190, 72), close, nameof(panel_close.close));
        // Makes the back key answer STAY, so pressing it on this question does not leave the game.
        quit.GetComponent<PanelKeys>()!.backButton = stay;
        MenuUi.Wide(card.transform, "RATE", UiTheme.SuccessButton, UiIcon.Rate, Bottom, new Vector2(0, 34), new Vector2(190, 72), menu, nameof(main_menu_1.rate_us_btn_pressed));
        MenuUi.Wide(card.transform, "QUIT", UiTheme.DangerButton, UiIcon.Close, Bottom, new Vector2(210, 34), new Vector2(190, 72), menu, nameof(main_menu_1.quit));

        var ask = Shade(root, "WantToRatePanel");
        var card2 = MenuUi.Card(ask.transform, "AskCard", "ENJOYING THE RIDE?", new Vector2(640, 340));
        var stars = UiKit.Element("Stars", card2.transform);
        stars.Place(Top, new Vector2(0, -96), new Vector2(300, 60), Top);
        // Five stars 62 apart and 52 wide fill the 300 of their row exactly: the last begins at
        // 248 and ends at 300.
        for (var i = 0; i < 5; i++)
            UiKit.Icon(stars.transform, UiIcon.Star, 52, UiTheme.Gold).rectTransform.Place(new Vector2(0, 0.5f), new Vector2(i * 62, 0), new Vector2(52), new Vector2(0, 0.5f));
        var q = UiKit.Text(card2.transform, "Would you like to rate Ark Hauler?", UiTheme.BodySize, TextAnchor.MiddleCenter);
        q.rectTransform.Place(Top, new Vector2(0, -170), new Vector2(560, 40), Top);
        // NO sends 0 and YES sends 1 to the same method. The 0 arrives in Wide as a boxed object,
        // not as null, so it is passed on as an argument.
        MenuUi.Wide(card2.transform, "NO", UiTheme.NeutralButton, UiIcon.Close, Bottom, new Vector2(-140, 34), new Vector2(230, 72), menu, nameof(main_menu_1.yes_or_no), 0);
        MenuUi.Wide(card2.transform, "YES", UiTheme.SuccessButton, UiIcon.Check, Bottom, new Vector2(140, 34), new Vector2(230, 72), menu, nameof(main_menu_1.yes_or_no), 1);
        return (quit, ask);
    }

    /// <summary>
    /// A plainer counterpart of Panel for the questions: one flat dimming colour over the whole
    /// window and no pop-in scaling. It also returns hidden with PanelKeys attached, and the caller
    /// chooses the back button.
    /// </summary>
    private static GameObject Shade(Transform root, string name)
    {
        var p = MenuUi.Full(name, root);
        p.gameObject.AddComponent<Image>().color = new Vector4(0.02f, 0.03f, 0.1f, 0.65f);
        p.gameObject.AddComponent<PanelKeys>();
        p.gameObject.SetActive(false);
        return p.gameObject;
    }
}
