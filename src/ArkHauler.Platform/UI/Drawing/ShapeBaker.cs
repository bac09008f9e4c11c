using System.Numerics;

namespace ArkHauler.Platform.UI.Drawing;

/// <summary>A baked rounded box drawn as nine slices: <see cref="edge"/> pixels of each side are
/// the corners, the middle row and column stretch. The shape's own edge lies <see cref="pad"/>
/// pixels inside the tile (room for smoothing and blur).</summary>
public readonly record struct ShapeTile(AtlasRegion region, int edge, int pad, float scale);

/// <summary>Bakes rounded boxes, outlines and soft shadows into the atlas by signed distance,
/// with anti-aliased edges at the exact pixel size they are drawn at.</summary>
public static class ShapeBaker
{
    /// <summary>Radii beyond this many pixels are baked at this size and stretched; the edge
    /// stays smooth because it is a gradient, only a little wider.</summary>
    public const float MaxBakedRadius = 160f;


    /// <summary>A tile for a box with corner radius, outline width (0 = filled) and blur, all
    /// in screen pixels; null when the atlas is full.</summary>
    public static ShapeTile? Get(UiAtlas atlas, float radiusPx, float strokePx, float blurPx)
    {
        var scale = 1f;
        if (radiusPx > MaxBakedRadius)
        {
            scale = radiusPx / MaxBakedRadius;
            radiusPx = MaxBakedRadius;
            strokePx /= scale;
            blurPx /= scale;
        }
        // Half-pixel steps keep odd-sized circles round without baking every fraction.
        var key = (0, Q(radiusPx), strokePx > 0 ? Math.Max(1, Q(strokePx)) : 0, Q(blurPx));
        if (atlas.shapes.TryGetValue(key, out var tile))
            return tile with { scale = scale };
        var r = key.Item2 * 0.5f;
        var stroke = key.Item3 * 0.5f;
        var blur = key.Item4 * 0.5f;
        var pad = blur > 0 ? (int)MathF.Ceiling(blur * 1.5f) + 1 : 1;
        var edge = (int)MathF.Ceiling(r) + pad;
        var n = edge * 2 + 1;
        var region = atlas.Allocate(n, n);
        if (region == null)
            return null;
        var rented = System.Buffers.ArrayPool<byte>.Shared.Rent(n * n);
        var alpha = rented.AsSpan(0, n * n);
        var c = new Vector2(edge + 0.5f);
        var half = MathF.Ceiling(r) + 0.5f;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var d = RoundedBox(new Vector2(x + 0.5f, y + 0.5f) - c, new Vector2(half), r);
                alpha[y * n + x] = ToByte(Coverage(d, stroke, blur));
            }
        }
        atlas.WriteAlpha(region.Value, alpha);
        System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        tile = new ShapeTile(region.Value, edge, pad, 1f);
        atlas.shapes[key] = tile;
        return tile with { scale = scale };
    }

    /// <summary>Boxes no thicker than this many pixels are drawn from end caps baked at their
    /// exact thickness (or, when square, from one picture of the whole box).</summary>
    public const float MaxCapThickness = 128f;

    /// <summary>The left end of a filled box <paramref name="thicknessPx"/> tall (the picture is
    /// <c>pad</c> pixels bigger on every side than the shape); its last column is the flat middle.</summary>
    public static ShapeTile? Cap(UiAtlas atlas, float thicknessPx, float radiusPx)
    {
        var key = (1, Q(thicknessPx), Q(radiusPx), 0);
        if (atlas.shapes.TryGetValue(key, out var tile))
            return tile;
        var t = key.Item2 * 0.5f;
        var r = Math.Min(key.Item3 * 0.5f, t * 0.5f);
        const int pad = 1;
        var edge = (int)MathF.Ceiling(r) + pad;
        var w = edge + 1;
        var h = (int)MathF.Ceiling(t) + 2 * pad;
        var region = atlas.Allocate(w, h);
        if (region == null)
            return null;
        var rented = System.Buffers.ArrayPool<byte>.Shared.Rent(w * h);
        var alpha = rented.AsSpan(0, w * h);
        // A box far longer than the picture, its left end at x = pad, centred vertically.
        const float far = 1e4f;
        var c = new Vector2(pad + far, h * 0.5f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                alpha[y * w + x] = ToByte(Coverage(RoundedBox(new Vector2(x + 0.5f, y + 0.5f) - c, new Vector2(far, t * 0.5f), r), 0, 0));
        atlas.WriteAlpha(region.Value, alpha);
        System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        tile = new ShapeTile(region.Value, edge, pad, 1f);
        atlas.shapes[key] = tile;
        return tile;
    }

    /// <summary>A whole filled square box of side <paramref name="sizePx"/> (circles, square buttons).</summary>
    public static ShapeTile? Whole(UiAtlas atlas, float sizePx, float radiusPx)
    {
        var key = (2, Q(sizePx), Q(radiusPx), 0);
        if (atlas.shapes.TryGetValue(key, out var tile))
            return tile;
        var size = key.Item2 * 0.5f;
        var r = Math.Min(key.Item3 * 0.5f, size * 0.5f);
        const int pad = 1;
        var n = (int)MathF.Ceiling(size) + 2 * pad;
        var region = atlas.Allocate(n, n);
        if (region == null)
            return null;
        var rented = System.Buffers.ArrayPool<byte>.Shared.Rent(n * n);
        var alpha = rented.AsSpan(0, n * n);
        var c = new Vector2(n * 0.5f);
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                alpha[y * n + x] = ToByte(Coverage(RoundedBox(new Vector2(x + 0.5f, y + 0.5f) - c, new Vector2(size * 0.5f), r), 0, 0));
        atlas.WriteAlpha(region.Value, alpha);
        System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        tile = new ShapeTile(region.Value, 0, pad, 1f);
        atlas.shapes[key] = tile;
        return tile;
    }

    private static int Q(float px) => (int)MathF.Round(MathF.Max(0, px) * 2f);

    /// <summary>Signed distance to a box of half-size <paramref name="half"/> with rounded corners.</summary>
    public static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>How much of a pixel at signed distance <paramref name="d"/> is covered.</summary>
    public static float Coverage(float d, float stroke, float blur)
    {
        if (blur > 0)
        {
            // Soft falloff over roughly the blur radius on both sides of the edge.
            var t = Math.Clamp((d + blur) / (2 * blur), 0f, 1f);
            var s = 1 - t * t * (3 - 2 * t);
            return s * s;
        }
        var outer = Math.Clamp(0.5f - d, 0f, 1f);
        if (stroke <= 0)
            return outer;
        var inner = Math.Clamp(0.5f - (d + stroke), 0f, 1f);
        return outer - inner;
    }

    public static byte ToByte(float a) => (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
}
