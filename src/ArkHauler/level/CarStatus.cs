
namespace ArkHauler.level;

/// <summary>The truck's sense of the level: zones, destinations and air time.</summary>
public partial class CarStatus : Component
{
    /// <summary>Index of the destination being served.</summary>
    public static int destinationNumber { get => GameRunState.Current.CarStatus_destinationNumber; set => GameRunState.Current.CarStatus_destinationNumber = value; }
}
