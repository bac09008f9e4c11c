
namespace ArkHauler.Tests;

/// <summary>
/// Base of game tests: a fresh headless host (its engine brings fresh run-wide globals) with an
/// empty in-memory preferences store.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        Prefs = new MemoryPreferences();
        Host = new HeadlessHost();
        Host.Engine.Prefs = Prefs;
        Host.Engine.CheckMessageReceivers = true;
    }

    /// <summary>Play-throughs set this: a message sent by name that found no receiver (a misspelt
    /// name, a receiver that went missing) fails the test when it ends.</summary>
    protected virtual bool FailsOnMissingReceivers => false;

    /// <summary>The error lines of messages that found no receiver so far.</summary>
    protected IEnumerable<string> MissingReceiverLines =>
        Host.Logs.Lines.Where(l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error && l.Message.Contains("has no receiver", StringComparison.Ordinal))
            .Select(l => l.Message);

    protected HeadlessHost Host { get; }
    protected Engine Engine => Host.Engine;
    protected MemoryPreferences Prefs { get; }

    /// <summary>Registers a scene made by <paramref name="build"/> and loads it now.</summary>
    protected void LoadScene(string name, Action<SceneBuilder>? build = null)
    {
        Engine.Scenes.Register(name, build ?? (static _ => { }));
        Host.LoadScene(name);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        var missing = FailsOnMissingReceivers ? MissingReceiverLines.ToList() : [];
        Host.Dispose();
        if (missing.Count > 0)
            throw new Xunit.Sdk.XunitException("messages without a receiver:\n" + string.Join("\n", missing));
    }
}
