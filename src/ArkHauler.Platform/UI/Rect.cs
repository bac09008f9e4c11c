using System.Numerics;

namespace ArkHauler.Platform.UI;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The smallest rectangle holding four points (a quad's corners).</summary>
    public static Rect Around(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));

    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public bool Overlaps(Rect o) => o.x < xMax && o.xMax > x && o.y < yMax && o.yMax > y;

    /// <summary>The overlap of two rectangles (zero-sized when they do not meet).</summary>
    public Rect Intersect(Rect o)
    {
        var lo = Vector2.Max(min, o.min);
        var hi = Vector2.Max(lo, Vector2.Min(max, o.max));
        return FromMinMax(lo, hi);
    }

    public Rect Inset(float d) => new(x + d, y + d, MathF.Max(0, width - 2 * d), MathF.Max(0, height - 2 * d));

    public Rect Offset(Vector2 d) => new(x + d.X, y + d.Y, width, height);
}
