using System.Collections;
using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>On the truck's animal detector over the load bay: an animal that walks in becomes a
/// standing figure on its park spot.</summary>
public class detectAnimal : Component
{
    /// <summary>Park spot k, where the figure of animal k stands.</summary>
    public List<GameObject?> animalParkPositions = new();

    /// <summary>The truck; found by the tag "car" when empty.</summary>
    public GameObject? truck;

    public game_starter? gameStarter_Script;
    public InGameGUI? gui_script;
    public int animal_Detect_Id;
    public int animal_Spawn_Id;
    public GameObject? currentDestinationObj;
    public int currentDestinationNum;
    public GameObject? animalToSpawn;

    public override void Awake()
    {
        gameStarter_Script = FindWithTag("gamestarter")?.GetComponent<game_starter>();
        gui_script = FindWithTag("ingamegui")?.GetComponent<InGameGUI>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        var animalObject = other.gameObject;
        if (!animalObject.CompareTag("Animal"))
            return;
        var animal = animalObject.GetComponent<AnimalStatus>();
        if (animal == null)
            return;
        animal_Spawn_Id = animal.animalSpawnId;
        animal_Detect_Id = animal.animalDetectId;
        var figures = gameStarter_Script?.dummyAnimals;
        animalToSpawn = figures == null ? null : whatToDo.At(figures, animal_Detect_Id);
        LoadingSequence.PlaceFigure(this, gameStarter_Script, animal_Detect_Id, whatToDo.At(animalParkPositions, animal_Spawn_Id)?.transform);
        gui_script?.Show_XP();
        Destroy(animalObject);
        StartCoroutine(checkForNewAnimal());
    }

    public IEnumerator checkForNewAnimal()
    {
        yield return new WaitForSecondsRealtime(LoadingSequence.FollowUpDelay);
        currentDestinationNum = CarStatus.destinationNumber;
        currentDestinationObj = LoadingSequence.Destination(this, currentDestinationNum);
        var k = animal_Spawn_Id;
        animal_Spawn_Id = k + 1;
        if (LoadingSequence.SpawnNext(currentDestinationObj, k + 1))
            yield break;
        currentDestinationNum += 1;
        truck = LoadingSequence.Finish(this, currentDestinationObj, truck, currentDestinationNum, gui_script);
    }
}
