
/*
 * Checks the graphics page through the real main menu scene: its buttons and slider, the settings
 * object behind them and the stored values. OpenPage loads the menu and reaches the page by the
 * same presses a player makes. Tests then click choices on the page and compare three things: what
 * the page shows, what GraphicsSettings.Of(Engine) holds and what the preferences give back. The
 * last test watches how often the title camera draws.
 */
namespace ArkHauler.Tests.menus;

public sealed class GraphicsPageTests : GameTest
{
    private (main_menu_1 menu, graphics_settings_page page) OpenPage()
    {
        Prefs.SetInt(PrefKeys.language_selected, 1);
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        // A small scene takes the place of the play scene under its name, so the catalogue can
        // resolve that name without building a level.
        Engine.Scenes.Register("2", static b => b.Create("Play"));
        Host.LoadScene(MainMenuScene.Name);
        Host.Frame();
        var menu = Engine.FindObjectOfType<main_menu_1>()!;
        menu.setting_btn_pressed();
        Press(menu.setting_menu_panel!, "GRAPHICS");
        Host.Frame();
        return (menu, Engine.FindObjectOfType<graphics_settings_page>()!);
    }

    /// <summary>
    /// Finds a button by its visible label, counting labels on inactive children too. First throws
    /// if no enabled button matches, so a renamed label fails here and not later.
    /// </summary>
    private static void Press(GameObject panel, string label) =>
        panel.GetComponentsInChildren<Button>().First(b => b.enabled && b.GetComponentInChildren<Label>(true)?.text == label).Click();

    /// <summary>
    /// The choice is read from what the player sees: the chosen button has the gold face colour. It
    /// depends on the button having a child named "Face".
    /// </summary>
    private static bool Chosen(Button b) => b.transform.Children.First(c => c.name == "Face").GetComponent<Image>()!.color == UiTheme.GoldButton.faceTop;

    [Fact]
    public void Each_choice_takes_effect_is_stored_and_shows_as_chosen_and_back_returns_to_the_settings()
    {
        var (menu, page) = OpenPage();
        // The engine's settings object, which the page changes too, so the clicks below can be
        // checked without fetching it again.
        var g = GraphicsSettings.Of(Engine);
        Assert.True(page.gameObject.activeSelf);
        Assert.False(menu.setting_menu_panel!.activeSelf);
        // The defaults, shown: antialiasing off, far view, vsync, automatic quality off.
        Assert.Equal([true, false], page.antialias_choices.Select(Chosen));
        Assert.Equal([false, true], page.view_choices.Select(Chosen));
        Assert.Equal([false, false, true, false], page.cap_choices.Select(Chosen));
        Assert.Equal("100%", page.scale_value!.text);

        page.antialias_choices[1].Click();
        page.view_choices[0].Click();
        page.cap_choices[0].Click();
        page.scale_slider!.value = 60;
        Assert.Equal((true, false, FrameCap.Fps30, 60), (g.Antialias, g.FarView, g.FrameCap, g.RenderScalePercent));
        Assert.Equal(0.6f, g.EffectiveRenderScale);
        Assert.Equal("60%", page.scale_value.text);
        Assert.Equal([true, false, false, false], page.cap_choices.Select(Chosen));
        // A fresh object loaded from the preferences proves that the choices were stored and not
        // only held in memory.
        var stored = new GraphicsSettings();
        stored.Load(Prefs);
        Assert.Equal((true, true, false, FrameCap.Fps30, 60), (stored.Measured, stored.Antialias, stored.FarView, stored.FrameCap, stored.RenderScalePercent));

        page.cap_choices[3].Click();
        Assert.Equal(FrameCap.Off, g.FrameCap);

        page.back_of_graphics();
        Assert.False(page.gameObject.activeSelf);
        Assert.True(menu.setting_menu_panel.activeSelf);
    }

    [Fact]
    public void Under_automatic_quality_the_slider_follows_the_scale_it_chose_and_cannot_be_pulled()
    {
        var (_, page) = OpenPage();
        var g = GraphicsSettings.Of(Engine);
        page.auto_choices[1].Click();
        Assert.True(g.AutoQuality);
        Assert.False(page.scale_slider!.interactable);
        // Repeated readings of 90 push the automatic scale below 100. The exact result is left
        // open, and the checks below compare with whatever was chosen.
        for (var i = 0; i < 20; i++)
            g.Auto.Observe(90);
        Assert.True(g.Auto.ScalePercent < 100);
        // The page takes over the new scale during a frame, so the text and the slider are read
        // only after this.
        Host.Frame();
        Assert.Equal($"{g.Auto.ScalePercent}%", page.scale_value!.text);
        Assert.Equal(g.Auto.ScalePercent, page.scale_slider.value);
        Assert.Equal(g.Auto.ScalePercent / 100f, g.EffectiveRenderScale);

        // Moves the slider from code, past its disabled state. The player's own scale must stay at
        // 100, or it would be lost when automatic quality is switched off.
        page.scale_slider.value = 90;
        Assert.Equal(100, g.RenderScalePercent);
    }

    [Fact]
    public void The_title_camera_redraws_its_picture_at_a_slower_rate_only_while_it_sways()
    {
        Prefs.SetInt(PrefKeys.language_selected, 1);
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        Host.LoadScene(MainMenuScene.Name);
        Host.Frame();
        var menu = Engine.FindObjectOfType<main_menu_1>()!;
        var camera = Camera.Active(Engine)!;
        Assert.Equal(30f, camera.pictureRate);
        // Opening the settings ends the sway, and the picture rate goes from 30 to 0, which lifts
        // the slower rate.
        menu.setting_btn_pressed();
        Host.Frame();
        Assert.Equal(0f, camera.pictureRate);
    }
}
