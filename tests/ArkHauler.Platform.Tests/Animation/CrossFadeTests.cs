/*
 * Checks how LegacyAnimation plays, fades and stops clips, and how an Animator transition with a
 * duration blends in the same way. Prop builds a world with one object and two constant clips,
 * "idle" at x = 0 and "open" at x = 10, so x shows directly how far a fade has come. Tests start a
 * clip, run some seconds of frames, request a fade and compare the pose with the weight expected
 * at that time.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Tests.Animation;

public sealed class CrossFadeTests
{
    /// <summary>
    /// A single key holds x constant, and looping keeps the clip playing for as long as a test
    /// runs, so a clip that stops was stopped by the fade.
    /// </summary>
    private static AnimationClip HoldX(string name, float x, WrapMode wrap = WrapMode.Loop) =>
        AnimationClip.Build(name, 1f, wrap).Position("", (0, new Vector3(x, 0, 0)));

    /// <summary>
    /// The caller takes ownership of the world and must dispose it. Taking the tuple apart does not
    /// do that, hence the using declaration in each test that calls this.
    /// </summary>
    private static (AnimationWorld world, GameObject go, LegacyAnimation anim) Prop(float frameStep = 0.1f)
    {
        var world = new AnimationWorld(frameStep);
        var go = world.Create("prop");
        var anim = go.AddComponent<LegacyAnimation>();
        // Nothing may start by itself: the tests decide which clip plays first.
        anim.playAutomatically = false;
        anim.AddClip(HoldX("idle", 0));
        anim.AddClip(HoldX("open", 10));
        return (world, go, anim);
    }

    [Fact]
    public void A_cross_fade_blends_both_clips_then_ends_on_the_new_one()
    {
        var (world, go, anim) = Prop();
        using var _ = world;
        anim.Play("idle");
        world.Host.RunSeconds(0.5f);

        anim.CrossFade("open", 1f);
        world.Host.RunSeconds(0.5f);
        // Halfway through a 1 s fade the weights are equal: 0 × 0.5 + 10 × 0.5 = 5. Both clips
        // count as playing until the fade is over.
        Assert.Equal(5f, go.transform.localPosition.X, 2);
        Assert.True(anim.IsPlaying("idle"));
        Assert.True(anim.IsPlaying("open"));

        // Now 1.1 s into a 1 s fade: the weight stops at 1, and the old clip is dropped.
        world.Host.RunSeconds(0.6f);
        Assert.Equal(10f, go.transform.localPosition.X, 3);
        Assert.False(anim.IsPlaying("idle"));
        Assert.True(anim.IsPlaying("open"));
    }

    [Fact]
    public void What_only_the_new_clip_drives_fades_in_from_where_it_stood()
    {
        var (world, go, anim) = Prop();
        using var _ = world;
        // "lift" drives scale and "idle" drives position, so the two share no property and scale
        // has no old clip to blend from.
        anim.AddClip(AnimationClip.Build("lift", 1f, WrapMode.Loop).Scale("", (0, 3f)));
        anim.Play("idle");
        world.Host.Frame();

        anim.CrossFade("lift", 1f);
        world.Host.RunSeconds(0.5f);

        // The fade starts at the object's own scale of 1: 1 + (3 - 1) × 0.5 = 2.
        Assert.Equal(2f, go.transform.localScale.Y, 2);
        Assert.Equal(0f, go.transform.localPosition.X, 3); // the old clip still holds its own property
        world.Host.RunSeconds(1f);
        Assert.Equal(3f, go.transform.localScale.Y, 3);
    }

    [Fact]
    public void Fading_to_the_clip_already_playing_lets_it_go_on()
    {
        var (world, go, anim) = Prop();
        using var _ = world;
        anim.AddClip(AnimationWorld.Slide("slide", WrapMode.Once, 2f));
        anim.Play("slide");
        world.Host.RunSeconds(1f);

        anim.CrossFade("slide", 0.5f);
        world.Host.RunSeconds(0.5f);

        // 1.5 s into the 2 s clip gives 0.75. A restart at the fade would have left x at 0.25.
        Assert.Equal(0.75f, go.transform.localPosition.X, 3);
    }

    [Fact]
    public void A_fade_interrupted_by_another_starts_from_the_blended_pose()
    {
        var (world, go, anim) = Prop();
        using var _ = world;
        anim.AddClip(HoldX("far", 20));
        anim.Play("idle");
        world.Host.Frame();
        anim.CrossFade("open", 1f);
        world.Host.RunSeconds(0.5f); // x = 5

        anim.CrossFade("far", 1f);
        world.Host.Frame();
        // From the blended 5, one 0.1 s frame toward 20 gives 5 + 15 × 0.1 = 6.5. Starting from
        // the pure pose of "open" would give 11, and from "idle" 2, both outside the range.
        Assert.InRange(go.transform.localPosition.X, 5f, 7f);
        world.Host.RunSeconds(1f);
        Assert.Equal(20f, go.transform.localPosition.X, 3);
        Assert.False(anim.IsPlaying("open"));
    }

    [Fact]
    public void Play_automatically_starts_the_default_clip_each_time_the_object_turns_on()
    {
        using var world = new AnimationWorld(frameStep: 0.1f);
        var go = world.Create("banner");
        // Switched off before the component is added, so that the clip can be assigned before the
        // object first turns on.
        go.SetActive(false);
        var anim = go.AddComponent<LegacyAnimation>();
        anim.clip = AnimationWorld.Slide();

        go.SetActive(true);
        world.Host.RunSeconds(1.5f);
        Assert.Equal(1f, go.transform.localPosition.X, 3);
        Assert.False(anim.isPlaying);

        // The clip had run to its end at x = 1. Turning the object on again plays it from the
        // start, hence 0.5 after half a second.
        go.SetActive(false);
        go.SetActive(true);
        world.Host.RunSeconds(0.5f);
        Assert.True(anim.IsPlaying("slide"));
        Assert.Equal(0.5f, go.transform.localPosition.X, 3);
    }

    [Fact]
    public void Unknown_clip_names_are_logged_and_change_nothing()
    {
        var (world, go, anim) = Prop();
        using var _ = world;
        anim.Play("open");
        world.Host.Frame();

        // Play reports the failure through its result, while CrossFade leaves just the warning.
        // The clip already playing goes on in both cases.
        Assert.False(anim.Play("opne"));
        anim.CrossFade("opne");
        world.Host.Frame();

        Assert.True(anim.IsPlaying("open"));
        Assert.Equal(10f, go.transform.localPosition.X);
        Assert.Contains(world.Host.Logs.Messages(LogLevel.Warning), m => m.Contains("'opne'"));
    }

    [Fact]
    public void Stop_freezes_the_pose_and_ends_playing()
    {
        var (world, go, anim) = Prop();
        using var _ = world;
        anim.AddClip(AnimationWorld.Slide("slide", WrapMode.Loop));
        anim.Play("slide");
        world.Host.RunSeconds(0.3f);

        anim.Stop("idle"); // not the one playing
        Assert.True(anim.isPlaying);
        anim.Stop("slide");
        world.Host.RunSeconds(0.5f);

        Assert.False(anim.isPlaying);
        // The pose stays where the clip was stopped, neither going on nor returning to the start.
        Assert.Equal(0.3f, go.transform.localPosition.X, 3);
    }

    [Fact]
    public void A_transition_with_a_duration_blends_the_two_states()
    {
        using var world = new AnimationWorld(frameStep: 0.1f);
        var go = world.Create("walker");
        var animator = AnimationWorld.AddAnimator(go, new AnimatorController()
            .State("idle", HoldX("idle", 0)).State("run", HoldX("run", 4))
            .AnyStateTransition("run", trigger: "Run", duration: 0.4f));
        world.Host.Frame();

        animator.SetTrigger("Run");
        // Half of the 0.4 s duration, so x = 4 × 0.5 = 2. The next 0.3 s pass its end, and the
        // transition is no longer reported.
        world.Host.RunSeconds(0.2f);
        Assert.True(animator.IsInTransition);
        Assert.Equal(2f, go.transform.localPosition.X, 2);

        world.Host.RunSeconds(0.3f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(4f, go.transform.localPosition.X, 3);
    }
}
