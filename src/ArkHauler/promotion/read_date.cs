
namespace ArkHauler.promotion;

/// <summary>The release-date gate of the ad requests.</summary>
public partial class read_date : Component
{
    /// <summary>The release-date gate is open.</summary>
    public static bool dev_release { get => GameRunState.Current.read_date_dev_release; set => GameRunState.Current.read_date_dev_release = value; }
}
