
/*
 * On each activation, opens a mission page once enough levels are unlocked to fill the pages
 * before it, and shows the locked object otherwise.
 */
namespace ArkHauler.menus;

/// <summary>Locks and unlocks the level selection's mission pages.</summary>
public partial class mission_sel_locking : Component
{
    /// <summary>Levels per page of the level selection.</summary>
    public static int levels_in_mission { get => GameRunState.Current.mission_sel_locking_levels_in_mission; set => GameRunState.Current.mission_sel_locking_levels_in_mission = value; }

    public int levels_unlocked;
    public List<GameObject?> mission_locked = new();
    public List<GameObject?> mission_unlocked = new();

    public override void OnEnable()
    {
        levels_unlocked = Engine.Prefs.GetInt(PrefKeys.levels_unlocked);
        // Whole division counts full pages: with 10 levels a page, 9 gives 0 and opens only page
        // 0, while 10 gives 1 and opens page 1 too. levels_in_mission must not be 0.
        var q = levels_unlocked / levels_in_mission;
        for (var m = 0; m <= 1; m++)
        {
            MenuPrefs.At(mission_unlocked, m)?.SetActive(q >= m);
            MenuPrefs.At(mission_locked, m)?.SetActive(q < m);
            MenuPrefs.CameraSound(Engine);
        }
    }
}
