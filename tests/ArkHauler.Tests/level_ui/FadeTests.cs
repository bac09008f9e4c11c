/*
 * Checks how FadeManager moves the alpha of its image over time. Build makes a scene with one
 * transparent black image and a fade manager that owns it, then the tests start a fade and advance
 * the headless host. The waits sit just before and just after the expected end, so they bound the
 * duration from both sides.
 */
using System.Numerics;

namespace ArkHauler.Tests.level_ui;

public sealed class FadeTests : GameTest
{
    private FadeManager Build()
    {
        FadeManager fade = null!;
        LoadScene("fade", b =>
        {
            var go = b.Create("fade");
            go.tag = Tags.fade_manager;
            go.AddComponent<RectTransform>();
            var img = go.AddComponent<Image>();
            img.color = new Vector4(0, 0, 0, 0);
            fade = go.AddComponent<FadeManager>();
            fade.fadeImage = img;
        });
        Host.Frame();
        return fade;
    }

    [Fact]
    public void Fade_in_is_dark_after_a_third_of_a_second_and_fade_out_clears_in_about_4_seconds()
    {
        var fade = Build();
        fade.FadeIn();
        Host.RunSeconds(0.3f);
        Assert.True(fade.fadeImage!.color.W < 1);
        // Brings the total to 0.36 s, just past a third of a second.
        Host.RunSeconds(0.06f);
        Assert.Equal(1, fade.fadeImage.color.W);
        Assert.True(fade.is_fade_in);

        fade.FadeOut();
        // At a speed of 0.25 a full fade takes 1 / 0.25 = 4 s: some alpha is left at 3.8 s and
        // none at 4.1 s.
        Host.RunSeconds(3.8f);
        Assert.True(fade.fadeImage.color.W > 0);
        Assert.Equal(0.25f, fade.speed);
        Host.RunSeconds(0.3f);
        Assert.Equal(0, fade.fadeImage.color.W);
        Assert.False(fade.is_fade_in);
    }

    [Fact]
    public void Fade_in_out_starts_opaque_and_ends_with_both_flags_clear()
    {
        var fade = Build();
        fade.Fade_In_Out();
        Assert.Equal(1, fade.fadeImage!.color.W);
        Host.RunSeconds(4.2f);
        Assert.Equal(0, fade.fadeImage.color.W);
        Assert.False(fade.is_fade_out);
        Assert.False(fade.is_changed);
    }
}
