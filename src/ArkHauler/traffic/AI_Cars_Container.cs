
namespace ArkHauler.traffic;

/// <summary>The level's traffic cars, listed for the level's data.</summary>
public class AI_Cars_Container : Component
{
    public List<GameObject?> AI_Cars = new();
}
