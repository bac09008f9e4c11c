using Raylib_cs;

namespace ArkHauler.Platform.Audio;

/// <summary>
/// Makes voices heard through raylib's audio device. Each clip is loaded once; every voice plays
/// an alias of it so the same clip can sound several times at once. raylib sounds do not loop,
/// so looping voices are restarted when they run out.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _next;

    private sealed class Voice(Sound alias, bool loop)
    {
        public readonly Sound alias = alias;
        public readonly bool loop = loop;
        public bool paused;
    }

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the audio device; null (and the device closed again) when none is ready.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudioBackend();
        Raylib.CloseAudioDevice();
        return null;
    }

    public string Name => "raylib";

    public int Start(AudioClip clip, double offsetSeconds, float volume, float pitch, bool loop)
    {
        // raylib cannot start a sound part-way; a seek restarts the clip from its beginning.
        var alias = Raylib.LoadSoundAlias(SoundFor(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, Math.Max(pitch, 0.01f));
        Raylib.PlaySound(alias);
        var handle = ++_next;
        _voices[handle] = new Voice(alias, loop);
        return handle;
    }

    public void Set(int handle, float volume, float pitch)
    {
        if (!_voices.TryGetValue(handle, out var v))
            return;
        Raylib.SetSoundVolume(v.alias, volume);
        Raylib.SetSoundPitch(v.alias, Math.Max(pitch, 0.01f));
    }

    public void Pause(int handle)
    {
        if (_voices.TryGetValue(handle, out var v))
        {
            v.paused = true;
            Raylib.PauseSound(v.alias);
        }
    }

    public void Resume(int handle)
    {
        if (_voices.TryGetValue(handle, out var v))
        {
            v.paused = false;
            Raylib.ResumeSound(v.alias);
        }
    }

    public void Stop(int handle)
    {
        if (!_voices.Remove(handle, out var v))
            return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
    }

    public void Update()
    {
        foreach (var (handle, v) in _voices)
        {
            if (v.paused || Raylib.IsSoundPlaying(v.alias))
                continue;
            if (v.loop)
                Raylib.PlaySound(v.alias);
            else
                _ended.Add(handle);
        }
        foreach (var handle in _ended)
            Stop(handle);
        _ended.Clear();
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
            return sound;
        fixed (float* data = clip.Data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.alias);
            Raylib.UnloadSoundAlias(v.alias);
        }
        _voices.Clear();
        foreach (var s in _sounds.Values)
            Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
