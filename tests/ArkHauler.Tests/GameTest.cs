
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
    }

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
        Host.Dispose();
    }
}
