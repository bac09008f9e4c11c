
/*
 * On each activation, turns the stored count of unlocked levels into the number of open slots on
 * page mission_no, and switches each slot's open and locked objects to match.
 */
namespace ArkHauler.menus;

/// <summary>Shows each level of the current mission open or locked, and marks the newest open one.</summary>
public class level_selection_locking : Component
{
    public GameObject? desired_scroll_rect;
    public int mission_selected;
    public int levels_unlocked = 1;
    public List<GameObject?> unlocked_levels = new();
    public List<GameObject?> locked_levels = new();
    public int car_num;

    public override void OnEnable()
    {
        car_num = game_data.Instance.get_ist_weapon_no();
        levels_unlocked = Engine.Prefs.GetInt(PrefKeys.levels_unlocked);
        var a = levels_unlocked;
        mission_selected = main_menu_1.mission_no;
        var m = mission_selected;
        var n = mission_sel_locking.levels_in_mission;
        int b;
        // With 10 levels a page and 13 stored, page 0 gets b = 13, past its last slot, so all its
        // slots open; page 1 gets 3 and page 2 gets 0.
        if (a / n == m)
            b = a % n;
        else if (a / n > m)
            b = a;
        else
            b = 0;
        for (var k = 1; k <= n; k++)
        {
            var open = MenuPrefs.At(unlocked_levels, k);
            if (open != null)
            {
                open.SetActive(k <= b);
                // a counts across all pages while k counts within one, so the highlight can come
                // on only while a is no more than n.
                if (k <= b && k == a && open.GetComponent<level_highlight>() is { } highlight)
                    highlight.enabled = true;
            }
            MenuPrefs.At(locked_levels, k)?.SetActive(k > b);
        }
        MenuPrefs.CameraSound(Engine);
    }
}
