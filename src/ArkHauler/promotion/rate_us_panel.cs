
namespace ArkHauler.promotion;

/// <summary>The rate-us panel.</summary>
public partial class rate_us_panel : Component
{
    /// <summary>The rate panel is open.</summary>
    public static bool is_rate_us { get => GameRunState.Current.rate_us_panel_is_rate_us; set => GameRunState.Current.rate_us_panel_is_rate_us = value; }
}
