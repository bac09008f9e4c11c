namespace ArkHauler.Platform.Storage;

/// <summary>
/// Saves a preferences store at the end of every frame (a store with no changes does nothing),
/// so what a frame wrote is on disk before the next one starts. Dispose at exit for a last save.
/// </summary>
public sealed class PreferencesAutosave : IDisposable
{
    private readonly Engine _engine;
    private readonly IPreferences _store;
    private bool _attached;

    private PreferencesAutosave(Engine engine, IPreferences store)
    {
        _engine = engine;
        _store = store;
    }

    /// <summary>Starts saving <paramref name="store"/> after each frame of <paramref name="engine"/>.</summary>
    public static PreferencesAutosave Attach(Engine engine, IPreferences store)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(store);
        var autosave = new PreferencesAutosave(engine, store);
        engine.FrameEnded += autosave.OnFrameEnded;
        autosave._attached = true;
        return autosave;
    }

    private void OnFrameEnded() => _store.Save();

    /// <summary>Stops the per-frame saves and writes what is still pending.</summary>
    public void Dispose()
    {
        if (!_attached)
            return;
        _attached = false;
        _engine.FrameEnded -= OnFrameEnded;
        _store.Save();
    }
}
