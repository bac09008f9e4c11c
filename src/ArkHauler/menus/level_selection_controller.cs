
/*
 * Shows one level page at a time, with count as the index of the current page. Enabling starts at
 * the highest unlocked level, and the next and previous handlers move count, wrap it between 1 and
 * levels_in_mission, and redraw through Show.
 */
namespace ArkHauler.menus;

/// <summary>The paged level selection: one level page at a time, with next and previous.</summary>
public class level_selection_controller : Component
{
    public List<GameObject?> level_panel = new();
    public int level_no;
    public int count = 1;

    public override void OnEnable()
    {
        level_no = Engine.Prefs.GetInt(PrefKeys.levels_unlocked);
        HideAll();
        // Beyond this mission's levels no page is opened, and count keeps its earlier value.
        if (level_no <= mission_sel_locking.levels_in_mission)
        {
            MenuPrefs.At(level_panel, level_no)?.SetActive(true);
            count = level_no;
        }
    }

    public void next_btn_pressed()
    {
        count++;
        if (count > mission_sel_locking.levels_in_mission)
            count = 1;
        Show();
    }

    public void prev_btn_pressed()
    {
        count--;
        if (count < 1)
            count = mission_sel_locking.levels_in_mission;
        Show();
    }

    private void Show()
    {
        HideAll();
        MenuPrefs.At(level_panel, count)?.SetActive(true);
        MenuPrefs.CameraSound(Engine);
    }

    private void HideAll()
    {
        foreach (var p in level_panel)
            p?.SetActive(false);
    }
}
