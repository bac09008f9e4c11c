namespace ArkHauler.Platform.Tests.Hosting;

public sealed class WindowPlacementTests
{
    private static readonly ScreenRect Left = new(0, 0, 1920, 1080);
    private static readonly ScreenRect Right = new(1920, 0, 1280, 720);

    public static TheoryData<WindowPlacement, ScreenRect[], WindowPlacement> Cases => new()
    {
        // Wholly on a screen: as it was.
        { new(100, 80, 1280, 720, false), [Left, Right], new(100, 80, 1280, 720, false) },
        // On the second screen, partly off its right edge: pulled back onto it.
        { new(2400, 100, 1000, 600, true), [Left, Right], new(2200, 100, 1000, 600, true) },
        // That screen was unplugged: onto the one left.
        { new(2400, 100, 1000, 600, false), [Left], new(920, 100, 1000, 600, false) },
        // Larger than the screen it mostly covers: shrunk to that screen.
        { new(1900, -50, 2560, 1440, false), [Left, Right], new(1920, 0, 1280, 720, false) },
        { new(-100, -50, 2560, 1440, false), [Left, Right], new(0, 0, 1920, 1080, false) },
        // Above every screen: onto the first, top edge reachable.
        { new(300, -900, 800, 600, false), [Left, Right], new(300, 0, 800, 600, false) },
        // A stored size too small to use.
        { new(10, 10, 20, 5, false), [Left], new(10, 10, WindowPlacement.MinSize, WindowPlacement.MinSize, false) },
        // No screen known: kept, only to a sane size.
        { new(-5000, 40, 20, 600, false), [], new(-5000, 40, WindowPlacement.MinSize, 600, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_window_is_put_wholly_onto_the_screen_it_overlaps_most(WindowPlacement stored, ScreenRect[] screens, WindowPlacement expected)
    {
        Assert.Equal(expected, stored.ClampTo(screens));
    }

    [Fact]
    public void The_placement_goes_through_the_store_and_none_reads_as_none()
    {
        var prefs = new MemoryPreferences();
        Assert.Null(WindowPlacement.Load(prefs));
        var p = new WindowPlacement(-12, 34, 1600, 900, true);
        p.Save(prefs);
        Assert.Equal(p, WindowPlacement.Load(prefs));
    }
}
