using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The rate-us panel.</summary>
public partial class rate_us_panel : Component
{
    /// <summary>The rate panel is open.</summary>
    public static bool is_rate_us = false;
}
