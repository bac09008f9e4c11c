/*
 * Checks when coroutines and delayed calls go on: after a frame, scaled or real seconds, a fixed
 * step, a task, a condition or a nested routine. It also checks that deactivation, destruction and
 * cancelling drop them. World loads a scene with one Waiter and runs a frame, so its tests begin
 * with a component that has already started. The routines leave their results in fields or a list,
 * which the tests read after stepping the host by frames or seconds.
 */
using System.Collections;

namespace ArkHauler.Platform.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Waiter : Component
    {
        /// <summary>
        /// -1 means the wait has not ended. Both fields take real time, even for the scaled wait,
        /// so the two can be compared on one clock.
        /// </summary>
        public float scaledDoneAt = -1, realDoneAt = -1;
        public int steps;

        public IEnumerator Scaled(float s)
        {
            yield return new WaitForSeconds(s);
            scaledDoneAt = Time.realtimeSinceStartup;
        }

        public IEnumerator Real(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            realDoneAt = Time.realtimeSinceStartup;
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                // Counted before the yield, so starting the routine already adds one.
                steps++;
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            // Marks how far the chain has got: 1 before the nested routine, 2 when its wait ends,
            // 3 once the parent goes on.
            steps = 1;
            yield return Inner();
            steps = 3;
        }

        private IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.5f);
            steps = 2;
        }
    }

    /// <summary>Starts a one-frame routine from its update, once, and notes the frame it resumes in.</summary>
    private sealed class UpdateStarter : Component
    {
        public int startedIn = -1, resumedIn = -1;

        public override void Update()
        {
            // The frame number doubles as a once-only guard; without it each update would start
            // another routine and overwrite startedIn.
            if (startedIn >= 0)
                return;
            startedIn = Time.frameCount;
            StartCoroutine(Pause());
        }

        private IEnumerator Pause()
        {
            yield return null;
            resumedIn = Time.frameCount;
        }
    }

    [Fact]
    public void A_one_frame_wait_started_in_an_update_resumes_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        UpdateStarter u = null!;
        host.Engine.Scenes.Register("t", b => u = b.Create("u").AddComponent<UpdateStarter>());
        host.LoadScene("t");
        host.RunFrames(3);
        // Resuming later in the starting frame would make the two numbers equal, and the wait
        // would be no wait at all.
        Assert.Equal(u.startedIn + 1, u.resumedIn);
    }

    private static (HeadlessHost, Waiter) World()
    {
        var host = new HeadlessHost();
        Waiter w = null!;
        host.Engine.Scenes.Register("t", b => w = b.Create("w").AddComponent<Waiter>());
        host.LoadScene("t");
        host.Frame();
        return (host, w);
    }

    /// <summary>
    /// The expected time is the 2 second wait divided by the scale: 5 s at 0.4 and about 1.11 s at
    /// 1.8, while the real wait stays at 2 s.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2.0f)]
    [InlineData(0.4f, 5.0f)]
    [InlineData(1.8f, 2.0f / 1.8f)]
    public void Scaled_waits_follow_time_scale_and_real_waits_do_not(float scale, float expectedRealSeconds)
    {
        var (host, w) = World();
        host.Engine.Time.timeScale = scale;
        var start = host.Engine.Time.realtimeSinceStartup;
        w.StartCoroutine(w.Scaled(2f));
        w.StartCoroutine(w.Real(2f));
        // Long enough for the slowest case, 5 s. The ranges below leave room for a wait that ends
        // on a frame rather than at the exact moment.
        host.RunSeconds(8f);
        Assert.InRange(w.scaledDoneAt - start, expectedRealSeconds - 0.02f, expectedRealSeconds + 0.03f);
        Assert.InRange(w.realDoneAt - start, 1.98f, 2.03f);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_and_physics_but_not_real_waits()
    {
        var (host, w) = World();
        host.Engine.Time.timeScale = 0;
        var fixedBefore = host.Engine.Time.fixedTime;
        w.StartCoroutine(w.Scaled(0.1f));
        w.StartCoroutine(w.Real(0.5f));
        host.RunSeconds(3f);
        Assert.Equal(-1, w.scaledDoneAt);
        Assert.True(w.realDoneAt > 0);
        Assert.Equal(fixedBefore, host.Engine.Time.fixedTime);
        // The held wait is paused, not lost: with the scale back at 1, its 0.1 s pass within the
        // next 0.2 s.
        host.Engine.Time.timeScale = 1;
        host.RunSeconds(0.2f);
        Assert.True(w.scaledDoneAt > 0);
    }

    [Fact]
    public void Routines_stop_on_deactivation_destroy_and_stop_all()
    {
        var (host, w) = World();
        w.StartCoroutine(w.Forever());
        host.RunFrames(5);
        Assert.Equal(6, w.steps); // the first step runs at once
        w.gameObject.SetActive(false);
        host.RunFrames(5);
        // Reactivation does not revive a routine stopped by deactivation, so the count stays at 6.
        w.gameObject.SetActive(true);
        host.RunFrames(5);
        Assert.Equal(6, w.steps);

        w.StartCoroutine(w.Forever());
        // The start itself has taken steps from 6 to 7; stopping lets no further step follow.
        w.StopAllCoroutines();
        host.RunFrames(2);
        Assert.Equal(7, w.steps);

        w.StartCoroutine(w.Forever());
        // steps is 8 after the start, and the frame that ends in destruction brings it to 9.
        host.Engine.Destroy(w.gameObject);
        host.RunFrames(3);
        Assert.Equal(9, w.steps); // destruction waits for the frame's end, so one more step runs
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Nested_routines_resume_their_parent()
    {
        var (host, w) = World();
        var co = w.StartCoroutine(w.Outer());
        Assert.Equal(1, w.steps);
        // 0.4 s falls short of the inner 0.5 s wait. The next 0.2 s pass it, and the parent
        // finishes in that same stretch, so steps reads 3 and not 2.
        host.RunSeconds(0.4f);
        Assert.Equal(1, w.steps);
        host.RunSeconds(0.2f);
        Assert.Equal(3, w.steps);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Waits_for_fixed_step_task_and_condition()
    {
        var (host, w) = World();
        // Completed by hand, so the test decides when the routine may pass the task.
        var tcs = new TaskCompletionSource();
        var flag = false;
        var order = new List<string>();
        IEnumerator R()
        {
            yield return WaitForFixedUpdate.Instance;
            order.Add("fixed");
            yield return tcs.Task;
            order.Add("task");
            yield return new WaitUntil(() => flag);
            order.Add("until");
        }
        w.StartCoroutine(R());
        // The fixed step comes within these frames, but the routine then stays at the unfinished
        // task however many frames run.
        host.RunFrames(3);
        Assert.Equal(["fixed"], order);
        tcs.SetResult();
        host.RunFrames(2);
        Assert.Equal(["fixed", "task"], order);
        flag = true;
        host.Frame();
        Assert.Equal(["fixed", "task", "until"], order);
    }

    private sealed class Invoker : Component
    {
        public int calls;
        public void Ping() => calls++;
    }

    [Fact]
    public void Delayed_calls_use_scaled_time_and_can_be_cancelled()
    {
        var host = new HeadlessHost();
        Invoker inv = null!;
        host.Engine.Scenes.Register("t", b => inv = b.Create("i").AddComponent<Invoker>());
        host.LoadScene("t");
        host.Frame();
        host.Engine.Time.timeScale = 0.5f;
        // At scale 0.5 a delay of 1 s takes 2 s of real time: 1.9 s is too early, and 2.05 s in
        // all is past it.
        inv.Invoke("Ping", 1f);
        Assert.True(inv.IsInvoking("Ping"));
        host.RunSeconds(1.9f);
        Assert.Equal(0, inv.calls);
        host.RunSeconds(0.15f);
        Assert.Equal(1, inv.calls);

        inv.Invoke("Ping", 0.1f);
        // An unknown method name is accepted, and its entry leaves the queue when due without
        // throwing; cancelling Ping does not touch it.
        inv.Invoke("NoSuchMethod", 0.1f);
        inv.CancelInvoke("Ping");
        host.RunSeconds(1f);
        Assert.Equal(1, inv.calls);
        Assert.Equal(0, host.Engine.DelayedCalls.Count);
    }
}
