
namespace ArkHauler.menus;

/// <summary>
/// The levels after the first mission (16 and on): each button is open once "levels_unlocked"
/// reaches its number, and the newest open one is highlighted.
/// </summary>
public class extra_levels_locking : Component
{
    public int first_level = 16;
    public List<GameObject?> unlocked_levels = new();
    public List<GameObject?> locked_levels = new();

    public override void OnEnable()
    {
        var a = Engine.Prefs.GetInt(PrefKeys.levels_unlocked);
        for (var i = 0; i < unlocked_levels.Count; i++)
        {
            var level = first_level + i;
            var open = unlocked_levels[i];
            if (open != null)
            {
                open.SetActive(level <= a);
                if (level == a && open.GetComponent<level_highlight>() is { } h)
                    h.enabled = true;
            }
            MenuPrefs.At(locked_levels, i)?.SetActive(level > a);
        }
    }
}
