using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The truck's sense of the level: zones, destinations and air time.</summary>
public partial class CarStatus : Component
{
    /// <summary>Index of the destination being served.</summary>
    public static int destinationNumber = 0;
}
