/*
 * Builds the settings screen: volume and steering sliders, a camera shake switch, and buttons to
 * the controls, keys and privacy screens. SettingsPanel lays out one card by hand and calls
 * ShakeToggle for the switch. Presses go to main_menu_1 by method name, except the shake switch,
 * which has its own component.
 */
using System.Numerics;

namespace ArkHauler.scenes.menu;

public static partial class MainMenuScene
{
    private static GameObject SettingsPanel(Transform root, main_menu_1 menu)
    {
        var p = Panel(root, "SettingsPanel");
        var t = p.transform;
        Header(t, "SETTINGS", menu, nameof(main_menu_1.back_of_setting_pressed));
        var card = UiKit.Panel(t, "SettingsCard");
        card.rectTransform.Place(Mid, new Vector2(0, -36), new Vector2(780, 540));
        var c = card.transform;

        // Each volume: its on/off button, then a slider for the levels in between.
        MenuUi.VolumeToggle(c, true, 84, new Vector2(-300, 185), menu, nameof(main_menu_1.music_clicked));
        MenuUi.SliderRow<music_senstivity_value>(c, "MUSIC", new Vector2(-236, 185), 556, 200, UiTheme.Secondary);
        MenuUi.VolumeToggle(c, false, 84, new Vector2(-300, 95), menu, nameof(main_menu_1.sound_clicked));
        MenuUi.SliderRow<sound_senstivity_value>(c, "SOUND", new Vector2(-236, 95), 556, 200, UiTheme.Secondary);
        // Steering has no on/off state, so a plain icon fills the column where the other rows have
        // their toggle.
        var wheel = UiKit.Icon(c, UiIcon.SteeringWheel, 64, UiTheme.Gold);
        wheel.rectTransform.Place(Mid, new Vector2(-300, 5), new Vector2(64));
        MenuUi.SliderRow<sensitivity_value>(c, "STEERING", new Vector2(-236, 5), 556, 200, UiTheme.Gold);

        ShakeToggle(c, new Vector2(-300, -92));

        MenuUi.Wide(c, "CONTROLS", UiTheme.SecondaryButton, UiIcon.SteeringWheel, Mid, new Vector2(-246, -200), new Vector2(230, 80),
            menu, nameof(main_menu_1.Open_Car_controls_Panel));
        MenuUi.Wide(c, "KEYS", UiTheme.SecondaryButton, UiIcon.Joystick, Mid, new Vector2(0, -200), new Vector2(230, 80),
            menu, nameof(main_menu_1.open_keys_panel));
        MenuUi.Wide(c, "PRIVACY", UiTheme.NeutralButton, UiIcon.Lock, Mid, new Vector2(246, -200), new Vector2(230, 80),
            menu, nameof(main_menu_1.privacy));
        return p;
    }

    /// <summary>The "camera shake" switch of the settings, beside music and sound.</summary>
    private static void ShakeToggle(Transform parent, Vector2 at)
    {
        // Made without an icon of its own, because two icons that stand for on and off are put on
        // its face below.
        var btn = UiKit.IconButton(parent, UiIcon.None, UiTheme.GoldButton, 72, round: true);
        btn.GetComponent<RectTransform>()!.Place(Mid, at, new Vector2(72));
        var toggle = btn.gameObject.AddComponent<camera_shake_toggle>();
        btn.onClick.AddAction(toggle, nameof(camera_shake_toggle.toggle_shake));
        // First throws if the button has no child named "Face", so this depends on the name UiKit
        // gives that child.
        var face = btn.transform.Children.First(ch => ch.name == "Face");
        var onIcon = UiKit.Icon(face, UiIcon.Check, 38, UiTheme.TextDark);
        onIcon.rectTransform.Place(Mid, Vector2.Zero, new Vector2(38));
        var offIcon = UiKit.Icon(face, UiIcon.Close, 38, UiTheme.TextDark);
        offIcon.rectTransform.Place(Mid, Vector2.Zero, new Vector2(38));
        // Both icons lie on the same spot and are active here; the toggle holds the pair so that
        // it can show the one that fits the setting.
        toggle.on_icon = onIcon.gameObject;
        toggle.off_icon = offIcon.gameObject;
        var l = UiKit.Text(parent, "CAMERA SHAKE", UiTheme.HeadingSize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        // The text box is 260 wide and centred 176 to the right, so it starts 46 from the button's
        // centre, 10 past the button's edge.
        l.rectTransform.Place(Mid, at + new Vector2(176, 0), new Vector2(260, 40));
    }
}
