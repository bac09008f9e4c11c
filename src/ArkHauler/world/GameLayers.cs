
namespace ArkHauler.world;

/// <summary>The game's physics layers by name. The trucks' ground ray looks for "Ground".</summary>
public static class GameLayers
{
    public const int Ground = 9;

    /// <summary>Marks only the minimap camera draws.</summary>
    public const int Minimap = 10;

    /// <summary>Names the game's layers (idempotent; layer names are project set-up, not game state).</summary>
    public static void Register()
    {
        LayerMask.SetLayerName(Ground, "Ground");
        LayerMask.SetLayerName(Minimap, "Minimap");
    }
}
