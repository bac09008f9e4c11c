namespace ArkHauler.Platform.Audio;

/// <summary>
/// Where voices are heard. Play positions, ends and loops are kept by <see cref="AudioSystem"/>
/// from the engine's clock, so every backend shows the game the same state; a backend only
/// makes (or does not make) the sound.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Short name for logs.</summary>
    string Name { get; }

    /// <summary>Starts hearing a clip from <paramref name="offsetSeconds"/>; returns a handle for the other calls.</summary>
    int Start(AudioClip clip, double offsetSeconds, float volume, float pitch, bool loop);

    /// <summary>Applies a changed volume (already including mute and master volume) or pitch.</summary>
    void Set(int handle, float volume, float pitch);

    void Pause(int handle);

    void Resume(int handle);

    void Stop(int handle);

    /// <summary>Once per frame, after the game's frame.</summary>
    void Update();
}

/// <summary>Makes no sound: used headless and where no audio device opens.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;

    public string Name => "silent";

    public int Start(AudioClip clip, double offsetSeconds, float volume, float pitch, bool loop) => ++_next;

    public void Set(int handle, float volume, float pitch) { }

    public void Pause(int handle) { }

    public void Resume(int handle) { }

    public void Stop(int handle) { }

    public void Update() { }

    public void Dispose() { }
}
