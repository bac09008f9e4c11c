
namespace ArkHauler.level_ui.controls;

/// <summary>Hands the stored steering sensitivity ("sen_value", 0.5 when missing) to the driving
/// input every frame, so a change on the pause panel's slider steers at once.</summary>
public sealed class steering_sensitivity : Component
{
    public override void Update() =>
        DrivingInput.Of(Engine).steeringSensitivity = Engine.Prefs.GetFloat(PrefKeys.sen_value, preference_slider.FirstValue);
}
