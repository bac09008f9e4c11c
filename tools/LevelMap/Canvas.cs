/*
 * Rasterises shapes and pixel text in software into a row-major RGBA byte buffer, with y growing
 * downwards. Pixels is the only state that changes, and apart from Clear each drawing call ends in
 * Set, which clips to the canvas and blends over what is there, so later calls land on top. Discs,
 * rings and lines turn a pixel centre's distance from the shape into partial alpha for soft edges;
 * rectangles, polygons and text have hard ones.
 */
using System.Numerics;

namespace ArkHauler.LevelMap;

/// <summary>An RGBA picture with the few drawing operations a map needs; colours blend by their alpha.</summary>
public sealed class Canvas
{
    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        // The new array is all zeros, so the picture starts as transparent black.
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public static Vector4 Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public void Set(int x, int y, Vector4 c)
    {
        // As uint a negative coordinate becomes huge, so one test covers both ends; the shape
        // methods rely on this to draw past the edges.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var i = (y * Width + x) * 4;
        var a = Math.Clamp(c.W, 0, 1);
        for (var k = 0; k < 3; k++)
        {
            var v = k == 0 ? c.X : k == 1 ? c.Y : c.Z;
            // The added half makes the cast round to nearest: white at alpha 0.5 over 100 gives 50
            // + 127.5 + 0.5 = 178.
            Pixels[i + k] = (byte)(Pixels[i + k] * (1 - a) + Math.Clamp(v, 0, 1) * 255 * a + 0.5f);
        }
        // Alpha only grows towards 255: half alpha over 0 gives 128, and an opaque pixel stays
        // opaque.
        Pixels[i + 3] = (byte)Math.Min(255, Pixels[i + 3] + a * (255 - Pixels[i + 3]) + 0.5f);
    }

    /// <summary>
    /// Overwrites without blending and ignores the alpha of c. Components must lie within 0..1, as
    /// nothing clamps them here.
    /// </summary>
    public void Clear(Vector4 c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                Pixels[i] = (byte)(c.X * 255);
                Pixels[i + 1] = (byte)(c.Y * 255);
                Pixels[i + 2] = (byte)(c.Z * 255);
                Pixels[i + 3] = 255;
            }
    }

    public void FillRect(int x0, int y0, int w, int h, Vector4 c)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                Set(x, y, c);
    }

    public void Disc(Vector2 centre, float radius, Vector4 c)
    {
        var x0 = (int)MathF.Floor(centre.X - radius);
        var x1 = (int)MathF.Ceiling(centre.X + radius);
        var y0 = (int)MathF.Floor(centre.Y - radius);
        var y1 = (int)MathF.Ceiling(centre.Y + radius);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                // The edge fades over one pixel: with radius 3, a centre 2.5 away is fully
                // covered, 3 away half covered and 3.5 away not at all.
                var cover = Math.Clamp(radius - d + 0.5f, 0, 1);
                if (cover > 0)
                    Set(x, y, c with { W = c.W * cover });
            }
        }
    }

    public void Ring(Vector2 centre, float radius, float thickness, Vector4 c)
    {
        var r = radius + thickness;
        for (var y = (int)(centre.Y - r - 1); y <= (int)(centre.Y + r + 1); y++)
        {
            for (var x = (int)(centre.X - r - 1); x <= (int)(centre.X + r + 1); x++)
            {
                var d = MathF.Abs(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) - radius);
                // The band straddles the radius, half the thickness on each side; thickness 2 is
                // solid up to 0.5 from the radius and gone at 1.5.
                var cover = Math.Clamp(thickness / 2 - d + 0.5f, 0, 1);
                if (cover > 0)
                    Set(x, y, c with { W = c.W * cover });
            }
        }
    }

    /// <summary>A line of the given width with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Vector4 c)
    {
        var r = width / 2;
        var x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - r - 1);
        var x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + r + 1);
        var y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r - 1);
        var y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r + 1);
        var ab = b - a;
        // The lower bound avoids dividing by zero when both ends coincide; the line then becomes a
        // round dot.
        var len2 = MathF.Max(1e-6f, ab.LengthSquared());
        for (var y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (var x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Clamping t picks the nearest point on the segment, which rounds the ends. From
                // (0,0) to (10,0), the pixel centre (11.5, 0.5) gives t = 1.15, cut to 1, so its
                // distance is measured from the end point.
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                var d = Vector2.Distance(p, a + ab * t);
                var cover = Math.Clamp(r - d + 0.5f, 0, 1);
                if (cover > 0)
                    Set(x, y, c with { W = c.W * cover });
            }
        }
    }

    /// <summary>Fills a convex polygon (points in either winding order).</summary>
    public void FillPolygon(IReadOnlyList<Vector2> pts, Vector4 c)
    {
        var minY = (int)MathF.Floor(pts.Min(p => p.Y));
        var maxY = (int)MathF.Ceiling(pts.Max(p => p.Y));
        for (var y = Math.Max(0, minY); y <= Math.Min(Height - 1, maxY); y++)
        {
            var sy = y + 0.5f;
            var lo = float.MaxValue;
            var hi = float.MinValue;
            for (var i = 0; i < pts.Count; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                // The half-open test counts a vertex lying on the scan line once per crossing and
                // skips horizontal edges, so the division below never meets zero.
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                {
                    var x = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                    lo = MathF.Min(lo, x);
                    hi = MathF.Max(hi, x);
                }
            }
            if (lo > hi)
                continue;
            // One span per row from the lowest to the highest crossing is why the outline must be
            // convex. Crossings at 2.2 and 5.7 fill pixels 2 to 5.
            for (var x = (int)MathF.Round(lo); x < (int)MathF.Round(hi); x++)
                Set(x, y, c);
        }
    }

    public void Polyline(IReadOnlyList<Vector2> pts, float width, Vector4 c, bool closed = false)
    {
        for (var i = 0; i + 1 < pts.Count; i++)
            Line(pts[i], pts[i + 1], width, c);
        // With two points the closing segment would only retrace the first one.
        if (closed && pts.Count > 2)
            Line(pts[^1], pts[0], width, c);
    }

    /// <summary>Text in the pixel font, <paramref name="scale"/> pixels per font pixel, top-left at (x, y).</summary>
    public void Text(int x, int y, string text, int scale, Vector4 c)
    {
        var cx = x;
        foreach (var ch in text)
        {
            for (var gy = 0; gy < PixelFont.Height; gy++)
                for (var gx = 0; gx < PixelFont.Width; gx++)
                    if (PixelFont.Pixel(ch, gx, gy))
                        FillRect(cx + gx * scale, y + gy * scale, scale, scale, c);
            cx += (PixelFont.Width + 1) * scale;
        }
    }

    /// <summary>Text centred on a point, with a dark outline so it reads on any ground.</summary>
    public void Label(Vector2 centre, string text, int scale, Vector4 c, Vector4 outline)
    {
        var w = PixelFont.TextWidth(text, scale);
        var x = (int)(centre.X - w / 2f);
        var y = (int)(centre.Y - PixelFont.Height * scale / 2f);
        // Eight shifted copies form the outline and must precede the text, which covers their
        // middle. The shift is 1 pixel at scale 1 and 2 at scale 2.
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
                if (dx != 0 || dy != 0)
                    Text(x + dx * scale / 2 + dx, y + dy * scale / 2 + dy, text, scale, outline);
        Text(x, y, text, scale, c);
    }
}
