/*
 * Checks the values AnimationTrack.Evaluate gives between, on and outside its keys, then how a
 * playing clip maps running time onto its track. The sampling tests need no engine: they build a
 * track, ask for a time and compare components. The last two play a clip through LegacyAnimation
 * in an AnimationWorld, because wrapping and the end of playing depend on frames.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Animation;

public sealed class TrackSamplingTests
{
    /// <summary>
    /// A key holds a Vector4 whatever the property; a single number sits in X, so the tests read X
    /// back.
    /// </summary>
    private static AnimationTrack FloatTrack(params (float t, float v)[] keys)
    {
        var track = new AnimationTrack(TrackProperty.MaterialFloat, "", "_Amount");
        foreach (var (t, v) in keys)
            track.AddKey(t, new Vector4(v, 0, 0, 0));
        return track;
    }

    /// <summary>
    /// At 3 s the time is halfway from (2, 20) to (4, -40): 20 - 60 × 0.5 = -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]   // before the first key: held at it
    [InlineData(0.5f, 10f)]
    [InlineData(1.5f, 15f)]
    [InlineData(2f, 20f)]
    [InlineData(3f, -10f)]  // second segment falls
    [InlineData(4f, -40f)]
    [InlineData(9f, -40f)]  // after the last key: held
    public void Linear_keys_interpolate_between_neighbours_and_hold_outside(float time, float expected)
    {
        // Keys added out of order on purpose: the track keeps them sorted.
        var track = FloatTrack((4, -40), (1, 10), (2, 20));
        Assert.Equal(expected, track.Evaluate(time).X, 3);
    }

    /// <summary>
    /// With keys 0 and 1 the result is the curve itself. EaseIn is t², EaseOut is 1 - (1 - t)², and
    /// EaseInOut matches 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0.25f, 0.25f)]
    [InlineData(Interpolation.Constant, 0.99f, 0f)]
    [InlineData(Interpolation.EaseIn, 0.5f, 0.25f)]
    [InlineData(Interpolation.EaseOut, 0.5f, 0.75f)]
    [InlineData(Interpolation.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(Interpolation.EaseInOut, 0.5f, 0.5f)]
    public void Ease_shapes_the_segment_but_meets_the_keys(Interpolation ease, float time, float expected)
    {
        var track = FloatTrack((0, 0), (1, 1)).SetInterpolation(ease);
        Assert.Equal(expected, track.Evaluate(time).X, 4);
        // Compared without tolerance: no curve may miss the keys at either end.
        Assert.Equal(0f, track.Evaluate(0).X);
        Assert.Equal(1f, track.Evaluate(1).X);
    }

    [Fact]
    public void Two_keys_at_one_time_make_an_instant_jump()
    {
        // Keys at the same time keep the order they were added in. Before 1 s the track heads for
        // 5, so 0.5 s gives 2.5; at 1 s exactly the later key wins.
        var track = FloatTrack((0, 0), (1, 5), (1, 100), (2, 100));
        Assert.Equal(2.5f, track.Evaluate(0.5f).X, 3);
        Assert.Equal(100f, track.Evaluate(1f).X, 3);
        Assert.Equal(100f, track.Evaluate(1.5f).X, 3);
    }

    [Fact]
    public void Euler_keys_turn_through_the_angles_given_and_quaternion_keys_take_the_short_arc()
    {
        var euler = new AnimationTrack(TrackProperty.LocalEulerAngles, "")
            .AddKey(0, Vector4.Zero)
            .AddKey(1, new Vector4(0, 360, 0, 0));
        // A full turn keyed in degrees passes the half turn; as quaternions 0 and 360 are equal.
        Assert.Equal(180f, euler.Evaluate(0.5f).Y, 3);

        // From 0 to 270 degrees the short way is -90, so the middle is -45. WrapAngle makes an
        // equal angle such as 315 compare as -45.
        var quat = new AnimationTrack(TrackProperty.LocalRotation, "")
            .AddKey(0, AnimationTrack.ToVector(Quaternion.Identity))
            .AddKey(1, AnimationTrack.ToVector(MathX.FromEuler(0, 270, 0)));
        var mid = AnimationTrack.ToQuaternion(quat.Evaluate(0.5f));
        Assert.Equal(-45f, MathX.WrapAngle(MathX.ToEuler(mid).Y), 2);
    }

    [Fact]
    public void Active_keys_switch_at_the_key_and_are_never_blended()
    {
        // Linear is requested on purpose: for an on/off property it must have no effect, and 0.99
        // s still reads 0.
        var track = new AnimationTrack(TrackProperty.Active, "flag")
            .AddKey(0, Vector4.Zero)
            .AddKey(1, Vector4.UnitX)
            .SetInterpolation(Interpolation.Linear);
        Assert.Equal(0f, track.Evaluate(0.99f).X);
        Assert.Equal(1f, track.Evaluate(1f).X);
    }

    /// <summary>
    /// The clip slides x from 0 to 1 in 1 s. Loop takes 3.5 s to 0.5, and PingPong runs backwards
    /// in its second pass, so 1.25 s gives 2 - 1.25 = 0.75. Once and ClampForever end in the same
    /// pose and differ only in whether the clip still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.5f, 1f, false)]
    [InlineData(WrapMode.ClampForever, 1.5f, 1f, true)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f, true)]
    [InlineData(WrapMode.Loop, 3.5f, 0.5f, true)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f, true)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f, true)]
    public void Wrap_mode_decides_the_pose_and_whether_the_clip_still_plays(WrapMode wrap, float seconds, float expectedX, bool playing)
    {
        // All the times in the cases are multiples of 0.25 s, which a float holds exactly, so
        // frames land right on them.
        using var world = new AnimationWorld(frameStep: 0.25f);
        var go = world.Create("prop");
        var anim = go.AddComponent<LegacyAnimation>();
        anim.AddClip(AnimationWorld.Slide(wrap: wrap));
        anim.Play("slide");

        world.Host.RunSeconds(seconds);

        Assert.Equal(expectedX, go.transform.localPosition.X, 3);
        Assert.Equal(playing, anim.IsPlaying("slide"));
    }

    [Fact]
    public void A_clip_that_played_out_leaves_its_object_to_other_code()
    {
        using var world = new AnimationWorld(frameStep: 0.25f);
        var go = world.Create("prop");
        var anim = go.AddComponent<LegacyAnimation>();
        anim.clip = AnimationWorld.Slide();
        anim.Play();
        world.Host.RunSeconds(1.5f);
        Assert.Equal(1f, go.transform.localPosition.X, 3);

        // Stands in for other code moving the object. A finished clip that went on writing its
        // last pose would pull x back to 1.
        go.transform.localPosition = new Vector3(7, 0, 0);
        world.Host.RunSeconds(1f);

        Assert.Equal(7f, go.transform.localPosition.X);
    }
}
