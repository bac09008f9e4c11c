using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The main menu's panels and buttons.</summary>
public partial class main_menu_1 : Component
{
    /// <summary>Page offset of the level selection; never written, so always 0.</summary>
    public static int mission_no = 0;
}
