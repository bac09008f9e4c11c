using System.Numerics;

namespace ArkHauler.Platform.UI.Graphics;

/// <summary>
/// A text label: the bundled faces, a size in canvas units, colour, alignment, wrapping at
/// spaces, an optional outline and drop shadow. Text is shaped once when it changes and laid
/// out when the rectangle changes; glyphs are baked at the pixel size they appear at. A
/// prepared glyph run (<see cref="SetShaped"/>) can stand in for the text.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private IReadOnlyList<ShapedText>? _shaped;
    private bool _prepared;
    private UiFont? _shapedFont;
    private LaidOutText? _layout;
    private LaidOutText? _kept;
    private (Rect rect, UiFont font, float size, TextAnchor align, bool wrap, float spacing, bool shrink, float min, bool mirror) _layoutKey;

    public Label() => raycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text && !_prepared)
                return;
            _text = value;
            _prepared = false;
            _shaped = null;
        }
    }

    public float fontSize = 22f;

    /// <summary>The face; null uses the bundled sans (bold when <see cref="bold"/> is set).</summary>
    public UiFont? font;
    public bool bold;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public float lineSpacing = 1f;

    /// <summary>A right-to-left paragraph starts at the other side of the alignment (on by
    /// default); off keeps the alignment as set, for a caption sharing its row with a value.</summary>
    public bool mirrorRightToLeft = true;

    /// <summary>Shrinks the size (down to <see cref="minFontSize"/>) until the text fits.</summary>
    public bool shrinkToFit;
    public float minFontSize = 12f;

    public float outlineWidth;
    public Vector4 outlineColor = UiColor.Black;

    /// <summary>A drop shadow shows when its colour has alpha.</summary>
    public Vector4 shadowColor = UiColor.Clear;
    public Vector2 shadowOffset = new(0, -2);

    public UiFont Face => font ?? (bold ? UiFonts.SansBold : UiFonts.Sans);

    /// <summary>Shows already shaped paragraphs (one per line break) instead of shaping the text.</summary>
    public void SetShaped(IReadOnlyList<ShapedText> paragraphs)
    {
        _shaped = paragraphs;
        _prepared = true;
        _text = string.Join('\n', paragraphs.Select(p => p.source));
        _layout = null;
    }

    /// <summary>The text as laid out in the element's current rectangle.</summary>
    public LaidOutText layout => Layout(rectTransform.rect);

    /// <summary>Size the text takes at its font size without wrapping.</summary>
    public Vector2 preferredSize
    {
        get
        {
            var l = TextLayout.Layout(Shaped(), new Rect(0, 0, float.PositiveInfinity, 0),
                new TextLayout.Settings(Face, fontSize, TextAnchor.UpperLeft, false, lineSpacing), TextShaping.Shaper);
            return l.size;
        }
    }

    // A one-line text is shaped into these, kept from one text to the next: a timer or a
    // distance that changes while driving then shapes without allocating.
    private ShapedText? _line;
    private ShapedText[]? _lineList;
    private List<ShapedGlyph>? _lineGlyphs;

    private IReadOnlyList<ShapedText> Shaped()
    {
        var face = Face;
        if (_shaped != null && (_prepared || _shapedFont == face))
            return _shaped;
        var shaper = TextShaping.Shaper;
        if (!_text.Contains('\n'))
        {
            _lineGlyphs ??= new List<ShapedGlyph>();
            var line = _line ?? new ShapedText("", _lineGlyphs);
            // Only a left-to-right line can be refilled; any other is shaped anew.
            if (shaper.TryShapeInto(_text, face, line, _lineGlyphs))
            {
                if (_line != line || _lineList == null)
                    _lineList = [_line = line];
            }
            else
            {
                _line = null;
                _lineList = [shaper.Shape(_text, face)];
            }
            _shaped = _lineList;
            _shapedFont = face;
            _layout = null;
            return _lineList;
        }
        var paragraphs = _text.Split('\n');
        var list = new ShapedText[paragraphs.Length];
        for (var i = 0; i < paragraphs.Length; i++)
            list[i] = shaper.Shape(paragraphs[i].TrimEnd('\r'), face);
        _shaped = list;
        _shapedFont = face;
        _layout = null;
        return list;
    }

    internal LaidOutText Layout(Rect rect)
    {
        var shaped = Shaped();
        var face = Face;
        var key = (rect, face, fontSize, alignment, wrap, lineSpacing, shrinkToFit, minFontSize, mirrorRightToLeft);
        if (_layout != null && key == _layoutKey)
            return _layout;
        var shaper = TextShaping.Shaper;
        var settings = new TextLayout.Settings(face, fontSize, alignment, wrap, lineSpacing, mirrorRightToLeft);
        // The layout is kept and laid out again in place (it is this label's alone).
        if (_kept == null)
        {
            _kept = new LaidOutText();
            // Room for a changing figure to grow by a few characters without a new list.
            _kept.glyphs.EnsureCapacity(32);
        }
        var result = TextLayout.Layout(shaped, rect, settings, shaper, _kept);
        if (shrinkToFit && result.overflows)
        {
            // Largest size that fits, to a tenth of a unit.
            float lo = MathF.Min(minFontSize, fontSize), hi = fontSize;
            var best = TextLayout.Layout(shaped, rect, settings with { fontSize = lo }, shaper);
            while (hi - lo > 0.1f)
            {
                var mid = (lo + hi) * 0.5f;
                var attempt = TextLayout.Layout(shaped, rect, settings with { fontSize = mid }, shaper);
                if (attempt.overflows)
                    hi = mid;
                else
                {
                    lo = mid;
                    best = attempt;
                }
            }
            result = best;
        }
        _layout = result;
        _layoutKey = key;
        return result;
    }

    public override void OnCopied()
    {
        // A copy lays itself out afresh; it must not share the template's caches.
        _layout = null;
        _kept = null;
        _line = null;
        _lineList = null;
        _lineGlyphs = null;
        _shaped = null;
        _resolvedFor = null;
        _resolved = [];
    }

    private string? _glyphsToPrepare;

    /// <summary>Has <paramref name="characters"/> (and the text the label has by then) baked at
    /// this label's size and outline with the interface's next frame, shown or not: a figure that
    /// changes (a clock) or a notice that pops up then bakes nothing in the frame it shows.</summary>
    public void PrepareGlyphs(string characters)
    {
        _glyphsToPrepare = characters;
        // Without a window nothing is painted, and the list would keep every such label alive.
        if (gameObject?.engine is { Draw: not null } engine)
            UiSystem.Of(engine).PrepareGlyphs(this);
    }

    // A label built hidden (a pop-up, a panel) bakes what it says with the first painted frame
    // rather than in the frame it first shows.
    public override void OnPrepare()
    {
        if (gameObject?.engine is not { Draw: not null })
            return;
        if (!string.IsNullOrEmpty(_text) || _glyphsToPrepare != null)
            PrepareGlyphs(_glyphsToPrepare ?? "");
        if (string.IsNullOrEmpty(_text))
            return;
        // Its shaping, layout and glyph slots too (fill and outline), so the first paint fills them in.
        _ = Shaped();
        if (_kept == null)
        {
            _kept = new LaidOutText();
            _kept.glyphs.EnsureCapacity(Math.Max(32, _text.Length));
        }
        if (_resolved.Length == 0)
        {
            _resolved = new Resolution[2];
            for (var i = 0; i < _resolved.Length; i++)
                _resolved[i].entries = new GlyphEntry[Math.Max(8, _text.Length)];
        }
    }

    public override void OnDestroy()
    {
        if (_glyphsToPrepare != null && gameObject?.engine is { } engine)
            UiSystem.Of(engine).ForgetGlyphs(this);
        base.OnDestroy();
    }

    /// <summary>The glyphs asked for by <see cref="PrepareGlyphs"/> at <paramref name="pixelsPerUnit"/>;
    /// true once all are in the atlas.</summary>
    internal bool PrepareGlyphsNow(GlyphCache glyphs, float pixelsPerUnit)
    {
        if (_glyphsToPrepare == null)
            return true;
        var em = fontSize * pixelsPerUnit;
        var outline = outlineWidth > 0 && outlineColor.W > 0 ? Math.Max(1, (int)MathF.Round(outlineWidth * pixelsPerUnit)) : 0;
        var ready = Prepare(glyphs, _glyphsToPrepare, em, outline) & Prepare(glyphs, _text, em, outline);
        if (ready)
            _glyphsToPrepare = null;
        return ready;
    }

    internal override void Paint(UiPainter p, Rect rect)
    {
        var l = Layout(rect);
        if (l.glyphs.Count == 0)
            return;
        p.SetTexture(null);
        var em = l.fontSize * p.pixelsPerUnit;
        var outline = outlineWidth > 0 && outlineColor.W > 0 ? Math.Max(1, (int)MathF.Round(outlineWidth * p.pixelsPerUnit)) : 0;
        if (shadowColor.W > 0)
            PaintPass(p, l, em, outline, shadowOffset, shadowColor);
        if (outline > 0)
            PaintPass(p, l, em, outline, Vector2.Zero, outlineColor);
        PaintPass(p, l, em, 0, Vector2.Zero, color);
    }

    /// <summary>Asks the atlas for each character at this size, plain and outlined; true once all are there.</summary>
    private bool Prepare(GlyphCache glyphs, string characters, float em, int outline)
    {
        var face = Face;
        var ready = true;
        foreach (var ch in characters)
        {
            if (ch == '\n')
                continue;
            var f = LeftToRightShaper.IsNeutral(ch) ? face : face.FaceFor(ch);
            var size = GlyphCache.PixelHeightFor(f, em);
            ready &= glyphs.TryGet(f, size, ch, 0, out _);
            if (outline > 0)
                ready &= glyphs.TryGet(f, size, ch, outline, out _);
        }
        return ready;
    }

    // Glyphs found in the atlas for the last layout, per outline width, so steady text skips the
    // lookups. The slots and their arrays are kept when the text changes and refilled.
    private struct Resolution
    {
        public int generation;
        public float em;
        public int outline;
        public bool valid;
        public GlyphEntry[] entries;
    }

    private LaidOutText? _resolvedFor;
    private int _resolvedVersion;
    private Resolution[] _resolved = [];

    private void PaintPass(UiPainter p, LaidOutText l, float em, int outline, Vector2 offset, Vector4 c)
    {
        var entries = Resolved(p, l, em, outline);
        if (entries != null)
        {
            for (var i = 0; i < l.glyphs.Count; i++)
                p.Glyph(entries[i], l.glyphs[i].pen + offset, c);
            return;
        }
        foreach (var g in l.glyphs)
        {
            var size = GlyphCache.PixelHeightFor(g.font, em);
            if (p.Glyphs.TryGet(g.font, size, g.codepoint, outline, out var entry))
                p.Glyph(entry, g.pen + offset, c);
        }
    }

    /// <summary>Every glyph of the layout from the atlas (the first <c>l.glyphs.Count</c> of the
    /// array), or null while some are still missing.</summary>
    private GlyphEntry[]? Resolved(UiPainter p, LaidOutText l, float em, int outline)
    {
        if (!ReferenceEquals(_resolvedFor, l) || _resolvedVersion != l.version)
        {
            _resolvedFor = l;
            _resolvedVersion = l.version;
            for (var i = 0; i < _resolved.Length; i++)
                _resolved[i].valid = false;
        }
        var gen = p.Atlas.Generation;
        var free = -1;
        for (var i = 0; i < _resolved.Length; i++)
        {
            ref var r = ref _resolved[i];
            if (r.valid && r.generation == gen && r.em == em && r.outline == outline)
                return r.entries;
            if (free < 0 && (!r.valid || r.generation != gen))
                free = i;
        }
        var n = l.glyphs.Count;
        if (free < 0)
        {
            free = _resolved.Length;
            Array.Resize(ref _resolved, free + 1);
        }
        ref var slot = ref _resolved[free];
        slot.valid = false;
        if (slot.entries == null || slot.entries.Length < n)
            slot.entries = new GlyphEntry[Math.Max(n, 8)];
        for (var i = 0; i < n; i++)
        {
            var g = l.glyphs[i];
            if (!p.Glyphs.TryGet(g.font, GlyphCache.PixelHeightFor(g.font, em), g.codepoint, outline, out slot.entries[i]))
                return null;
        }
        slot.generation = gen;
        slot.em = em;
        slot.outline = outline;
        slot.valid = true;
        return slot.entries;
    }
}
