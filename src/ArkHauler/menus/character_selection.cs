using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The carousel vehicle selection.</summary>
public partial class character_selection : Component
{
    /// <summary>Never written, so always false.</summary>
    public static bool is_character_selection = false;
}
