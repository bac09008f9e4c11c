
namespace ArkHauler.platform;

/// <summary>One request to the ad mediation package.</summary>
/// <param name="kind">"interstitial", "show_banner", "hide_banner" or "rewarded_video".</param>
/// <param name="gated">The request goes through the country and release-date gate.</param>
/// <param name="network">The ad network asked for; empty for the mediation's own choice.</param>
/// <param name="from">The component that asked.</param>
public readonly record struct AdRequest(string kind, bool gated, string network, string from);

/// <summary>
/// Stands in for the ad mediation package until the ad placement lands: every request is kept,
/// in order, and nothing is shown. Tests and the development overlay read the list.
/// </summary>
public sealed class AdRequests
{
    public const string Interstitial = "interstitial";
    public const string HideBanner = "hide_banner";
    public const string ShowBanner = "show_banner";
    public const string RewardedVideo = "rewarded_video";

    /// <summary>What the stand-in answers when a rewarded video is asked for: nothing is ever loaded.</summary>
    public const string NoVideo = "no video available";

    /// <summary>A rewarded video ready to play; never, until the mediation package lands.</summary>
    public bool VideoAvailable => false;

    private readonly List<AdRequest> _requests = new();
    private readonly Engine _engine;

    private AdRequests(Engine engine) => _engine = engine;


    public IReadOnlyList<AdRequest> Requests => _requests;

    /// <summary>The engine's recorder, made on first use.</summary>
    public static AdRequests Of(Engine engine)
    {
        var r = engine.GetService<AdRequests>();
        if (r == null)
        {
            r = new AdRequests(engine);
            engine.SetService(r);
        }
        return r;
    }

    /// <summary>Keeps the request and hands it to the ad mediation service, which answers with
    /// the game's own promotions while no network ad is ready.</summary>
    public void Add(AdRequest request)
    {
        _requests.Add(request);
        AdMediation.Of(_engine).Answer(request);
    }
}
