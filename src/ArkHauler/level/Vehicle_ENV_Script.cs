
namespace ArkHauler.level;

/// <summary>Marks an environment object of the play scene.</summary>
public class Vehicle_ENV_Script : Component
{
}
