/*
 * Streams interleaved float samples to disk as 16-bit PCM while the final length is still unknown.
 * The constructor writes a header with zero sizes, Write converts samples and appends them, and
 * Flush goes back to rewrite the header from the running byte count. Dispose flushes once and
 * closes the file; after that, Write and Flush do nothing.
 */
using System.Buffers.Binary;

namespace ArkHauler.Platform.Audio;

/// <summary>
/// Writes the mix to a 16-bit stereo WAV file as it is made. The sizes in the header are filled
/// in by <see cref="Flush"/> and when the recorder is disposed.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private readonly int _rate;
    /// <summary>
    /// Scratch space reused between writes; it only grows, so blocks of up to 4096 samples cost no
    /// allocation.
    /// </summary>
    private byte[] _bytes = new byte[8192];
    private long _dataBytes;
    private bool _disposed;

    /// <exception cref="IOException">The file cannot be created.</exception>
    public WavRecorder(string path, int sampleRate)
    {
        _rate = sampleRate;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(Header(0));
    }

    /// <summary>Sample frames written so far.</summary>
    public long Frames => _dataBytes / 4;

    /// <summary>Appends stereo samples (interleaved, clamped to 16 bits).</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_disposed || stereo.IsEmpty)
            return;
        var need = stereo.Length * 2;
        if (_bytes.Length < need)
            _bytes = new byte[need];
        for (var i = 0; i < stereo.Length; i++)
        {
            var v = (int)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), (short)v);
        }
        _file.Write(_bytes, 0, need);
        // Counted only after the write succeeds, so a write that throws adds nothing to the
        // header's sizes.
        _dataBytes += need;
    }

    private byte[] Header(long dataBytes)
    {
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples. Past 4 GB
        // it stays at the maximum instead of wrapping.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)_rate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(_rate * 4));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)Math.Min(uint.MaxValue, dataBytes));
        return h;
    }

    /// <summary>Fills in the header's sizes.</summary>
    public void Flush()
    {
        if (_disposed)
            return;
        // The position must be put back, or the next Write would overwrite samples just after the
        // header.
        var end = _file.Position;
        _file.Position = 0;
        _file.Write(Header(_dataBytes));
        _file.Position = end;
        _file.Flush();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        // Flush returns early once _disposed is set, so the flag comes after it; the finally
        // closes the file even when Flush throws.
        try
        {
            Flush();
        }
        finally
        {
            _disposed = true;
            _file.Dispose();
        }
    }
}
