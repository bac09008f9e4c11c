using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The list vehicle selection with buying and upgrade entry.</summary>
public partial class weapon_selection : Component
{
    /// <summary>Never written, so always false; read only by the test overlay.</summary>
    public static bool is_weapon_selection = false;
}
