namespace ArkHauler.menus;

/// <summary>The settings button of the "camera shake" switch: each press turns the shake of hard
/// hits off or on again and shows which.</summary>
public class camera_shake_toggle : Component
{
    public GameObject? on_icon;
    public GameObject? off_icon;

    public override void Start() => Show();

    public void toggle_shake()
    {
        CameraShakeSetting.Set(Engine.Prefs, !CameraShakeSetting.IsOn(Engine.Prefs));
        MenuPrefs.CameraSound(Engine, "Click");
        Show();
    }

    private void Show()
    {
        var on = CameraShakeSetting.IsOn(Engine.Prefs);
        on_icon?.SetActive(on);
        off_icon?.SetActive(!on);
    }
}
