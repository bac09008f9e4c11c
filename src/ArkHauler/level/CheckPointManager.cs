
namespace ArkHauler.level;

/// <summary>Marks the object that holds a level's checkpoints.</summary>
public class CheckPointManager : Component
{
}
