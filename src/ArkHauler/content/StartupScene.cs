/*
 * Lays out the opening screen and wires it to one preloadingscene component on the canvas. Build
 * puts up the sky, canvas and backdrop, then the title, and hands that component the objects it
 * works with: a date checker, the consent dialog and the loading panel. The dialog's buttons and
 * the panel's fake_loading refer back to the component, so it has to exist before either is built.
 * Both panels start inactive, so the title stands alone until one is activated.
 */
using System.Numerics;
using ArkHauler.Platform;
using ArkHauler.Platform.UI;

namespace ArkHauler;

/// <summary>
/// The scene the game opens with: the title screen, the consent question on a first run and the
/// loading bar that hands over to "main_menu".
/// </summary>
public static class StartupScene
{
    public const string Name = "preloading";

    [GameScene(Name)]
    public static void Build(SceneBuilder b)
    {
        ArkHauler.content.UiGalleryScene.NightSky(b);
        var canvas = UiKit.Canvas(b, "StartupCanvas");
        var root = canvas.transform;
        UiKit.Backdrop(root);

        var start = canvas.gameObject.AddComponent<preloadingscene>();
        var checker = b.Create("DateChecker");
        start.date_checker = checker;

        var title = MenuPrefsTitle(root);
        start.dialog = ConsentDialog(root, start);
        start.loading_panel = StartupLoading(root, start);
        _ = title;
    }

    private static GameObject MenuPrefsTitle(Transform root)
    {
        var t = MenuUi.Full("Title", root);
        MenuUi.GameTitle(t.transform, new Vector2(0, -120), 96);
        var truck = UiKit.Icon(t.transform, UiIcon.Truck, 140, UiTheme.Primary);
        truck.rectTransform.Place(new Vector2(0.5f), new Vector2(-90, 10), new Vector2(140));
        var paw = UiKit.Icon(t.transform, UiIcon.Paw, 110, UiTheme.Gold);
        paw.rectTransform.Place(new Vector2(0.5f), new Vector2(90, 10), new Vector2(110));
        return t.gameObject;
    }

    private static GameObject ConsentDialog(Transform root, preloadingscene start)
    {
        // The card is a child of this full-size dimming layer, so switching the one returned
        // object shows or hides the whole dialog.
        var shade = MenuUi.Full("ConsentDialog", root);
        var dim = shade.gameObject.AddComponent<Image>();
        dim.color = new Vector4(0.02f, 0.03f, 0.1f, 0.6f);
        var card = MenuUi.Card(shade.transform, "ConsentCard", "YOUR PRIVACY", new Vector2(720, 320), new Vector2(0, -70));
        var text = UiKit.Text(card.transform,
            "We show ads to keep Ark Hauler free. May our ad partners use your data to show ads that suit you? You can play either way.",
            UiTheme.BodySize, TextAnchor.UpperCenter);
        // Hung from the card's top edge: the text box ends 92 + 110 = 202 down, which leaves 118
        // of the card's 320 for the buttons.
        text.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(640, 110), new Vector2(0.5f, 1));
        // Both answers call yes_consent and differ only in the argument, false here and true
        // below; the method's name alone doesn't mean agreement.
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
        panel.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(760, 110), new Vector2(0.5f, 0));
        var word = UiKit.Text(panel.transform, "Loading the garage...", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        word.rectTransform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(720, 36), new Vector2(0.5f, 1));
        var bar = UiKit.Bar(panel.transform, new Vector2(720, 30), UiTheme.Primary, 0f);
        // UiKit.Bar returns an element inside the bar's frame, so the placement goes to its
        // parent, while fake_loading is given the returned element itself.
        bar.transform.parent!.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(720, 30), new Vector2(0.5f, 0));
        var fake = panel.gameObject.AddComponent<fake_loading>();
        fake.buttonToLoad = bar;
        fake.preloadingscene_script = start;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
