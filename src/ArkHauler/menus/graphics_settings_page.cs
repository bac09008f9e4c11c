using System.Globalization;

namespace ArkHauler.menus;

/// <summary>
/// The graphics page of the settings: antialiasing, render scale, view distance, frame cap and
/// automatic quality. Every choice takes effect at once (antialiasing from the next start) and
/// is stored; a choice of the player's stands in place of the measured defaults.
/// </summary>
public class graphics_settings_page : Component
{
    /// <summary>The settings panel this page opens from and goes back to.</summary>
    public GameObject? settings_panel;

    /// <summary>The choices of each setting, in the order of their values (off/on, near/far, and
    /// the frame caps 30, 60, vsync, off).</summary>
    public List<Button> antialias_choices = new();
    public List<Button> view_choices = new();
    public List<Button> cap_choices = new();
    public List<Button> auto_choices = new();

    public Slider? scale_slider;
    public Label? scale_value;

    private int _shownScale = -1;

    private GraphicsSettings Graphics => GraphicsSettings.Of(Engine);

    // The frame caps in the order the page shows them.
    private static readonly FrameCap[] Caps = [FrameCap.Fps30, FrameCap.Fps60, FrameCap.Vsync, FrameCap.Off];

    public override void OnEnable() => Show();

    public override void Update()
    {
        // Under automatic quality the scale moves by itself: the page follows it.
        if (Graphics.AutoQuality && Graphics.Auto.ScalePercent != _shownScale)
            ShowScale();
    }

    public void open_graphics()
    {
        settings_panel?.SetActive(false);
        gameObject.SetActive(true);
        MenuPrefs.CameraSound(Engine, Messages.Click);
    }

    public void back_of_graphics()
    {
        gameObject.SetActive(false);
        settings_panel?.SetActive(true);
        MenuPrefs.CameraSound(Engine, Messages.Back);
    }

    public void set_antialias(int on) => Change(g => g.Antialias = on == 1);

    public void set_view(int far) => Change(g => g.FarView = far == 1);

    public void set_frame_cap(int index) => Change(g => g.FrameCap = Caps[Math.Clamp(index, 0, Caps.Length - 1)]);

    public void set_auto(int on) => Change(g =>
    {
        g.AutoQuality = on == 1;
        g.Auto.Reset(g.RenderScalePercent);
    });

    public void on_scale_changed()
    {
        if (scale_slider == null)
            return;
        var percent = (int)MathF.Round(scale_slider.value);
        if (Graphics.AutoQuality || percent == Graphics.RenderScalePercent)
            return;
        Graphics.RenderScalePercent = percent;
        Graphics.Measured = true;
        Graphics.Save(Engine.Prefs);
        ShowScale();
    }

    private void Change(Action<GraphicsSettings> change)
    {
        change(Graphics);
        Graphics.Measured = true;
        Graphics.Save(Engine.Prefs);
        MenuPrefs.CameraSound(Engine, Messages.Click);
        Show();
    }

    private void Show()
    {
        var g = Graphics;
        Mark(antialias_choices, g.Antialias ? 1 : 0);
        Mark(view_choices, g.FarView ? 1 : 0);
        Mark(cap_choices, Array.IndexOf(Caps, g.FrameCap));
        Mark(auto_choices, g.AutoQuality ? 1 : 0);
        ShowScale();
    }

    private void ShowScale()
    {
        var g = Graphics;
        var percent = g.AutoQuality ? g.Auto.ScalePercent : g.RenderScalePercent;
        _shownScale = percent;
        if (scale_slider != null)
        {
            scale_slider.interactable = !g.AutoQuality;
            scale_slider.SetValueWithoutNotify(percent);
        }
        if (scale_value != null)
            scale_value.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The chosen button in gold, the others plain.</summary>
    private static void Mark(List<Button> choices, int chosen)
    {
        for (var i = 0; i < choices.Count; i++)
            ChoiceLook.Apply(choices[i], i == chosen);
    }
}
