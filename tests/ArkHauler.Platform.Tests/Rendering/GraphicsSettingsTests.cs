/*
 * Checks the graphics options from storage to automatic tuning. GraphicsSettings is saved to and
 * loaded from an in-memory store, or picks its values from a measured frame time, and in both
 * cases hands its scale to the AutoQuality it holds. AutoQuality is also driven alone, with one
 * made-up frame time per Observe call after a Reset to a starting scale.
 */
namespace ArkHauler.Platform.Tests.Rendering;

public sealed class GraphicsSettingsTests
{
    [Fact]
    public void Settings_go_through_the_store_and_values_out_of_range_come_back_sane()
    {
        var prefs = new MemoryPreferences();
        // Every value here differs from what an empty store gives, so a setting that was not saved
        // or not loaded would show up as its default.
        var g = new GraphicsSettings { Antialias = true, RenderScalePercent = 65, FarView = false, FrameCap = FrameCap.Fps30, AutoQuality = true, Measured = true };
        g.Save(prefs);
        var back = new GraphicsSettings();
        back.Load(prefs);
        Assert.Equal((true, 65, false, FrameCap.Fps30, true, true), (back.Antialias, back.RenderScalePercent, back.FarView, back.FrameCap, back.AutoQuality, back.Measured));
        Assert.Equal(65, back.Auto.ScalePercent);

        prefs.SetInt(GraphicsSettings.RenderScaleKey, 10);
        // An unknown frame cap falls back to Vsync, whereas a scale is clamped to the nearest end
        // of 50 to 100: 10 becomes 50 and 400 becomes 100.
        prefs.SetInt(GraphicsSettings.FrameCapKey, 9);
        back.Load(prefs);
        Assert.Equal((50, FrameCap.Vsync), (back.RenderScalePercent, back.FrameCap));
        prefs.SetInt(GraphicsSettings.RenderScaleKey, 400);
        back.Load(prefs);
        Assert.Equal(100, back.RenderScalePercent);
    }

    [Fact]
    public void Nothing_stored_is_unmeasured_with_full_scale_far_view_and_the_display_rate()
    {
        var g = new GraphicsSettings();
        g.Load(new MemoryPreferences());
        Assert.Equal((false, false, 100, true, FrameCap.Vsync, false), (g.Measured, g.Antialias, g.RenderScalePercent, g.FarView, g.FrameCap, g.AutoQuality));
        Assert.Equal(1f, g.EffectiveRenderScale);
    }

    [Theory]
    // median frame of the full 3D view -> antialiasing, scale, far view, automatic quality
    [InlineData(2, true, 100, true, false)]
    [InlineData(6, false, 100, true, false)]
    [InlineData(12, false, 75, true, true)]
    [InlineData(27, false, 50, true, true)]
    [InlineData(80, false, 50, false, true)]
    public void A_first_start_chooses_what_the_machine_can_draw(double frameMs, bool aa, int scale, bool far, bool auto)
    {
        var g = new GraphicsSettings();
        // Choosing also marks the settings as measured. In these rows automatic quality is on
        // wherever the scale starts below 100, and the far view is given up only at 80 ms, where
        // the scale is already at 50.
        g.ChooseDefaults(frameMs);
        Assert.Equal((true, aa, scale, far, auto), (g.Measured, g.Antialias, g.RenderScalePercent, g.FarView, g.AutoQuality));
        Assert.Equal(scale, g.Auto.ScalePercent);
    }

    [Fact]
    public void Automatic_quality_falls_quickly_when_frames_run_over_and_rises_slowly_when_they_have_room()
    {
        var a = new AutoQuality();
        a.Reset(100);
        // Frames that cost in proportion to the pixels: 60 ms at full scale.
        double Cost(int percent) => 60.0 * percent * percent / 10000.0;
        var frames = 0;
        // The simulated cost follows the scale, from 60 ms at 100 down to 15 ms at 50. The limit
        // of 200 frames keeps the loop finite if the scale never falls.
        while (a.ScalePercent > 50 && Cost(a.ScalePercent) > AutoQuality.BudgetMs && frames < 200)
        {
            a.Observe(Cost(a.ScalePercent));
            frames++;
        }
        Assert.True(frames < 30, $"took {frames} frames");
        Assert.True(Cost(a.ScalePercent) <= AutoQuality.BudgetMs, $"scale {a.ScalePercent}");
        var settled = a.ScalePercent;
        for (var i = 0; i < 600; i++)
            a.Observe(Cost(a.ScalePercent));
        // It settles where frames fit rather than swinging back over the budget.
        Assert.InRange(a.ScalePercent, settled - 5, settled + 5);
        Assert.True(Cost(a.ScalePercent) <= AutoQuality.BudgetMs);

        // One long frame (a load, a collection) among fast ones moves nothing.
        a.Reset(100);
        // A plain mean of these thirty frames would be about 25 ms because of the single 400, so
        // the outlier must not count by its size.
        for (var i = 0; i < 30; i++)
            a.Observe(i == 10 ? 400 : 12);
        Assert.Equal(100, a.ScalePercent);

        // Fast frames bring it back up to full, a step at a time.
        a.Reset(50);
        // Holds each new scale once, so neighbours differ by one change. From 50 to 100 in fives
        // makes ten rises, and any drop would give a negative difference.
        var risen = new List<int>();
        for (var i = 0; i < 1000; i++)
        {
            a.Observe(8);
            if (risen.Count == 0 || risen[^1] != a.ScalePercent)
                risen.Add(a.ScalePercent);
        }
        Assert.Equal(100, a.ScalePercent);
        Assert.All(risen.Zip(risen.Skip(1)), p => Assert.Equal(5, p.Second - p.First));
    }
}
