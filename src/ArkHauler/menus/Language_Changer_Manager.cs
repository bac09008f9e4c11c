using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The single language manager, kept across scene loads.</summary>
public partial class Language_Changer_Manager : Component
{
    /// <summary>A manager has already been kept.</summary>
    public static bool objCreated = false;

    /// <summary>The manager the rest of the game uses; none until one is created.</summary>
    public static Language_Changer_Manager? instance = null;
}
