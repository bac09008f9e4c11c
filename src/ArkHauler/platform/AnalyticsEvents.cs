namespace ArkHauler.platform;

/// <summary>A custom analytics event: a name and named integer parameters.</summary>
public sealed record AnalyticsEvent(string name, IReadOnlyDictionary<string, int> parameters);

/// <summary>
/// The engine's analytics service: custom events go to the event log (JSON lines on disk, and
/// posted when an address is set) when the game has one, and the latest ones are kept in order
/// for tests and the development overlay. Sending never waits and never fails the caller.
/// </summary>
public sealed class AnalyticsEvents
{
    /// <summary>How many of the latest events <see cref="Sent"/> keeps.</summary>
    public const int Kept = 500;

    private readonly List<AnalyticsEvent> _events = new();
    private readonly Engine _engine;

    private AnalyticsEvents(Engine engine) => _engine = engine;

    public IReadOnlyList<AnalyticsEvent> Sent => _events;

    /// <summary>Where events are written; none in tests unless one is set.</summary>
    public AnalyticsLog? Log { get; set; }

    public static AnalyticsEvents Of(Engine engine)
    {
        var r = engine.GetService<AnalyticsEvents>();
        if (r == null)
        {
            r = new AnalyticsEvents(engine);
            engine.SetService(r);
        }
        return r;
    }

    public void CustomEvent(string name, IReadOnlyDictionary<string, int> parameters)
    {
        if (_events.Count == Kept)
            _events.RemoveAt(0);
        _events.Add(new AnalyticsEvent(name, parameters));
        Log?.Append(name, parameters, _engine.App.UtcNow());
    }
}
