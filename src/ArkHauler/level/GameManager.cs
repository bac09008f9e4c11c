using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>Level outcome on the in-level interface object; its class also carries the run's level globals.</summary>
public partial class GameManager : Component
{
    /// <summary>Number of the level being played or about to be played (1-based; 0 until chosen).</summary>
    public static int level_no = 0;

    /// <summary>Index of the animal kind chosen in the main menu, into <c>game_starter.animals</c>.</summary>
    public static int animal_no = 0;

    /// <summary>Play scenes started in this run.</summary>
    public static int level_start_count = 0;

    /// <summary>Failures per level number in this run; a level numbered 71 or above is not counted.</summary>
    public static int[] level_fail_count = new int[71];

    /// <summary>Copy of the chosen control layout; the stored "control_type" is what counts.</summary>
    public static int car_control_type = 0;

    /// <summary>Truck whose upgrade page is open.</summary>
    public static int weapon_upgrade_no = 0;

    /// <summary>Combat template counter, cleared at every level start.</summary>
    public static int humvee_destroyed = 0;

    /// <summary>Combat template counter, cleared at every level start.</summary>
    public static int heli_destroyed = 0;

    /// <summary>Combat template counter, cleared at every level start.</summary>
    public static int soldier_killed = 0;

    /// <summary>Combat template flag, cleared at every level start.</summary>
    public static bool waves_completed = false;
}
