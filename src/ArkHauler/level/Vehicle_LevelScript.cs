
namespace ArkHauler.level;

/// <summary>
/// The level's chain of destinations, on the root of the level (tagged "Animal_Level"). The
/// destinations are enabled one at a time; asking for the one after the last wins the level.
/// </summary>
public class Vehicle_LevelScript : Component
{
    /// <summary>Where the truck is created, and the heading a truck reset turns it to.</summary>
    public Transform? player_start_pos;

    /// <summary>Number of the environment this level uses.</summary>
    public int env_Num;

    /// <summary>The destinations in order; element 0 is never enabled.</summary>
    public List<GameObject?> destinations = new();

    /// <summary>Marker template placed on the current destination (tagged "DestinationShower").</summary>
    public GameObject? truckDestinationShower;

    /// <summary>Cage template used at unloading destinations.</summary>
    public GameObject? levelCageObj;

    /// <summary>The object tagged "car".</summary>
    public GameObject? playerTruck;

    /// <summary>The outcome component on the object tagged "ingamegui".</summary>
    public GameManager? game_manager;

    /// <summary>The destination enabled last: the one every truck's arrow points at.</summary>
    public GameObject? current_destination;

    public override void Start()
    {
        playerTruck = FindWithTag(Tags.car);
        game_manager = FindWithTag(Tags.ingamegui)?.GetComponent<GameManager>();
        Enable_Next_Destination(1);
    }

    public void Enable_Next_Destination(int desNum)
    {
        if (desNum > destinations.Count - 1)
        {
            End_Game();
            return;
        }
        var destination = destinations[desNum];
        if (GameObject.IsMissing(destination))
            return;
        destination!.SetActive(true);
        if (truckDestinationShower != null)
            Instantiate(truckDestinationShower, destination.transform.position, destination.transform.rotation);

        var todo = destination.GetComponent<whatToDo>();
        if (todo != null && todo.unLoadAnimals)
        {
            var n = todo.whichAnimalToSpawn.Count;
            todo.cagesObjs = new List<GameObject?>(new GameObject?[n]);
            for (var k = 1; k < n; k++)
            {
                var spot = k < todo.cagesPositions.Count ? todo.cagesPositions[k] : null;
                if (levelCageObj == null || GameObject.IsMissing(spot))
                    continue;
                todo.cagesObjs[k] = Instantiate(levelCageObj, spot!.transform.position, spot.transform.rotation);
            }
        }

        current_destination = destination;
        // A revive replaces the truck, so the one found at the start may be gone by now.
        if (GameObject.IsMissing(playerTruck))
            playerTruck = FindWithTag(Tags.car);
        Point_Arrow(playerTruck);
    }

    /// <summary>Shows the truck's arrow pointing at the current destination. A revived truck is a
    /// fresh copy whose arrow starts hidden, so the revive calls this for it straight away.</summary>
    public void Point_Arrow(GameObject? truck)
    {
        if (GameObject.IsMissing(truck) || GameObject.IsMissing(current_destination))
            return;
        playerTruck = truck;
        var arrow = truck!.GetComponent<CarStatus>()?.directionalArrow;
        if (arrow == null)
            return;
        arrow.SetActive(true);
        arrow.GetComponent<DirectionalArrow>()?.SetTarget(current_destination!.transform);
    }

    public void End_Game()
    {
        if (game_manager == null)
            return;
        game_manager.is_game_status = true;
        game_manager.call_game_end();
    }
}
