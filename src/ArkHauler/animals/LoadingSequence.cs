
namespace ArkHauler.animals;

/// <summary>
/// The steps the truck's detector and the cages share once an animal has arrived: the figure
/// that takes its place and the follow-up that brings the next animal or gives the truck back.
/// </summary>
internal static class LoadingSequence
{
    public const float FollowUpDelay = 1.5f;

    /// <summary>A copy of figure <paramref name="detectId"/> standing on <paramref name="spot"/>, as its child.</summary>
    public static GameObject? PlaceFigure(Component by, game_starter? starter, int detectId, Transform? spot)
    {
        var figures = starter?.dummyAnimals;
        var template = figures == null ? null : whatToDo.At(figures, detectId);
        if (template == null || Component.IsMissing(spot))
            return null;
        return by.Instantiate(template, spot!.position, spot.rotation, spot);
    }

    /// <summary>Destination <paramref name="number"/> of the level script on "Animal_Level".</summary>
    public static GameObject? Destination(Component by, int number)
    {
        var levelScript = by.FindWithTag(Tags.Animal_Level)?.GetComponent<Vehicle_LevelScript>();
        return levelScript == null ? null : whatToDo.At(levelScript.destinations, number);
    }

    /// <summary>Brings animal <paramref name="next"/> of the destination into play, if it has one.</summary>
    public static bool SpawnNext(GameObject? destination, int next)
    {
        var todo = destination?.GetComponent<whatToDo>();
        if (todo == null || next > todo.whichAnimalToSpawn.Count - 1)
            return false;
        todo.SpawnNextAnimal(next);
        return true;
    }

    /// <summary>
    /// The destination's last animal is in place: its trigger closed, the truck given back, the
    /// driving controls shown and destination <paramref name="nextDestination"/> enabled.
    /// Returns the truck, found by its tag when <paramref name="truck"/> is empty.
    /// </summary>
    public static GameObject? Finish(Component by, GameObject? destination, GameObject? truck, int nextDestination, InGameGUI? gui)
    {
        var destinationBox = destination?.GetComponent<BoxCollider>();
        if (destinationBox != null)
            destinationBox.enabled = false;
        if (GameObject.IsMissing(truck))
            truck = by.FindWithTag(Tags.car);
        if (truck != null)
            Release(truck);
        gui?.EnableCarControls();
        by.FindWithTag(Tags.Animal_Level)?.GetComponent<Vehicle_LevelScript>()?.Enable_Next_Destination(nextDestination);
        return truck;
    }

    private static void Release(GameObject truck)
    {
        var status = truck.GetComponent<CarStatus>();
        if (status != null)
        {
            status.truckRamp?.SetActive(false);
            status.sideColliders?.SetActive(false);
            status.destination_Checked = false;
        }
        var box = truck.GetComponent<BoxCollider>();
        if (box != null)
            box.enabled = true;
        var body = truck.GetComponent<Rigidbody>();
        if (body != null)
            body.isKinematic = false;
        var vehicle = truck.GetComponent<VehicleController>();
        if (vehicle != null)
        {
            vehicle.enabled = true;
            vehicle.StartEngine();
        }
    }
}
