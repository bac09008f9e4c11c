using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>Marks an environment object of the play scene.</summary>
public class Vehicle_ENV_Script : Component
{
}
