
/*
 * Runs the overlay registry of a headless engine with drawers that log their names, so the log
 * shows the drawing order, one of them throwing after it has logged.
 */
namespace ArkHauler.Platform.Tests;

public class OverlayRegistryTests
{
    private sealed class Drawer(string name, int order, List<string> log, bool fail = false) : IOverlayDrawer
    {
        public int Order { get; set; } = order;

        public void DrawOverlay()
        {
            log.Add(name);
            if (fail)
                throw new InvalidOperationException("broken overlay");
        }
    }

    [Fact]
    public void Draws_by_order_keeping_insertion_order_for_ties_and_survives_a_failing_drawer()
    {
        // With rethrow off, the exception is counted by the engine instead of ending the test.
        using var host = new HeadlessHost(rethrow: false);
        var log = new List<string>();
        var reg = OverlayRegistry.Of(host.Engine);
        var ui = new Drawer("ui", 0, log);
        var hud = new Drawer("hud", 0, log, fail: true);
        var dev = new Drawer("dev", 100, log);
        var back = new Drawer("back", -5, log);
        reg.Add(dev);
        reg.Add(ui);
        reg.Add(hud);
        reg.Add(back);
        // A second Add of the same drawer leaves one entry: ui is logged once.
        reg.Add(ui);

        reg.DrawAll(host.Engine);
        Assert.Equal(["back", "ui", "hud", "dev"], log);
        Assert.Equal(1, host.Engine.ExceptionCount);

        log.Clear();
        // Order changes after Add, so DrawAll has to go by its current value.
        dev.Order = -10;
        Assert.True(reg.Remove(hud));
        Assert.False(reg.Remove(hud));
        reg.DrawAll(host.Engine);
        Assert.Equal(["dev", "back", "ui"], log);
        Assert.Same(reg, OverlayRegistry.Of(host.Engine));
    }
}
