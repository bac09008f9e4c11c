using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>A component with no behaviour; its class holds the run's volume and menu-routing globals.</summary>
public partial class GameManager1 : Component
{
    /// <summary>Volume applied to one-shot sounds.</summary>
    public static float sound_volume = 0f;

    /// <summary>Copy of the music volume.</summary>
    public static float music_volume = 0f;

    /// <summary>When true the main menu opens straight on the animal selection panel.</summary>
    public static bool make_character_selection = false;

    /// <summary>Kept for the menus; nothing reads or writes it.</summary>
    public static bool make_weapon_selection = false;

    /// <summary>Kept for the menus; nothing reads or writes it.</summary>
    public static bool make_level_selection = false;
}
