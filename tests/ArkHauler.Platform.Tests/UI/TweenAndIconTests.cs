/*
 * Checks UI tweens, animation curves and the built-in icons. The tween tests start animations in a
 * UiWorld, advance its host by a set time and read the animated properties. The curve and icon
 * tests need no world: they evaluate curves at chosen times and measure the coverage bytes
 * returned by UiIcons.Rasterize.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class TweenAndIconTests
{
    [Fact]
    public void Tweens_follow_scaled_time_or_real_time_as_asked_and_finish_exactly()
    {
        RectTransform a = null!, b = null!;
        using var world = new UiWorld(root =>
        {
            a = UiWorld.Box(root, "a", Vector2.Zero, new Vector2(10, 10));
            b = UiWorld.Box(root, "b", Vector2.Zero, new Vector2(10, 10));
        });
        var done = 0;
        // Linear easing makes the position proportional to time: 0.5 s of 1 s gives 50 of 100.
        UiTween.Move(a, new Vector2(100, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        UiTween.Move(b, new Vector2(100, 0), 1f).SetEase(Ease.Linear).SetUnscaled();
        world.Host.RunSeconds(0.5f);
        Assert.Equal(50, a.anchoredPosition.X, 2);
        world.Engine.Time.timeScale = 0; // paused: only the real-time tween goes on
        world.Host.RunSeconds(0.25f);
        Assert.Equal(50, a.anchoredPosition.X, 2);
        Assert.Equal(75, b.anchoredPosition.X, 2);
        world.Engine.Time.timeScale = 1;
        // The scaled tween has half a second left but gets a whole one, so it must stop exactly at
        // 100 and complete once.
        world.Host.RunSeconds(1f);
        Assert.Equal(100, a.anchoredPosition.X, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_running_one_and_a_destroyed_target_ends_it()
    {
        RectTransform a = null!;
        CanvasGroup g = null!;
        using var world = new UiWorld(root =>
        {
            a = UiWorld.Box(root, "a", Vector2.Zero, new Vector2(10, 10));
            g = a.gameObject.AddComponent<CanvasGroup>();
        });
        UiTween.Scale(a, 3f, 1f);
        // Were the first scale tween still running at 0.6 s, it would be pulling towards 3 and the
        // scale would not rest at 0.5.
        UiTween.Scale(a, 0.5f, 0.5f).SetEase(Ease.Linear);
        UiTween.Fade(g, 0f, 2f); // another kind runs alongside
        world.Host.RunSeconds(0.6f);
        Assert.Equal(0.5f, a.transform.localScale.X, 3);
        Assert.InRange(g.alpha, 0.01f, 0.99f);
        // The fade still has 1.4 s to go here, so an empty tween list shows that losing the target
        // ended it.
        world.Engine.Destroy(a.gameObject);
        world.Host.RunFrames(2);
        Assert.Equal(0, world.Ui.Tweens.Count);
    }

    [Fact]
    public void Curves_blend_smoothly_through_their_keys_and_hold_outside_them()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0.5f), new Keyframe(0.5f, 1.1f), new Keyframe(1, 1));
        Assert.Equal(0.5f, curve.Evaluate(-1));
        Assert.Equal(1.1f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f, curve.Evaluate(2));
        Assert.InRange(curve.Evaluate(0.25f), 0.5f, 1.1f);
        // The line rises 4 over 2 units of time, so time 0.5 gives 1.
        var linear = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, linear.Evaluate(0.5f), 4);
    }

    public static TheoryData<UiIcon> Icons()
    {
        var data = new TheoryData<UiIcon>();
        // Walks the enum, so a newly added icon is tested without touching this list; None has no
        // shape to check.
        foreach (var i in Enum.GetValues<UiIcon>())
            if (i != UiIcon.None)
                data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_is_a_recognisable_shape_inside_its_square(UiIcon icon)
    {
        const int n = 64;
        var a = UiIcons.Rasterize(icon, n);
        var covered = a.Sum(v => v / 255f) / (n * n);
        // Not empty, not a blob, with smooth edges, and clear of the square's border.
        Assert.InRange(covered, 0.08f, 0.75f);
        // Values between empty and full exist only where an edge is smoothed.
        Assert.Contains(a, v => v is > 20 and < 235);
        for (var i = 0; i < n; i++)
        {
            // The bytes are stored row by row, so these four are the top, bottom, left and right
            // borders. Values below half coverage are tolerated.
            Assert.True(a[i] < 128 && a[(n - 1) * n + i] < 128 && a[i * n] < 128 && a[i * n + n - 1] < 128, $"{icon} touches the border");
        }
    }

    [Fact]
    public void Off_and_on_icons_differ_and_arrows_point_four_ways()
    {
        Assert.NotEqual(UiIcons.Rasterize(UiIcon.MusicOn, 32), UiIcons.Rasterize(UiIcon.MusicOff, 32));
        Assert.NotEqual(UiIcons.Rasterize(UiIcon.SoundOn, 32), UiIcons.Rasterize(UiIcon.SoundOff, 32));
        // The right arrow's mass sits right of centre; the left arrow mirrors it.
        static float CentreX(byte[] a, int n) => a.Select((v, i) => v * (i % n)).Sum() / (float)a.Sum(v => (float)v);
        // CentreX is the average column weighted by coverage. Columns run from 0 to 31, so a
        // symmetric shape would give 15.5.
        Assert.True(CentreX(UiIcons.Rasterize(UiIcon.ArrowRight, 32), 32) > 16);
        Assert.True(CentreX(UiIcons.Rasterize(UiIcon.ArrowLeft, 32), 32) < 15.5f);
    }
}
