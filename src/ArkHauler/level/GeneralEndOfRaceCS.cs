
namespace ArkHauler.level;

/// <summary>Kept by the scenes; a finished race reports here and nothing follows.</summary>
public class GeneralEndOfRaceCS : Component
{
    public void RaceFinished(int positionFinished)
    {
    }
}
