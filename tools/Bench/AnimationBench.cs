/*
 * Measures frames per second and bytes allocated per frame for a scene full of playing animations.
 * Run builds the clips, registers a scene that shares them among its objects, warms it up, and
 * hands the host to HeadlessFrames.Measure. Refire keeps triggers and cross-fades coming during
 * the measured frames, so the load does not settle into plain looping.
 */
using System.Numerics;

namespace ArkHauler.Bench;

/// <summary>Animation playback: 600 waving flags on animators, 300 props cross-fading between
/// two looping clips, 100 panels popping on a trigger, headless. Events are left out so the
/// allocation figure shows playback alone.</summary>
public static class AnimationBench
{
    /// <summary>
    /// Serves both kinds of object; whichever field is left null is skipped.
    /// </summary>
    private sealed class Refire : Component
    {
        public Animator? animator;
        public LegacyAnimation? legacy;
        private int _frame;

        public override void Update()
        {
            _frame++;
            if (animator != null && _frame % 30 == 0)
                animator.SetTrigger("addition");
            // Alternates the clips: frame 45 fades to b, frame 90 back to a, frame 135 to b again.
            if (legacy != null && _frame % 45 == 0)
                legacy.CrossFade(_frame % 90 == 0 ? "a" : "b", 0.3f);
        }
    }

    public static int Run(string[] args)
    {
        const int flags = 600, props = 300, panels = 100, warmup = 600, frames = 3000, runs = 5;
        var host = new HeadlessHost(rethrow: false);
        var flag = StockAnimations.WavingFlag();
        var pop = StockAnimations.Pop();
        var a = AnimationClip.Build("a", 1f, WrapMode.Loop)
            .Position("arm", (0, Vector3.Zero), (0.5f, Vector3.UnitY), (1, Vector3.Zero))
            .Rotation("arm", (0, Vector3.Zero), (1, new Vector3(0, 360, 0)));
        // A ping-pong clip runs forward and then back, so the scale takes 1.4 seconds to return to
        // 1.
        var b = AnimationClip.Build("b", 0.7f, WrapMode.PingPong)
            .Scale("arm", (0, 1f), (0.7f, 2f));
        host.Engine.Scenes.Register("bench", s =>
        {
            for (var i = 0; i < flags; i++)
            {
                var go = s.Create("flag" + i);
                new GameObject("cloth").transform.SetParent(go.transform, false);
                go.AddComponent<Animator>().controller = flag;
            }
            for (var i = 0; i < props; i++)
            {
                var go = s.Create("prop" + i);
                // The clips address their target by the name "arm", so the child must carry it for
                // the tracks to move anything.
                new GameObject("arm").transform.SetParent(go.transform, false);
                var anim = go.AddComponent<LegacyAnimation>();
                anim.clip = a;
                anim.AddClip(b);
                go.AddComponent<Refire>().legacy = anim;
            }
            for (var i = 0; i < panels; i++)
            {
                var go = s.Create("panel" + i);
                var animator = go.AddComponent<Animator>();
                animator.controller = pop;
                animator.updateMode = AnimationUpdateMode.UnscaledTime;
                go.AddComponent<Refire>().animator = animator;
            }
        });
        host.LoadScene("bench");
        // In 600 frames each panel is triggered 20 times and each prop cross-fades 13 times, so
        // both paths have run before measuring starts.
        host.RunFrames(warmup);

        var (fps, alloc) = HeadlessFrames.Measure(host, frames, runs);
        Console.WriteLine($"animation_frames_per_s {fps:F0} frames/s");
        Console.WriteLine($"animation_alloc_per_frame {alloc:F0} B");
        return 0;
    }
}
