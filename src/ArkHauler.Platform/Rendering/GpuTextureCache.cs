using Raylib_cs;
using Image = Raylib_cs.Image;

namespace ArkHauler.Platform.Rendering;

/// <summary>GPU copies of textures (mipmapped, with their wrap and filter), re-uploaded when a
/// texture's <see cref="Texture.Version"/> changes and freed when no material of a renderer uses it.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D gpu;
        public int version = -1;
    }

    private readonly Dictionary<Texture, Entry> _entries = new(64);
    private readonly List<Texture> _stale = new(16);

    public int Count => _entries.Count;

    public Texture2D Get(Texture texture)
    {
        // A picture a camera draws into lives on the device already.
        if (texture.onDevice)
            return new Texture2D { Id = texture.deviceId, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            _entries[texture] = e;
        }
        if (e.version != texture.Version)
        {
            Release(e);
            Upload(texture, e);
        }
        return e.gpu;
    }

    private static void Upload(Texture texture, Entry e)
    {
        fixed (byte* data = texture.pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            e.gpu = Raylib.LoadTextureFromImage(image);
        }
        if (!texture.filterPoint)
            Raylib.GenTextureMipmaps(ref e.gpu);
        Raylib.SetTextureFilter(e.gpu, texture.filterPoint ? TextureFilter.Point : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(e.gpu, texture.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.version = texture.Version;
    }

    private static void Release(Entry e)
    {
        if (e.gpu.Id != 0)
            Raylib.UnloadTexture(e.gpu);
        e.gpu = default;
    }

    public void Evict(HashSet<Texture> inUse)
    {
        // The dictionary itself, not its key view: the eviction pass allocates nothing.
        foreach (var (texture, _) in _entries)
            if (!inUse.Contains(texture))
                _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Release(_entries[texture]);
            _entries.Remove(texture);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            Release(e);
        _entries.Clear();
    }
}
