using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>Frame-rate sampling for the level reports.</summary>
public partial class HUDFPS : Component
{
    /// <summary>Sum of all interval rates of the run.</summary>
    public static double frame_rates = 0;

    /// <summary>Number of intervals summed.</summary>
    public static double frame_counter = 0;
}
