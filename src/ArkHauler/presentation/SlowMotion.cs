using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>Slow-motion camera moments.</summary>
public partial class SlowMotion : Component
{
    /// <summary>Slow motion has been requested.</summary>
    public static bool is_slowmo = false;

    /// <summary>Slow motion is under way.</summary>
    public static bool is_slowmo_in_process = false;
}
