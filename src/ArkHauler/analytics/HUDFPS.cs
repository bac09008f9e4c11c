/*
 * Averages the frame rate over each interval and adds the result to run-wide totals held in
 * GameRunState.Current. Start arms the meter, then Update gathers one sample per frame until the
 * interval runs out. Dividing frame_rates by frame_counter gives the mean over the run.
 */
using System.Globalization;

namespace ArkHauler.analytics;

/// <summary>The frame-rate meter: measures the rate over each interval, shows it in development
/// builds and sums it for the run.</summary>
public partial class HUDFPS : Component
{
    /// <summary>Sum of all interval rates of the run.</summary>
    public static double frame_rates { get => GameRunState.Current.HUDFPS_frame_rates; set => GameRunState.Current.HUDFPS_frame_rates = value; }

    /// <summary>Number of intervals summed.</summary>
    public static double frame_counter { get => GameRunState.Current.HUDFPS_frame_counter; set => GameRunState.Current.HUDFPS_frame_counter = value; }

    public double updateInterval = 1.0;
    public double accum;
    public double frames;
    public double timeleft;

    private Label? _label;
    /// <summary>
    /// Stays false in a development build without a label, so Update measures nothing there; other
    /// builds measure even without one.
    /// </summary>
    private bool _ready;

    public override void Start()
    {
        _label = GetComponent<Label>();
        if (Engine.App.IsDevelopmentBuild)
        {
            if (_label == null)
                return;
        }
        else if (_label != null)
            _label.enabled = false;
        timeleft = updateInterval;
        _ready = true;
    }

    public override void Update()
    {
        if (!_ready || Time.timeScale <= 0 || Time.deltaTime <= 0)
            return;
        timeleft -= Time.deltaTime;
        // Dividing by the time scale's effect gives the real rate: at scale 0.5, a delta of 0.01
        // counts as 50 FPS.
        accum += Time.timeScale / Time.deltaTime;
        frames++;
        if (timeleft > 0)
            return;
        var rate = accum / frames;
        if (Engine.App.IsDevelopmentBuild && _label != null)
        {
            _label.text = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", rate);
            _label.color = rate < 30 ? UiColor.Hex("#FFD21E") : UiTheme.Success;
        }
        // One infinite rate would make the run's sum infinite for good.
        if (!double.IsPositiveInfinity(rate))
        {
            frame_rates += rate;
            frame_counter++;
        }
        timeleft = updateInterval;
        accum = 0;
        frames = 0;
    }
}
