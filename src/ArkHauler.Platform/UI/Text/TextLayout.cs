using System.Numerics;

namespace ArkHauler.Platform.UI.Text;

/// <summary>Where text sits in its rectangle (Upper/Middle/Lower, Left/Center/Right).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A glyph placed for drawing: pen position on its baseline in element space.</summary>
public readonly record struct PlacedGlyph(UiFont font, int codepoint, Vector2 pen);

/// <summary>Text broken into lines and placed in a rectangle, in element units.</summary>
public sealed class LaidOutText
{
    public readonly List<PlacedGlyph> glyphs = new();

    /// <summary>Em size the text was laid out at (smaller than asked when shrunk to fit).</summary>
    public float fontSize;
    public int lineCount;

    /// <summary>Width of the widest line and height of the block.</summary>
    public Vector2 size;

    /// <summary>True when the text is wider or taller than its rectangle.</summary>
    public bool overflows;

    /// <summary>Counts the layouts this object has held (one kept by a label is laid out again
    /// when its text changes), so what was worked out from an earlier one can tell.</summary>
    public int version;
}

/// <summary>Breaks shaped paragraphs into lines (at spaces, inside a word only when it alone
/// is too wide) and places them by alignment.</summary>
public static class TextLayout
{
    /// <summary>How to lay text out; <paramref name="mirrorRightToLeft"/> starts a right-to-left
    /// paragraph at the other side (left alignment becomes right).</summary>
    public readonly record struct Settings(UiFont font, float fontSize, TextAnchor alignment, bool wrap, float lineSpacing, bool mirrorRightToLeft = true);

    // The lines of the layout under way and the glyph lists they were given, kept per thread
    // for the next layout: text that changes while driving (a timer, a distance) lays out
    // without allocating.
    [ThreadStatic]
    private static List<(ShapedText paragraph, List<ShapedGlyph> glyphs, float width)>? _lines;
    [ThreadStatic]
    private static List<List<ShapedGlyph>>? _lineLists;

    // Lines a text is broken into are gathered in lists kept per thread; made with room for a
    // few lines of a usual length, so a pop-up's first wrapped text allocates nothing.
    private const int LineRoom = 48;
    private const int LinesAhead = 6;

    private static List<List<ShapedGlyph>> NewLineLists()
    {
        var lists = new List<List<ShapedGlyph>>(LinesAhead * 2);
        for (var i = 0; i < LinesAhead; i++)
            lists.Add(new List<ShapedGlyph>(LineRoom));
        return lists;
    }

    /// <summary>Breaks and places <paramref name="paragraphs"/>; into <paramref name="into"/>
    /// when given (its glyphs replaced), else into a new layout.</summary>
    public static LaidOutText Layout(IReadOnlyList<ShapedText> paragraphs, Rect rect, Settings s, ITextShaper shaper, LaidOutText? into = null)
    {
        var result = into ?? new LaidOutText();
        result.glyphs.Clear();
        result.fontSize = s.fontSize;
        result.version++;
        var lines = _lines ??= new List<(ShapedText, List<ShapedGlyph>, float)>(LinesAhead * 2);
        lines.Clear();
        var maxWidth = s.wrap ? rect.width : float.PositiveInfinity;
        for (var i = 0; i < paragraphs.Count; i++)
            BreakLines(paragraphs[i], s.fontSize, maxWidth, lines);

        var font = s.font;
        var lineHeight = font.lineHeightPerEm * s.fontSize * s.lineSpacing;
        var ascent = font.ascender / (float)font.unitsPerEm * s.fontSize;
        var textHeight = font.heightPerEm * s.fontSize;
        var blockHeight = lines.Count == 0 ? 0 : (lines.Count - 1) * lineHeight + textHeight;
        var widest = 0f;
        foreach (var l in lines)
            widest = MathF.Max(widest, l.width);

        var row = (int)s.alignment / 3;
        var col = (int)s.alignment % 3;
        var top = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + blockHeight * 0.5f,
            _ => rect.yMin + blockHeight,
        };
        var baseline = top - ascent;
        foreach (var (paragraph, glyphs, width) in lines)
        {
            // Lines are broken in reading order first, then each is put in display order.
            shaper.OrderLine(paragraph, glyphs);
            // A right-to-left paragraph starts at the other side of where left-to-right text would.
            var side = paragraph.rightToLeft && s.mirrorRightToLeft ? 2 - col : col;
            var x = side switch
            {
                0 => rect.xMin,
                1 => rect.center.X - width * 0.5f,
                _ => rect.xMax - width,
            };
            foreach (var g in glyphs)
            {
                if (!IsInvisible(g.codepoint))
                    result.glyphs.Add(new PlacedGlyph(g.font, g.codepoint, new Vector2(x + g.offset.X * s.fontSize, baseline + g.offset.Y * s.fontSize)));
                x += g.advance * s.fontSize;
            }
            baseline -= lineHeight;
        }
        result.lineCount = lines.Count;
        result.size = new Vector2(widest, blockHeight);
        result.overflows = widest > rect.width + 0.01f || blockHeight > rect.height + 0.01f;
        return result;
    }

    private static bool IsSpace(int cp) => cp is ' ' or '\u200B';

    // Spaces and the invisible direction marks take room (or none) but draw nothing.
    private static bool IsInvisible(int cp) => cp is ' ' or '\u00A0' or '\u200B' or (>= 0x200E and <= 0x200F) or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);

    private static void BreakLines(ShapedText p, float size, float maxWidth, List<(ShapedText, List<ShapedGlyph>, float)> lines)
    {
        var glyphs = p.glyphs;
        var start = 0;
        while (true)
        {
            var x = 0f;
            var lastBreak = -1; // index of the first glyph after a space
            var end = start;
            while (end < glyphs.Count)
            {
                var g = glyphs[end];
                var adv = g.advance * size;
                if (!IsSpace(g.codepoint) && x + adv > maxWidth && end > start)
                    break;
                x += adv;
                end++;
                if (IsSpace(g.codepoint))
                    lastBreak = end;
            }
            if (end < glyphs.Count && lastBreak > start)
                end = lastBreak;
            var lists = _lineLists ??= NewLineLists();
            if (lists.Count <= lines.Count)
                lists.Add(new List<ShapedGlyph>(Math.Max(LineRoom, end - start)));
            var line = lists[lines.Count];
            line.Clear();
            for (var i = start; i < end; i++)
                line.Add(glyphs[i]);
            // Spaces at the end of a broken line take no room.
            var w = 0f;
            var last = line.Count - 1;
            while (last >= 0 && IsSpace(line[last].codepoint))
                last--;
            for (var i = 0; i <= last; i++)
                w += line[i].advance * size;
            lines.Add((p, line, w));
            if (end >= glyphs.Count)
                return;
            start = end;
            // A line never starts with the spaces it was broken at.
            while (start < glyphs.Count && IsSpace(glyphs[start].codepoint))
                start++;
            if (start >= glyphs.Count)
                return;
        }
    }
}
