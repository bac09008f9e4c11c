namespace ArkHauler.platform;

/// <summary>One request to the ad mediation service.</summary>
/// <param name="kind">"interstitial", "show_banner", "hide_banner", "rewarded_video" or "initialize".</param>
/// <param name="gated">The request went through the country and release-date gate.</param>
/// <param name="network">The ad network asked for; empty for the service's default order.</param>
/// <param name="from">The component that asked.</param>
public readonly record struct AdRequest(string kind, bool gated, string network, string from);

/// <summary>
/// The log of what the game asked of the ad mediation service, in order; tests and the
/// development overlay read it.
/// </summary>
public sealed class AdRequests
{
    public const string Interstitial = "interstitial";
    public const string HideBanner = "hide_banner";
    public const string ShowBanner = "show_banner";
    public const string RewardedVideo = "rewarded_video";
    public const string Initialize = "initialize";

    private readonly List<AdRequest> _requests = new();

    public IReadOnlyList<AdRequest> Requests => _requests;

    /// <summary>The engine's log, made on first use.</summary>
    public static AdRequests Of(Engine engine)
    {
        var r = engine.GetService<AdRequests>();
        if (r == null)
        {
            r = new AdRequests();
            engine.SetService(r);
        }
        return r;
    }

    public void Record(AdRequest request) => _requests.Add(request);
}
