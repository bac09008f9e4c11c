
/*
 * Keeps is_rate_us true while the panel is open: enabling sets it, and the rate and close buttons
 * clear it before hiding the object.
 */
namespace ArkHauler.promotion;

/// <summary>The rate-us panel.</summary>
public partial class rate_us_panel : Component
{
    /// <summary>The rate panel is open.</summary>
    public static bool is_rate_us { get => GameRunState.Current.rate_us_panel_is_rate_us; set => GameRunState.Current.rate_us_panel_is_rate_us = value; }

    public override void OnEnable() => is_rate_us = true;

    public void rate_us_pressed()
    {
        Engine.App.OpenURL(links.rate_us_link);
        is_rate_us = false;
        gameObject.SetActive(false);
    }

    public void rate_us_ingame_pressed()
    {
        // Stores the press first, because the shared method below opens the page without recording
        // anything.
        Engine.Prefs.SetInt(PrefKeys.rate_us_pressed, 1);
        rate_us_pressed();
    }

    public void close_ingame_pressed()
    {
        is_rate_us = false;
        gameObject.SetActive(false);
    }

    public void close_main_menu_pressed() => Engine.App.Quit();
}
