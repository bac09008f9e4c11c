using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Audio;

/// <summary>
/// The engine's audio service: keeps every playing voice, the active listener and the master
/// volume. At the end of every frame its mixer makes the stereo samples of the real time that
/// passed (when its <see cref="IAudioBackend"/> or a <see cref="WavRecorder"/> wants them) and
/// hands them on. Found with <see cref="Of"/>; a silent one is made on first use unless a host
/// installed another.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Sample frames per second of the mix.</summary>
    public const int MixRate = 44100;

    /// <summary>The most real time one frame mixes; a longer stall loses the rest.</summary>
    private const double MaxMixSeconds = 1.0;

    private const int BlockFrames = 1024;

    private readonly Engine _engine;
    private readonly float[] _block = new float[BlockFrames * 2];
    private double _mixOrigin;
    private long _mixedFrames;
    private WavRecorder? _recorder;
    private readonly List<AudioVoice> _voices = new(64);

    // Ended voices, kept for the next sounds: a drive starts a one-shot every few seconds (gear
    // changes, bumps, checkpoints) and none of them should cost an allocation.
    private readonly Stack<AudioVoice> _spareVoices = MakeSpares(64);

    private static Stack<AudioVoice> MakeSpares(int count)
    {
        var spares = new Stack<AudioVoice>(count * 2);
        for (var i = 0; i < count; i++)
            spares.Push(new AudioVoice());
        return spares;
    }
    private readonly List<AudioListener> _listeners = new(2);
    private float _masterVolume = 1f;
    private bool _warnedListeners;
    private bool _disposed;

    public AudioSystem(Engine engine, IAudioBackend backend)
    {
        _engine = engine;
        Backend = backend;
        _mixOrigin = Now;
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

    /// <summary>Where the mix is also written, if anywhere.</summary>
    public WavRecorder? Recorder => _recorder;

    /// <summary>Writes everything mixed from now on to a WAV file (replacing an earlier recording).</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    public WavRecorder StartRecording(string path)
    {
        StopRecording();
        _recorder = new WavRecorder(path, MixRate);
        return _recorder;
    }

    /// <summary>Finishes the recording's file.</summary>
    public void StopRecording()
    {
        _recorder?.Dispose();
        _recorder = null;
    }

    /// <summary>Milliseconds the last frame's mix took (0 when nothing was mixed).</summary>
    public double LastMixMilliseconds { get; private set; }

    /// <summary>Bytes the last frame's mix allocated (0 is the aim).</summary>
    public long LastMixAllocatedBytes { get; private set; }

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
        AudioVoice v;
        if (_spareVoices.Count > 0)
        {
            v = _spareVoices.Pop();
            v.Reset(owner, clip, loop, volumeScale, oneShot);
        }
        else
        {
            v = new AudioVoice(owner, clip, loop, volumeScale, oneShot);
        }
        v.Seek(Now, offset);
        _voices.Add(v);
        Backend.VoiceStarted(owner, clip, volumeScale);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (v.stopped)
            return;
        v.Sync(Now);
        v.stopped = true;
    }

    internal void SetPaused(AudioVoice v, bool paused)
    {
        if (v.stopped || v.paused == paused)
            return;
        v.Sync(Now);
        v.paused = paused;
    }

    internal void AddListener(AudioListener l)
    {
        _listeners.Add(l);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            _engine.Logger.LogWarning("There are {Count} audio listeners in the scene; only the first one is used", _listeners.Count);
        }
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>Mixes the real time since the last mix into the backend and the recording.</summary>
    private void MixDue(double now)
    {
        var mixing = Backend.WantsSamples || _recorder != null;
        var due = (long)Math.Floor((now - _mixOrigin) * MixRate) - _mixedFrames;
        if (!mixing || due <= 0)
        {
            if (!mixing)
            {
                // Nothing listens: keep the mix's clock with real time so a recording or device
                // added later starts from now.
                _mixedFrames += Math.Max(0, due);
            }
            LastMixMilliseconds = 0;
            return;
        }
        var max = (long)(MaxMixSeconds * MixRate);
        if (due > max)
        {
            _mixedFrames += due - max;
            due = max;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var l = listener;
        while (due > 0)
        {
            var n = (int)Math.Min(due, BlockFrames);
            var block = _block.AsSpan(0, n * 2);
            AudioMixer.Mix(_voices, l, _masterVolume, block);
            Backend.Submit(block);
            WriteRecording(block);
            _mixedFrames += n;
            due -= n;
        }
        LastMixMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        LastMixAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    /// <summary>Between frames far apart (a window in the background draws a few a second),
    /// mixes on up to <paramref name="secondsAhead"/> past the last frame's clock and hands it to
    /// the device, so the sound plays on without gaps; the next frame mixes only what is left.</summary>
    public void KeepPlaying(double secondsAhead)
    {
        if (_disposed)
            return;
        MixDue(Now + Math.Max(0, secondsAhead));
        Backend.Update();
    }

    /// <summary>A recording that cannot be written (a full disk) ends; the game goes on.</summary>
    private void WriteRecording(ReadOnlySpan<float> block)
    {
        if (_recorder == null)
            return;
        try
        {
            _recorder.Write(block);
        }
        catch (IOException ex)
        {
            _engine.Logger.LogError("The sound recording stopped: {Reason}", ex.Message);
            try
            {
                _recorder.Dispose();
            }
            catch (IOException)
            {
                // The file is lost either way.
            }
            _recorder = null;
        }
    }

    private void OnFrameEnded()
    {
        var now = Now;
        MixDue(now);
        var mixing = Backend.WantsSamples || _recorder != null;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.IsFinished(now))
                continue;
            if (!v.stopped)
            {
                v.Sync(now);
                v.stopped = true;
            }
            // A stopped voice stays one more block so the mixer can fade it out.
            if (mixing && !v.mixDone)
                continue;
            _voices[i] = _voices[^1];
            _voices.RemoveAt(_voices.Count - 1);
            v.owner.OnVoiceEnded(v);
            _spareVoices.Push(v);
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
        StopRecording();
        Backend.Dispose();
    }
}
