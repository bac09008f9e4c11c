namespace ArkHauler.Platform.UI.Text;

/// <summary>A glyph's coverage at one pixel size: <see cref="left"/> and <see cref="top"/> place
/// the bitmap relative to the pen on the baseline (top grows downward, so it is negative for
/// most letters).</summary>
public sealed record GlyphBitmap(int codepoint, int width, int height, int left, int top, byte[] alpha);

/// <summary>Rasterizes characters of a face at a pixel height (descender to ascender).</summary>
public interface IGlyphRasterizer
{
    /// <summary>One bitmap per character the face has; missing characters are left out.</summary>
    IReadOnlyList<GlyphBitmap> Rasterize(UiFont font, int pixelHeight, IReadOnlyList<int> codepoints);
}

/// <summary>A glyph in the atlas.</summary>
public readonly record struct GlyphEntry(AtlasRegion region, int left, int top);

/// <summary>
/// Glyphs baked into the atlas per face, pixel height and outline width. A glyph first asked for
/// during painting is only noted; after the pass the missing ones are rasterized together and
/// the frame is painted again, so new text costs one extra pass, not one call per letter.
/// </summary>
public sealed class GlyphCache
{
    private readonly record struct Key(int font, int size, int codepoint, int outline);

    private readonly Dictionary<Key, GlyphEntry> _entries = new();
    private readonly Dictionary<Key, GlyphBitmap?> _bitmaps = new();
    private readonly HashSet<(UiFont font, int size, int codepoint)> _pending = new();
    private readonly List<(UiFont font, int size, int codepoint)> _waiting = new();
    private readonly List<int> _codepoints = new();
    private readonly UiAtlas _atlas;
    private int _generation;

    public GlyphCache(UiAtlas atlas)
    {
        _atlas = atlas;
        _generation = atlas.Generation;
    }

    public IGlyphRasterizer? Rasterizer { get; set; }

    public bool HasPending => _pending.Count > 0;

    /// <summary>Pixel height asked of the rasterizer for an em size in device pixels.</summary>
    public static int PixelHeightFor(UiFont font, float emPixels) => Math.Max(1, (int)MathF.Round(emPixels * font.heightPerEm));

    public bool TryGet(UiFont font, int pixelHeight, int codepoint, int outline, out GlyphEntry entry)
    {
        if (_generation != _atlas.Generation)
        {
            _entries.Clear();
            _generation = _atlas.Generation;
        }
        var key = new Key(font.id, pixelHeight, codepoint, outline);
        if (_entries.TryGetValue(key, out entry))
            return true;
        var baseKey = key with { outline = 0 };
        if (!_bitmaps.TryGetValue(baseKey, out var bitmap))
        {
            if (Rasterizer != null)
                _pending.Add((font, pixelHeight, codepoint));
            return false;
        }
        if (bitmap == null)
        {
            // The face has no such character: remember an empty glyph.
            _entries[key] = entry = default;
            return true;
        }
        var b = outline > 0 ? Dilate(bitmap, outline) : bitmap;
        var region = _atlas.Allocate(b.width, b.height);
        if (region == null)
            return false;
        _atlas.WriteAlpha(region.Value, b.alpha);
        _entries[key] = entry = new GlyphEntry(region.Value, b.left, b.top);
        return true;
    }

    /// <summary>Rasterizes everything noted as missing; true when anything new arrived.</summary>
    public bool ResolvePending()
    {
        if (_pending.Count == 0 || Rasterizer == null)
        {
            _pending.Clear();
            return false;
        }
        // One rasterizer call per font and size (kept lists: a pop-up's first frame should not
        // pay for grouping besides its new glyphs).
        _waiting.Clear();
        foreach (var p in _pending)
            _waiting.Add(p);
        _pending.Clear();
        while (_waiting.Count > 0)
        {
            var (font, size, _) = _waiting[0];
            _codepoints.Clear();
            var kept = 0;
            for (var i = 0; i < _waiting.Count; i++)
            {
                var p = _waiting[i];
                if (ReferenceEquals(p.font, font) && p.size == size)
                    _codepoints.Add(p.codepoint);
                else
                    _waiting[kept++] = p;
            }
            _waiting.RemoveRange(kept, _waiting.Count - kept);
            var got = Rasterizer.Rasterize(font, size, _codepoints);
            foreach (var cp in _codepoints)
                _bitmaps[new Key(font.id, size, cp, 0)] = null;
            foreach (var g in got)
                _bitmaps[new Key(font.id, size, g.codepoint, 0)] = g;
        }
        return true;
    }

    /// <summary>Grows coverage by <paramref name="radius"/> pixels with a smooth edge, for outlines.</summary>
    public static GlyphBitmap Dilate(GlyphBitmap g, int radius)
    {
        var w = g.width + radius * 2;
        var h = g.height + radius * 2;
        var output = new byte[w * h];
        var r = radius + 0.5f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var best = 0f;
                for (var dy = -radius - 1; dy <= radius + 1 && best < 255; dy++)
                {
                    var sy = y - radius + dy;
                    if (sy < 0 || sy >= g.height)
                        continue;
                    for (var dx = -radius - 1; dx <= radius + 1; dx++)
                    {
                        var sx = x - radius + dx;
                        if (sx < 0 || sx >= g.width)
                            continue;
                        var weight = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                        var v = g.alpha[sy * g.width + sx] * weight;
                        if (v > best)
                            best = v;
                    }
                }
                output[y * w + x] = (byte)MathF.Min(255, best);
            }
        }
        return new GlyphBitmap(g.codepoint, w, h, g.left - radius, g.top - radius, output);
    }
}
