
namespace ArkHauler.menus;

/// <summary>The on and off pictures of a music or sound button, following the stored volume.</summary>
public class sprite_switch : Component
{
    /// <summary>True for a music button, false for a sound button.</summary>
    public bool is_music;

    /// <summary>Picture for "on" (stored value 1).</summary>
    public UiIcon image_1;

    /// <summary>Picture for "off" (stored value 0).</summary>
    public UiIcon image_2;

    /// <summary>The button's image whose picture is switched.</summary>
    public Image? image_com;

    /// <summary>Kept with the button's other parts; the pictures never read them.</summary>
    public Image? spriteRenderer;
    public Label? text;

    private string Key => is_music ? PrefKeys.music_value : PrefKeys.sound_value;

    public override void Start()
    {
        // Only the two ends are pictured; a volume in between keeps the picture the button has.
        var v = Engine.Prefs.GetFloat(Key);
        if (v == 0f)
            Show(image_2);
        else if (v == 1f)
            Show(image_1);
    }

    public void sprite_swap() => Show(Engine.Prefs.GetFloat(PrefKeys.music_value) != 0f ? image_1 : image_2);

    public void sprite_swap2() => Show(Engine.Prefs.GetFloat(PrefKeys.sound_value) != 0f ? image_1 : image_2);

    private void Show(UiIcon picture)
    {
        if (image_com != null && picture != UiIcon.None)
            image_com.icon = picture;
    }
}
