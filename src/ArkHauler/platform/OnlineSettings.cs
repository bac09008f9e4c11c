namespace ArkHauler.platform;

/// <summary>
/// Where the game's online features talk to and keep their files: the promotion servers and the
/// geo-IP look-up (base addresses the fixed paths are appended to), the analytics collector, the
/// time limit of each fetch, and the data folder the promotion cache and the event files live
/// in. An address left unset behaves as a network that never answers (every fetch fails at once).
/// </summary>
public sealed record OnlineSettings
{
    public string? PromotionRegional { get; init; }
    public string? PromotionGlobal { get; init; }

    /// <summary>The look-up's address before "/json/".</summary>
    public string? PromotionGeoIp { get; init; }

    /// <summary>Where batches of analytics events are posted; unset keeps them on disk only.</summary>
    public string? AnalyticsEndpoint { get; init; }

    public TimeSpan FetchTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The saved-data folder; null keeps nothing on disk (tests).</summary>
    public string? DataDir { get; init; }

    /// <summary>The settings of <paramref name="engine"/>; none set means no addresses and no folder.</summary>
    public static OnlineSettings Of(Engine engine) => engine.GetService<OnlineSettings>() ?? None;

    public static readonly OnlineSettings None = new();
}
