/*
 * Assembles the demo scene from DemoGround's meshes and DemoProps' models. Build sets up sky, sun
 * and camera, lays the ground and roads, adds the truck, windmill, barn and cows, then lets
 * Scatter fill the rest with trees and rocks where FreeSpot allows. Place creates the objects with
 * a mesh of their own at the top level, and AddShadow hangs a dark blob under some of them. Cows
 * and Scatter share one seeded Random, so adding, removing or reordering draws changes the layout
 * after that point.
 */
using System.Numerics;

namespace ArkHauler.dev.demo;

/// <summary>
/// A small countryside that shows the renderer and the frame loop at work: a truck circling a
/// ring road, a turning windmill on the left, a barn on the right, cows, trees and rocks, a road
/// running off into the haze, under a sky gradient with a low afternoon sun.
/// </summary>
internal static class DemoScene
{
    private static readonly Vector4 Horizon = new(0.80f, 0.86f, 0.92f, 1);

    [GameScene("demo")]
    public static void Build(SceneBuilder b)
    {
        OutdoorStage.Sky(b, new Vector4(0.30f, 0.52f, 0.86f, 1), Horizon, 30f, 260f, new Vector4(0.46f, 0.49f, 0.56f, 1));
        OutdoorStage.Sun(b, new Vector3(-0.55f, -0.62f, 0.56f), 1.05f, new Vector4(1f, 0.95f, 0.84f, 1));
        OutdoorStage.Camera(b, 55f, new Vector3(0, 9.5f, -17f), new Vector3(0, 1.5f, 24f), near: 0.5f, far: 900f);

        var lit = new Material("vertex colour");
        var shadow = DemoProps.ShadowBlob();
        Place(b, "Terrain", DemoGround.Terrain(), new Material("grass") { mainTexture = DemoProps.Grass() }, Vector3.Zero, 0);
        var road = new Material("road") { mainTexture = DemoProps.Road() };
        Place(b, "Ring road", DemoGround.Ring(), road, Vector3.Zero, 0);
        Place(b, "Straight road", DemoGround.Straight(600f), road, Vector3.Zero, 0);

        var truck = Place(b, "Truck", DemoProps.Truck(), lit, Vector3.Zero, 0);
        var driver = truck.AddComponent<LoopDriver>();
        driver.center = DemoGround.RingCenter;
        // 1.4 m outside the road's centre line puts the truck in the outer lane: the road spans
        // radii 17 to 23. At 9 m/s a lap of about 134 m takes 15 seconds.
        driver.radius = DemoGround.RingRadius + 1.4f;
        driver.metresPerSecond = 9f;
        // Starts near (10.7, -0.5), on the camera's side of the ring. LoopDriver sets the position
        // from this angle on its first update, so the origin given to Place does not last.
        driver.angleDegrees = 150f;
        var engineSound = truck.AddComponent<AudioSource>();
        engineSound.clip = Synth.EngineLoop("truck engine", 38f, 1f, 0.35f);
        engineSound.loop = true;
        engineSound.volume = 0.5f;
        // The extra 0.08 m lifts the blob to 0.12 m, clear of the road surface at 0.05.
        AddShadow(b, shadow, truck, new Vector3(4.2f, 1, 12.5f), new Vector3(0, 0.08f, 0.4f));

        // Left of the camera is +X (its right is −X).
        var mill = Place(b, "Windmill", DemoProps.WindmillTower(), lit, Ground(31f, 36f), 200f);
        var blades = b.Create("Blades", mill.transform);
        // Local to the mill, so the blades follow its yaw. At z = 1.75 they turn in front of the
        // wall, which is at most 1.6 m from the tower's axis.
        blades.transform.localPosition = new Vector3(0, 10.6f, 1.75f);
        blades.AddComponent<MeshRenderer>().sharedMaterial = lit;
        blades.GetComponent<MeshRenderer>()!.mesh = DemoProps.WindmillBlades();
        blades.AddComponent<Spinner>().degreesPerSecond = 40f;
        Place(b, "Barn", DemoProps.Barn(), lit, Ground(-32f, 30f), 160f);

        var rng = new Random(42);
        var cow = DemoProps.Cow();
        // These spots lie within 9 m of the ring's centre, inside the road's inner edge at 17 m.
        // The cows share one mesh and differ in yaw.
        foreach (var (x, z) in new[] { (-5f, 16f), (3f, 21f), (6f, 12f), (-2f, 26f), (-8f, 22f) })
            AddShadow(b, shadow, Place(b, "Cow", cow, lit, Ground(x, z), rng.Next(360)), new Vector3(2.0f, 1, 3.0f), Vector3.Zero);

        Scatter(b, lit, shadow, rng);
    }

    private static void Scatter(SceneBuilder b, Material lit, (Mesh, Material) shadow, Random rng)
    {
        // A few variants are made once and shared by all the trees and rocks, which vary further
        // through yaw and scale.
        var pines = new Mesh[6];
        var rounds = new Mesh[4];
        var rocks = new Mesh[5];
        for (var i = 0; i < pines.Length; i++)
            pines[i] = DemoProps.Pine(rng);
        for (var i = 0; i < rounds.Length; i++)
            rounds[i] = DemoProps.RoundTree(rng);
        for (var i = 0; i < rocks.Length; i++)
            rocks[i] = DemoProps.Rock(rng);

        var placed = 0;
        // Stops at 340 trees or after 4000 tries, whichever comes first, so a stricter FreeSpot
        // gives fewer trees instead of an endless loop.
        for (var tries = 0; placed < 340 && tries < 4000; tries++)
        {
            var x = (float)(rng.NextDouble() * 2 - 1) * 360f;
            var z = (float)(rng.NextDouble() * 2 - 1) * 360f + DemoGround.RingCenter.Z;
            if (!FreeSpot(x, z, 4f))
                continue;
            var pine = rng.Next(3) != 0;
            var mesh = pine ? pines[rng.Next(pines.Length)] : rounds[rng.Next(rounds.Length)];
            var tree = Place(b, pine ? "Pine" : "Tree", mesh, lit, Ground(x, z), rng.Next(360));
            // Scale runs from 0.8 to 1.5. The shadow is a child of the tree, so it grows with it.
            tree.transform.localScale = new Vector3(0.8f + (float)rng.NextDouble() * 0.7f);
            AddShadow(b, shadow, tree, new Vector3(pine ? 4.4f : 4.8f, 1, pine ? 4.4f : 4.8f), Vector3.Zero);
            placed++;
        }
        // Counts tries, not rocks: a spot that is turned down is not replaced.
        for (var i = 0; i < 70; i++)
        {
            var x = (float)(rng.NextDouble() * 2 - 1) * 200f;
            var z = (float)(rng.NextDouble() * 2 - 1) * 200f + DemoGround.RingCenter.Z;
            if (!FreeSpot(x, z, 2f))
                continue;
            // Sunk by 10 cm so that the flat base does not show an edge on sloping ground.
            var rock = Place(b, "Rock", rocks[rng.Next(rocks.Length)], lit, Ground(x, z) - new Vector3(0, 0.1f, 0), rng.Next(360));
            rock.transform.localScale = new Vector3(0.6f + (float)rng.NextDouble() * 1.4f);
        }
    }

    /// <summary>Away from the roads, the buildings, the meadow and the camera's foreground.</summary>
    private static bool FreeSpot(float x, float z, float margin)
    {
        var c = DemoGround.RingCenter;
        var d = new Vector2(x - c.X, z - c.Z).Length();
        // With the trees' margin of 4 this keeps 31 m from the ring's centre, and the next test 9
        // m from the straight road's axis.
        if (d < DemoGround.RingRadius + DemoGround.RoadWidth / 2 + margin + 4f)
            return false;
        if (z > c.Z && MathF.Abs(x) < DemoGround.RoadWidth / 2 + margin + 2f)
            return false;
        if (z < -8f && MathF.Abs(x) < 26f && z > -60f)
            return false;
        // The windmill's and barn's positions from Build, repeated here; change both together or
        // trees may grow inside the buildings.
        foreach (var (bx, bz) in new[] { (31f, 36f), (-32f, 30f) })
            if (new Vector2(x - bx, z - bz).Length() < 9f + margin)
                return false;
        return true;
    }

    private static void AddShadow(SceneBuilder b, (Mesh mesh, Material material) shadow, GameObject owner, Vector3 size, Vector3 offset)
    {
        var blob = b.Create("Shadow", owner.transform);
        // The small lift keeps the blob from lying in the same plane as the ground and flickering.
        blob.transform.localPosition = offset + new Vector3(0, 0.04f, 0);
        blob.transform.localScale = size;
        var r = blob.AddComponent<MeshRenderer>();
        r.mesh = shadow.mesh;
        r.sharedMaterial = shadow.material;
    }

    private static Vector3 Ground(float x, float z) => new(x, DemoGround.Height(x, z), z);

    private static GameObject Place(SceneBuilder b, string name, Mesh mesh, Material material, Vector3 position, float yawDegrees)
    {
        var go = b.Create(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        go.transform.position = position;
        go.transform.rotation = MathX.FromEuler(0, yawDegrees, 0);
        return go;
    }
}
