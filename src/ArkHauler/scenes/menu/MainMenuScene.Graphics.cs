/*
 * Builds the graphics page of the settings and the button that opens it. GraphicsPanel puts a
 * graphics_settings_page on the panel, and every control calls that component by method name; in
 * return the component gets the slider, the value label and the lists of choice buttons.
 * GraphicsRow lays out a caption with its buttons, and the render scale row is made by hand
 * because it holds a slider. GraphicsButton needs the page that GraphicsPanel returns, so the
 * panel has to be built first.
 */
using System.Numerics;

namespace ArkHauler.scenes.menu;

public static partial class MainMenuScene
{
    private const float GraphicsRowHeight = 78;

    /// <summary>The graphics page, opened from the settings: one row per setting, its caption on
    /// the left and its choices on the right.</summary>
    private static graphics_settings_page GraphicsPanel(Transform root, GameObject settings)
    {
        var p = Panel(root, "GraphicsPanel");
        var t = p.transform;
        // Added before any control, since the back button and all the rows take it as their
        // target.
        var page = p.AddComponent<graphics_settings_page>();
        page.settings_panel = settings;
        Header(t, "GRAPHICS", page, nameof(graphics_settings_page.back_of_graphics));
        var card = UiKit.Panel(t, "GraphicsCard");
        card.rectTransform.Place(Mid, new Vector2(0, -36), new Vector2(900, 470));
        var c = card.transform;

        // Five rows centred on the card: y runs 156, 78, 0, -78, -156, one step down after each
        // row. A sixth row needs a higher start to stay centred, and room in the card's 470.
        var y = 2 * GraphicsRowHeight;
        GraphicsRow(c, "ANTIALIASING", y, page, nameof(graphics_settings_page.set_antialias), page.antialias_choices, "OFF", "ON");
        var note = UiKit.Text(c, "FROM THE NEXT START", UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        // The caption is 44 tall and raised by 6, so it ends at y - 16; this line is 24 tall
        // around y - 28 and starts just there. It ends at y - 40, 10 above the next caption.
        note.rectTransform.Place(Mid, new Vector2(-420, y - 28), new Vector2(300, 24), new Vector2(0, 0.5f));
        y -= GraphicsRowHeight;

        Caption(c, "RENDER SCALE", y);
        // The last three numbers are the lowest, highest and starting value, so the slider starts
        // at full scale. Whole numbers keep it to whole percents, and a key press moves it by 5.
        var slider = UiKit.Slider(c, 330, UiTheme.Secondary, GraphicsSettings.MinScalePercent, GraphicsSettings.MaxScalePercent, GraphicsSettings.MaxScalePercent);
        slider.wholeNumbers = true;
        slider.keyStep = 5;
        slider.GetComponent<RectTransform>()!.Place(Mid, new Vector2(-90, y), new Vector2(330, 44), new Vector2(0, 0.5f));
        slider.onValueChanged.AddAction(page, nameof(graphics_settings_page.on_scale_changed));
        page.scale_slider = slider;
        var value = UiKit.Text(c, "100%", UiTheme.HeadingSize, TextAnchor.MiddleRight, UiTheme.Text, bold: true);
        // Anchored by its right edge at 420, where the choice buttons of the other rows end too.
        // It reaches left to 270, 30 clear of the slider's end at 240.
        value.rectTransform.Place(Mid, new Vector2(420, y), new Vector2(150, 44), new Vector2(1, 0.5f));
        value.gameObject.AddComponent<KeepsItsText>();
        page.scale_value = value;
        y -= GraphicsRowHeight;

        GraphicsRow(c, "VIEW DISTANCE", y, page, nameof(graphics_settings_page.set_view), page.view_choices, "NEAR", "FAR");
        y -= GraphicsRowHeight;
        // The method receives only the position: 0 for "30", 1 for "60", 2 for "VSYNC", 3 for
        // "OFF". Reordering or inserting a choice changes what set_frame_cap is told.
        GraphicsRow(c, "FRAME CAP", y, page, nameof(graphics_settings_page.set_frame_cap), page.cap_choices, "30", "60", "VSYNC", "OFF");
        y -= GraphicsRowHeight;
        GraphicsRow(c, "AUTOMATIC QUALITY", y, page, nameof(graphics_settings_page.set_auto), page.auto_choices, "OFF", "ON");
        var hint = UiKit.Text(c, "KEEPS FRAMES UNDER 33 MS", UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        hint.rectTransform.Place(Mid, new Vector2(-420, y - 28), new Vector2(300, 24), new Vector2(0, 0.5f));
        return page;
    }

    /// <summary>The settings' button to the graphics page, beside the camera shake switch.</summary>
    private static void GraphicsButton(GameObject settings, graphics_settings_page page)
    {
        // Found by name, so the settings card must already be built and keep this name; First
        // throws when there is no match.
        var card = settings.transform.Children.First(ch => ch.name == "SettingsCard");
        MenuUi.Wide(card, "GRAPHICS", UiTheme.SecondaryButton, UiIcon.Settings, Mid, new Vector2(180, -92), new Vector2(330, 64),
            page, nameof(graphics_settings_page.open_graphics));
    }

    private static void Caption(Transform card, string text, float y)
    {
        var l = UiKit.Text(card, text, UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        // The box is 320 wide from -420 and ends 10 short of the choices at -90, so a longer
        // caption has to shrink rather than run into them.
        l.shrinkToFit = true;
        l.rectTransform.Place(Mid, new Vector2(-420, y + 6), new Vector2(320, 44), new Vector2(0, 0.5f));
    }

    /// <summary>A caption and a row of choice buttons calling <paramref name="method"/> with the
    /// choice's index; the buttons share the row's right part.</summary>
    private static void GraphicsRow(Transform card, string caption, float y, Component page, string method, List<Button> into, params string[] choices)
    {
        Caption(card, caption, y);
        const float Left = -90, Width = 510, Gap = 12;
        // The gaps come off first and the rest is shared equally. Two choices get (510 - 12) / 2 =
        // 249 each, four get (510 - 36) / 4 = 118.5, and either way the row ends at 420.
        var w = (Width - Gap * (choices.Length - 1)) / choices.Length;
        for (var i = 0; i < choices.Length; i++)
        {
            var b = UiKit.Button(card, choices[i], UiTheme.NeutralButton, new Vector2(w, 60), fontSize: 24);
            b.GetComponent<RectTransform>()!.Place(Mid, new Vector2(Left + i * (w + Gap), y), new Vector2(w, 60), new Vector2(0, 0.5f));
            b.onClick.AddAction(page, method, i);
            // Numbers read the same in every language.
            if (char.IsAsciiDigit(choices[i][0]))
                b.GetComponentInChildren<Label>(true)!.gameObject.AddComponent<KeepsItsText>();
            // Added in the order of the choices, so with a list that starts empty a button's place
            // in it equals the index its click passes.
            into.Add(b);
        }
    }
}
