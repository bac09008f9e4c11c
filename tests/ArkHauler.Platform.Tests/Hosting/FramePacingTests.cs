namespace ArkHauler.Platform.Tests.Hosting;

public sealed class FramePacingTests
{
    [Theory]
    // The player's cap, the game's own rate (-1 unset, 60 in a level), the display's rate (0 unknown), in the background
    [InlineData(FrameCap.Vsync, -1, 75, false, 75, true)]   // menus follow the display
    [InlineData(FrameCap.Vsync, -1, 0, false, 60, false)]   // no rate known: 60
    [InlineData(FrameCap.Vsync, 60, 144, false, 60, true)]  // a level keeps its 60
    [InlineData(FrameCap.Fps30, 60, 60, false, 30, false)]
    [InlineData(FrameCap.Fps60, -1, 144, false, 60, false)]
    [InlineData(FrameCap.Off, 60, 60, false, 0, false)]     // as fast as it goes
    [InlineData(FrameCap.Vsync, 60, 60, true, 10, false)]   // a level in the background keeps its physics in time
    [InlineData(FrameCap.Off, 60, 60, true, 10, false)]
    [InlineData(FrameCap.Vsync, -1, 60, true, 3, false)]    // a menu in the background only waits
    [InlineData(FrameCap.Fps30, -1, 60, true, 3, false)]
    public void The_pace_follows_the_cap_the_game_and_the_display_and_slows_in_the_background(FrameCap cap, int game, int display, bool background, int fps, bool vsync)
    {
        Assert.Equal((fps, vsync), FramePacing.Target(cap, game, display, background));
    }

    [Theory]
    [InlineData(FrameCap.Vsync, -1, 60, 30, false)]  // an untouched menu draws 30 a second
    [InlineData(FrameCap.Fps60, -1, 60, 30, false)]
    [InlineData(FrameCap.Fps30, -1, 60, 30, false)]
    [InlineData(FrameCap.Off, -1, 60, 0, false)]     // unless the player asked for no cap
    [InlineData(FrameCap.Vsync, 60, 60, 60, true)]   // a level keeps its rate however quiet the player
    public void A_menu_nobody_touches_draws_at_the_picture_rate(FrameCap cap, int game, int display, int fps, bool vsync)
    {
        Assert.Equal((fps, vsync), FramePacing.Target(cap, game, display, background: false, idle: true));
    }
}
