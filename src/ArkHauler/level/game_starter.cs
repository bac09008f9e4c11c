
namespace ArkHauler.level;

/// <summary>Builds the level and places the truck at its start.</summary>
public partial class game_starter : Component
{
    /// <summary>The truck has been released at the start of the current level.</summary>
    public static bool is_Race_Begin { get => GameRunState.Current.game_starter_is_Race_Begin; set => GameRunState.Current.game_starter_is_Race_Begin = value; }

    /// <summary>A restart has been pressed at least once in this run; never cleared within the run.</summary>
    public static bool is_level_restart { get => GameRunState.Current.game_starter_is_level_restart; set => GameRunState.Current.game_starter_is_level_restart = value; }
}
