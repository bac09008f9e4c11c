using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Audio;

/// <summary>
/// The engine's audio service: keeps every playing voice, the active listener and the master
/// volume, and passes what is heard to its <see cref="IAudioBackend"/>. Found with
/// <see cref="Of"/>; a silent one is made on first use unless a host installed another.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;
    private readonly List<AudioVoice> _voices = new(64);
    private readonly List<AudioListener> _listeners = new(2);
    private float _masterVolume = 1f;
    private bool _warnedListeners;
    private bool _disposed;

    public AudioSystem(Engine engine, IAudioBackend backend)
    {
        _engine = engine;
        Backend = backend;
        engine.FrameEnded += OnFrameEnded;
    }

    /// <summary>The engine's audio system, made silent on first use when no host installed one.</summary>
    public static AudioSystem Of(Engine engine) => engine.GetService<AudioSystem>() ?? Install(engine, new SilentAudioBackend());

    /// <summary>Makes a system over <paramref name="backend"/> the engine's, disposing an earlier one
    /// (whose voices stop). Hosts install theirs before the first scene loads.</summary>
    public static AudioSystem Install(Engine engine, IAudioBackend backend)
    {
        engine.GetService<AudioSystem>()?.Dispose();
        var system = new AudioSystem(engine, backend);
        engine.SetService(system);
        return system;
    }

    public IAudioBackend Backend { get; }

    /// <summary>True when nothing is heard (headless, or no audio device).</summary>
    public bool IsSilent => Backend is SilentAudioBackend;

    /// <summary>The listener that hears the scene: the first enabled one. With none, nothing is heard.</summary>
    public AudioListener? listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Volume of everything heard, 0..1.</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            RefreshAll();
        }
    }

    /// <summary>Voices still playing or paused right now.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            var now = Now;
            var n = 0;
            foreach (var v in _voices)
                if (!v.IsFinished(now))
                    n++;
            return n;
        }
    }

    internal double Now => _engine.Time.realtimeSinceStartupAsDouble;

    internal AudioVoice Start(AudioSource owner, AudioClip clip, bool loop, float volumeScale, bool oneShot, double offset)
    {
        var v = new AudioVoice(owner, clip, loop, volumeScale, oneShot);
        v.Seek(Now, offset);
        v.handle = Backend.Start(clip, offset, OutputVolume(v), owner.pitch, loop);
        _voices.Add(v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (v.stopped)
            return;
        v.Sync(Now);
        v.stopped = true;
        Backend.Stop(v.handle);
    }

    internal void SetPaused(AudioVoice v, bool paused)
    {
        if (v.stopped || v.paused == paused)
            return;
        v.Sync(Now);
        v.paused = paused;
        if (paused)
            Backend.Pause(v.handle);
        else
            Backend.Resume(v.handle);
    }

    internal void Refresh(AudioVoice v)
    {
        if (!v.stopped)
            Backend.Set(v.handle, OutputVolume(v), v.owner.pitch);
    }

    private float OutputVolume(AudioVoice v)
    {
        if (v.owner.mute || listener == null)
            return 0f;
        return Math.Clamp(v.owner.volume * v.volumeScale * _masterVolume, 0f, 1f);
    }

    internal void AddListener(AudioListener l)
    {
        _listeners.Add(l);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            _engine.Logger.LogWarning("There are {Count} audio listeners in the scene; only the first one is used", _listeners.Count);
        }
        RefreshAll();
    }

    internal void RemoveListener(AudioListener l)
    {
        _listeners.Remove(l);
        RefreshAll();
    }

    private void RefreshAll()
    {
        foreach (var v in _voices)
            Refresh(v);
    }

    private void OnFrameEnded()
    {
        var now = Now;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.IsFinished(now))
                continue;
            if (!v.stopped)
            {
                v.Sync(now);
                v.stopped = true;
                Backend.Stop(v.handle);
            }
            _voices[i] = _voices[^1];
            _voices.RemoveAt(_voices.Count - 1);
            v.owner.OnVoiceEnded(v);
        }
        Backend.Update();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _engine.FrameEnded -= OnFrameEnded;
        foreach (var v in _voices)
            Stop(v);
        _voices.Clear();
        Backend.Dispose();
    }
}
