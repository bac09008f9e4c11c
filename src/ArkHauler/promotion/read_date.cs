using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The release-date gate of the ad requests.</summary>
public partial class read_date : Component
{
    /// <summary>The release-date gate is open.</summary>
    public static bool dev_release = false;
}
