/*
 * Checks when clip events call methods on their object, in which order and how often, for short
 * frames and for frames that jump seconds. CallLog records the calls on the same object as the
 * animation, and the tests compare its list with the expected sequence. Wrap modes, chained
 * states, a state change made by an event and a restarted clip are covered.
 */
namespace ArkHauler.Platform.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// The full sequence in firing order, which must come out the same from many short frames and
    /// from one long one.
    /// </summary>
    private static readonly string[] CountdownCalls =
        ["PlaySFX(3)", "PlaySFX(2)", "PlaySFX(1)", "PlaySFX(4)", "Start_Race", "destroy_"];

    [Fact]
    public void The_countdown_calls_its_methods_by_name_one_second_apart_and_only_once()
    {
        using var world = new AnimationWorld();
        var go = world.Create("countdown");
        var log = go.AddComponent<CallLog>();
        AnimationWorld.AddAnimator(go, AnimatorController.Single(StockAnimations.Countdown()));

        // The event at time 0 must fire on the very first frame, not be skipped as already passed.
        world.Host.Frame();
        Assert.Equal(["PlaySFX(3)"], log.calls);
        world.Host.RunSeconds(1.5f);
        Assert.Equal(["PlaySFX(3)", "PlaySFX(2)"], log.calls);
        world.Host.RunSeconds(4f);
        Assert.Equal(CountdownCalls, log.calls);

        // Running on past the end shows that the finished clip does not fire again.
        world.Host.RunSeconds(5f);
        Assert.Equal(CountdownCalls, log.calls);
    }

    /// <summary>
    /// This works as one 30 s step because AnimationWorld raises the engine's maximum delta time to
    /// 100.
    /// </summary>
    [Fact]
    public void One_long_frame_fires_every_passed_event_in_order()
    {
        using var world = new AnimationWorld();
        var go = world.Create("countdown");
        var log = go.AddComponent<CallLog>();
        AnimationWorld.AddAnimator(go, AnimatorController.Single(StockAnimations.Countdown()));

        world.Frame(30f);

        Assert.Equal(CountdownCalls, log.calls);
    }

    /// <summary>
    /// Looping for 3.5 s gives three full passes and half of a fourth, hence "abc" three times and
    /// then "ab". Ping-pong runs forward, back, forward, then 0.5 s back, which meets c but not b,
    /// since b at 0.4 would come at 3.6 s.
    /// </summary>
    public static TheoryData<WrapMode, float, string> Passes => new()
    {
        // Events at 0 (a), 0.4 (b) and the end, 1.0 (c), over 3.5 s.
        { WrapMode.Loop, 1f / 60f, "abcabcabcab" },
        { WrapMode.Loop, 0.25f, "abcabcabcab" },
        { WrapMode.Loop, 0.7f, "abcabcabcab" },
        { WrapMode.Loop, 3.5f, "abcabcabcab" },
        // Backward passes meet the events in reverse; the turn at each end is passed twice.
        { WrapMode.PingPong, 1f / 60f, "abccbaabcc" },
        { WrapMode.PingPong, 3.5f, "abccbaabcc" },
        { WrapMode.Once, 0.7f, "abc" },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Each_pass_fires_each_event_once_whatever_the_frame_length(WrapMode wrap, float frame, string expected)
    {
        using var world = new AnimationWorld(frameStep: frame);
        var go = world.Create("prop");
        var log = go.AddComponent<CallLog>();
        var anim = go.AddComponent<LegacyAnimation>();
        // The events are added out of time order, so the expected string also proves that they
        // fire by time.
        anim.clip = AnimationClip.Build("beat", 1f, wrap)
            .Event(1f, "Mark", "c")
            .Event(0f, "Mark", "a")
            .Event(0.4f, "Mark", "b");
        anim.Play();

        world.Host.RunSeconds(3.5f);

        Assert.Equal(expected, string.Concat(log.calls));
    }

    /// <summary>
    /// The 2.75 s frame uses 1 s on "one", 1 s on "two" and 0.75 s on "three", so each state must
    /// receive the time its predecessor left over. The event at 0 in "two" must fire on entry.
    /// </summary>
    [Fact]
    public void Events_of_a_chain_of_states_fire_in_order_within_one_long_frame()
    {
        using var world = new AnimationWorld();
        var go = world.Create("prop");
        var log = go.AddComponent<CallLog>();
        var animator = AnimationWorld.AddAnimator(go, new AnimatorController()
            .State("one", AnimationClip.Build("one", 1f).Event(0.5f, "Mark", "1"))
            .State("two", AnimationClip.Build("two", 1f).Event(0f, "Mark", "2").Event(0.5f, "Amount", 2.5f))
            .State("three", AnimationClip.Build("three", 1f, WrapMode.Loop).Event(0.5f, "Mark", "3"))
            .Transition("one", "two", exitTime: 1f)
            .Transition("two", "three", exitTime: 1f));

        world.Frame(2.75f);

        Assert.Equal(["1", "2", "Amount(2.5)", "3"], log.calls);
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("three"));
        Assert.Equal(0.75f, info.normalizedTime, 3);
    }

    /// <summary>
    /// Changes the state from inside an event call, while the animator is still working through
    /// that frame.
    /// </summary>
    private sealed class Switcher : Component
    {
        public void SwitchToB() => GetComponent<Animator>()!.Play("b");
    }

    [Fact]
    public void An_event_that_changes_the_state_ends_the_old_clip_at_once()
    {
        using var world = new AnimationWorld();
        var go = world.Create("prop");
        var log = go.AddComponent<CallLog>();
        go.AddComponent<Switcher>();
        var animator = AnimationWorld.AddAnimator(go, new AnimatorController()
            .State("a", AnimationClip.Build("a", 1f).Event(0.5f, "SwitchToB").Event(0.6f, "Mark", "late a"))
            .State("b", AnimationClip.Build("b", 1f).Event(0f, "Mark", "b starts")));
        // A short first frame puts the animator inside "a" before the long one.
        world.Host.Frame();

        // The frame passes 0.5, where the switch happens, and would also pass 0.6, but "late a"
        // must not fire once its state is gone. "b" does not use up the rest of the frame either:
        // its event at 0 waits for the next one.
        world.Frame(2f);
        Assert.True(animator.GetCurrentStateInfo().IsName("b"));
        Assert.Empty(log.calls);

        world.Host.Frame();
        Assert.Equal(["b starts"], log.calls);
    }

    /// <summary>
    /// The 0.5 s clip has ended when Play is called again, so the second "pop" shows that playback
    /// and its events start over from 0.
    /// </summary>
    [Fact]
    public void A_restarted_clip_fires_its_events_again()
    {
        using var world = new AnimationWorld(frameStep: 0.1f);
        var go = world.Create("panel");
        var log = go.AddComponent<CallLog>();
        var anim = go.AddComponent<LegacyAnimation>();
        anim.clip = AnimationClip.Build("pop", 0.5f).Event(0.2f, "Mark", "pop");
        anim.Play();
        world.Host.RunSeconds(1f);
        anim.Play();
        world.Host.RunSeconds(1f);

        Assert.Equal(["pop", "pop"], log.calls);
    }
}
