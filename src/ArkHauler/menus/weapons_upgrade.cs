
namespace ArkHauler.menus;

/// <summary>The upgrade panel of one vehicle.</summary>
public partial class weapons_upgrade : Component
{
    /// <summary>Never written, so always false.</summary>
    public static bool is_weapon_selection { get => GameRunState.Current.weapons_upgrade_is_weapon_selection; set => GameRunState.Current.weapons_upgrade_is_weapon_selection = value; }
}
