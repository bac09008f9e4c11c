using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The start-up scene: first preference values, consent and the first menu load.</summary>
public partial class preloadingscene : Component
{
    /// <summary>When true the country test of the ad gate is skipped.</summary>
    public static bool ignore_country = false;
}
