
namespace ArkHauler.platform;

/// <summary>
/// Stand-in for the ad mediation package: it keeps the player's consent under its own key
/// "UserConsent" in the preferences store and records every request instead of showing ads.
/// </summary>
public sealed class AdMediation
{
    private readonly Engine _engine;

    private AdMediation(Engine engine) => _engine = engine;

    /// <summary>The service of <paramref name="engine"/>, created on first use.</summary>
    public static AdMediation Of(Engine engine)
    {
        var service = engine.GetService<AdMediation>();
        if (service == null)
        {
            service = new AdMediation(engine);
            engine.SetService(service);
        }
        return service;
    }

    /// <summary>True once <see cref="Initialize"/> has run in this process.</summary>
    public bool Initialized { get; private set; }

    /// <summary>Every request made so far, in order ("banner show", "banner hide", ...).</summary>
    public List<string> Requests { get; } = new();

    public bool IsConsentSet() => _engine.Prefs.HasKey(PrefKeys.UserConsent);

    /// <summary>The recorded answer; false when none was given.</summary>
    public bool HasConsent() => _engine.Prefs.GetInt(PrefKeys.UserConsent) == 1;

    public void SetConsent(bool given) => _engine.Prefs.SetInt(PrefKeys.UserConsent, given ? 1 : 0);

    public void Initialize()
    {
        Initialized = true;
        Requests.Add("initialize");
    }

    public void ShowBanner()
    {
        Requests.Add("banner show");
        // No network banner is ever loaded here, so the promotion banner stands in for it.
        On_Show_Custom_Banner?.Invoke();
    }

    public void HideBanner()
    {
        Requests.Add("banner hide");
        On_Hide_Custom_Banner?.Invoke();
    }

    // ---- the notifications the game answers with its own promotions ----

    /// <summary>No network interstitial is ready: show the full-screen promotion.</summary>
    public event Action? On_Show_Custom_Interstitial;

    /// <summary>No network banner can be shown: show the promotion banner.</summary>
    public event Action? On_Show_Custom_Banner;

    /// <summary>A network banner is on screen, or the banner was hidden: hide the promotion banner.</summary>
    public event Action? On_Hide_Custom_Banner;

    /// <summary>A network banner is on screen; never, until the mediation package lands.</summary>
    public bool NetworkBannerShown => false;

    /// <summary>What the service does with a request of the game while no network ad is ever
    /// ready: every interstitial becomes the full-screen promotion, every banner the promotion
    /// banner. The mediation package replaces this with its own choice.</summary>
    public void Answer(AdRequest request)
    {
        switch (request.kind)
        {
            case AdRequests.Interstitial:
                On_Show_Custom_Interstitial?.Invoke();
                break;
            case AdRequests.ShowBanner:
                On_Show_Custom_Banner?.Invoke();
                break;
            case AdRequests.HideBanner:
                On_Hide_Custom_Banner?.Invoke();
                break;
        }
    }
}
