using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using Font = Raylib_cs.Font;
using Rectangle = Raylib_cs.Rectangle;

namespace ArkHauler.LevelMap;

/// <summary>
/// A map picture in memory, drawn with raylib's image functions (no window needed) and saved
/// with <c>ExportImage</c>. Those functions write a shape's pixels as they are, so a translucent
/// shape is drawn into a clear scratch picture the size of the shape and laid over the map with
/// <c>ImageDraw</c>, which blends by alpha. Text uses the game's own DejaVu Sans: raylib's
/// built-in font is only made when a window opens.
/// </summary>
public sealed class MapImage : IDisposable
{
    /// <summary>Text height in pixels at text scale 1.</summary>
    public const int TextHeight = 11;

    private const string FontFile = "DejaVuSans-Bold.ttf";

    // One font per text size, made on first use and kept for the run (a handful of sizes).
    private static readonly Dictionary<int, Font> Fonts = new();

    private Image _image;

    private delegate void Shape(ref Image target, Vector2 offset, Color colour);

    public MapImage(int width, int height)
    {
        Width = width;
        Height = height;
        _image = Raylib.GenImageColor(width, height, Color.Black);
    }

    public int Width { get; }
    public int Height { get; }

    public static Vector4 Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    private static Color ToColor(Vector4 c) =>
        new((byte)(Math.Clamp(c.X, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.Y, 0, 1) * 255 + 0.5f),
            (byte)(Math.Clamp(c.Z, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.W, 0, 1) * 255 + 0.5f));

    public void Clear(Vector4 c) => Raylib.ImageClearBackground(ref _image, ToColor(c with { W = 1 }));

    /// <summary>One opaque pixel (its alpha is ignored).</summary>
    public void Set(int x, int y, Vector4 c) => Raylib.ImageDrawPixel(ref _image, x, y, ToColor(c with { W = 1 }));

    public void FillRect(int x, int y, int w, int h, Vector4 c) =>
        Paint(new Vector2(x, y), new Vector2(x + w, y + h), c,
            (ref Image t, Vector2 o, Color col) => Raylib.ImageDrawRectangle(ref t, x - (int)o.X, y - (int)o.Y, w, h, col));

    public void Disc(Vector2 centre, float radius, Vector4 c) =>
        Paint(centre - new Vector2(radius + 1), centre + new Vector2(radius + 1), c,
            (ref Image t, Vector2 o, Color col) => Raylib.ImageDrawCircleV(ref t, centre - o, (int)MathF.Round(radius), col));

    public void Line(Vector2 a, Vector2 b, float width, Vector4 c) => Polyline([a, b], width, c);

    public void Polyline(IReadOnlyList<Vector2> pts, float width, Vector4 c, bool closed = false)
    {
        if (pts.Count < 2)
            return;
        var pad = new Vector2(width + 2);
        Paint(Min(pts) - pad, Max(pts) + pad, c, (ref Image t, Vector2 o, Color col) =>
        {
            var thick = (int)MathF.Max(1, MathF.Round(width));
            var segments = closed ? pts.Count : pts.Count - 1;
            for (var i = 0; i < segments; i++)
                Raylib.ImageDrawLineEx(ref t, pts[i] - o, pts[(i + 1) % pts.Count] - o, thick, col);
            // Round joints and ends, so thick lines meet without notches.
            if (thick > 2)
                foreach (var p in pts)
                    Raylib.ImageDrawCircleV(ref t, p - o, thick / 2, col);
        });
    }

    /// <summary>A convex polygon, in either winding.</summary>
    public void FillPolygon(IReadOnlyList<Vector2> pts, Vector4 c)
    {
        if (pts.Count < 3)
            return;
        // The triangle fill keeps pixels of one winding only: turn the outline that way.
        var area = 0f;
        for (var i = 0; i < pts.Count; i++)
        {
            var (p, q) = (pts[i], pts[(i + 1) % pts.Count]);
            area += p.X * q.Y - q.X * p.Y;
        }
        var ordered = area < 0 ? pts.ToArray() : pts.Reverse().ToArray();
        Paint(Min(pts) - Vector2.One, Max(pts) + Vector2.One, c, (ref Image t, Vector2 o, Color col) =>
        {
            var local = ordered.Select(p => p - o).ToArray();
            Raylib.ImageDrawTriangleFan(ref t, local, col);
        });
    }

    /// <summary>Text <see cref="TextHeight"/> × <paramref name="scale"/> pixels high, its top left at (x, y).</summary>
    public void Text(int x, int y, string text, int scale, Vector4 c)
    {
        var size = TextHeight * scale;
        Raylib.ImageDrawTextEx(ref _image, FontOf(size), text, new Vector2(x, y), size, Spacing(size), ToColor(c with { W = 1 }));
    }

    /// <summary>Text centred on <paramref name="centre"/> with a one-pixel outline.</summary>
    public void Label(Vector2 centre, string text, int scale, Vector4 c, Vector4 outline)
    {
        var size = TextHeight * scale;
        var font = FontOf(size);
        var extent = Raylib.MeasureTextEx(font, text, size, Spacing(size));
        var at = new Vector2(MathF.Round(centre.X - extent.X / 2), MathF.Round(centre.Y - extent.Y / 2));
        var edge = ToColor(outline with { W = 1 });
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
                if (dx != 0 || dy != 0)
                    Raylib.ImageDrawTextEx(ref _image, font, text, at + new Vector2(dx, dy), size, Spacing(size), edge);
        Raylib.ImageDrawTextEx(ref _image, font, text, at, size, Spacing(size), ToColor(c with { W = 1 }));
    }

    private static float Spacing(int size) => MathF.Max(1, size / 12f);

    private static Font FontOf(int size)
    {
        if (Fonts.TryGetValue(size, out var font))
            return font;
        var path = FindFont();
        font = Raylib.LoadFontEx(path, size, null!, 0);
        if (font.GlyphCount == 0)
            throw new IOException($"could not load the map font {path}");
        Fonts[size] = font;
        return font;
    }

    /// <summary>The game's font: beside the program, else in the source tree above it.</summary>
    private static string FindFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "assets", "fonts", FontFile), Path.Combine(dir.FullName, "src", "ArkHauler", "assets", "fonts", FontFile) })
                if (File.Exists(candidate))
                    return candidate;
        }
        throw new FileNotFoundException($"the map font {FontFile} is neither beside the program nor in the source tree");
    }

    /// <summary>Writes the picture as a PNG.</summary>
    public void Save(string path)
    {
        if (!Raylib.ExportImage(_image, path))
            throw new IOException($"could not write {path}");
    }

    public void Dispose()
    {
        if (_image.Width == 0)
            return;
        Raylib.UnloadImage(_image);
        _image = default;
    }

    /// <summary>Draws a shape straight onto the map when it is opaque; else into a clear scratch
    /// picture covering <paramref name="min"/>..<paramref name="max"/>, blended over the map.</summary>
    private void Paint(Vector2 min, Vector2 max, Vector4 c, Shape shape)
    {
        var colour = ToColor(c);
        if (colour.A == 255)
        {
            shape(ref _image, Vector2.Zero, colour);
            return;
        }
        if (colour.A == 0)
            return;
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y));
        if (x1 <= x0 || y1 <= y0)
            return;
        var layer = Raylib.GenImageColor(x1 - x0, y1 - y0, Color.Blank);
        try
        {
            shape(ref layer, new Vector2(x0, y0), colour);
            var area = new Rectangle(0, 0, x1 - x0, y1 - y0);
            Raylib.ImageDraw(ref _image, layer, area, new Rectangle(x0, y0, x1 - x0, y1 - y0), Color.White);
        }
        finally
        {
            Raylib.UnloadImage(layer);
        }
    }

    private static Vector2 Min(IReadOnlyList<Vector2> pts) => pts.Aggregate(new Vector2(float.MaxValue), Vector2.Min);

    private static Vector2 Max(IReadOnlyList<Vector2> pts) => pts.Aggregate(new Vector2(float.MinValue), Vector2.Max);
}
