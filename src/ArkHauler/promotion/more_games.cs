using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The full-screen more-games promotion page.</summary>
public partial class more_games : Component
{
    /// <summary>Promotion page counter.</summary>
    public static int counter = 0;
}
