using System.Numerics;
using ArkHauler.Platform;
using static ArkHauler.Paint;

namespace ArkHauler;

/// <summary>
/// The templates the play scene and its levels share: the checkpoint marker, the destination
/// marker, the cage, traffic cars, the start flag, and stand-in animals until the animal models
/// land. Built once for the run; they are detached and never change.
/// </summary>
public static class PlayProps
{
    /// <summary>Span of the checkpoint arch as modelled (a 14 m road); a checkpoint scales it to its road.</summary>
    public const float ArchWidth = 17f;

    /// <summary>How far above the road a checkpoint's (and the start's) origin sits: a revived
    /// truck is created there and settles onto its wheels.</summary>
    public const float SpawnLift = 0.75f;

    public static readonly Material Lit = new("play-props");
    public static readonly Material Glow = new("play-glow") { shader = ShaderKind.Unlit };
    public static readonly Material CheckedArch = new("checkpoint-checked") { color = new Vector4(0.35f, 1f, 0.45f, 1) };

    private static readonly Lazy<GameObject> CheckpointMarkerTemplate = new(BuildCheckpointMarker);
    private static readonly Lazy<GameObject> DestinationMarkerTemplate = new(BuildDestinationMarker);
    private static readonly Lazy<GameObject> CageTemplate = new(BuildCage);
    private static readonly Lazy<GameObject[]> TrafficCarTemplates = new(BuildTrafficCars);
    private static readonly Lazy<GameObject> AnimalTemplate = new(() => BuildAnimal(false));
    private static readonly Lazy<GameObject> FigureTemplate = new(() => BuildAnimal(true));

    /// <summary>The arch created at every checkpoint; it turns green once passed.</summary>
    public static GameObject CheckpointMarker => CheckpointMarkerTemplate.Value;

    /// <summary>The beacon placed on the current destination (tagged "DestinationShower").</summary>
    public static GameObject DestinationMarker => DestinationMarkerTemplate.Value;

    /// <summary>The cage of an unloading destination.</summary>
    public static GameObject Cage => CageTemplate.Value;

    public static GameObject TrafficCar(int variant) => TrafficCarTemplates.Value[Math.Abs(variant) % TrafficCarTemplates.Value.Length];

    /// <summary>Stand-in animal and the standing figure that replaces it in the truck and cages.</summary>
    public static GameObject Animal => AnimalTemplate.Value;
    public static GameObject Figure => FigureTemplate.Value;

    private static GameObject BuildCheckpointMarker()
    {
        var root = new GameObject("CheckPointMarker");
        var r = root.AddComponent<MeshRenderer>();
        // The marker is created at the checkpoint's origin, which floats a little above the road.
        var b = new MeshBuilder().WithTransform(Matrix4x4.CreateTranslation(0, -SpawnLift, 0));
        b.Append(LevelMarkers.CheckpointArch(ArchWidth));
        r.mesh = b.Build("checkpoint-marker");
        r.sharedMaterial = Lit;
        root.AddComponent<point_Checked>().checkedMaterial = CheckedArch;
        return root;
    }

    private static GameObject BuildDestinationMarker()
    {
        var root = new GameObject("DestinationShower") { tag = "DestinationShower" };
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = LevelMarkers.Beacon();
        r.sharedMaterial = new Material(Glow) { color = new Vector4(0.3f, 1f, 0.45f, 0.45f), transparent = true };
        r.castShadows = false;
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
        var root = new GameObject("LevelCage");
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = LevelMarkers.Cage();
        r.sharedMaterial = Lit;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(3, 2.5f, 3);
        trigger.center = new Vector3(0, 1.25f, 0);
        var park = new GameObject("animalParkPosition");
        park.transform.SetParent(root.transform, false);
        park.transform.localPosition = new Vector3(0, 0.2f, 0);
        var arrow = new GameObject("CageArrow");
        arrow.transform.SetParent(root.transform, false);
        arrow.transform.localPosition = new Vector3(0, 4.2f, 0);
        arrow.transform.localRotation = MathX.FromEuler(90, 0, 0);
        var ar = arrow.AddComponent<MeshRenderer>();
        ar.mesh = new MeshBuilder().Cylinder(Vector3.Zero, 0.6f, 1.2f, 12, Vector4.One, topRadius: 0).Build("cage-arrow");
        ar.sharedMaterial = new Material(Glow) { color = Hex(0xffc21a) };
        arrow.SetActive(false);
        root.AddComponent<LevelCageScript>().arrow = arrow;
        return root;
    }

    private static GameObject[] BuildTrafficCars()
    {
        var paints = new[] { Hex(0xc8322b), Hex(0x2a5caa), Hex(0xe8b923), Hex(0xe6e6e6), Hex(0x3c8c4a) };
        return paints.Select((p, i) =>
        {
            var car = new GameObject("AI_Car" + i) { tag = "AI_Car" };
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
            return car;
        }).ToArray();
    }

    /// <summary>A simple four-legged stand-in, tagged "Animal" when it walks (the figure is untagged).</summary>
    private static GameObject BuildAnimal(bool figure)
    {
        var root = new GameObject(figure ? "AnimalFigure" : "Animal") { tag = figure ? "Untagged" : "Animal" };
        var b = new MeshBuilder();
        var wool = Hex(0xece6da);
        var dark = Hex(0x3b332c);
        b.Ellipsoid(new Vector3(0, 0.75f, 0), new Vector3(0.38f, 0.35f, 0.62f), 10, 7, wool);
        b.Ellipsoid(new Vector3(0, 0.95f, 0.62f), new Vector3(0.17f, 0.19f, 0.24f), 8, 6, dark);
        foreach (var x in new[] { -0.2f, 0.2f })
            foreach (var z in new[] { -0.38f, 0.38f })
                b.Cylinder(new Vector3(x, 0.25f, z), 0.06f, 0.5f, 6, dark);
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = b.Build(figure ? "animal-figure" : "animal");
        r.sharedMaterial = Lit;
        if (!figure)
        {
            var c = root.AddComponent<CapsuleCollider>();
            c.radius = 0.4f;
            c.height = 1.6f;
            c.direction = 2;
            c.center = new Vector3(0, 0.75f, 0);
            var rb = root.AddComponent<Rigidbody>();
            rb.mass = 60;
            rb.freezeRotation = true;
        }
        return root;
    }
}
