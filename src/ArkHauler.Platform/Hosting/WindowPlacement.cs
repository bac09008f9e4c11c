namespace ArkHauler.Platform.Hosting;

/// <summary>A rectangle of the desktop, in screen coordinates.</summary>
public readonly record struct ScreenRect(int x, int y, int width, int height);

/// <summary>
/// Where the window was and how big, and whether it was fullscreen: kept in the preferences
/// store when the game ends and put back at the next start, moved onto a screen that exists.
/// </summary>
public sealed record WindowPlacement(int x, int y, int width, int height, bool fullscreen)
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>The smallest window kept: smaller ones were never meant.</summary>
    public const int MinSize = 320;

    /// <summary>The stored placement, or null when none was stored.</summary>
    public static WindowPlacement? Load(IPreferences prefs)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey))
            return null;
        return new WindowPlacement(prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey),
            prefs.GetInt(FullscreenKey) == 1);
    }

    public void Save(IPreferences prefs)
    {
        prefs.SetInt(XKey, x);
        prefs.SetInt(YKey, y);
        prefs.SetInt(WidthKey, width);
        prefs.SetInt(HeightKey, height);
        prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
    }

    /// <summary>The placement moved and shrunk to fit the screens there are: on the screen it
    /// overlaps most (the first screen when none), no larger than that screen, and wholly on it.
    /// With no screen known it is returned as it is, only kept to a sane size.</summary>
    public WindowPlacement ClampTo(IReadOnlyList<ScreenRect> screens)
    {
        var w = Math.Max(MinSize, width);
        var h = Math.Max(MinSize, height);
        if (screens.Count == 0)
            return this with { width = w, height = h };
        var best = screens[0];
        var bestArea = -1L;
        foreach (var s in screens)
        {
            var area = Overlap(x, s.x, w, s.width) * (long)Overlap(y, s.y, h, s.height);
            if (area > bestArea && area > 0)
            {
                best = s;
                bestArea = area;
            }
        }
        w = Math.Min(w, best.width);
        h = Math.Min(h, best.height);
        // The whole window on its screen, so its title bar can always be grabbed.
        var nx = Math.Clamp(x, best.x, best.x + best.width - Math.Min(w, best.width));
        var ny = Math.Clamp(y, best.y, best.y + best.height - Math.Min(h, best.height));
        return new WindowPlacement(nx, ny, w, h, fullscreen);
    }

    private static int Overlap(int a, int b, int aLength, int bLength) =>
        Math.Max(0, Math.Min(a + aLength, b + bLength) - Math.Max(a, b));
}
