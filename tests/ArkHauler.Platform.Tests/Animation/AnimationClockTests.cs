/*
 * Checks which clock drives animation when the engine's time scale is changed or set to 0. Each
 * test picks an update mode and a scale, runs the host, and reads either a sliding object's x or
 * the events and state of an Animator.
 */
namespace ArkHauler.Platform.Tests.Animation;

public sealed class AnimationClockTests
{
    /// <summary>
    /// The clip moves x from 0 to 1 in 2 s, so one unscaled second gives 0.5 whatever the scale. On
    /// the normal clock, a scale of 0.5 gives 0.25 and a scale of 0 gives no movement.
    /// </summary>
    [Theory]
    [InlineData(AnimationUpdateMode.Normal, 0f, 0f)]
    [InlineData(AnimationUpdateMode.UnscaledTime, 0f, 0.5f)]
    [InlineData(AnimationUpdateMode.Normal, 0.5f, 0.25f)]
    [InlineData(AnimationUpdateMode.UnscaledTime, 2f, 0.5f)]
    public void The_update_mode_picks_the_clock(AnimationUpdateMode mode, float timeScale, float expectedX)
    {
        using var world = new AnimationWorld(frameStep: 0.05f);
        var panel = world.Create("panel");
        var animator = AnimationWorld.AddAnimator(panel, AnimatorController.Single(AnimationWorld.Slide(length: 2f)));
        animator.updateMode = mode;
        world.Engine.Time.timeScale = timeScale;

        world.Host.RunSeconds(1f);

        Assert.Equal(expectedX, panel.transform.localPosition.X, 3);
    }

    [Fact]
    public void A_paused_scaled_animator_fires_no_events_and_takes_no_transitions()
    {
        using var world = new AnimationWorld();
        var go = world.Create("prop");
        var log = go.AddComponent<CallLog>();
        var animator = AnimationWorld.AddAnimator(go, AnimatorController.Single(StockAnimations.Countdown())
            .State("other")
            .AnyStateTransition("other", trigger: "skip"));
        world.Engine.Time.timeScale = 0;
        animator.SetTrigger("skip");

        world.Host.RunSeconds(10f);

        Assert.Empty(log.calls);
        // The trigger must stay set through the pause, since the first running frame afterwards
        // has to take the transition with it.
        Assert.True(animator.GetTrigger("skip"));

        world.Engine.Time.timeScale = 1;
        world.Host.Frame();
        Assert.True(animator.GetCurrentStateInfo().IsName("other"));
    }

    [Fact]
    public void Legacy_clips_on_unscaled_time_play_while_paused()
    {
        using var world = new AnimationWorld(frameStep: 0.1f);
        var panel = world.Create("panel");
        var anim = panel.AddComponent<LegacyAnimation>();
        anim.updateMode = AnimationUpdateMode.UnscaledTime;
        anim.AddClip(AnimationWorld.Slide());
        // Time is stopped before Play, so the start itself must also work while paused.
        world.Engine.Time.timeScale = 0;

        anim.Play("slide");
        world.Host.RunSeconds(0.5f);

        Assert.Equal(0.5f, panel.transform.localPosition.X, 3);
    }
}
