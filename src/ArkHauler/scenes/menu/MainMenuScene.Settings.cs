using System.Numerics;

namespace ArkHauler.scenes.menu;

public static partial class MainMenuScene
{
    /// <summary>The "camera shake" switch of the settings, beside music and sound.</summary>
    private static void ShakeToggle(Transform parent, Vector2 at)
    {
        var btn = UiKit.IconButton(parent, UiIcon.None, UiTheme.GoldButton, 120, round: true);
        btn.GetComponent<RectTransform>()!.Place(Mid, at, new Vector2(120));
        var toggle = btn.gameObject.AddComponent<camera_shake_toggle>();
        btn.onClick.AddAction(toggle, nameof(camera_shake_toggle.toggle_shake));
        var face = btn.transform.Children.First(ch => ch.name == "Face");
        var onIcon = UiKit.Icon(face, UiIcon.Check, 60, UiTheme.TextDark);
        onIcon.rectTransform.Place(Mid, Vector2.Zero, new Vector2(60));
        var offIcon = UiKit.Icon(face, UiIcon.Close, 60, UiTheme.TextDark);
        offIcon.rectTransform.Place(Mid, Vector2.Zero, new Vector2(60));
        toggle.on_icon = onIcon.gameObject;
        toggle.off_icon = offIcon.gameObject;
        var l = UiKit.Text(parent, "CAMERA SHAKE", UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Text, bold: true);
        l.rectTransform.Place(Mid, at + new Vector2(0, -86), new Vector2(240, 36));
    }
}
