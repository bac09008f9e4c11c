using System.Numerics;

namespace ArkHauler.Platform.UI.Drawing;

/// <summary>
/// Turns element-space shapes into draw-list quads for one graphic at a time: applies the
/// element's placement, the inherited tint and alpha, and the image's fill. Pictures are baked
/// at <see cref="pixelsPerUnit"/> (window scale times display density) so they stay crisp.
/// </summary>
public sealed class UiPainter
{
    private readonly List<PolyVertex> _scratchA = new(16);
    private readonly List<PolyVertex> _scratchB = new(16);
    private readonly Action<List<PolyVertex>> _emitPolygon;
    private bool _solid;
    private Matrix3x2 _m;
    private float _screenHeight;
    private Vector4 _tint = Vector4.One;
    private FillClip _fill = FillClip.Everything;

    public UiPainter(UiDrawList list, UiAtlas atlas, GlyphCache glyphs)
    {
        List = list;
        Atlas = atlas;
        Glyphs = glyphs;
        _emitPolygon = EmitPolygon;
    }

    public UiDrawList List { get; }
    public UiAtlas Atlas { get; }
    public GlyphCache Glyphs { get; }

    /// <summary>Device pixels per canvas unit.</summary>
    public float pixelsPerUnit { get; private set; } = 1f;

    /// <summary>Device pixels per window pixel (2 on a high-density display).</summary>
    public float density { get; private set; } = 1f;

    public Vector4 tint => _tint;

    internal void BeginFrame(float screenHeight, float density)
    {
        _screenHeight = screenHeight;
        this.density = density;
    }

    internal void BeginElement(Matrix3x2 localToWorld, float canvasScale, Vector4 tint)
    {
        _m = localToWorld;
        pixelsPerUnit = canvasScale * density;
        _tint = tint;
        _fill = FillClip.Everything;
        List.SetTexture(null);
        // Unrotated and at the scale pictures were baked for.
        isExact = MathF.Abs(_m.M12) < 1e-6f && MathF.Abs(_m.M21) < 1e-6f
            && MathF.Abs(_m.M11 * density - pixelsPerUnit) < 1e-3f * pixelsPerUnit
            && MathF.Abs(_m.M22 * density - pixelsPerUnit) < 1e-3f * pixelsPerUnit;
    }

    /// <summary>The element is unrotated and at its natural scale.</summary>
    public bool isExact { get; private set; }

    internal void SetFill(FillClip fill) => _fill = fill;

    public void SetTexture(Texture? texture) => List.SetTexture(texture);

    // ---- emitting ----

    private Vector2 Screen(float x, float y)
    {
        var w = Vector2.Transform(new Vector2(x, y), _m);
        return new Vector2(w.X, _screenHeight - w.Y);
    }

    private UiVertex ToVertex(in PolyVertex v)
    {
        var w = Vector2.Transform(v.p, _m);
        return new UiVertex(new Vector2(w.X, _screenHeight - w.Y), v.uv, UiColor.Pack(v.color * _tint));
    }

    private void EmitPolygon(List<PolyVertex> poly)
    {
        var first = ToVertex(poly[0]);
        var i = 1;
        // Fan out in quads where possible, a triangle for an odd remainder.
        while (i + 2 < poly.Count)
        {
            List.AddQuad(first, ToVertex(poly[i]), ToVertex(poly[i + 1]), ToVertex(poly[i + 2]), _solid);
            i += 2;
        }
        if (i + 1 < poly.Count)
            List.AddTriangle(first, ToVertex(poly[i]), ToVertex(poly[i + 1]), _solid);
    }

    /// <summary>A quad in element space (corners bottom-left, top-left, top-right, bottom-right).</summary>
    private void EmitQuad(in PolyVertex a, in PolyVertex b, in PolyVertex c, in PolyVertex d, bool solid = false)
    {
        if (_fill.none)
            return;
        if (_fill.all)
        {
            List.AddQuad(ToVertex(a), ToVertex(b), ToVertex(c), ToVertex(d), solid);
            return;
        }
        _solid = solid;
        Span<PolyVertex> poly = [a, b, c, d];
        _fill.Apply(poly, _scratchA, _scratchB, _emitPolygon);
        _solid = false;
    }

    private static Vector4 Gradient(Vector4 top, Vector4 bottom, Rect r, float y) =>
        r.height <= 0 ? top : Vector4.Lerp(bottom, top, Math.Clamp((y - r.yMin) / r.height, 0f, 1f));

    /// <summary>A textured quad; uv is (left, top, right, bottom) with v growing downward.</summary>
    public void Quad(Rect r, (float u0, float v0, float u1, float v1) uv, Vector4 top, Vector4 bottom, Rect? gradientSpan = null, bool solid = false)
    {
        var g = gradientSpan ?? r;
        EmitQuad(
            new PolyVertex(new Vector2(r.xMin, r.yMin), new Vector2(uv.u0, uv.v1), Gradient(top, bottom, g, r.yMin)),
            new PolyVertex(new Vector2(r.xMin, r.yMax), new Vector2(uv.u0, uv.v0), Gradient(top, bottom, g, r.yMax)),
            new PolyVertex(new Vector2(r.xMax, r.yMax), new Vector2(uv.u1, uv.v0), Gradient(top, bottom, g, r.yMax)),
            new PolyVertex(new Vector2(r.xMax, r.yMin), new Vector2(uv.u1, uv.v1), Gradient(top, bottom, g, r.yMin)), solid);
    }

    /// <summary>An untextured rectangle.</summary>
    public void Solid(Rect r, Vector4 top, Vector4 bottom, Rect? gradientSpan = null)
    {
        var w = Atlas.WhiteUv;
        SetTexture(null);
        Quad(r, (w.X, w.Y, w.X, w.Y), top, bottom, gradientSpan, solid: true);
    }

    /// <summary>Nine slices: borders (left, bottom, right, top) in element units on screen and in
    /// texture coordinates; the middle row and column stretch.</summary>
    public void NineSlice(Rect r, Vector4 border, (float u0, float v0, float u1, float v1) uv, Vector4 uvBorder,
        Vector4 top, Vector4 bottom, bool drawCenter = true, Rect? gradientSpan = null)
    {
        // Borders wider than the rectangle shrink evenly so the corners still meet.
        var sx = border.X + border.Z > r.width && border.X + border.Z > 0 ? r.width / (border.X + border.Z) : 1f;
        var sy = border.Y + border.W > r.height && border.Y + border.W > 0 ? r.height / (border.Y + border.W) : 1f;
        Span<float> xs = [r.xMin, r.xMin + border.X * sx, r.xMax - border.Z * sx, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + border.Y * sy, r.yMax - border.W * sy, r.yMax];
        Span<float> us = [uv.u0, uv.u0 + uvBorder.X, uv.u1 - uvBorder.Z, uv.u1];
        // v grows downward: the bottom row of the element is the bottom of the picture.
        Span<float> vs = [uv.v1, uv.v1 - uvBorder.Y, uv.v0 + uvBorder.W, uv.v0];
        var g = gradientSpan ?? r;
        for (var j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 1e-5f)
                continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 1e-5f || (!drawCenter && i == 1 && j == 1))
                    continue;
                EmitQuad(
                    new PolyVertex(new Vector2(xs[i], ys[j]), new Vector2(us[i], vs[j]), Gradient(top, bottom, g, ys[j])),
                    new PolyVertex(new Vector2(xs[i], ys[j + 1]), new Vector2(us[i], vs[j + 1]), Gradient(top, bottom, g, ys[j + 1])),
                    new PolyVertex(new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i + 1], vs[j + 1]), Gradient(top, bottom, g, ys[j + 1])),
                    new PolyVertex(new Vector2(xs[i + 1], ys[j]), new Vector2(us[i + 1], vs[j]), Gradient(top, bottom, g, ys[j])));
            }
        }
    }

    /// <summary>A rounded box (corner radius 0 gives a smooth-edged rectangle; a radius of half
    /// the shorter side gives a circle or capsule), filled or outlined, optionally blurred.</summary>
    /// <param name="hollowShadow">For a blurred box under an opaque shape: its middle is hidden,
    /// so only the soft rim is drawn.</param>
    public void RoundedBox(Rect r, float radius, float stroke, float blur, Vector4 top, Vector4 bottom, bool hollowShadow = false)
    {
        if (r.width <= 0 || r.height <= 0)
            return;
        radius = Math.Clamp(radius, 0, MathF.Min(r.width, r.height) * 0.5f);
        if (stroke <= 0 && blur <= 0 && !hollowShadow && ThinBox(r, radius, top, bottom))
            return;
        var tile = ShapeBaker.Get(Atlas, radius * pixelsPerUnit, stroke * pixelsPerUnit, blur * pixelsPerUnit);
        if (tile is not { } t)
            return;
        SetTexture(null);
        var k = t.scale / pixelsPerUnit;
        var outer = new Rect(r.x - t.pad * k, r.y - t.pad * k, r.width + 2 * t.pad * k, r.height + 2 * t.pad * k);
        var b = (t.edge + 0.5f) * k;
        var s = (float)Atlas.Size;
        var reg = t.region;
        var uvb = (t.edge + 0.5f) / s;
        var uv = (reg.x / s, reg.y / s, (reg.x + reg.width) / s, (reg.y + reg.height) / s);
        // Splitting off a solid middle pays only where it hides what lies below: opaque boxes.
        var opaque = top.W * _tint.W >= 0.999f && bottom.W * _tint.W >= 0.999f;
        if (stroke > 0 || blur > 0 || !opaque || 2 * b > outer.width || 2 * b > outer.height)
        {
            NineSlice(outer, new Vector4(b), uv, new Vector4(uvb), top, bottom, drawCenter: stroke <= 0 && !hollowShadow, gradientSpan: r);
            return;
        }
        FilledBox(outer, r, b, t.pad + 1f, k, uv, top, bottom);
    }

    /// <summary>Filled boxes no thicker than <see cref="ShapeBaker.MaxCapThickness"/> pixels:
    /// a square one is a single baked picture; a long one is its two end caps, baked at its exact
    /// thickness, with the middle between them (thin rims around a solid core when opaque). The
    /// caps depend only on the thickness, so bars and sliders that change length bake nothing new.</summary>
    private bool ThinBox(Rect r, float radius, Vector4 top, Vector4 bottom)
    {
        var wpx = r.width * pixelsPerUnit;
        var hpx = r.height * pixelsPerUnit;
        var s = (float)Atlas.Size;
        var k = 1f / pixelsPerUnit;
        if (MathF.Abs(wpx - hpx) < 0.75f && wpx <= ShapeBaker.MaxCapThickness)
        {
            if (ShapeBaker.Whole(Atlas, wpx, radius * pixelsPerUnit) is not { } whole)
                return true;
            SetTexture(null);
            var reg = whole.region;
            var pad = whole.pad * k;
            Quad(new Rect(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad),
                (reg.x / s, reg.y / s, (reg.x + reg.width) / s, (reg.y + reg.height) / s), top, bottom, r);
            return true;
        }
        var horizontal = wpx >= hpx;
        var thickness = horizontal ? hpx : wpx;
        if (thickness > ShapeBaker.MaxCapThickness)
            return false;
        if (ShapeBaker.Cap(Atlas, thickness, radius * pixelsPerUnit) is not { } cap)
            return true;
        SetTexture(null);
        var g = cap.region;
        var e = (cap.edge + 0.5f) * k; // cap length up to the middle of its flat column
        var p = cap.pad * k;
        var rim = (cap.pad + 1f) * k;
        var length = horizontal ? r.width : r.height;
        if (2 * e > length + 2 * p)
            e = (length + 2 * p) * 0.5f;
        // Cap texels: along the box from the outer edge (u0) to the flat column (uMid); across it v0..v1.
        var u0 = g.x / s;
        var uMid = (g.x + cap.edge + 0.5f) / s;
        var v0 = g.y / s;
        var v1 = (g.y + g.height) / s;
        var vRim0 = (g.y + cap.pad + 1f) / s;
        var vRim1 = (g.y + g.height - cap.pad - 1f) / s;
        var opaque = top.W * _tint.W >= 0.999f && bottom.W * _tint.W >= 0.999f;
        var w = Atlas.WhiteUv;
        if (horizontal)
        {
            var y0 = r.yMin - p;
            var y1 = r.yMax + p;
            var x0 = r.xMin - p;
            var x1 = r.xMax + p;
            // The picture's rows run top to bottom: v0 is the box's top (y1).
            Cap4(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x0 + e, y1), new Vector2(x0 + e, y0),
                new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(uMid, v0), new Vector2(uMid, v1), top, bottom, r);
            Cap4(new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x1 - e, y1), new Vector2(x1 - e, y0),
                new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(uMid, v0), new Vector2(uMid, v1), top, bottom, r);
            if (x1 - e <= x0 + e)
                return true;
            if (!opaque)
            {
                Quad(new Rect(x0 + e, y0, x1 - x0 - 2 * e, y1 - y0), (uMid, v0, uMid, v1), top, bottom, r);
                return true;
            }
            Quad(new Rect(x0 + e, y1 - rim, x1 - x0 - 2 * e, rim), (uMid, v0, uMid, vRim0), top, bottom, r);
            Quad(new Rect(x0 + e, y0, x1 - x0 - 2 * e, rim), (uMid, vRim1, uMid, v1), top, bottom, r);
            Quad(new Rect(x0 + e, y0 + rim, x1 - x0 - 2 * e, y1 - y0 - 2 * rim), (w.X, w.Y, w.X, w.Y), top, bottom, r, solid: true);
        }
        else
        {
            var x0 = r.xMin - p;
            var x1 = r.xMax + p;
            var y0 = r.yMin - p;
            var y1 = r.yMax + p;
            // The cap turned upright: along the box is the picture's u, across it its v.
            Cap4(new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y1 - e), new Vector2(x0, y1 - e),
                new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(uMid, v1), new Vector2(uMid, v0), top, bottom, r);
            Cap4(new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y0 + e), new Vector2(x0, y0 + e),
                new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(uMid, v1), new Vector2(uMid, v0), top, bottom, r);
            if (y1 - e <= y0 + e)
                return true;
            if (!opaque)
            {
                Strip(x0, x1, y0 + e, y1 - e, uMid, v0, v1, top, bottom, r);
                return true;
            }
            Strip(x0, x0 + rim, y0 + e, y1 - e, uMid, v0, vRim0, top, bottom, r);
            Strip(x1 - rim, x1, y0 + e, y1 - e, uMid, vRim1, v1, top, bottom, r);
            Quad(new Rect(x0 + rim, y0 + e, x1 - x0 - 2 * rim, y1 - y0 - 2 * e), (w.X, w.Y, w.X, w.Y), top, bottom, r, solid: true);
        }
        return true;
    }

    // A quad with its own texture coordinate per corner (caps are drawn mirrored or turned).
    private void Cap4(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud,
        Vector4 top, Vector4 bottom, Rect span) =>
        EmitQuad(new PolyVertex(a, ua, Gradient(top, bottom, span, a.Y)), new PolyVertex(b, ub, Gradient(top, bottom, span, b.Y)),
            new PolyVertex(c, uc, Gradient(top, bottom, span, c.Y)), new PolyVertex(d, ud, Gradient(top, bottom, span, d.Y)));

    // A vertical strip whose texture runs across it (left to right is v0 to v1 of the cap's flat column).
    private void Strip(float x0, float x1, float y0, float y1, float u, float v0, float v1, Vector4 top, Vector4 bottom, Rect span) =>
        Cap4(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
            new Vector2(u, v0), new Vector2(u, v0), new Vector2(u, v1), new Vector2(u, v1), top, bottom, span);

    /// <summary>A filled rounded box as its corners and thin rims (smoothed edges from the tile)
    /// around solid inner parts, so most of its area needs no blending or texture.</summary>
    private void FilledBox(Rect outer, Rect r, float b, float rimTexels, float k, (float u0, float v0, float u1, float v1) uv,
        Vector4 top, Vector4 bottom)
    {
        var s = (float)Atlas.Size;
        var rim = rimTexels * k;
        var uvRim = rimTexels / s;
        var uvb = b / k / s;
        Fill6(_xs, outer.xMin, outer.xMin + rim, outer.xMin + b, outer.xMax - b, outer.xMax - rim, outer.xMax);
        Fill6(_ys, outer.yMin, outer.yMin + rim, outer.yMin + b, outer.yMax - b, outer.yMax - rim, outer.yMax);
        Fill6(_us, uv.u0, uv.u0 + uvRim, uv.u0 + uvb, uv.u1 - uvb, uv.u1 - uvRim, uv.u1);
        Fill6(_vs, uv.v1, uv.v1 - uvRim, uv.v1 - uvb, uv.v0 + uvb, uv.v0 + uvRim, uv.v0);
        _cellTop = top;
        _cellBottom = bottom;
        _cellSpan = r;

        // Corners from the tile.
        Cell(0, 2, 0, 2, false);
        Cell(3, 5, 0, 2, false);
        Cell(0, 2, 3, 5, false);
        Cell(3, 5, 3, 5, false);
        // Thin rims along the four sides.
        Cell(0, 1, 2, 3, false);
        Cell(4, 5, 2, 3, false);
        Cell(2, 3, 0, 1, false);
        Cell(2, 3, 4, 5, false);
        // The solid cross inside them, as three bands that do not overlap.
        Cell(1, 4, 2, 3, true);
        Cell(2, 3, 1, 2, true);
        Cell(2, 3, 3, 4, true);
    }

    private readonly float[] _xs = new float[6];
    private readonly float[] _ys = new float[6];
    private readonly float[] _us = new float[6];
    private readonly float[] _vs = new float[6];
    private Vector4 _cellTop, _cellBottom;
    private Rect _cellSpan;

    private static void Fill6(float[] a, float v0, float v1, float v2, float v3, float v4, float v5)
    {
        a[0] = v0;
        a[1] = v1;
        a[2] = v2;
        a[3] = v3;
        a[4] = v4;
        a[5] = v5;
    }

    private void Cell(int i0, int i1, int j0, int j1, bool solid)
    {
        if (_xs[i1] - _xs[i0] <= 1e-5f || _ys[j1] - _ys[j0] <= 1e-5f)
            return;
        var w = Atlas.WhiteUv;
        var u0 = solid ? w.X : _us[i0];
        var u1 = solid ? w.X : _us[i1];
        var v0 = solid ? w.Y : _vs[j0];
        var v1 = solid ? w.Y : _vs[j1];
        var c0 = Gradient(_cellTop, _cellBottom, _cellSpan, _ys[j0]);
        var c1 = Gradient(_cellTop, _cellBottom, _cellSpan, _ys[j1]);
        if (_fill.all)
        {
            // Nothing to clip: straight to the list, each colour packed once.
            var p0 = UiColor.Pack(c0 * _tint);
            var p1 = c1 == c0 ? p0 : UiColor.Pack(c1 * _tint);
            List.AddQuad(
                new UiVertex(Screen(_xs[i0], _ys[j0]), new Vector2(u0, v0), p0),
                new UiVertex(Screen(_xs[i0], _ys[j1]), new Vector2(u0, v1), p1),
                new UiVertex(Screen(_xs[i1], _ys[j1]), new Vector2(u1, v1), p1),
                new UiVertex(Screen(_xs[i1], _ys[j0]), new Vector2(u1, v0), p0), solid);
            return;
        }
        EmitQuad(
            new PolyVertex(new Vector2(_xs[i0], _ys[j0]), new Vector2(u0, v0), c0),
            new PolyVertex(new Vector2(_xs[i0], _ys[j1]), new Vector2(u0, v1), c1),
            new PolyVertex(new Vector2(_xs[i1], _ys[j1]), new Vector2(u1, v1), c1),
            new PolyVertex(new Vector2(_xs[i1], _ys[j0]), new Vector2(u1, v0), c0), solid);
    }

    // ---- glyphs ----

    /// <summary>Draws a baked glyph with its pen at <paramref name="pen"/> (element space,
    /// baseline). Unrotated text at its natural scale lands on whole device pixels.</summary>
    public void Glyph(in GlyphEntry g, Vector2 pen, Vector4 color)
    {
        if (g.region.width == 0 || g.region.height == 0)
            return;
        var s = (float)Atlas.Size;
        var uv = (g.region.x / s, g.region.y / s, (g.region.x + g.region.width) / s, (g.region.y + g.region.height) / s);
        var c = UiColor.Pack(color * _tint);
        if (isExact)
        {
            var w = Vector2.Transform(pen, _m);
            var sx = MathF.Round(w.X * density);
            var sy = MathF.Round((_screenHeight - w.Y) * density);
            var x0 = (sx + g.left) / density;
            var y0 = (sy + g.top) / density;
            var x1 = x0 + g.region.width / density;
            var y1 = y0 + g.region.height / density;
            List.AddQuad(
                new UiVertex(new Vector2(x0, y1), new Vector2(uv.Item1, uv.Item4), c),
                new UiVertex(new Vector2(x0, y0), new Vector2(uv.Item1, uv.Item2), c),
                new UiVertex(new Vector2(x1, y0), new Vector2(uv.Item3, uv.Item2), c),
                new UiVertex(new Vector2(x1, y1), new Vector2(uv.Item3, uv.Item4), c));
            return;
        }
        var k = 1f / pixelsPerUnit;
        // Element space is y up; the glyph's top offset is measured downward from the baseline.
        var rect = new Rect(pen.X + g.left * k, pen.Y - (g.top + g.region.height) * k, g.region.width * k, g.region.height * k);
        var saved = _fill;
        _fill = FillClip.Everything;
        Quad(rect, uv, color, color);
        _fill = saved;
    }
}
