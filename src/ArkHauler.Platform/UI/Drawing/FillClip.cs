using System.Numerics;

namespace ArkHauler.Platform.UI.Drawing;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>Where a fill starts: the side for bars, the direction of the first ray for radial fills.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>A vertex on its way to the draw list: element-space position, texture coordinate, colour.</summary>
internal struct PolyVertex
{
    public Vector2 p;
    public Vector2 uv;
    public Vector4 color;

    public PolyVertex(Vector2 p, Vector2 uv, Vector4 color)
    {
        this.p = p;
        this.uv = uv;
        this.color = color;
    }

    public static PolyVertex Lerp(in PolyVertex a, in PolyVertex b, float t) =>
        new(Vector2.Lerp(a.p, b.p, t), Vector2.Lerp(a.uv, b.uv, t), Vector4.Lerp(a.color, b.color, t));
}

/// <summary>
/// Cuts geometry down to the filled part of an image: a bar (horizontal or vertical) or a pie
/// (radial). Clipping the image's own quads keeps its picture, corners and texture coordinates
/// where they are, so a rounded bar or a ring empties exactly like a filled image does.
/// </summary>
internal readonly struct FillClip
{
    // A half-plane: keep points where dot(n, p) <= d.
    private readonly record struct Plane(Vector2 n, float d);

    private readonly Plane[] _planes; // pairs for radial sectors, one for bars
    private readonly int _sectors;
    public readonly bool all;
    public readonly bool none;

    private FillClip(Plane[] planes, int sectors, bool all, bool none)
    {
        _planes = planes;
        _sectors = sectors;
        this.all = all;
        this.none = none;
    }

    public static readonly FillClip Everything = new([], 0, true, false);

    public static FillClip For(FillMethod method, float amount, FillOrigin origin, bool clockwise, Rect r)
    {
        if (method == FillMethod.None || amount >= 1f)
            return Everything;
        if (amount <= 0f)
            return new FillClip([], 0, false, true);
        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == FillOrigin.Right
                    ? Bar(new Vector2(-1, 0), -(r.xMax - amount * r.width))
                    : Bar(new Vector2(1, 0), r.xMin + amount * r.width);
            case FillMethod.Vertical:
                return origin == FillOrigin.Top
                    ? Bar(new Vector2(0, -1), -(r.yMax - amount * r.height))
                    : Bar(new Vector2(0, 1), r.yMin + amount * r.height);
            default:
                return Radial(amount, origin, clockwise, r.center);
        }
    }

    private static FillClip Bar(Vector2 n, float d) => new([new Plane(n, d)], 0, false, false);

    private static FillClip Radial(float amount, FillOrigin origin, bool clockwise, Vector2 c)
    {
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        var sweep = amount * MathF.Tau;
        // Counter-clockwise span [a0, a1] covering the filled wedge.
        var a0 = clockwise ? start - sweep : start;
        var sectors = (int)MathF.Ceiling(amount * 4 - 1e-5f);
        var planes = new Plane[sectors * 2];
        for (var i = 0; i < sectors; i++)
        {
            var s0 = a0 + sweep * i / sectors;
            var s1 = a0 + sweep * (i + 1) / sectors;
            // Left of the first ray and right of the second; each sector spans at most 90 degrees.
            var d0 = new Vector2(MathF.Cos(s0), MathF.Sin(s0));
            var d1 = new Vector2(MathF.Cos(s1), MathF.Sin(s1));
            var n0 = new Vector2(d0.Y, -d0.X);
            var n1 = new Vector2(-d1.Y, d1.X);
            planes[i * 2] = new Plane(n0, Vector2.Dot(n0, c));
            planes[i * 2 + 1] = new Plane(n1, Vector2.Dot(n1, c));
        }
        return new FillClip(planes, sectors, false, false);
    }

    /// <summary>Clips a convex polygon and hands each resulting convex piece to <paramref name="emit"/>.</summary>
    public void Apply(ReadOnlySpan<PolyVertex> poly, List<PolyVertex> scratchA, List<PolyVertex> scratchB, Action<List<PolyVertex>> emit)
    {
        if (_sectors == 0)
        {
            scratchA.Clear();
            foreach (var v in poly)
                scratchA.Add(v);
            ClipPlane(scratchA, scratchB, _planes[0]);
            if (scratchB.Count >= 3)
                emit(scratchB);
            return;
        }
        for (var s = 0; s < _sectors; s++)
        {
            scratchA.Clear();
            foreach (var v in poly)
                scratchA.Add(v);
            ClipPlane(scratchA, scratchB, _planes[s * 2]);
            ClipPlane(scratchB, scratchA, _planes[s * 2 + 1]);
            if (scratchA.Count >= 3)
                emit(scratchA);
        }
    }

    private static void ClipPlane(List<PolyVertex> src, List<PolyVertex> dst, Plane pl)
    {
        dst.Clear();
        var n = src.Count;
        for (var i = 0; i < n; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % n];
            var da = Vector2.Dot(pl.n, a.p) - pl.d;
            var db = Vector2.Dot(pl.n, b.p) - pl.d;
            if (da <= 0)
                dst.Add(a);
            if ((da < 0 && db > 0) || (da > 0 && db < 0))
                dst.Add(PolyVertex.Lerp(a, b, da / (da - db)));
        }
    }
}
