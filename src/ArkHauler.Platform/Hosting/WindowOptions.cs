namespace ArkHauler.Platform.Hosting;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Ark Hauler";
    public bool Resizable { get; init; } = true;

    /// <summary>Four-sample antialiasing of the 3D view.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>Stop after this many frames (null: run until the window closes or the game quits).</summary>
    public int? ExitAfterFrames { get; init; }

    /// <summary>Save the last frame as a PNG here, then stop.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Advance the game by exactly this many seconds a frame instead of the time that
    /// passed (reproducible runs); null uses the real time.</summary>
    public float? FixedStep { get; init; }

    /// <summary>The X display the window should open on (DISPLAY), for the message when it
    /// cannot; the X library itself finds the display.</summary>
    public string? Display { get; init; }

    /// <summary>Keep pictures of the interface and repaint them where they changed; off draws
    /// every interface quad every frame (comparisons and troubleshooting).</summary>
    public bool KeepInterfacePicture { get; init; } = true;

    /// <summary>Give memory back while loading, after each scene change and other big one-off
    /// work (<see cref="SceneManager.CompactAfterLoad"/>); off keeps the collector's own pace.</summary>
    public bool CollectAfterSceneLoad { get; init; } = true;

    /// <summary>Try to open the audio device (otherwise audio stays silent).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>A framebuffer at the screen's full pixel density on high-DPI screens (the
    /// interface follows the framebuffer's size, so it stays sharp).</summary>
    public bool HighDpi { get; init; } = true;

    /// <summary>Put the window back where the preferences store says it was (size, position,
    /// fullscreen), and store where it is when it closes.</summary>
    public bool RememberPlacement { get; init; }

    /// <summary>Without graphics settings stored yet, time the first frames of the 3D view and
    /// choose this machine's settings from them (stored in the preferences); never in runs
    /// with a frame limit or a screenshot, which show the stored settings.</summary>
    public bool MeasureDefaults { get; init; }

    /// <summary>Draw only a few frames a second while another window has the focus, and none
    /// while minimised. Runs with a frame limit or a screenshot always draw every frame.</summary>
    public bool SlowInBackground { get; init; } = true;
}
