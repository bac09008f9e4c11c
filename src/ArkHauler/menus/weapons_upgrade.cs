using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The upgrade panel of one vehicle.</summary>
public partial class weapons_upgrade : Component
{
    /// <summary>Never written, so always false.</summary>
    public static bool is_weapon_selection = false;
}
