/*
 * Registers a synthetic scene on a headless host, loads it, runs warm-up frames and then prints
 * the frame rate and allocation figures that the shared measuring helper returns. The scene's load
 * is two small components: one rewrites its transform on every update, the other keeps a coroutine
 * running.
 */
using System.Collections;
using System.Numerics;

namespace ArkHauler.Bench;

/// <summary>The engine's own cost: 2,000 objects with a per-frame component and 200 running routines, headless.</summary>
public static class EngineBench
{
    private sealed class Spinner : Component
    {
        public float speed;

        public override void Update()
        {
            var p = transform.localPosition;
            p.Y = MathF.Sin(Time.time * speed);
            transform.localPosition = p;
        }
    }

    private sealed class Ticker : Component
    {
        public long ticks;

        public IEnumerator Tick()
        {
            // No exit condition: a routine that ended would shrink the load partway through the
            // measurement.
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        public override void Start() => StartCoroutine(Tick());
    }

    public static int Run(string[] args)
    {
        const int objects = 2000, routines = 200, warmup = 600, frames = 5000, runs = 7;
        var host = new HeadlessHost(rethrow: false);
        host.Engine.Scenes.Register("bench", b =>
        {
            for (var i = 0; i < objects; i++)
            {
                var go = b.Create("o" + i);
                // Lays out rows of 50 by integer division: object 123 lands at x 23, z 2.
                go.transform.localPosition = new Vector3(i % 50, 0, i / 50);
                // Speeds cycle from 1 to 7, so neighbours move out of step.
                go.AddComponent<Spinner>().speed = 1 + i % 7;
                if (i < routines)
                    go.AddComponent<Ticker>();
            }
        });
        host.LoadScene("bench");
        host.RunFrames(warmup);

        var (fps, alloc) = HeadlessFrames.Measure(host, frames, runs);
        Console.WriteLine($"engine_frames_per_s {fps:F0} frames/s");
        Console.WriteLine($"engine_alloc_per_frame {alloc:F0} B");
        return 0;
    }
}
