
namespace ArkHauler.dev.autoplay;

public sealed partial class Autopilot
{
    /// <summary>
    /// Outside a level: answers the consent question, picks the first language on a first run,
    /// then play → the shown truck (the next owned one when it is locked) → the animal → the
    /// level. Whatever panel is on screen decides the press, so it picks up from any point.
    /// </summary>
    private void Menus(Hands hands)
    {
        if (objective == Goal.Level && results.Count > 0)
            return;
        var level = levelToPick > 0
            ? levelToPick
            : Math.Clamp(Engine.Prefs.GetInt(PrefKeys.levels_unlocked), 1, LevelTemplates.Count);
        _ = _clicker.Click(hands, Time, nameof(preloadingscene.yes_consent), true)
            || _clicker.Click(hands, Time, nameof(main_menu_1.language_selection_panel), 1)
            || _clicker.Click(hands, Time, nameof(main_menu_1.level_btn_pressed), level)
            || (level > 15 && PanelClicker.Visible(nameof(main_menu_1.back_of_level_selection_pressed)) && _clicker.Click(hands, Time, nameof(panel_open.open)))
            || _clicker.Click(hands, Time, nameof(main_menu_1.AnimalSelect_btn_pressed), animalNo)
            || _clicker.Click(hands, Time, nameof(weapon_selection.next_pressed))
            || _clicker.Click(hands, Time, nameof(weapon_selection.next_weapon_btn_click))
            || _clicker.Click(hands, Time, nameof(main_menu_1.play_btn_presssed));
    }
}
