
namespace ArkHauler.level;

/// <summary>Level outcome on the in-level interface object; its class also carries the run's level globals.</summary>
public partial class GameManager : Component
{
    /// <summary>Number of the level being played or about to be played (1-based; 0 until chosen).</summary>
    public static int level_no { get => GameRunState.Current.GameManager_level_no; set => GameRunState.Current.GameManager_level_no = value; }

    /// <summary>Index of the animal kind chosen in the main menu, into <c>game_starter.animals</c>.</summary>
    public static int animal_no { get => GameRunState.Current.GameManager_animal_no; set => GameRunState.Current.GameManager_animal_no = value; }

    /// <summary>Play scenes started in this run.</summary>
    public static int level_start_count { get => GameRunState.Current.GameManager_level_start_count; set => GameRunState.Current.GameManager_level_start_count = value; }

    /// <summary>Failures per level number in this run; a level numbered 71 or above is not counted.</summary>
    public static int[] level_fail_count { get => GameRunState.Current.GameManager_level_fail_count; set => GameRunState.Current.GameManager_level_fail_count = value; }

    /// <summary>Copy of the chosen control layout; the stored "control_type" is what counts.</summary>
    public static int car_control_type { get => GameRunState.Current.GameManager_car_control_type; set => GameRunState.Current.GameManager_car_control_type = value; }

    /// <summary>Truck whose upgrade page is open.</summary>
    public static int weapon_upgrade_no { get => GameRunState.Current.GameManager_weapon_upgrade_no; set => GameRunState.Current.GameManager_weapon_upgrade_no = value; }

    /// <summary>Combat template counter, cleared at every level start.</summary>
    public static int humvee_destroyed { get => GameRunState.Current.GameManager_humvee_destroyed; set => GameRunState.Current.GameManager_humvee_destroyed = value; }

    /// <summary>Combat template counter, cleared at every level start.</summary>
    public static int heli_destroyed { get => GameRunState.Current.GameManager_heli_destroyed; set => GameRunState.Current.GameManager_heli_destroyed = value; }

    /// <summary>Combat template counter, cleared at every level start.</summary>
    public static int soldier_killed { get => GameRunState.Current.GameManager_soldier_killed; set => GameRunState.Current.GameManager_soldier_killed = value; }

    /// <summary>Combat template flag, cleared at every level start.</summary>
    public static bool waves_completed { get => GameRunState.Current.GameManager_waves_completed; set => GameRunState.Current.GameManager_waves_completed = value; }
}
