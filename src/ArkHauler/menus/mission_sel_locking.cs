using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>Locks and unlocks the level selection's mission pages.</summary>
public partial class mission_sel_locking : Component
{
    /// <summary>Levels per page of the level selection.</summary>
    public static int levels_in_mission = 15;
}
