using System.Collections;

namespace ArkHauler.animals;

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

    private const float FadeOutDelay = 1.2f;

    public override void Awake()
    {
        playerTruck = FindWithTag(Tags.car);
        gameStarter_Script = FindWithTag(Tags.gamestarter)?.GetComponent<game_starter>();
        gui_script = FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
    }

    /// <summary>Brings animal <paramref name="animalNum"/> of this destination into play: onto
    /// its spawn spot when loading, out of its park spot in the truck when unloading.</summary>
    public virtual void SpawnNextAnimal(int animalNum)
    {
        // The truck may have been created after this destination woke (a revive makes a new one).
        if (GameObject.IsMissing(playerTruck))
            playerTruck = FindWithTag(Tags.car);
        var status = GameObject.IsMissing(playerTruck) ? null : playerTruck!.GetComponent<CarStatus>();
        var detectorObject = status?.animalDetector;
        var detectorBox = detectorObject?.GetComponent<BoxCollider>();

        if (loadAnimals)
        {
            if (detectorBox != null)
                detectorBox.enabled = true;
            if (animalNum <= whichAnimalToSpawn.Count - 1)
            {
                detectorObject?.SetActive(true);
                var spot = At(animalSpawnPositions, animalNum);
                animalToSpawn = Template();
                if (animalToSpawn != null && spot != null)
                {
                    currentAnimal = Instantiate(animalToSpawn, spot.position, spot.rotation);
                    var animal = currentAnimal.GetComponent<AnimalStatus>();
                    if (animal != null)
                    {
                        animal.animalSpawnId = animalNum;
                        if (playerTruck != null)
                            animal.directionalArrow?.GetComponent<DirectionalArrow>()?.SetTarget(playerTruck.transform);
                    }
                }
            }
        }
        else if (unLoadAnimals)
        {
            // Animals walking out of the truck must not be counted as coming in.
            if (detectorBox != null)
                detectorBox.enabled = false;
            var parks = detectorObject?.GetComponent<detectAnimal>()?.animalParkPositions;
            unloadAnimalSpewnPos = parks == null ? null : At(parks, animalNum);
            animalToSpawn = Template();
            if (unloadAnimalSpewnPos != null && animalToSpawn != null)
            {
                var park = unloadAnimalSpewnPos.transform;
                currentAnimal = Instantiate(animalToSpawn, park.position, park.rotation);
                var animal = currentAnimal.GetComponent<AnimalStatus>();
                if (animal != null)
                    animal.animalSpawnId = animalNum;
                var cage = At(cagesObjs, animalNum);
                if (cage != null)
                {
                    cage.GetComponent<Animator>()?.SetTrigger(StockAnimations.CageOpen);
                    cage.GetComponent<LevelCageScript>()?.arrow?.SetActive(true);
                    animal?.directionalArrow?.GetComponent<DirectionalArrow>()?.SetTarget(cage.transform);
                }
                FindWithTag(Tags.interactive_sound)?.SendMessage(Messages.play_cageOpen);
                if (park.childCount > 0)
                    Destroy(park.GetChild(0).gameObject);
            }
        }

        gui_script?.EnableAnimalControls();
        StartCoroutine(DoFadeOut());
    }

    /// <summary>Clears the fade overlay a moment after the animal appears; real time, so it also
    /// runs while the game is paused.</summary>
    public IEnumerator DoFadeOut()
    {
        yield return new WaitForSecondsRealtime(FadeOutDelay);
        FindWithTag(Tags.fade_manager)?.GetComponent<FadeManager>()?.FadeOut();
    }

    private GameObject? Template()
    {
        var list = gameStarter_Script?.animals;
        if (list == null)
            return null;
        // A level started without a choice from the menu (kind 0) still has animals to lead.
        var kind = GameManager.animal_no >= 1 && GameManager.animal_no < list.Count ? GameManager.animal_no : 1;
        return At(list, kind);
    }

    internal static T? At<T>(List<T?> list, int index) where T : class =>
        index >= 0 && index < list.Count && !Missing(list[index]) ? list[index] : null;

    private static bool Missing(object? o) => o switch
    {
        null => true,
        GameObject g => GameObject.IsMissing(g),
        Component c => Component.IsMissing(c),
        _ => false,
    };
}
