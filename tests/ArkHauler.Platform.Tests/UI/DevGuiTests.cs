/*
 * Checks that immediate-mode development controls work, draw and take the pointer in development
 * builds, and step aside otherwise. World places a canvas button under the development button, so
 * one click position shows which of the two layers received the pointer. Tools counts its own runs
 * and clicks, and the tests read those counts next to the canvas button's counter.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class DevGuiTests
{
    private sealed class Tools : DevGuiComponent
    {
        public int frames;
        public int clicks;

        public override void OnDevGui(DevGui gui)
        {
            frames++;
            gui.Label(new Rect(10, 10, 200, 30), "60 FPS");
            // Button returns true in the run where the click completes, so the count rises once
            // per click, not once per frame held.
            if (gui.Button(new Rect(10, 50, 200, 40), "Add coins"))
                clicks++;
        }
    }

    private static (UiWorld world, Tools tools, CallCounter under) World(bool dev)
    {
        Tools tools = null!;
        CallCounter under = null!;
        var world = new UiWorld(root =>
        {
            // A canvas button right under the development button.
            var b = UiKit.Element("under", root).Place(new Vector2(0, 1), new Vector2(0, 0), new Vector2(400, 200), new Vector2(0, 1));
            b.gameObject.AddComponent<Image>();
            under = b.gameObject.AddComponent<CallCounter>();
            b.gameObject.AddComponent<Button>().onClick.AddAction(under, nameof(CallCounter.Hit));
            tools = root.gameObject.AddComponent<Tools>();
        });
        // The flag is read while running, not just at construction: the first test flips it later
        // on the same world.
        world.Engine.App.IsDevelopmentBuild = dev;
        return (world, tools, under);
    }

    [Fact]
    public void Development_controls_run_draw_and_take_the_pointer_only_in_development_builds()
    {
        var (world, tools, under) = World(dev: true);
        using var _ = world;
        // The point (100, 70) lies in the development button, x 10 to 210 and y 50 to 90, and also
        // in the 400x200 canvas button in the top-left corner.
        world.Click(new Vector2(100, 70));
        Assert.Equal(1, tools.clicks);
        Assert.Equal(0, under.calls);
        var dev = new UiDrawList();
        world.Ui.BuildDrawList(new UiDrawList(), dev);
        Assert.True(dev.QuadCount > 0);

        world.Engine.App.IsDevelopmentBuild = false;
        var before = tools.frames;
        world.Click(new Vector2(100, 70));
        Assert.Equal(before, tools.frames);
        Assert.Equal(1, tools.clicks);
        Assert.Equal(1, under.calls); // the canvas gets the pointer back
        // The same list is filled again, so a count of zero also shows that building discards the
        // quads left from the earlier call.
        world.Ui.BuildDrawList(new UiDrawList(), dev);
        Assert.Equal(0, dev.QuadCount);
    }

    [Fact]
    public void A_development_button_clicks_on_release_over_it_only()
    {
        var (world, tools, _) = World(dev: true);
        using var __ = world;
        world.Press(new Vector2(100, 70));
        // Neither half click counts: first the press is on the button and the release off it, then
        // the other way round.
        world.Release(new Vector2(600, 600));
        world.Press(new Vector2(600, 600));
        world.Release(new Vector2(100, 70));
        Assert.Equal(0, tools.clicks);
    }
}
