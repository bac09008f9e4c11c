namespace ArkHauler.promotion;

/// <summary>The engine's one fetcher and promotion cache, made on first use from its <see cref="OnlineSettings"/>.</summary>
public sealed class PromotionNet : IDisposable
{
    private PromotionNet(OnlineSettings settings)
    {
        Fetcher = new WebFetcher(new WebFetcherLimits { Timeout = settings.FetchTimeout });
        Cache = settings.DataDir == null ? null : new PromotionCache(Path.Combine(settings.DataDir, "promotion-cache"));
    }

    public WebFetcher Fetcher { get; }

    /// <summary>The last good lists and pictures; null when there is no data folder.</summary>
    public PromotionCache? Cache { get; }

    public static PromotionNet Of(Engine engine)
    {
        var net = engine.GetService<PromotionNet>();
        if (net == null)
        {
            net = new PromotionNet(OnlineSettings.Of(engine));
            engine.SetService(net);
        }
        return net;
    }

    public void Dispose() => Fetcher.Dispose();
}
