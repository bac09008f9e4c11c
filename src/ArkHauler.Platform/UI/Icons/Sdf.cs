using System.Numerics;

namespace ArkHauler.Platform.UI.Icons;

/// <summary>Signed distances to simple shapes (negative inside), the building blocks of icons.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    public static float Ellipse(Vector2 p, Vector2 c, Vector2 radii)
    {
        // Scaled circle: exact on the axes, close enough elsewhere for small shapes.
        var q = (p - c) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0) =>
        ShapeBaker.RoundedBox(p - c, half, MathF.Min(round, MathF.Min(half.X, half.Y)));

    /// <summary>A capsule: the segment a-b thickened to radius r.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-9f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    public static float Ring(Vector2 p, Vector2 c, float r, float thickness) => MathF.Abs((p - c).Length() - r) - thickness * 0.5f;

    /// <summary>Part of a ring from angle a0 counter-clockwise to a1 (radians), with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float a0, float a1, float thickness)
    {
        var d = p - c;
        var ang = MathF.Atan2(d.Y, d.X);
        var span = Wrap(a1 - a0);
        if (Wrap(ang - a0) <= span)
            return MathF.Abs(d.Length() - r) - thickness * 0.5f;
        var e0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
        var e1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
        return MathF.Min((p - e0).Length(), (p - e1).Length()) - thickness * 0.5f;
    }

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.Dot(p - v[0], p - v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A polygon with its corners rounded by <paramref name="r"/> (the outline stays put).</summary>
    public static float RoundPolygon(Vector2 p, ReadOnlySpan<Vector2> v, float r)
    {
        if (r <= 0)
            return Polygon(p, v);
        // Shrink toward the centroid, then grow back by r: rounds corners, keeps the size.
        var c = Vector2.Zero;
        foreach (var q in v)
            c += q;
        c /= v.Length;
        Span<Vector2> inner = stackalloc Vector2[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var prev = v[(i + v.Length - 1) % v.Length];
            var next = v[(i + 1) % v.Length];
            var n1 = Normal(prev, v[i], c);
            var n2 = Normal(v[i], next, c);
            var bis = Vector2.Normalize(n1 + n2);
            var cos = MathF.Max(0.2f, Vector2.Dot(bis, n1));
            inner[i] = v[i] - bis * (r / cos);
        }
        return Polygon(p, inner) - r;
    }

    // Outward normal of edge a-b, pointing away from the centroid c.
    private static Vector2 Normal(Vector2 a, Vector2 b, Vector2 c)
    {
        var e = Vector2.Normalize(b - a);
        var n = new Vector2(e.Y, -e.X);
        return Vector2.Dot(n, (a + b) * 0.5f - c) < 0 ? -n : n;
    }

    public static Vector2 Rotate(Vector2 p, float radians)
    {
        var c = MathF.Cos(radians);
        var s = MathF.Sin(radians);
        return new Vector2(c * p.X + s * p.Y, -s * p.X + c * p.Y);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Cut(float a, float b) => MathF.Max(a, -b);
}
