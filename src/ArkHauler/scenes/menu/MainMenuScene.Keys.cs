/*
 * Builds the settings page where keys and gamepad buttons are assigned. KeysPanel adds a
 * key_bindings_page to the panel and calls Column twice; Column makes one row per action and
 * appends one cell per slot to the page's list. A button's click passes only its cell's place in
 * that list, so the list must keep the order in which it was built. The dead zone slider, the
 * reset button and the message line are wired to the same component.
 */
using System.Numerics;

namespace ArkHauler.scenes.menu;

public static partial class MainMenuScene
{
    /// <summary>
    /// Distance from row to row: a 44 high button and a gap of 6.
    /// </summary>
    private const float KeyRow = 50f;
    /// <summary>
    /// Distance from cell to cell; the buttons are 8 narrower, which makes the gap between them.
    /// </summary>
    private const float KeyCell = 132f;

    /// <summary>The settings page of keys and gamepad buttons: the driving actions on the left,
    /// the animal moves, the stick's dead zone and the reset on the right, and a line for what
    /// just happened (a key to press, a clash resolved) along the bottom.</summary>
    private static GameObject KeysPanel(Transform root, main_menu_1 menu)
    {
        var p = Panel(root, "KeysPanel");
        var t = p.transform;
        Header(t, "KEYS AND GAMEPAD", menu, nameof(main_menu_1.back_of_keys_panel));
        var card = UiKit.Panel(t, "KeysCard");
        card.rectTransform.Place(Mid, new Vector2(0, -40), new Vector2(1220, 580));
        var c = card.transform;
        var page = p.AddComponent<key_bindings_page>();

        // The two actions are the ends of a range in the enum's own order. An action inserted
        // between them gets a row here by itself, and moving either end changes what the table
        // lists.
        Column(c, page, "DRIVING", new Vector2(-590, 252), InputAction.SteerLeft, InputAction.Pause);
        Column(c, page, "ANIMAL", new Vector2(16, 252), InputAction.AnimalForward, InputAction.AnimalRight);

        // The dead zone under the animal moves.
        var zoneAt = new Vector2(16, 252 - 44 - 5 * KeyRow);
        var zl = UiKit.Text(c, "STICK DEAD ZONE", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        zl.shrinkToFit = true;
        zl.rectTransform.Place(Mid, zoneAt, new Vector2(190, 44), new Vector2(0, 0.5f));
        // As wide as three cells without the last gap, 3 * 132 - 8 = 388, and placed 196 to the
        // right like the cells, so it lines up with the table above.
        var slider = UiKit.Slider(c, 3 * KeyCell - 8, UiTheme.Gold, 0, InputBindings.MaxDeadZone, InputBindings.DefaultDeadZone);
        slider.GetComponent<RectTransform>()!.Place(Mid, zoneAt + new Vector2(196, 0), new Vector2(3 * KeyCell - 8, 44), new Vector2(0, 0.5f));
        slider.keyStep = 0.02f;
        slider.onValueChanged.AddAction(page, nameof(key_bindings_page.dead_zone_changed));
        page.dead_zone = slider;

        MenuUi.Wide(c, "RESET TO DEFAULTS", UiTheme.DangerButton, UiIcon.Restart, Mid, new Vector2(302, zoneAt.Y - 76), new Vector2(360, 72),
            page, nameof(key_bindings_page.reset_defaults));

        var msg = UiKit.Text(c, "", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Gold, bold: true);
        msg.rectTransform.Place(Bottom, new Vector2(0, 18), new Vector2(1160, 40), Bottom);
        msg.gameObject.AddComponent<KeepsItsText>();
        page.message = msg;
        // Must follow the columns, which fill the list. Cell 0 is the first slot of SteerLeft
        // because the driving column is built first. The PanelKeys component has to be on the
        // panel already.
        p.GetComponent<PanelKeys>()!.firstSelected = page.cells[0].button;
        return p;
    }

    /// <summary>A titled table of actions <paramref name="first"/> to <paramref name="last"/>,
    /// its top left corner at <paramref name="at"/> from the card's centre.</summary>
    private static void Column(Transform card, key_bindings_page page, string title, Vector2 at, InputAction first, InputAction last)
    {
        var head = UiKit.Text(card, title, UiTheme.HeadingSize, TextAnchor.MiddleLeft, UiTheme.Gold, bold: true);
        head.rectTransform.Place(Mid, at, new Vector2(190, 40), new Vector2(0, 0.5f));
        (string text, int slot)[] heads = [("KEYS", 0), ("GAMEPAD", 2)];
        foreach (var (text, slot) in heads)
        {
            var h = UiKit.Text(card, text, UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted, bold: true);
            // "KEYS" spans slots 0 and 1, 2 * 132 - 8 = 256 wide, and "GAMEPAD" stands over slot 2
            // alone. These numbers are fixed, while the cells below follow InputBindings.KeySlots,
            // so the two have to be changed together.
            var width = slot == 0 ? 2 * KeyCell - 8 : KeyCell - 8;
            h.rectTransform.Place(Mid, at + new Vector2(196 + slot * KeyCell, 0), new Vector2(width, 40), new Vector2(0, 0.5f));
        }
        for (var a = first; a <= last; a++)
        {
            // Subtracting two enum values gives the row number. From a top of 252 the first row is
            // at 208, the next at 158.
            var y = at.Y - 44 - (a - first) * KeyRow;
            var l = UiKit.Text(card, key_bindings_page.ActionName(a), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
            l.shrinkToFit = true;
            l.rectTransform.Place(Mid, new Vector2(at.X, y), new Vector2(190, 44), new Vector2(0, 0.5f));
            // Runs one past the key slots on purpose: slots below KeySlots are keys, and the slot
            // equal to KeySlots is the gamepad's, shown in the neutral style.
            for (var slot = 0; slot <= InputBindings.KeySlots; slot++)
            {
                var style = slot < InputBindings.KeySlots ? UiTheme.SecondaryButton : UiTheme.NeutralButton;
                var btn = UiKit.Button(card, "—", style, new Vector2(KeyCell - 8, 44), fontSize: 20);
                btn.gameObject.name = $"{a}Slot{slot}";
                // In the driving table the slots start at -394, -262 and -130. The third ends at
                // -6, which leaves 22 before the animal table at 16.
                btn.GetComponent<RectTransform>()!.Place(Mid, new Vector2(at.X + 196 + slot * KeyCell, y), new Vector2(KeyCell - 8, 44), new Vector2(0, 0.5f));
                // Count is read before the cell is added below, so it is the index that very cell
                // will get. Adding the cell first would make each button point one too far.
                btn.onClick.AddAction(page, nameof(key_bindings_page.listen), page.cells.Count);
                var label = btn.GetComponentInChildren<Label>(true)!;
                label.gameObject.AddComponent<KeepsItsText>();
                page.cells.Add(new key_bindings_page.Cell { action = a, slot = slot, button = btn, label = label });
            }
        }
    }
}
