namespace ArkHauler.Platform.UI.Drawing;

/// <summary>A packed region of the atlas, in atlas pixels.</summary>
public readonly record struct AtlasRegion(int x, int y, int width, int height);

/// <summary>
/// One picture holding every shape, icon and glyph the interface draws, so a whole screen of
/// widgets goes out in a handful of draw calls. Everything in it is white, so it keeps only the
/// coverage: one byte a pixel (the renderer draws it as white with that alpha). Pictures are
/// baked on first use at the pixel size they are drawn at. When the atlas fills up it is wiped
/// and the frame is painted again (<see cref="Generation"/> tells the renderer to re-upload); a
/// full atlas smaller than its largest size comes back twice as wide and high, so a game whose
/// screens need little keeps a small one.
/// </summary>
public sealed class UiAtlas
{
    private const int Padding = 1;
    private readonly List<(int y, int height, int x)> _shelves = new();
    private int _nextShelfY;

    /// <exception cref="ArgumentOutOfRangeException">The sizes are not positive, or the
    /// starting size is larger than the largest.</exception>
    public UiAtlas(int size = 1024, int maxSize = 2048)
    {
        if (size <= 0 || maxSize < size)
            throw new ArgumentOutOfRangeException(nameof(size), "the atlas starts at a positive size no larger than its largest");
        Size = size;
        MaxSize = maxSize;
        Pixels = new byte[size * size];
        Reset();
    }

    /// <summary>Width and height in pixels.</summary>
    public int Size { get; private set; }

    /// <summary>The size a full atlas grows to at most; beyond it, a full atlas is only wiped.</summary>
    public int MaxSize { get; }

    /// <summary>Coverage, one byte a pixel, row-major, <see cref="Size"/> pixels a row.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Bumped on every wipe; cached regions of older generations are void.</summary>
    public int Generation { get; private set; }

    /// <summary>Set when an allocation failed; the painter wipes and repaints.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Rows changed since the renderer last uploaded (inclusive start, exclusive end).</summary>
    public int DirtyMinY { get; private set; }
    public int DirtyMaxY { get; private set; }

    /// <summary>The centre of a solid white block, for untextured quads.</summary>
    public System.Numerics.Vector2 WhiteUv { get; private set; }

    /// <summary>Baked pictures by key (shapes, icons); wiped with the atlas.</summary>
    // Room for every shape an interface bakes, so a pop-up first shown while driving does not
    // grow the table in its frame.
    internal readonly Dictionary<(int kind, int a, int b, int c), ShapeTile> shapes = new(512);
    internal readonly Dictionary<(UiIcon icon, int size), AtlasRegion> icons = new();

    /// <summary>Wipes the atlas; one that overflowed below its largest size grows first.</summary>
    public void Reset()
    {
        shapes.Clear();
        icons.Clear();
        if (Overflowed && Size < MaxSize)
        {
            Size = Math.Min(MaxSize, Size * 2);
            Pixels = new byte[Size * Size];
        }
        else
            Array.Clear(Pixels);
        _shelves.Clear();
        _nextShelfY = 0;
        Generation++;
        Overflowed = false;
        DirtyMinY = 0;
        DirtyMaxY = Size;
        var white = Allocate(4, 4)!.Value;
        Fill(white, 255);
        WhiteUv = new System.Numerics.Vector2((white.x + 2f) / Size, (white.y + 2f) / Size);
    }

    public void MarkUploaded()
    {
        DirtyMinY = Size;
        DirtyMaxY = 0;
    }

    /// <summary>Finds room for a picture (with a clear border so filtering does not bleed);
    /// null when the atlas is full.</summary>
    public AtlasRegion? Allocate(int width, int height)
    {
        var w = width + Padding * 2;
        var h = height + Padding * 2;
        if (w > Size || h > Size)
        {
            Overflowed = true;
            return null;
        }
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            // Shelves a little taller than needed are fine; much taller ones waste rows.
            if (h <= s.height && h * 2 >= s.height && s.x + w <= Size)
            {
                _shelves[i] = (s.y, s.height, s.x + w);
                return new AtlasRegion(s.x + Padding, s.y + Padding, width, height);
            }
        }
        if (_nextShelfY + h > Size)
        {
            Overflowed = true;
            return null;
        }
        _shelves.Add((_nextShelfY, h, w));
        var region = new AtlasRegion(Padding, _nextShelfY + Padding, width, height);
        _nextShelfY += h;
        return region;
    }

    /// <summary>Writes coverage values (row-major, width x height) into a region.</summary>
    public void WriteAlpha(AtlasRegion r, ReadOnlySpan<byte> alpha)
    {
        for (var y = 0; y < r.height; y++)
            alpha.Slice(y * r.width, r.width).CopyTo(Pixels.AsSpan((r.y + y) * Size + r.x, r.width));
        Touch(r);
    }

    /// <summary>The coverage at a pixel (for checks).</summary>
    public byte CoverageAt(int x, int y) => Pixels[y * Size + x];

    private void Fill(AtlasRegion r, byte alpha)
    {
        Span<byte> a = stackalloc byte[r.width * r.height];
        a.Fill(alpha);
        WriteAlpha(r, a);
    }

    private void Touch(AtlasRegion r)
    {
        DirtyMinY = Math.Min(DirtyMinY, r.y - Padding);
        DirtyMaxY = Math.Max(DirtyMaxY, r.y + r.height + Padding);
    }

    /// <summary>Texture coordinates of a region: left, top, right, bottom (v grows downward).</summary>
    public (float u0, float v0, float u1, float v1) Uv(AtlasRegion r) =>
        ((float)r.x / Size, (float)r.y / Size, (float)(r.x + r.width) / Size, (float)(r.y + r.height) / Size);
}
