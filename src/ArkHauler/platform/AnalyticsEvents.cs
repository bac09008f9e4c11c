
namespace ArkHauler.platform;

/// <summary>A custom analytics event: a name and named integer parameters.</summary>
public sealed record AnalyticsEvent(string name, IReadOnlyDictionary<string, int> parameters);

/// <summary>
/// Stands in for the analytics service until the analytics subsystem lands: events are kept in
/// order and sent nowhere.
/// </summary>
public sealed class AnalyticsEvents
{
    private readonly List<AnalyticsEvent> _events = new();

    public IReadOnlyList<AnalyticsEvent> Sent => _events;

    public static AnalyticsEvents Of(Engine engine)
    {
        var r = engine.GetService<AnalyticsEvents>();
        if (r == null)
        {
            r = new AnalyticsEvents();
            engine.SetService(r);
        }
        return r;
    }

    public void CustomEvent(string name, IReadOnlyDictionary<string, int> parameters) => _events.Add(new AnalyticsEvent(name, parameters));
}
