using System.Numerics;

namespace ArkHauler.scenes.play;

/// <summary>
/// The animal content of the play scene: the animals the player leads, their standing figures
/// and the cage, each with the components the loading sequence expects on them. Element k of the
/// animal and figure lists is kind k (element 0 a placeholder), and an animal's figure number is
/// its kind. Built once for the run; the templates are detached and never change.
/// </summary>
public static class PlayAnimals
{
    private static readonly Lazy<float[]> Scales = new(BuildScales);
    private static readonly Lazy<List<GameObject?>> LedTemplates = new(() => Indexed(Led));
    private static readonly Lazy<List<GameObject?>> FigureTemplates = new(() => Indexed(kind => BeamController.Equip(AnimalTemplates.BuildFigure(kind, ScaleOf(kind)))));
    private static readonly Lazy<GameObject> CageTemplateObject = new(BuildCage);

    public static List<GameObject?> Animals => LedTemplates.Value;
    public static List<GameObject?> Figures => FigureTemplates.Value;
    public static GameObject Cage => CageTemplateObject.Value;

    /// <summary>One scale for an animal and its figure: the figure must fit a park spot of every
    /// truck, so the animal that walks in is the size of what stands there afterwards.</summary>
    public static float ScaleOf(int kind) => Scales.Value[AnimalKinds.Check(kind)];

    /// <summary>The smallest park spot of all trucks: width, height and length. The bay is open
    /// at the top, so a tall neck may stand a little over its sides.</summary>
    public static Vector3 SmallestParkSpot()
    {
        var room = new Vector3(float.MaxValue);
        for (var n = 1; n <= TruckTemplates.Count; n++)
        {
            var detector = TruckTemplates.Get(n).transform.Find(TruckTemplates.AnimalDetector)!;
            var box = detector.gameObject.GetComponent<BoxCollider>()!;
            var rows = Math.Max(1, ParkSpots(detector).Count / 2);
            room = Vector3.Min(room, new Vector3(box.size.X / 2, box.size.Y + 1.2f, box.size.Z / rows));
        }
        return room;
    }

    /// <summary>The park spots under a truck's detector, "ParkSpot1" onwards, in order.</summary>
    public static List<Transform> ParkSpots(Transform detector)
    {
        var spots = new List<Transform>();
        for (var k = 1; detector.Find(TruckTemplates.ParkSpotPrefix + k) is { } s; k++)
            spots.Add(s);
        return spots;
    }

    private static float[] BuildScales()
    {
        var spot = SmallestParkSpot();
        var scales = new float[AnimalKinds.Count + 1];
        for (var kind = 1; kind <= AnimalKinds.Count; kind++)
            scales[kind] = AnimalTemplates.FitScale(kind, spot);
        return scales;
    }

    private static List<GameObject?> Indexed(Func<int, GameObject> make)
    {
        var list = new List<GameObject?> { null };
        for (var kind = 1; kind <= AnimalKinds.Count; kind++)
            list.Add(make(kind));
        return list;
    }

    private static GameObject Led(int kind)
    {
        var animal = AnimalTemplates.Build(kind, ScaleOf(kind));
        var rig = animal.GetComponent<AnimalRig>()!;

        var body = animal.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var trigger = animal.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = rig.bodyCenter;
        trigger.size = rig.bodySize;

        var walker = animal.AddComponent<AnimalWalker>();
        walker.halfWidth = rig.bodySize.X / 2;
        walker.halfLength = rig.bodySize.Z / 2;
        // Under the top rail of the ramp's side walls, over the feet.
        walker.probeHeight = MathF.Min(rig.bodyCenter.Y, 0.5f);

        var arrow = rig.arrow!.gameObject;
        arrow.AddComponent<DirectionalArrow>();
        var status = animal.AddComponent<AnimalStatus>();
        status.animalDetectId = kind;
        status.walkSpeed = walker.walkSpeed;
        status.directionalArrow = arrow;
        status.audioClips = AnimalCalls.For(kind).Select(c => (AudioClip?)c).ToList();
        return animal;
    }

    private static GameObject BuildCage()
    {
        var cage = CageTemplate.Build();
        var t = cage.transform;
        foreach (var (center, size) in CageTemplate.WallBoxes)
        {
            var wall = cage.AddComponent<BoxCollider>();
            wall.center = center;
            wall.size = size;
        }
        cage.AddComponent<LevelCageScript>().arrow = t.Find(CageTemplate.ArrowName)!.gameObject;

        var detector = t.Find(CageTemplate.DetectorName)!.gameObject;
        var box = detector.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = CageTemplate.DetectorSize;
        var inCage = detector.AddComponent<DetecAnimalInCage>();
        inCage.cage = cage;
        inCage.animalParkPosition = t.Find(CageTemplate.ParkName);
        return cage;
    }
}
