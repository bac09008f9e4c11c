using System.Numerics;

namespace ArkHauler.Platform.UI.Text;

/// <summary>One shaped glyph: the face and character to draw (for joined scripts a
/// presentation form), its pen offset and advance in em units, and the index of the source
/// character it came from, and its bidirectional embedding level (odd reads right to left).</summary>
public readonly record struct ShapedGlyph(UiFont font, int codepoint, float advance, Vector2 offset, int cluster, byte level = 0);

/// <summary>A paragraph (no line breaks) shaped into glyphs in logical order, ready to be
/// broken into lines. Labels can be handed one directly instead of text.</summary>
public sealed class ShapedText
{
    public ShapedText(string source, IReadOnlyList<ShapedGlyph> glyphs)
    {
        this.source = source;
        this.glyphs = glyphs;
    }

    public string source { get; private set; }
    public IReadOnlyList<ShapedGlyph> glyphs { get; private set; }

    /// <summary>The paragraph reads right to left: its lines align to the other side.</summary>
    public bool rightToLeft { get; init; }

    /// <summary>Makes this the shaping of another paragraph (a label whose text changes keeps
    /// one and refills it rather than making a new one).</summary>
    internal void Refill(string paragraph, IReadOnlyList<ShapedGlyph> shaped)
    {
        source = paragraph;
        glyphs = shaped;
    }

    /// <summary>Total advance in em units.</summary>
    public float Advance()
    {
        var a = 0f;
        foreach (var g in glyphs)
            a += g.advance;
        return a;
    }
}

/// <summary>Turns text into glyphs. The default shapes left-to-right runs; a shaper for a
/// right-to-left language replaces it through <see cref="TextShaping.Shaper"/>.</summary>
public interface ITextShaper
{
    /// <summary>Shapes one paragraph (no '\n') with the face and its fallbacks.</summary>
    ShapedText Shape(string paragraph, UiFont font);

    /// <summary>Shapes one paragraph into the glyph list of a kept left-to-right
    /// <paramref name="into"/> when that can be done; false (nothing changed) when the
    /// paragraph needs a new <see cref="ShapedText"/> from <see cref="Shape"/>.</summary>
    bool TryShapeInto(string paragraph, UiFont font, ShapedText into, List<ShapedGlyph> glyphs) => false;

    /// <summary>Puts one broken line of <paramref name="paragraph"/> into display order, left to
    /// right (identity for left-to-right text).</summary>
    void OrderLine(ShapedText paragraph, List<ShapedGlyph> line);
}

/// <summary>Where labels get their shaper; run-wide, like the fonts.</summary>
public static class TextShaping
{
    public static ITextShaper Shaper { get; set; } = new BidiShaper();
}

/// <summary>Left-to-right shaping with kerning; each character goes to the first face of the
/// fallback chain that has it, and spaces stay with the run they are in.</summary>
public sealed class LeftToRightShaper : ITextShaper
{
    // Ligatures would merge characters into one glyph; the atlas draws per character.
    private static readonly HarfBuzzSharp.Feature[] Features =
        [HarfBuzzSharp.Feature.Parse("-liga"), HarfBuzzSharp.Feature.Parse("-clig")];

    public ShapedText Shape(string paragraph, UiFont font)
    {
        var glyphs = new List<ShapedGlyph>(paragraph.Length);
        ShapeInto(paragraph, font, glyphs);
        return new ShapedText(paragraph, glyphs);
    }

    public bool TryShapeInto(string paragraph, UiFont font, ShapedText into, List<ShapedGlyph> glyphs)
    {
        if (into.rightToLeft)
            return false;
        glyphs.Clear();
        ShapeInto(paragraph, font, glyphs);
        into.Refill(paragraph, glyphs);
        return true;
    }

    private static void ShapeInto(string paragraph, UiFont font, List<ShapedGlyph> glyphs)
    {
        var i = 0;
        while (i < paragraph.Length)
        {
            var cp = CodepointAt(paragraph, i, out var w0);
            var face = IsNeutral(cp) ? font : font.FaceFor(cp);
            var end = i + w0;
            while (end < paragraph.Length)
            {
                var c = CodepointAt(paragraph, end, out var w);
                if (!IsNeutral(c) && font.FaceFor(c) != face)
                    break;
                end += w;
            }
            ShapeRun(paragraph, i, end - i, face, glyphs);
            i = end;
        }
    }

    public void OrderLine(ShapedText paragraph, List<ShapedGlyph> line)
    {
    }

    /// <summary>The character at <paramref name="i"/>; a broken surrogate reads as U+FFFD.</summary>
    public static int CodepointAt(string s, int i, out int width)
    {
        width = 1;
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            width = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    internal static bool IsNeutral(int cp) => cp is ' ' or '\t' or '\u00A0' or '\u200B';

    // One buffer per thread, emptied for each run: a new one would cost a native allocation and
    // a finalizable wrapper every time a label's text changes.
    [ThreadStatic]
    private static HarfBuzzSharp.Buffer? _buffer;

    private static void ShapeRun(string text, int start, int length, UiFont face, List<ShapedGlyph> output)
    {
        var buffer = _buffer ??= new HarfBuzzSharp.Buffer();
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = HarfBuzzSharp.Direction.LeftToRight;
        face.Shaper.Shape(buffer, Features);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var em = (float)face.unitsPerEm;
        for (var g = 0; g < infos.Length; g++)
        {
            var cluster = (int)infos[g].Cluster;
            var cp = cluster < text.Length ? CodepointAt(text, cluster, out _) : ' ';
            if (cp == '\t')
                cp = ' ';
            var p = positions[g];
            output.Add(new ShapedGlyph(face, cp, p.XAdvance / em, new Vector2(p.XOffset / em, p.YOffset / em), cluster));
        }
    }
}
