using System.Numerics;
using static ArkHauler.models.Paint;

namespace ArkHauler.scenes.play;

/// <summary>
/// The templates the play scene and its levels share, made from the marker, cage and animal
/// models with what the level needs of them (triggers, the level's components): the checkpoint
/// marker, the destination marker, the cage, the animals and their figures, and traffic cars.
/// Built once for the run; they are detached and never change.
/// </summary>
public static class PlayProps
{
    /// <summary>Span of the checkpoint arch as modelled (a 14 m road); a checkpoint scales it to its road.</summary>
    public const float ArchWidth = Markers.DefaultArchWidth;

    /// <summary>How far above the road a checkpoint's (and the start's) origin sits: a revived
    /// truck is created there and settles onto its wheels.</summary>
    public const float SpawnLift = 0.75f;

    public static readonly Material Lit = new("play-props");
    public static readonly Material Glow = new("play-glow") { shader = ShaderKind.Unlit };

    private static readonly Lazy<GameObject> CheckpointMarkerTemplate = new(BuildCheckpointMarker);
    private static readonly Lazy<GameObject> DestinationMarkerTemplate = new(BuildDestinationMarker);
    private static readonly Lazy<GameObject> CageLazy = new(BuildCage);
    private static readonly Lazy<GameObject[]> TrafficCarTemplates = new(BuildTrafficCars);
    private static readonly Lazy<List<GameObject?>> AnimalLazy = new(BuildAnimals);
    private static readonly Lazy<List<GameObject?>> FigureLazy = new(BuildFigures);

    /// <summary>The arch created at every checkpoint; it turns green once passed.</summary>
    public static GameObject CheckpointMarker => CheckpointMarkerTemplate.Value;

    /// <summary>The beacon placed on the current destination (tagged "DestinationShower").</summary>
    public static GameObject DestinationMarker => DestinationMarkerTemplate.Value;

    /// <summary>The cage of an unloading destination.</summary>
    public static GameObject Cage => CageLazy.Value;

    public static GameObject TrafficCar(int variant) => TrafficCarTemplates.Value[Math.Abs(variant) % TrafficCarTemplates.Value.Length];

    /// <summary>The walking animals by kind (element 0 a placeholder), sized to fit every truck's load bay.</summary>
    public static IReadOnlyList<GameObject?> Animals => AnimalLazy.Value;

    /// <summary>The standing figures by kind that replace the animals in the truck and the cages.</summary>
    public static IReadOnlyList<GameObject?> Figures => FigureLazy.Value;

    private static GameObject BuildCheckpointMarker()
    {
        // The marker is created at the checkpoint's origin, which floats a little above the road.
        var root = new GameObject("CheckPointMarker");
        var arch = Markers.BuildCheckpointMarker(out var passed);
        arch.transform.SetParent(root.transform, false);
        arch.transform.localPosition = new Vector3(0, -SpawnLift, 0);
        root.AddComponent<point_Checked>().checkedMaterial = passed;
        return root;
    }

    private static GameObject BuildDestinationMarker()
    {
        var root = Markers.BuildDestinationMarker();
        var c = root.AddComponent<BoxCollider>();
        c.isTrigger = true;
        // Wider than a destination's trigger, so the truck reaches the marker first: once parked
        // its body no longer touches triggers.
        c.size = new Vector3(LevelLayout.DestinationTrigger.X + 2, 6, LevelLayout.DestinationTrigger.Z + 2);
        c.center = new Vector3(0, 3, 0);
        return root;
    }

    private static GameObject BuildCage()
    {
        var root = CageTemplate.Build();
        root.AddComponent<LevelCageScript>().arrow = root.transform.Find(CageTemplate.ArrowName)!.gameObject;
        var detector = root.transform.Find(CageTemplate.DetectorName)!;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = CageTemplate.DetectorSize;
        trigger.center = detector.localPosition;
        foreach (var (center, size) in CageTemplate.WallBoxes)
        {
            var wall = root.AddComponent<BoxCollider>();
            wall.center = center;
            wall.size = size;
        }
        return root;
    }

    /// <summary>The room of one park spot in the smallest load bay: what an animal must fit.</summary>
    private static Vector3 ParkSpotRoom()
    {
        var room = new Vector3(float.MaxValue);
        for (var n = 1; n <= TruckTemplates.Count; n++)
        {
            var detector = TruckTemplates.Get(n).transform.Find(TruckTemplates.AnimalDetector)!;
            var bay = detector.gameObject.GetComponent<BoxCollider>()!.size;
            var rows = Math.Max(1, detector.childCount / 2);
            room = Vector3.Min(room, new Vector3(bay.X / 2, bay.Y + 1.2f, bay.Z / rows));
        }
        return room;
    }

    private static List<GameObject?> BuildAnimals()
    {
        var room = ParkSpotRoom();
        var list = new List<GameObject?> { null };
        for (var kind = 1; kind <= AnimalKinds.Count; kind++)
        {
            var animal = AnimalTemplates.Build(kind, AnimalTemplates.FitScale(kind, room));
            var rig = animal.GetComponent<AnimalRig>()!;
            var box = animal.AddComponent<BoxCollider>();
            box.center = rig.bodyCenter;
            box.size = rig.bodySize;
            var rb = animal.AddComponent<Rigidbody>();
            rb.mass = 80;
            rb.freezeRotation = true;
            list.Add(animal);
        }
        return list;
    }

    private static List<GameObject?> BuildFigures()
    {
        var room = ParkSpotRoom();
        var list = new List<GameObject?> { null };
        for (var kind = 1; kind <= AnimalKinds.Count; kind++)
            list.Add(AnimalTemplates.BuildFigure(kind, AnimalTemplates.FitScale(kind, room)));
        return list;
    }

    private static GameObject[] BuildTrafficCars()
    {
        var paints = new[] { Hex(0xc8322b), Hex(0x2a5caa), Hex(0xe8b923), Hex(0xe6e6e6), Hex(0x3c8c4a) };
        return paints.Select((p, i) =>
        {
            var car = new GameObject("AI_Car" + i) { tag = Tags.AI_Car };
            var rb = car.AddComponent<Rigidbody>();
            rb.mass = 1200;
            rb.isKinematic = true;
            var box = car.AddComponent<BoxCollider>();
            box.size = new Vector3(1.9f, 1.4f, 4.2f);
            box.center = new Vector3(0, 0.8f, 0);
            var v = car.AddComponent<VehicleController>();
            v.usePlayerInput = false;
            v.topSpeed = 120;
            var body = new GameObject("Body");
            body.transform.SetParent(car.transform, false);
            var r = body.AddComponent<MeshRenderer>();
            r.mesh = LevelMarkers.Car(p);
            r.sharedMaterial = Lit;
            car.AddComponent<Custom_AI_Car>();
            var damage = car.AddComponent<TrafficDamage>();
            damage.smoke = CombatModels.Smoke;
            damage.debris = CombatModels.Debris;
            return car;
        }).ToArray();
    }
}
