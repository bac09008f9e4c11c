
namespace ArkHauler.level;

/// <summary>On the cage template: the marker shown over the cage the current animal should enter.</summary>
public class LevelCageScript : Component
{
    public GameObject? arrow;
}
