
namespace ArkHauler.menus;

/// <summary>Tells the level list which button to glide to: the newest open level of the first mission.</summary>
public class newest_level_pointer : Component
{
    public ScrollRectSnap_vertical? list;
    public List<GameObject?> slots = new();

    public override void OnEnable()
    {
        var a = Engine.Prefs.GetInt(PrefKeys.levels_unlocked);
        var n = Math.Clamp(a, 1, mission_sel_locking.levels_in_mission);
        if (list != null && MenuPrefs.At(slots, n) is { } slot)
        {
            list.first_time = false;
            list.unlocked_level_is(slot);
        }
    }
}
