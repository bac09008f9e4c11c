using Raylib_cs;

namespace ArkHauler.Platform.Audio;

/// <summary>
/// Makes the mix heard through raylib's audio device: one 16-bit stereo stream at the mix rate,
/// refilled from a queue of mixed samples whenever the device has played a buffer. When the game
/// runs late the device plays silence for the gap; when the queue grows past a quarter second
/// (the game ran ahead of the device) the oldest samples go, so the sound never lags the picture.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int ChunkFrames = 2048;
    private const int MaxQueuedFrames = AudioSystem.MixRate / 4;

    private readonly AudioStream _stream;
    private readonly short[] _queue = new short[MaxQueuedFrames * 2];
    private readonly short[] _chunk = new short[ChunkFrames * 2];
    private int _head;
    private int _count;

    private RaylibAudioBackend(AudioStream stream) => _stream = stream;

    /// <summary>Opens the audio device; null (and the device closed again) when none is ready.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        var stream = Raylib.LoadAudioStream(AudioSystem.MixRate, 16, 2);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioBackend(stream);
    }

    public string Name => "raylib";

    public bool WantsSamples => true;

    public void Submit(ReadOnlySpan<float> stereo)
    {
        var cap = _queue.Length;
        foreach (var x in stereo)
        {
            if (_count == cap)
            {
                _head = (_head + 1) % cap;
                _count--;
            }
            _queue[(_head + _count) % cap] = (short)(Math.Clamp(x, -1f, 1f) * 32767f);
            _count++;
        }
    }

    public void Update()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            var n = Math.Min(_count, _chunk.Length);
            for (var i = 0; i < n; i++)
                _chunk[i] = _queue[(_head + i) % _queue.Length];
            Array.Clear(_chunk, n, _chunk.Length - n);
            _head = (_head + n) % _queue.Length;
            _count -= n;
            fixed (short* p = _chunk)
                Raylib.UpdateAudioStream(_stream, p, ChunkFrames);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
