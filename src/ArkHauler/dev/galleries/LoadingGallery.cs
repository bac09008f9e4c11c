using System.Numerics;

namespace ArkHauler.dev.galleries;

/// <summary>
/// How the animal content sits with the trucks ("animal-loading"): two trucks parked with their
/// ramps down, standing figures fitted to their park spots, and an animal of each walking up
/// the ramp into the bay and back down, over and over.
/// </summary>
internal static class LoadingGallery
{
    private static readonly Vector4 Horizon = new(0.82f, 0.88f, 0.93f, 1);

    [GameScene("animal-loading")]
    public static void Build(SceneBuilder b)
    {
        OutdoorStage.Sky(b, new Vector4(0.32f, 0.55f, 0.88f, 1), Horizon, 40f, 160f);
        TruckGameHooks.Install(b.Engine);
        OutdoorStage.Sun(b, new Vector3(-0.45f, -0.7f, 0.55f));

        var ground = b.Create("Ground");
        ground.layer = GameLayers.Ground;
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = new MeshBuilder().Plane(Vector3.Zero, new Vector2(240, 240), new Vector4(0.42f, 0.62f, 0.3f, 1)).Build("loading meadow");
        r.sharedMaterial = new Material("loading grass") { mainTexture = DemoProps.Grass(), textureScale = new Vector2(40, 40) };

        OutdoorStage.Camera(b, 45f, new Vector3(2.5f, 6.5f, -13.5f), new Vector3(0.5f, 1.4f, -2.5f));

        Truck(b, 6, new Vector3(-4.5f, 0, 0), AnimalKinds.Elephant, AnimalKinds.Giraffe);
        Truck(b, 1, new Vector3(5.5f, 0, 0), AnimalKinds.Zebra, AnimalKinds.Lion);
    }

    private static void Truck(SceneBuilder b, int number, Vector3 at, int walking, int standing)
    {
        var template = TruckTemplates.Get(number);
        var truck = b.Instantiate(template, at + new Vector3(0, DriveTestScene.TruckHeight(number), 0), Quaternion.Identity);
        truck.GetComponent<VehicleController>()!.usePlayerInput = false;
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        var ramp = truck.transform.Find(TruckTemplates.TruckRamp)!;
        ramp.gameObject.SetActive(true);
        truck.transform.Find(TruckTemplates.SideWalls)!.gameObject.SetActive(true);

        // Each park spot's share of the bay: two abreast, the rows one behind another.
        var detector = truck.transform.Find(TruckTemplates.AnimalDetector)!;
        var bay = detector.GetComponent<BoxCollider>()!.size;
        var rows = detector.childCount / 2;
        var spot = new Vector3(bay.X / 2, bay.Y + 1.2f, bay.Z / rows);
        var figure = AnimalTemplates.BuildFigure(standing, AnimalTemplates.FitScale(standing, spot));
        for (var i = 1; i <= Math.Min(4, detector.childCount); i++)
            b.Instantiate(figure, Vector3.Zero, Quaternion.Identity, detector.Find(TruckTemplates.ParkSpotPrefix + i)!);

        // Up the ramp's middle from the ground to the bay floor, and back.
        var top = ramp.position;
        var foot = ramp.TransformPoint(new Vector3(0, 0, -ramp.GetComponent<BoxCollider>()!.size.Z));
        var animal = b.Add(AnimalTemplates.Build(walking, AnimalTemplates.FitScale(walking, spot)));
        var walk = animal.AddComponent<PathWalker>();
        walk.points = [foot + new Vector3(0, 0, -4f), foot, top, top + new Vector3(0, 0, 1.2f)];
        walk.metresPerSecond = 1.3f;
    }

    /// <summary>Walks its object back and forth along a line of points, facing the way it goes.</summary>
    private sealed class PathWalker : Component
    {
        public Vector3[] points = [];
        public float metresPerSecond = 1.5f;
        private float _travelled;

        public override void Update()
        {
            if (points.Length < 2)
                return;
            var lengths = new float[points.Length - 1];
            var total = 0f;
            for (var i = 0; i < lengths.Length; i++)
                total += lengths[i] = Vector3.Distance(points[i], points[i + 1]);
            // Pause a moment at either end, as an animal would before turning.
            const float rest = 1.2f;
            _travelled = (_travelled + metresPerSecond * Time.deltaTime) % (2 * total + 2 * rest * metresPerSecond);
            var d = _travelled;
            var back = false;
            if (d > total + rest * metresPerSecond)
            {
                d = 2 * total + rest * metresPerSecond - d;
                back = true;
            }
            d = Math.Clamp(d, 0, total);
            var seg = 0;
            while (seg < lengths.Length - 1 && d > lengths[seg])
                d -= lengths[seg++];
            var from = points[seg];
            var to = points[seg + 1];
            transform.position = Vector3.Lerp(from, to, lengths[seg] > 0 ? d / lengths[seg] : 0);
            var heading = back ? from - to : to - from;
            if (heading.LengthSquared() > 1e-6f && Math.Abs(d) > 1e-4f)
                transform.rotation = MathX.LookRotation(heading, Vector3.UnitY);
        }
    }
}
