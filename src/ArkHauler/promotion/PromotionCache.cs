using System.Security.Cryptography;

namespace ArkHauler.promotion;

/// <summary>
/// The last good promotion lists and pictures, one file per address, so a start without network
/// still has something to show. Each file carries a hash of its body: a file that does not match
/// (cut short, overwritten, edited) is deleted and counts as missing. The folder is kept under
/// <see cref="MaxBytes"/> by dropping the oldest files. Reads and writes run on workers.
/// </summary>
public sealed class PromotionCache
{
    public const long DefaultMaxBytes = 24L * 1024 * 1024;
    private static readonly byte[] Magic = "ARKPC001"u8.ToArray();
    private const int HeaderLength = 8 + 32;
    private readonly object _gate = new();

    public PromotionCache(string folder, long maxBytes = DefaultMaxBytes)
    {
        Folder = folder;
        MaxBytes = maxBytes;
    }

    public string Folder { get; }
    public long MaxBytes { get; }

    /// <summary>The file that keeps the copy of <paramref name="url"/> (named by a hash, so no
    /// part of a downloaded address ever becomes a path).</summary>
    public string PathOf(string url) =>
        Path.Combine(Folder, Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(url)))[..32] + ".bin");

    /// <summary>The kept body of <paramref name="url"/>, or null when there is none or it was corrupt (then deleted).</summary>
    public byte[]? Read(string url)
    {
        var path = PathOf(url);
        lock (_gate)
        {
            try
            {
                if (!File.Exists(path))
                    return null;
                var all = File.ReadAllBytes(path);
                if (all.Length >= HeaderLength && all.AsSpan(0, 8).SequenceEqual(Magic))
                {
                    var body = all[HeaderLength..];
                    if (SHA256.HashData(body).AsSpan().SequenceEqual(all.AsSpan(8, 32)))
                        return body;
                }
                File.Delete(path);
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>Drops the kept copy of <paramref name="url"/> (its body did not decode).</summary>
    public void Forget(string url)
    {
        lock (_gate)
        {
            try
            {
                File.Delete(PathOf(url));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A copy that cannot be removed is checked again on its next read.
            }
        }
    }

    /// <summary>Keeps <paramref name="body"/> as the copy of <paramref name="url"/>; false when the disk refused.</summary>
    public bool Write(string url, byte[] body)
    {
        if (body.Length + HeaderLength > MaxBytes)
            return false;
        var path = PathOf(url);
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                var temp = path + ".tmp";
                using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    f.Write(Magic);
                    f.Write(SHA256.HashData(body));
                    f.Write(body);
                }
                File.Move(temp, path, overwrite: true);
                Trim();
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    private void Trim()
    {
        var files = new DirectoryInfo(Folder).GetFiles("*.bin").OrderByDescending(f => f.LastWriteTimeUtc).ToList();
        long total = 0;
        foreach (var f in files)
        {
            total += f.Length;
            if (total > MaxBytes)
                f.Delete();
        }
    }
}
