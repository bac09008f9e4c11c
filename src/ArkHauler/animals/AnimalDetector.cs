using System.Collections;

namespace ArkHauler.animals;

/// <summary>
/// What the truck's load bay and every cage do alike when a led animal walks in: it becomes a
/// standing figure on its spot, the bonus shows, and 1.5 s later (real time) the next animal of
/// the destination comes into play or the truck is released for the next destination.
/// </summary>
public abstract class AnimalDetector : Component
{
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
        gameStarter_Script = FindWithTag(Tags.gamestarter)?.GetComponent<game_starter>();
        gui_script = FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
    }

    /// <summary>Where the figure of the animal brought in stands.</summary>
    protected abstract Transform? ParkSpot();

    /// <summary>Anything else this place does when it takes an animal in.</summary>
    protected virtual void Taken()
    {
    }

    public override void OnTriggerEnter(Collider other)
    {
        var animalObject = other.gameObject;
        if (!animalObject.CompareTag(Tags.Animal))
            return;
        var animal = animalObject.GetComponent<AnimalStatus>();
        if (animal == null)
            return;
        animal_Spawn_Id = animal.animalSpawnId;
        animal_Detect_Id = animal.animalDetectId;
        var figures = gameStarter_Script?.dummyAnimals;
        animalToSpawn = figures == null ? null : whatToDo.At(figures, animal_Detect_Id);
        LoadingSequence.PlaceFigure(this, gameStarter_Script, animal_Detect_Id, ParkSpot());
        gui_script?.Show_XP();
        Taken();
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
