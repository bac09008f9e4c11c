namespace ArkHauler.Platform.Rendering;

/// <summary>How often the window shows a new frame, as the player chose it.</summary>
public enum FrameCap
{
    /// <summary>In step with the display (its refresh rate where it offers vsync, else 60), or
    /// the game's own rate where it asks for one.</summary>
    Vsync = 0,
    Fps30 = 1,
    Fps60 = 2,
    /// <summary>As fast as the machine draws.</summary>
    Off = 3,
}

/// <summary>
/// The player's graphics settings: what the window host and the renderer read every frame.
/// Stored in the preferences store; a machine that has none yet gets them from a short
/// measurement of its first frames (<see cref="ChooseDefaults"/>).
/// </summary>
public sealed class GraphicsSettings
{
    public const string AntialiasKey = "graphics_antialias";
    public const string RenderScaleKey = "graphics_render_scale";
    public const string ViewDistanceKey = "graphics_view_far";
    public const string FrameCapKey = "graphics_frame_cap";
    public const string AutoQualityKey = "graphics_auto_quality";
    public const string MeasuredKey = "graphics_measured";

    public const int MinScalePercent = 50;
    public const int MaxScalePercent = 100;

    /// <summary>Near view distance: fog and the far plane come in to this share of the scene's own.</summary>
    public const float NearViewShare = 0.6f;

    private int _scale = MaxScalePercent;

    /// <summary>Four-sample antialiasing of the window (takes effect at the next start: the
    /// window's framebuffer is made with it).</summary>
    public bool Antialias { get; set; }

    /// <summary>Size of the 3D view against the window, in percent (50–100); the interface is
    /// always drawn at the window's full resolution.</summary>
    public int RenderScalePercent
    {
        get => _scale;
        set => _scale = Math.Clamp(value, MinScalePercent, MaxScalePercent);
    }

    /// <summary>Far (true) shows the scene's whole view; near pulls fog and far plane in.</summary>
    public bool FarView { get; set; } = true;

    public FrameCap FrameCap { get; set; } = FrameCap.Vsync;

    /// <summary>The render scale follows the frame time (see <see cref="AutoQuality"/>).</summary>
    public bool AutoQuality { get; set; }

    /// <summary>The defaults of this machine were measured (or the player chose).</summary>
    public bool Measured { get; set; }

    /// <summary>The render scale the renderer uses this frame: the automatic one when automatic
    /// quality is on, otherwise the player's.</summary>
    public float EffectiveRenderScale => (AutoQuality ? Auto.ScalePercent : RenderScalePercent) / 100f;

    /// <summary>The share of the scene's view distance drawn.</summary>
    public float ViewShare => FarView ? 1f : NearViewShare;

    /// <summary>The automatic render scale.</summary>
    public AutoQuality Auto { get; } = new();

    /// <summary>The engine's settings, made on first use (defaults until loaded).</summary>
    public static GraphicsSettings Of(Engine engine)
    {
        var s = engine.GetService<GraphicsSettings>();
        if (s == null)
        {
            s = new GraphicsSettings();
            engine.SetService(s);
        }
        return s;
    }

    /// <summary>Reads the stored settings; what is missing keeps its default.</summary>
    public void Load(IPreferences prefs)
    {
        Measured = prefs.GetInt(MeasuredKey, 0) == 1;
        Antialias = prefs.GetInt(AntialiasKey, Antialias ? 1 : 0) == 1;
        RenderScalePercent = prefs.GetInt(RenderScaleKey, RenderScalePercent);
        FarView = prefs.GetInt(ViewDistanceKey, FarView ? 1 : 0) == 1;
        var cap = prefs.GetInt(FrameCapKey, (int)FrameCap);
        FrameCap = Enum.IsDefined((FrameCap)cap) ? (FrameCap)cap : FrameCap.Vsync;
        AutoQuality = prefs.GetInt(AutoQualityKey, AutoQuality ? 1 : 0) == 1;
        Auto.Reset(RenderScalePercent);
    }

    public void Save(IPreferences prefs)
    {
        prefs.SetInt(MeasuredKey, Measured ? 1 : 0);
        prefs.SetInt(AntialiasKey, Antialias ? 1 : 0);
        prefs.SetInt(RenderScaleKey, RenderScalePercent);
        prefs.SetInt(ViewDistanceKey, FarView ? 1 : 0);
        prefs.SetInt(FrameCapKey, (int)FrameCap);
        prefs.SetInt(AutoQualityKey, AutoQuality ? 1 : 0);
    }

    /// <summary>Picks this machine's defaults from the median time of a few frames of the 3D view
    /// drawn in full (without antialiasing, at full scale), and marks them measured.</summary>
    public void ChooseDefaults(double medianFrameMs)
    {
        // A graphics card draws the title picture in a millisecond or two; a frame of 8 ms or
        // more is a software rasterizer or a very weak card, which pays for every pixel (and
        // about three times the frame for antialiasing).
        Antialias = medianFrameMs <= 4;
        RenderScalePercent = medianFrameMs <= 8 ? 100 : medianFrameMs <= 20 ? 75 : MinScalePercent;
        FarView = medianFrameMs <= 30;
        AutoQuality = medianFrameMs > 8;
        FrameCap = FrameCap.Vsync;
        Auto.Reset(RenderScalePercent);
        Measured = true;
    }
}
