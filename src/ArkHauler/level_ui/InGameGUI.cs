using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The in-level interface on the object tagged "ingamegui".</summary>
public partial class InGameGUI : Component
{
    /// <summary>The revive offer's countdown is running.</summary>
    public static bool is_Waiting = false;

    /// <summary>Ad requests made in this run.</summary>
    public static int ads_counter = 0;

    /// <summary>Rate-us pacing counter.</summary>
    public static int rate_us_iterator = 1;
}
