namespace ArkHauler.platform;

/// <summary>When the house network has a rewarded video ready.</summary>
public enum VideoAvailability
{
    /// <summary>A clip is always ready (the shipping game).</summary>
    Always,

    /// <summary>Never one (as on a machine whose ad network has nothing to offer).</summary>
    Never,

    /// <summary>Ready on the first question, not on the next, and so on.</summary>
    EveryOther,
}

/// <summary>The ad service's settings: when a rewarded video is ready and how long its clip runs.</summary>
public sealed record AdSettings
{
    public VideoAvailability RewardedVideo { get; init; } = VideoAvailability.Always;

    /// <summary>Seconds the house clip runs before its reward is earned.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>The settings of <paramref name="engine"/>; an engine given none (tests) has no videos,
    /// so a test asks for them on purpose.</summary>
    public static AdSettings Of(Engine engine) => engine.GetService<AdSettings>() ?? Unset;

    public static readonly AdSettings Unset = new() { RewardedVideo = VideoAvailability.Never };

    /// <summary>"always", "never" or "every-other" (also "everyother", "alternate"); null for anything else.</summary>
    public static VideoAvailability? ParseAvailability(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "always" => VideoAvailability.Always,
        "never" => VideoAvailability.Never,
        "every-other" or "everyother" or "every_other" or "alternate" => VideoAvailability.EveryOther,
        _ => null,
    };
}

/// <summary>
/// The ad mediation service. It keeps the player's consent under its own key "UserConsent",
/// takes the game's interstitial, banner and rewarded-video requests, and answers them from its
/// house network, which needs no outside service: the house network never has an interstitial or
/// a banner of its own, so it raises the notifications the game answers with its own promotions;
/// its rewarded video is a short clip the game draws (<see cref="IRewardedVideoPlayer"/>).
/// Nothing here waits: every answer is an event raised in the same frame or a callback on a later
/// frame of the frame loop. Every request is also written to <see cref="AdRequests"/>.
/// </summary>
public sealed class AdMediation
{
    /// <summary>The networks an interstitial request may name, by key, with their number in the service.</summary>
    public static readonly IReadOnlyDictionary<string, int> NetworkKeys = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["admob"] = 0,
        ["chartboost"] = 3,
        ["vexa"] = 4,
        ["heyzap"] = 5,
        ["applovin"] = 6,
        ["facebook"] = 7,
    };

    /// <summary>The name the house network reports to a video's completion callback.</summary>
    public const string HouseNetwork = "house";

    private readonly Engine _engine;
    private int _videoQuestions;
    private bool _videoReady;
    private IRewardedVideoPlayer? _player;

    private readonly List<Action> _nextFrame = new();

    private AdMediation(Engine engine)
    {
        _engine = engine;
        // Answers that are not events wait for the start of the next frame, on the frame loop.
        engine.FrameStarted += RunPending;
    }

    private void RunPending()
    {
        if (_nextFrame.Count == 0)
            return;
        var due = _nextFrame.ToArray();
        _nextFrame.Clear();
        foreach (var a in due)
            a();
    }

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

    /// <summary>Every request made so far, in order, as the service saw it.</summary>
    public IReadOnlyList<AdRequest> Requests => AdRequests.Of(_engine).Requests;

    // ---- consent ----

    public bool IsConsentSet() => _engine.Prefs.HasKey(PrefKeys.UserConsent);

    /// <summary>The recorded answer; false when none was given.</summary>
    public bool HasConsent() => _engine.Prefs.GetInt(PrefKeys.UserConsent) == 1;

    public void SetConsent(bool given) => _engine.Prefs.SetInt(PrefKeys.UserConsent, given ? 1 : 0);

    public void Initialize()
    {
        if (Initialized)
            return;
        Initialized = true;
        Record(AdRequests.Initialize, "", "");
    }

    // ---- interstitials ----

    /// <summary>The service's number of the network named by <paramref name="key"/>; null (the
    /// default order) for no key or one not in the table.</summary>
    public static int? NetworkNumber(string? key) => key != null && NetworkKeys.TryGetValue(key, out var n) ? n : null;

    /// <summary>Shows an interstitial of the network named by <paramref name="network"/>, or in the
    /// default order. The house network has none ready, so with the network reachable the game's
    /// full-screen promotion is asked for instead.</summary>
    public void ShowInterstitial(string? network, string from = "", bool gated = false)
    {
        // A key outside the table asks for the default order, like no key.
        Record(AdRequests.Interstitial, NetworkNumber(network) != null ? network! : "", from, gated);
        if (_engine.App.InternetReachability != NetworkReachability.NotReachable)
            On_Show_Custom_Interstitial?.Invoke();
    }

    // ---- banner ----

    /// <summary>Shows the bottom banner (smart size). No network banner can be shown here, so the
    /// promotion banner is asked for.</summary>
    public void ShowBanner(string from = "")
    {
        Record(AdRequests.ShowBanner, "", from);
        On_Show_Custom_Banner?.Invoke();
    }

    public void HideBanner(string from = "")
    {
        Record(AdRequests.HideBanner, "", from);
        NetworkBannerShown = false;
        On_Hide_Custom_Banner?.Invoke();
    }

    /// <summary>A network banner is on screen: between one being displayed and the next hide.
    /// The house network has no banner of its own, so this stays false.</summary>
    public bool NetworkBannerShown { get; private set; }

    // ---- rewarded videos ----

    /// <summary>A rewarded video is ready to play, by <see cref="AdSettings.RewardedVideo"/>.</summary>
    public bool IsRewardedVideoAvailable()
    {
        _videoReady = AdSettings.Of(_engine).RewardedVideo switch
        {
            VideoAvailability.Always => true,
            VideoAvailability.EveryOther => _videoQuestions++ % 2 == 0,
            _ => false,
        };
        // The clip is the service's own, so it is ready even before the scene's player registers.
        return _videoReady;
    }

    /// <summary>The clip on screen now, if any.</summary>
    public bool VideoPlaying => _player is { playing: true };

    /// <summary>Plays a rewarded video; <paramref name="onClosed"/> runs on the frame loop once it
    /// closes, with whether it was watched to the end and the network's name. With none ready
    /// (or a clip already playing) it runs on the next frame with false.</summary>
    public void ShowRewardedVideo(Action<bool, string> onClosed, string from = "")
    {
        Record(AdRequests.RewardedVideo, "", from);
        if (AdSettings.Of(_engine).RewardedVideo == VideoAvailability.Always)
            _videoReady = true;
        if (!_videoReady || _player == null || _player.playing)
        {
            _nextFrame.Add(() => onClosed(false, HouseNetwork));
            return;
        }
        // One clip per ready video: under every-other the next must be asked for again.
        _videoReady = AdSettings.Of(_engine).RewardedVideo == VideoAvailability.Always;
        _player.Play(AdSettings.Of(_engine).VideoSeconds, completed => onClosed(completed, HouseNetwork));
    }

    /// <summary>The scene's clip player registers itself while it is active.</summary>
    public void Attach(IRewardedVideoPlayer player) => _player = player;

    public void Detach(IRewardedVideoPlayer player)
    {
        if (ReferenceEquals(_player, player))
            _player = null;
    }

    // ---- the notifications the game answers with its own promotions ----

    /// <summary>No network interstitial is ready: show the full-screen promotion.</summary>
    public event Action? On_Show_Custom_Interstitial;

    /// <summary>No network banner can be shown: show the promotion banner.</summary>
    public event Action? On_Show_Custom_Banner;

    /// <summary>A network banner is on screen, or the banner was hidden: hide the promotion banner.</summary>
    public event Action? On_Hide_Custom_Banner;

    /// <summary>Hands a recorded request back to the service (tests and tools replaying one).</summary>
    public void Answer(AdRequest request)
    {
        switch (request.kind)
        {
            case AdRequests.Interstitial:
                ShowInterstitial(request.network, request.from, request.gated);
                break;
            case AdRequests.ShowBanner:
                ShowBanner(request.from);
                break;
            case AdRequests.HideBanner:
                HideBanner(request.from);
                break;
        }
    }

    private void Record(string kind, string network, string from, bool gated = false) =>
        AdRequests.Of(_engine).Record(new AdRequest(kind, gated, network, from));
}

/// <summary>What plays the house network's rewarded clip: one per scene that offers videos.</summary>
public interface IRewardedVideoPlayer
{
    bool playing { get; }

    /// <summary>Starts the clip; <paramref name="closed"/> runs on the frame loop when it closes.</summary>
    void Play(float seconds, Action<bool> closed);
}
