using System.Numerics;

namespace ArkHauler.scenes.menu;

internal static partial class MenuUi
{
    /// <summary>A music or sound button whose picture follows the stored volume: a round gold
    /// button calling <paramref name="method"/> of <paramref name="target"/> with itself.</summary>
    public static Button VolumeToggle(Transform parent, bool music, float size, Vector2 at, Component target, string method, Vector2? anchor = null)
    {
        var on = music ? UiIcon.MusicOn : UiIcon.SoundOn;
        var btn = UiKit.IconButton(parent, on, UiTheme.GoldButton, size, round: true);
        btn.GetComponent<RectTransform>()!.Place(anchor ?? new Vector2(0.5f), at, new Vector2(size), new Vector2(0.5f));
        btn.onClick.AddAction(target, method, btn.gameObject);
        var swap = btn.gameObject.AddComponent<sprite_switch>();
        swap.is_music = music;
        swap.image_1 = on;
        swap.image_2 = music ? UiIcon.MusicOff : UiIcon.SoundOff;
        swap.image_com = btn.GetComponentsInChildren<Image>(true).First(i => i.icon == on);
        return btn;
    }

    /// <summary>A row of the settings: a caption on the left and a slider storing its preference
    /// through <typeparamref name="T"/>, starting at <paramref name="at"/> (the row's left end,
    /// middle height) and <paramref name="width"/> wide.</summary>
    public static T SliderRow<T>(Transform parent, string caption, Vector2 at, float width, float captionWidth, Vector4 color, Vector2? anchor = null)
        where T : preference_slider, new()
    {
        var row = UiKit.Element(typeof(T).Name + "Row", parent);
        row.Place(anchor ?? new Vector2(0.5f), at, new Vector2(width, 48), new Vector2(0, 0.5f));
        var l = UiKit.Text(row.transform, caption, UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        l.shrinkToFit = true;
        l.rectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(captionWidth - 12, 44), new Vector2(0, 0.5f));
        var slider = UiKit.Slider(row.transform, width - captionWidth, color);
        slider.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(width - captionWidth, 44), new Vector2(1, 0.5f));
        var pref = slider.gameObject.AddComponent<T>();
        pref.sen_slider = slider;
        slider.onValueChanged.AddAction(pref, nameof(preference_slider.on_slider_change));
        return pref;
    }
}
