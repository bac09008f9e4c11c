
namespace ArkHauler.level;

/// <summary>A component with no behaviour; its class holds the run's volume and menu-routing globals.</summary>
public partial class GameManager1 : Component
{
    /// <summary>Volume applied to one-shot sounds.</summary>
    public static float sound_volume { get => GameRunState.Current.GameManager1_sound_volume; set => GameRunState.Current.GameManager1_sound_volume = value; }

    /// <summary>Copy of the music volume.</summary>
    public static float music_volume { get => GameRunState.Current.GameManager1_music_volume; set => GameRunState.Current.GameManager1_music_volume = value; }

    /// <summary>When true the main menu opens straight on the animal selection panel.</summary>
    public static bool make_character_selection { get => GameRunState.Current.GameManager1_make_character_selection; set => GameRunState.Current.GameManager1_make_character_selection = value; }

    /// <summary>Kept for the menus; nothing reads or writes it.</summary>
    public static bool make_weapon_selection { get => GameRunState.Current.GameManager1_make_weapon_selection; set => GameRunState.Current.GameManager1_make_weapon_selection = value; }

    /// <summary>Kept for the menus; nothing reads or writes it.</summary>
    public static bool make_level_selection { get => GameRunState.Current.GameManager1_make_level_selection; set => GameRunState.Current.GameManager1_make_level_selection = value; }
}
