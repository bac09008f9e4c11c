
namespace ArkHauler.analytics;

/// <summary>Frame-rate sampling for the level reports.</summary>
public partial class HUDFPS : Component
{
    /// <summary>Sum of all interval rates of the run.</summary>
    public static double frame_rates { get => GameRunState.Current.HUDFPS_frame_rates; set => GameRunState.Current.HUDFPS_frame_rates = value; }

    /// <summary>Number of intervals summed.</summary>
    public static double frame_counter { get => GameRunState.Current.HUDFPS_frame_counter; set => GameRunState.Current.HUDFPS_frame_counter = value; }
}
