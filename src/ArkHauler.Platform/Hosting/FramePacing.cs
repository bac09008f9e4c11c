namespace ArkHauler.Platform.Hosting;

/// <summary>
/// How fast the window shows frames: the player's frame cap, the game's own target where it set
/// one, the display's rate where vsync is offered, and a slow pace while the window is in the
/// background (audio keeps being fed, but nothing is drawn while minimised).
/// </summary>
public static class FramePacing
{
    /// <summary>Frames a second at most while another window has the focus or this one is
    /// minimised, where the game asked for a rate (a level: its physics keeps real time down to
    /// about 7 frames a second).</summary>
    public const int BackgroundRate = 10;

    /// <summary>The same where the game leaves the rate to the window (menus, start-up): they
    /// only wait for the player to come back.</summary>
    public const int BackgroundIdleRate = 3;

    /// <summary>Frames a second at most of a menu nobody has touched for <see cref="IdleAfterSeconds"/>:
    /// the title picture behind it moves at 30 anyway, and a software rasterizer pays for every frame.</summary>
    public const int IdleRate = 30;

    /// <summary>No key, button, pointer or stick moved for this long: the menu is idle.</summary>
    public const double IdleAfterSeconds = 3;

    /// <summary>The rate when neither the game nor the display says.</summary>
    public const int FallbackRate = 60;

    /// <summary>The frames a second to hold to (0: as fast as possible) and whether to wait for
    /// the display's vertical sync.</summary>
    /// <param name="gameRate">The game's target (AppServices.TargetFrameRate): positive for a
    /// rate, 0 or less when it leaves it unset.</param>
    /// <param name="displayRate">The display's refresh rate, 0 when unknown.</param>
    /// <param name="background">Unfocused or minimised (and not a scripted run).</param>
    /// <param name="idle">Nobody touched anything for a while (and not a scripted run); only
    /// where the game leaves the rate to the window, and never against a cap of "off".</param>
    public static (int fps, bool vsync) Target(FrameCap cap, int gameRate, int displayRate, bool background, bool idle = false)
    {
        var (fps, vsync) = cap switch
        {
            FrameCap.Fps30 => (30, false),
            FrameCap.Fps60 => (60, false),
            FrameCap.Off => (0, false),
            _ => (gameRate > 0 ? gameRate : displayRate > 0 ? displayRate : FallbackRate, displayRate > 0),
        };
        if (background)
        {
            var slow = gameRate > 0 ? BackgroundRate : BackgroundIdleRate;
            return (fps == 0 ? slow : Math.Min(fps, slow), false);
        }
        if (idle && gameRate <= 0 && cap != FrameCap.Off && fps > IdleRate)
            return (IdleRate, false);
        return (fps, vsync);
    }
}
