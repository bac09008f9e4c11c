
namespace ArkHauler.menus;

/// <summary>The on and off pictures of a menu music or sound button; swaps on the toggle's message.</summary>
public class menu_toggle_icon : Component
{
    public GameObject? on_icon;
    public GameObject? off_icon;
    public string key = PrefKeys.music_value;

    public override void Start() => Show(Engine.Prefs.GetFloat(key, 1f) > 0f);

    public void sprite_swap() => Show(Engine.Prefs.GetFloat(key) > 0f);

    public void sprite_swap2() => Show(Engine.Prefs.GetFloat(key) > 0f);

    private void Show(bool on)
    {
        on_icon?.SetActive(on);
        off_icon?.SetActive(!on);
    }
}
