using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>
/// What a destination does: which animals it brings in or takes out, and where. Element 0 of
/// every numbered list is never used; animal k uses spawn spot k and cage k.
/// </summary>
public partial class whatToDo : Component
{
    /// <summary>The destination's index in the level script's destination list.</summary>
    public int destination_Id;

    /// <summary>Only the length N counts: the destination handles animals 1..N−1.</summary>
    public List<int> whichAnimalToSpawn = new();

    /// <summary>This destination loads animals into the truck.</summary>
    public bool loadAnimals;

    /// <summary>Spawn spot k of animal k at a loading destination.</summary>
    public List<Transform?> animalSpawnPositions = new();

    /// <summary>This destination unloads into cages (consulted only when it does not load).</summary>
    public bool unLoadAnimals;

    /// <summary>Where cage k stands at an unloading destination.</summary>
    public List<GameObject?> cagesPositions = new();

    /// <summary>The cages made when the destination is enabled; element k is cage k.</summary>
    public List<GameObject?> cagesObjs = new();

    /// <summary>The truck park spot the current animal is unloaded from.</summary>
    public GameObject? unloadAnimalSpewnPos;

    /// <summary>The animal just created.</summary>
    public GameObject? currentAnimal;

    /// <summary>The object tagged "car".</summary>
    public GameObject? playerTruck;

    /// <summary>The animal template used.</summary>
    public GameObject? animalToSpawn;

    public game_starter? gameStarter_Script;

    public InGameGUI? gui_script;
}
