/*
 * Drives an Animator through small AnimatorControllers and checks which state it ends in, what
 * becomes of its parameters and what pose it writes. A test builds an AnimationWorld, attaches a
 * controller with AnimationWorld.AddAnimator, sets parameters, runs frames, then reads
 * GetCurrentStateInfo and the transform. Parameters are acted on when a frame runs, so the frame
 * between setting and asserting matters. The animator begins in the first state added to its
 * controller, and tests rely on that instead of naming a default.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Tests.Animation;

public sealed class AnimatorStateMachineTests
{
    /// <summary>
    /// One key at time 0 gives the same x at any moment, so the object's x tells which state is
    /// writing the pose. The length still counts, because exit times are reached by it.
    /// </summary>
    private static AnimationClip Hold(string name, float x, float length = 1f) =>
        AnimationClip.Build(name, length).Position("", (0, new Vector3(x, 0, 0)));

    [Fact]
    public void A_trigger_moves_one_transition_and_is_used_up()
    {
        using var world = new AnimationWorld();
        var go = world.Create("walker");
        // Both hops want the same trigger: one firing must take only the first.
        var animator = AnimationWorld.AddAnimator(go, new AnimatorController()
            .State("idle").State("run").State("show")
            .Transition("idle", "run", trigger: "Run")
            .Transition("run", "show", trigger: "Run"));
        // These frames let the animator settle in "idle", so the hop that follows can come from
        // nothing but the trigger.
        world.Host.RunFrames(2);

        animator.SetTrigger("Run");
        // Five frames, not one: a trigger that outlived its first use would carry the animator on
        // to "show" in a later frame.
        world.Host.RunFrames(5);

        Assert.True(animator.GetCurrentStateInfo().IsName("run"));
        Assert.False(animator.GetTrigger("Run"));

        // A second firing takes the second hop, which shows that "show" was reachable all along
        // and was held back by the spent trigger.
        animator.SetTrigger("Run");
        world.Host.Frame();
        Assert.True(animator.GetCurrentStateInfo().IsName("show"));
    }

    [Fact]
    public void A_trigger_with_no_way_out_of_the_current_state_waits_until_there_is_one()
    {
        using var world = new AnimationWorld();
        var go = world.Create("cage", "door");
        var animator = AnimationWorld.AddAnimator(go, StockAnimations.CageDoor());
        world.Host.RunFrames(2);

        animator.SetTrigger("cageClose"); // the closed cage has no use for it yet
        world.Host.RunFrames(10);
        Assert.True(animator.GetCurrentStateInfo().IsName("closed"));
        // A trigger is cleared by the transition that uses it, not by time, so ten frames later it
        // is still set.
        Assert.True(animator.GetTrigger("cageClose"));

        // Without this reset the waiting "cageClose" would be used as soon as "cageOpen" was
        // entered, and the state check below would find the door closing again.
        animator.ResetTrigger("cageClose");
        animator.SetTrigger("cageOpen");
        world.Host.RunSeconds(1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("cageOpen"));
        Assert.Equal(-100f, AnimationWorld.Yaw(go, "door"), 1);

        animator.SetTrigger("cageClose");
        world.Host.RunSeconds(1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("cageClose"));
        Assert.Equal(0f, AnimationWorld.Yaw(go, "door"), 1);
    }

    [Fact]
    public void Exit_time_moves_on_at_the_end_of_the_clip_and_carries_the_rest_of_the_frame()
    {
        // A step of 0.1 s puts the ninth frame at 0.9 s, safely short of the clip's end at 1 s, so
        // rounding cannot decide the result.
        using var world = new AnimationWorld(frameStep: 0.1f);
        var go = world.Create("prop");
        var animator = AnimationWorld.AddAnimator(go, new AnimatorController()
            .State("a", Hold("a", 1)).State("b", AnimationWorld.Slide("b", length: 2f))
            .Transition("a", "b", exitTime: 1f));

        world.Host.RunFrames(9);  // 0.9 s
        Assert.True(animator.GetCurrentStateInfo().IsName("a"));

        // The long frame is split at the end of "a": 0.1 s finishes it and 0.5 s goes into "b",
        // which lasts 2 s, giving 0.5 / 2 = 0.25. Dropping the rest would give 0, and counting the
        // whole frame for "b" would give 0.6 / 2 = 0.3.
        world.Frame(0.6f);        // to 1.5 s: half a second into "b"
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("b"));
        Assert.Equal(0.25f, info.normalizedTime, 3);
        Assert.Equal(0.25f, go.transform.localPosition.X, 3);
    }

    [Theory]
    [InlineData(ConditionMode.Greater, 0.5f, false)]
    [InlineData(ConditionMode.Greater, 0.51f, true)]
    [InlineData(ConditionMode.Less, 0.5f, false)]
    [InlineData(ConditionMode.Less, 0.49f, true)]
    public void Float_conditions_compare_strictly(ConditionMode mode, float value, bool moves)
    {
        using var world = new AnimationWorld();
        var go = world.Create("prop");
        var animator = AnimationWorld.AddAnimator(go, new AnimatorController()
            .State("a").State("b")
            .Float("speed", 0.5f)
            .Transition("a", "b", conditions: new AnimatorCondition(mode, "speed", 0.5f)));
        // The parameter starts at 0.5, equal to the threshold, so neither Greater nor Less may
        // hold yet. Staying in "a" here tests equality before any value is set.
        world.Host.RunFrames(3);
        Assert.True(animator.GetCurrentStateInfo().IsName("a"));

        animator.SetFloat("speed", value);
        world.Host.RunFrames(2);

        Assert.Equal(moves, animator.GetCurrentStateInfo().IsName("b"));
        // Reading a float in a condition does not use it up as it does a trigger: the value is the
        // same after the move.
        Assert.Equal(value, animator.GetFloat("speed"));
    }

    [Fact]
    public void Exit_time_with_a_condition_waits_at_the_end_until_the_condition_holds()
    {
        using var world = new AnimationWorld(frameStep: 0.1f);
        var go = world.Create("prop");
        var animator = AnimationWorld.AddAnimator(go, new AnimatorController()
            .State("a", Hold("a", 1)).State("b", Hold("b", 2))
            .Transition("a", "b", exitTime: 1f, conditions: AnimatorCondition.Greater("go", 0)));

        // Three seconds is three lengths of "a". The exit time has long passed, and "go" is still
        // not above 0, so both requirements are needed together.
        world.Host.RunSeconds(3f);
        Assert.True(animator.GetCurrentStateInfo().IsName("a"));

        animator.SetFloat("go", 1);
        // One frame is enough: once the end has been reached, the transition does not wait for
        // another pass through the clip. The new state's pose is written in that same frame.
        world.Host.Frame();
        Assert.True(animator.GetCurrentStateInfo().IsName("b"));
        Assert.Equal(2f, go.transform.localPosition.X);
    }

    [Fact]
    public void A_trigger_restarts_the_state_it_leads_to_but_a_lasting_condition_does_not()
    {
        using var world = new AnimationWorld(frameStep: 0.05f);
        var panel = world.Create("panel");
        // The added transition leads to "addition" from any state, "addition" included, so a
        // lasting condition gets the chance to re-enter the state it is already in.
        var animator = AnimationWorld.AddAnimator(panel, StockAnimations.Pop(peakScale: 2f, seconds: 1f)
            .AnyStateTransition("addition", conditions: AnimatorCondition.Greater("hold", 0)));
        animator.SetTrigger("addition");
        world.Host.RunSeconds(0.4f);
        Assert.Equal(2f, panel.transform.localScale.X, 2);

        // At about 0.4 of the 1 s clip the trigger fires again from inside "addition". After one
        // 0.05 s frame the time must be under 0.1; going on without a restart would show about
        // 0.45.
        animator.SetTrigger("addition");
        world.Host.Frame();
        Assert.True(animator.GetCurrentStateInfo().normalizedTime < 0.1f);

        // "hold" stays above 0 for the whole run. If it restarted the state as the trigger does,
        // the time would be thrown back on every frame and could not pass 0.4.
        animator.SetFloat("hold", 1);
        world.Host.RunSeconds(0.4f);
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("addition"));
        Assert.True(info.normalizedTime > 0.4f, "a condition that stays true restarted the state");
    }

    [Fact]
    public void A_disabled_gate_stays_shut_and_swings_open_once_enabled()
    {
        using var world = new AnimationWorld();
        var gate = world.Create("gate", "left", "right");
        var animator = AnimationWorld.AddAnimator(gate, StockAnimations.SwingGate(90f, 1.5f, "left", "right"), enabled: false);

        // Twice the length of the swing. If disabled time were counted, the gate would stand fully
        // open as soon as it was enabled.
        world.Host.RunSeconds(3f);
        Assert.Equal(0f, AnimationWorld.Yaw(gate, "left"));

        animator.enabled = true;
        // Half of the 1.5 s swing. The wide range asks only that the gate is on its way, and
        // leaves the easing of the curve open.
        world.Host.RunSeconds(0.75f);
        var halfway = AnimationWorld.Yaw(gate, "left");
        Assert.InRange(halfway, 30f, 89f);
        // In total 1.75 s of enabled time, past the end of the swing, so both leaves rest at their
        // final, mirrored angles.
        world.Host.RunSeconds(1f);

        Assert.Equal(90f, AnimationWorld.Yaw(gate, "left"), 1);
        Assert.Equal(-90f, AnimationWorld.Yaw(gate, "right"), 1);
        animator.enabled = true; // opening again and again changes nothing
        world.Host.RunSeconds(1f);
        Assert.Equal(90f, AnimationWorld.Yaw(gate, "left"), 1);
    }

    [Fact]
    public void A_trigger_set_while_disabled_fires_on_the_first_frame_after_enabling()
    {
        using var world = new AnimationWorld();
        var go = world.Create("cage", "door");
        var animator = AnimationWorld.AddAnimator(go, StockAnimations.CageDoor(), enabled: false);
        // The parameter is stored although no state is evaluated. The second that follows leaves
        // the door at 0, and the trigger still waits for the first enabled frame.
        animator.SetTrigger("cageOpen");
        world.Host.RunSeconds(1f);
        Assert.Equal(0f, AnimationWorld.Yaw(go, "door"));

        animator.enabled = true;
        world.Host.Frame();

        Assert.True(animator.GetCurrentStateInfo().IsName("cageOpen"));
        Assert.False(animator.GetTrigger("cageOpen"));
    }

    [Fact]
    public void Reactivating_starts_over_in_the_default_state_unless_told_to_keep_it()
    {
        using var world = new AnimationWorld(frameStep: 0.1f);
        var go = world.Create("prop");
        // "b" lasts 10 s, so the runs of about 2 s below never wrap. Its normalized time only
        // grows, which makes comparing two readings meaningful.
        var controller = new AnimatorController()
            .State("a", Hold("a", 1)).State("b", AnimationWorld.Slide("b", WrapMode.Loop, 10f))
            .Transition("a", "b", trigger: "go");
        var animator = AnimationWorld.AddAnimator(go, controller);
        animator.SetTrigger("go");
        world.Host.RunSeconds(2f);
        Assert.True(animator.GetCurrentStateInfo().IsName("b"));

        // No frame runs between off and on, so the reset must come from the switch itself and not
        // from a frame seen while inactive.
        go.SetActive(false);
        go.SetActive(true);
        world.Host.Frame();
        Assert.True(animator.GetCurrentStateInfo().IsName("a"));

        // With this set, the same off and on must leave both the state and its time alone. From
        // about 0.2, one more 0.1 s frame adds 0.01, whereas a restart would fall below the
        // earlier reading.
        animator.keepStateOnDisable = true;
        animator.SetTrigger("go");
        world.Host.RunSeconds(2f);
        var before = animator.GetCurrentStateInfo().normalizedTime;
        go.SetActive(false);
        go.SetActive(true);
        world.Host.Frame();
        var after = animator.GetCurrentStateInfo();
        Assert.True(after.IsName("b"));
        Assert.True(after.normalizedTime > before);
    }

    [Fact]
    public void Play_jumps_to_a_state_by_name_and_an_unknown_name_is_logged_and_ignored()
    {
        using var world = new AnimationWorld();
        var go = world.Create("hit_text");
        // There are no transitions here, so Play is the one way out of "idle".
        var animator = AnimationWorld.AddAnimator(go, new AnimatorController()
            .State("idle").State("hit1", Hold("hit1", 1)).State("hit2", Hold("hit2", 2)));
        world.Host.Frame();

        animator.Play("hit2");
        world.Host.Frame();
        Assert.True(animator.GetCurrentStateInfo().IsName("hit2"));
        Assert.Equal(2f, go.transform.localPosition.X);

        // Neither an unknown state nor an unknown parameter throws. Each leaves a warning with the
        // name in quotes, and the current state stays as it was.
        animator.Play("hit9");
        animator.SetTrigger("nothing");
        world.Host.Frame();

        Assert.True(animator.GetCurrentStateInfo().IsName("hit2"));
        var warnings = world.Host.Logs.Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, m => m.Contains("'hit9'"));
        Assert.Contains(warnings, m => m.Contains("'nothing'"));
    }

    [Fact]
    public void A_controller_naming_a_missing_state_or_mixing_parameter_kinds_is_refused()
    {
        // Building the controller with a target that does not exist raises nothing yet; the check
        // comes when the controller is put to use in the next statement. The message must carry
        // the bad name so it can be found.
        var broken = new AnimatorController("gate").State("shut").Transition("shut", "opne", trigger: "open");
        var e = Assert.Throws<InvalidOperationException>(() => AnimationWorld.AddAnimator(new GameObject(), broken).HasState("shut"));
        Assert.Contains("'opne'", e.Message);

        // Here the building itself throws, with no animator involved: "speed" is first used as a
        // trigger and then as a number, and one name cannot be both.
        Assert.Throws<InvalidOperationException>(() => new AnimatorController()
            .State("a").State("b")
            .Transition("a", "b", trigger: "speed")
            .Transition("b", "a", conditions: AnimatorCondition.Less("speed", 1)));
    }
}
