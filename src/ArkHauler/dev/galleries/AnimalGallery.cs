/*
 * Fills a SceneBuilder once with a fixed display; the class has no per-frame code, so later
 * movement is left to components such as LoopDriver and the cage's Animator. Build calls Stage for
 * sky, sun, camera, ground and trees, and Stage takes its ground mesh from Meadow. Build then sets
 * the exhibits at fixed spots, laid out for a camera at z 16.5 that looks toward negative z, so a
 * lower z stands further back.
 */
using System.Numerics;

namespace ArkHauler.dev.galleries;

/// <summary>
/// A showcase of the animal content: the six animals walking round inside a destination ring,
/// their six standing figures in a row behind, a cage waiting open with its arrow and one shut
/// with its animal inside, and two checkpoint arches, one passed, at the back.
/// </summary>
internal static class AnimalGallery
{
    private static readonly Vector4 Horizon = new(0.82f, 0.88f, 0.93f, 1);
    /// <summary>
    /// Centres both the destination marker and the animals' walk, so changing it moves the two
    /// together.
    /// </summary>
    private static readonly Vector3 Ring = new(0, 0, 2.5f);

    [GameScene("animal-gallery")]
    public static void Build(SceneBuilder b)
    {
        Stage(b);
        var ring = b.Add(Markers.BuildDestinationMarker());
        ring.transform.position = Ring;

        for (var kind = 1; kind <= AnimalKinds.Count; kind++)
        {
            var animal = b.Add(AnimalTemplates.Build(kind));
            var walk = animal.AddComponent<LoopDriver>();
            walk.center = Ring;
            walk.radius = 3.4f;
            walk.metresPerSecond = 1.7f;
            // Starts the animals 60 degrees apart, at 80, 140 and so on up to 380 for kind 6.
            // Radius and speed are the same for all, which keeps the gaps even.
            walk.angleDegrees = kind * 60f + 20f;
        }
        for (var kind = 1; kind <= AnimalKinds.Count; kind++)
        {
            var figure = b.Add(AnimalTemplates.BuildFigure(kind));
            // Kind 1 stands at x 6.25 and kind 6 at -6.25, so a row of six is centred on x 0;
            // another count would need a new offset.
            figure.transform.position = new Vector3(8.75f - kind * 2.5f, 0, -5.5f);
            figure.transform.rotation = MathX.FromEuler(0, -12f + kind * 4f, 0);
        }

        var waiting = b.Add(CageTemplate.Build());
        waiting.transform.SetPositionAndRotation(new Vector3(11.5f, 0, -2f), MathX.FromEuler(0, -35f, 0));
        waiting.GetComponent<Animator>()!.SetTrigger(StockAnimations.CageOpen);
        waiting.transform.Find(CageTemplate.ArrowName)!.gameObject.SetActive(true);

        var full = b.Add(CageTemplate.Build());
        full.transform.SetPositionAndRotation(new Vector3(-11.5f, 0, -2f), MathX.FromEuler(0, 35f, 0));
        var park = full.transform.Find(CageTemplate.ParkName)!;
        // The scene builder places a copy with a parent in the parent's own space.
        b.Instantiate(AnimalTemplates.BuildFigure(AnimalKinds.Lion), Vector3.Zero, Quaternion.Identity, park);

        var open = b.Add(Markers.BuildCheckpointMarker(out _, 11f));
        open.transform.position = new Vector3(-7f, 0, -15f);
        var passed = b.Add(Markers.BuildCheckpointMarker(out var checkedMaterial, 11f));
        passed.transform.position = new Vector3(7f, 0, -15f);
        passed.GetComponent<MeshRenderer>()!.sharedMaterial = checkedMaterial;
    }

    private static void Stage(SceneBuilder b)
    {
        OutdoorStage.Sky(b, new Vector4(0.32f, 0.55f, 0.88f, 1), Horizon, 35f, 140f, new Vector4(0.47f, 0.5f, 0.57f, 1));
        OutdoorStage.Sun(b, new Vector3(-0.45f, -0.7f, -0.55f), 1.05f, new Vector4(1f, 0.96f, 0.86f, 1));
        OutdoorStage.Camera(b, 50f, new Vector3(0, 8.2f, 16.5f), new Vector3(0, 1.1f, -3.5f), far: 300f);

        var ground = b.Create("Ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = Meadow();
        r.sharedMaterial = new Material("gallery grass") { mainTexture = DemoProps.Grass() };

        var lit = new Material("gallery props");
        // The fixed seed repeats the same layout. Angle, radius, tree shape and scale all draw
        // from this one generator, so an added or removed draw changes the trees after it.
        var rng = new Random(7);
        for (var i = 0; i < 46; i++)
        {
            // Steps are about 0.137 radians and the jitter stays below 0.1, so neighbours never
            // swap order.
            var a = i / 46f * MathF.Tau + (float)rng.NextDouble() * 0.1f;
            var radius = 30f + (float)rng.NextDouble() * 16f;
            var at = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius - 6f);
            // Keeps the camera's side open: angle 0 with radius 30 gives z 24 and is skipped,
            // while a quarter turn gives z -6 and stays. Fewer than 46 trees result.
            if (at.Z > 8f)
                continue;
            var tree = b.Create("Tree");
            var tr = tree.AddComponent<MeshRenderer>();
            tr.mesh = rng.Next(3) == 0 ? DemoProps.RoundTree(rng) : DemoProps.Pine(rng);
            tr.sharedMaterial = lit;
            tree.transform.position = at;
            tree.transform.localScale = new Vector3(1.1f + (float)rng.NextDouble() * 0.8f);
        }
    }

    /// <summary>A wide meadow with soft patches of lighter and darker grass.</summary>
    private static Mesh Meadow()
    {
        const int cells = 40;
        const float size = 220f;
        var mb = new MeshBuilder();
        var step = size / cells;
        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var x = -size / 2 + i * step;
                var z = -size / 2 + j * step;
                // The sine and cosine product lies within -1 to 1, so patch stays within 0 to 1;
                // at x 0, z 0 it is 0.5, midway between the greens.
                var patch = 0.5f + 0.5f * MathF.Sin(x * 0.09f + MathF.Sin(z * 0.07f) * 2f) * MathF.Cos(z * 0.08f);
                var c = Vector4.Lerp(new Vector4(0.36f, 0.6f, 0.27f, 1), new Vector4(0.5f, 0.66f, 0.3f, 1), patch);
                mb.Quad4(new Vector3(x, 0, z), new Vector3(x, 0, z + step), new Vector3(x + step, 0, z + step), new Vector3(x + step, 0, z), c);
            }
        }
        return mb.Build("gallery meadow");
    }
}
