/*
 * Puts the title scene together from back to front on one canvas: the veil, the shades, the title,
 * the consent dialog and the loading panel. A preloadingscene component on that canvas is the hub:
 * Build gives it the date checker and both panels, and the consent buttons and the loading bar's
 * script point back to it. Both panels are built up front but left inactive, so they cost nothing
 * on screen until they are activated. The 3D picture is not built here, only scheduled.
 */
using System.Numerics;

namespace ArkHauler.scenes;

/// <summary>
/// The scene the game opens with: the title screen, the consent question on a first run and the
/// loading bar that hands over to "main_menu".
/// </summary>
public static class StartupScene
{
    /// <summary>
    /// Has to stay a compile-time constant, because the attribute on Build takes it as its
    /// argument.
    /// </summary>
    public const string Name = "preloading";

    [GameScene(Name)]
    public static void Build(SceneBuilder b)
    {
        TranslatedLabels.AddManager(b);
        var canvas = UiKit.Canvas(b, "StartupCanvas");
        var root = canvas.transform;
        // The title picture is built in the second frame; until it is there and has faded in,
        // this sheet in the horizon's colour stands behind the title.
        var veil = MenuUi.Full("PictureVeil", root).gameObject.AddComponent<Image>();
        veil.raycastTarget = false;
        // Colours the veil with level 1's fog colour now, then adds a component that builds the
        // picture on its second Update, fades the veil over 0.6 seconds and deactivates it. The
        // veil must therefore exist before this call.
        TitleBackdrop.BuildLater(b, veil);
        MenuUi.Shades(root);

        var start = canvas.gameObject.AddComponent<preloadingscene>();
        var checker = b.Create("DateChecker");
        checker.AddComponent<read_date>();
        checker.AddComponent<read_date_starter>();
        start.date_checker = checker;
        b.Create("Links").AddComponent<links>();

        // The promotion client lives from here to the end of the run.
        b.Create("ads_obj").AddComponent<Get_Data_From_Server>();
        // Runs on a pool thread with its task discarded, so Build goes straight on and nothing
        // here waits for the result.
        _ = Task.Run(PromotionArt.Warm);

        var title = MenuPrefsTitle(root);
        start.dialog = ConsentDialog(root, start);
        start.loading_panel = StartupLoading(root, start);
        _ = title;
        // Comes after all the interface above, the text in the two inactive panels included;
        // labels added to this scene belong before it.
        TranslatedLabels.Attach(b);
    }

    /// <summary>
    /// Despite the name, no preference is read: it only hangs the game title, 36 units down, on a
    /// full-size holder. Build calls it before the panels, so the title comes earlier among the
    /// root's children.
    /// </summary>
    private static GameObject MenuPrefsTitle(Transform root)
    {
        var t = MenuUi.Full("Title", root);
        MenuUi.GameTitle(t.transform, new Vector2(0, -36), 120);
        return t.gameObject;
    }

    private static GameObject ConsentDialog(Transform root, preloadingscene start)
    {
        var shade = MenuUi.Full("ConsentDialog", root);
        var dim = shade.gameObject.AddComponent<Image>();
        dim.color = new Vector4(0.02f, 0.03f, 0.1f, 0.6f);
        // The card is a child of the dimming sheet, so switching the sheet on or off takes the
        // question and its buttons along.
        var card = MenuUi.Card(shade.transform, "ConsentCard", "YOUR PRIVACY", new Vector2(720, 320), new Vector2(0, -70));
        var text = UiKit.Text(card.transform,
            "We show ads to keep Ark Hauler free. May our ad partners use your data to show ads that suit you? You can play either way.",
            UiTheme.BodySize, TextAnchor.UpperCenter);
        text.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(640, 110), new Vector2(0.5f, 1));
        // Both answers call the same method on the hub and differ only in the last argument: false
        // here, true for the agreeing button. With offsets of -160 and 160 and a width of 280, a
        // gap of 40 is left between them.
        MenuUi.Wide(card.transform, "NO, THANKS", UiTheme.NeutralButton, UiIcon.Close, new Vector2(0.5f, 0), new Vector2(-160, 34),
            new Vector2(280, 72), start, nameof(preloadingscene.yes_consent), false);
        MenuUi.Wide(card.transform, "YES, AGREE", UiTheme.SuccessButton, UiIcon.Check, new Vector2(0.5f, 0), new Vector2(160, 34),
            new Vector2(280, 72), start, nameof(preloadingscene.yes_consent), true);
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }

    private static GameObject StartupLoading(Transform root, preloadingscene start)
    {
        var panel = UiKit.Element("LoadingPanel", root);
        panel.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(780, 104), new Vector2(0.5f, 0));
        var back = panel.gameObject.AddComponent<Image>();
        back.shape = ImageShape.RoundedRect;
        back.cornerRadius = 22;
        back.color = UiTheme.PanelInset.WithAlpha(0.82f);
        back.shadow = new ImageShadow(UiTheme.Shadow, 14, new Vector2(0, -5));
        back.raycastTarget = false;
        var icon = UiKit.Icon(panel.transform, UiIcon.Truck, 34, UiTheme.Gold);
        icon.rectTransform.Place(new Vector2(0, 1), new Vector2(30, -14), new Vector2(34), new Vector2(0, 1));
        var word = UiKit.Text(panel.transform, "Loading the garage...", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        word.rectTransform.Place(new Vector2(0, 1), new Vector2(76, -12), new Vector2(600, 38), new Vector2(0, 1));
        var bar = UiKit.Bar(panel.transform, new Vector2(720, 26), UiTheme.Primary, 0f);
        // UiKit.Bar returns an element inside the bar, not its outer frame, so the parent is what
        // gets placed. At 720 wide in a panel of 780 it leaves 30 on each side, in line with the
        // icon's left edge.
        bar.transform.parent!.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(720, 26), new Vector2(0.5f, 0));
        var fake = panel.gameObject.AddComponent<fake_loading>();
        // The script gets the inner element as the thing to fill, and the hub to report to, before
        // the panel is switched off below.
        fake.buttonToLoad = bar;
        fake.preloadingscene_script = start;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
