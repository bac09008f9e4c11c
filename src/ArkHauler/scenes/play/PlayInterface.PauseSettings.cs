using System.Numerics;

namespace ArkHauler.scenes.play;

public static partial class PlayInterface
{
    /// <summary>The pause panel's music and sound switches with their volume sliders and the
    /// steering sensitivity, in rows above the control layouts.</summary>
    private static void PauseSettings(Transform body, InGameGUI gui)
    {
        var bottom = new Vector2(0.5f, 0);
        MenuUi.VolumeToggle(body, true, 56, new Vector2(-224, 336), gui, nameof(InGameGUI.music_clicked), bottom);
        MenuUi.SliderRow<music_value>(body, "MUSIC", new Vector2(-180, 336), 420, 150, UiTheme.Secondary, bottom);
        MenuUi.VolumeToggle(body, false, 56, new Vector2(-224, 274), gui, nameof(InGameGUI.sound_clicked), bottom);
        MenuUi.SliderRow<sound_value>(body, "SOUND", new Vector2(-180, 274), 420, 150, UiTheme.Secondary, bottom);
        var wheel = UiKit.Icon(body, UiIcon.SteeringWheel, 44, UiTheme.Gold);
        wheel.rectTransform.Place(bottom, new Vector2(-224, 212), new Vector2(44), new Vector2(0.5f));
        MenuUi.SliderRow<sensitivity_value>(body, "STEERING", new Vector2(-180, 212), 420, 150, UiTheme.Gold, bottom);
    }
}
