using System.Diagnostics;
using System.Numerics;

namespace ArkHauler.Bench;

/// <summary>
/// The physics world at the size of a level: one truck driving circles, 10 kinematic traffic cars
/// placed by code every frame, 300 static colliders and 60 trigger zones, headless at one physics
/// step per frame. Prints the median time of a whole step (the frame around it included) and the
/// bytes allocated per step once warmed up. With <c>--mesh-ground</c> the ground is a level's:
/// chunks of 32 m with mesh colliders of 4 m terrain cells (the figures then start with
/// <c>physics_mesh_</c>).
/// </summary>
public static class PhysicsBench
{
    /// <summary>Drives a kinematic car round a circle by placing it, as traffic does.</summary>
    private sealed class CircleMover : Component
    {
        public Vector3 centre;
        public float radius = 20;
        public float speed = 8;
        private float _angle;

        public override void Update()
        {
            _angle += speed / radius * Time.deltaTime;
            var p = centre + new Vector3(MathF.Cos(_angle) * radius, 0.8f, MathF.Sin(_angle) * radius);
            var ahead = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
            transform.SetPositionAndRotation(p, MathX.LookRotation(ahead, Vector3.UnitY));
        }
    }

    /// <summary>Holds the truck at 50 km/h on a steady right-hand circle.</summary>
    private sealed class Cruise : Component
    {
        public override void FixedUpdate()
        {
            var v = GetComponent<VehicleController>()!;
            v.steerInput = 0.6f;
            v.throttleInput = v.speed < 50 ? 1 : 0;
        }
    }

    /// <summary>Counts zone calls so they are not optimised away.</summary>
    private sealed class ZoneCounter : Component
    {
        public static long calls;
        public override void OnTriggerEnter(Collider other) => calls++;
        public override void OnTriggerStay(Collider other) => calls++;
        public override void OnTriggerExit(Collider other) => calls++;
    }

    public static int Run(string[] args)
    {
        const int warmup = 900, steps = 6000, runs = 5;
        var meshGround = args.Contains("--mesh-ground");
        var prefix = meshGround ? "physics_mesh_" : "physics_";
        using var host = new HeadlessHost(rethrow: false);
        var engine = host.Engine;
        TruckGameHooks.Install(engine);
        engine.Scenes.Register("physics-bench", b => Build(b, meshGround));
        host.LoadScene("physics-bench");
        var truck = engine.FindWithTag(Tags.car)!.GetComponent<VehicleController>()!;
        truck.usePlayerInput = false;
        truck.gameObject.AddComponent<Cruise>();
        host.RunFrames(warmup);

        var samples = new double[steps];
        var medians = new List<double>();
        long allocated = 0;
        var ticksToUs = 1_000_000.0 / Stopwatch.Frequency;
        for (var r = 0; r < runs; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                host.Frame();
                samples[i] = (Stopwatch.GetTimestamp() - t0) * ticksToUs;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(samples);
            medians.Add(samples[steps / 2]);
        }
        medians.Sort();
        var world = PhysicsWorld.Of(engine);
        Console.WriteLine($"{prefix}step_us {medians[medians.Count / 2]:F1} us");
        Console.WriteLine($"{prefix}alloc_per_step {allocated / (double)(steps * runs):F0} B");
        Console.WriteLine($"{prefix}bodies {world.bodyCount} bodies");
        Console.WriteLine($"{prefix}truck_speed {truck.speed:F0} km/h");
        Console.WriteLine($"{prefix}zone_calls {ZoneCounter.calls} calls");
        return 0;
    }

    private static void Build(SceneBuilder b, bool meshGround)
    {
        if (meshGround)
        {
            MeshGround(b);
        }
        else
        {
            var ground = b.Create("Ground");
            ground.layer = GameLayers.Ground;
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(600, 1, 600);
        }

        var rng = new Random(3);
        // 299 more static colliders: posts and blocks scattered away from the truck's circle.
        for (var i = 0; i < 299; i++)
        {
            var go = b.Create("Static" + i);
            var angle = rng.NextSingle() * MathF.Tau;
            var dist = 60 + rng.NextSingle() * 200;
            go.transform.position = new Vector3(MathF.Cos(angle) * dist, 1, MathF.Sin(angle) * dist);
            go.transform.rotation = MathX.FromEuler(0, rng.NextSingle() * 360, 0);
            go.AddComponent<BoxCollider>().size = new Vector3(1 + rng.NextSingle() * 3, 2, 1 + rng.NextSingle() * 3);
        }
        // 60 zones; a third of them lie on the truck's circle, so enters, stays and exits happen.
        for (var i = 0; i < 60; i++)
        {
            var go = b.Create("Zone" + i);
            var onCircle = i % 3 == 0;
            var angle = i / 60f * MathF.Tau;
            var dist = onCircle ? 24f : 40 + (i % 5) * 6;
            go.transform.position = new Vector3(MathF.Cos(angle) * dist, 1.5f, MathF.Sin(angle) * dist + 0);
            var c = go.AddComponent<BoxCollider>();
            c.isTrigger = true;
            c.size = new Vector3(6, 3, 6);
            go.AddComponent<ZoneCounter>();
        }
        for (var i = 0; i < 10; i++)
        {
            var car = b.Create("Traffic" + i);
            car.tag = Tags.AI_Car;
            var rb = car.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            car.AddComponent<BoxCollider>().size = new Vector3(1.9f, 1.4f, 4.2f);
            var m = car.AddComponent<CircleMover>();
            m.centre = new Vector3(i % 2 == 0 ? 120 : -120, 0, (i - 5) * 30);
            m.radius = 12 + i;
        }
        b.Instantiate(TruckTemplates.Get(1), new Vector3(0, 0.55f, -24), Quaternion.Identity)
            .GetComponent<VehicleController>()!.StartEngine();
    }

    /// <summary>600 m square of 32 m chunks, each 8 x 8 cells of two triangles, with a gentle swell
    /// that leaves the truck's circle nearly level.</summary>
    private static void MeshGround(SceneBuilder b)
    {
        const int chunks = 19, cells = 8;
        const float cell = 4, size = chunks * cells * cell;
        for (var cz = 0; cz < chunks; cz++)
            for (var cx = 0; cx < chunks; cx++)
            {
                var vertices = new Vector3[(cells + 1) * (cells + 1)];
                for (var z = 0; z <= cells; z++)
                    for (var x = 0; x <= cells; x++)
                    {
                        float wx = -size / 2 + (cx * cells + x) * cell, wz = -size / 2 + (cz * cells + z) * cell;
                        vertices[z * (cells + 1) + x] = new Vector3(wx, 0.05f * MathF.Sin(wx * 0.07f) * MathF.Cos(wz * 0.05f), wz);
                    }
                var triangles = Mesh.GridTriangles(cells, cells);
                var chunk = b.Create($"Ground {cx},{cz}");
                chunk.layer = GameLayers.Ground;
                chunk.AddComponent<MeshCollider>().sharedMesh = new Mesh { name = chunk.name, vertices = vertices, triangles = triangles };
            }
    }
}
