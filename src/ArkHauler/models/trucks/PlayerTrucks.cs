using System.Numerics;

namespace ArkHauler.models.trucks;

/// <summary>
/// The trucks the player drives in a level: copies of the truck templates with the truck status
/// and the ramp sensor added and wired to the templates' children. Element k is truck k; element 0
/// is an unused placeholder.
/// </summary>
public static class PlayerTrucks
{
    private static readonly Lazy<List<GameObject?>> Built = new(Build);

    public static IReadOnlyList<GameObject?> All => Built.Value;

    private static List<GameObject?> Build()
    {
        var list = new List<GameObject?> { null };
        for (var n = 1; n <= TruckTemplates.Count; n++)
            list.Add(Make(TruckTemplates.Get(n)));
        return list;
    }

    private static GameObject Make(GameObject template)
    {
        var truck = Engine.CopyTemplate(template);
        var t = truck.transform;
        GameObject? Child(string name) => t.Find(name)?.gameObject;

        var sensor = Child(TruckTemplates.CheckRamp)!;
        sensor.AddComponent<checkRamp>().isPlayer = true;
        var arrow = Child(TruckTemplates.DirectionalArrow)!;
        arrow.AddComponent<DirectionalArrow>();

        var status = truck.AddComponent<CarStatus>();
        status.checkRampCollider = sensor;
        status.animalDetector = Child(TruckTemplates.AnimalDetector);
        if (status.animalDetector != null)
        {
            var detector = status.animalDetector.AddComponent<detectAnimal>();
            detector.truck = truck;
            detector.animalParkPositions.Add(null);
            foreach (var spot in PlayAnimals.ParkSpots(status.animalDetector.transform))
                detector.animalParkPositions.Add(spot.gameObject);
        }
        status.truckRamp = Child(TruckTemplates.TruckRamp);
        status.sideColliders = Child(TruckTemplates.SideWalls);
        if (status.truckRamp != null)
        {
            AddRampTrigger(status.truckRamp);
            if (status.animalDetector != null)
                AddBayFloor(status.truckRamp, status.animalDetector);
        }
        status.directionalArrow = arrow;
        for (var k = 0; k < TruckTemplates.AnimationCameraCount; k++)
            status.animation_Cameras.Add(Child(TruckTemplates.AnimationCameraPrefix + k));
        return truck;
    }

    /// <summary>A trigger over the ramp's plank, so an animal knows when it stands on the ramp.</summary>
    private static void AddRampTrigger(GameObject ramp)
    {
        var plank = ramp.GetComponent<BoxCollider>();
        if (plank == null)
            return;
        var zone = new GameObject("RampZone") { tag = Tags.animal_ramp };
        zone.transform.SetParent(ramp.transform, false);
        var c = zone.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = plank.size with { Y = 1f };
        c.center = plank.center with { Y = 0.5f };
    }

    /// <summary>
    /// A floor for the load bay that comes and goes with the ramp: while the truck is parked its
    /// own collider is off, and an animal led out of the bay needs something to stand on.
    /// </summary>
    private static void AddBayFloor(GameObject ramp, GameObject detector)
    {
        var bay = detector.GetComponent<BoxCollider>();
        if (bay == null)
            return;
        const float thickness = 0.1f;
        var floor = new GameObject("BayFloor");
        floor.transform.SetParent(detector.transform, false);
        floor.transform.localPosition = bay.center - new Vector3(0, bay.size.Y / 2 + thickness / 2, 0);
        floor.transform.SetParent(ramp.transform, true);
        floor.AddComponent<BoxCollider>().size = bay.size with { Y = thickness };
    }
}
