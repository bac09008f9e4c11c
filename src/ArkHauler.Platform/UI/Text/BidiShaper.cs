using System.Numerics;

namespace ArkHauler.Platform.UI.Text;

/// <summary>
/// Shapes text of either direction. A paragraph with no right-to-left letters goes to the
/// <see cref="LeftToRightShaper"/> untouched; otherwise ICU's bidirectional algorithm resolves a
/// level for every character, each run of one level and one face is shaped by HarfBuzz in its
/// own direction (so Arabic letters join), and the glyphs are kept in reading order for line
/// breaking. <see cref="OrderLine"/> then asks ICU for the visual runs of each broken line.
/// </summary>
public sealed class BidiShaper : ITextShaper
{
    private static readonly HarfBuzzSharp.Feature[] Features =
        [HarfBuzzSharp.Feature.Parse("-liga"), HarfBuzzSharp.Feature.Parse("-clig")];

    // Right-to-left runs keep every default feature: Arabic needs its required ligatures
    // (lam-alef) and joining forms, and a ligature glyph maps back to its presentation form.
    // Latin letters and digits inside such a paragraph form left-to-right runs of their own.
    private static readonly HarfBuzzSharp.Feature[] RightToLeftFeatures = [];

    // ICU's "pick the paragraph direction from its first strong letter, else left to right".
    private const byte DefaultLeftToRight = 0xFE;

    private readonly LeftToRightShaper _ltr = new();

    // ICU asks to be set up once before it is used from several threads (tests shape side by side).
    private static readonly Lazy<bool> IcuReady = new(static () =>
    {
        Icu.Wrapper.Init();
        return true;
    });

    private static Icu.BiDi NewBiDi()
    {
        _ = IcuReady.Value;
        return new Icu.BiDi();
    }

    public bool TryShapeInto(string paragraph, UiFont font, ShapedText into, List<ShapedGlyph> glyphs) =>
        !HasRightToLeft(paragraph) && _ltr.TryShapeInto(paragraph, font, into, glyphs);

    public ShapedText Shape(string paragraph, UiFont font)
    {
        if (!HasRightToLeft(paragraph))
            return _ltr.Shape(paragraph, font);
        byte[] levels;
        byte paraLevel;
        using (var bidi = NewBiDi())
        {
            bidi.SetPara(paragraph, DefaultLeftToRight, null);
            levels = bidi.GetLevels().ToArray();
            paraLevel = bidi.GetParaLevel();
        }
        var glyphs = new List<ShapedGlyph>(paragraph.Length);
        var i = 0;
        while (i < paragraph.Length)
        {
            var level = levels[i];
            var cp = LeftToRightShaper.CodepointAt(paragraph, i, out var w0);
            var face = LeftToRightShaper.IsNeutral(cp) ? null : FaceFor(font, cp);
            var end = i + w0;
            while (end < paragraph.Length && levels[end] == level)
            {
                var c = LeftToRightShaper.CodepointAt(paragraph, end, out var w);
                if (!LeftToRightShaper.IsNeutral(c))
                {
                    var f = FaceFor(font, c);
                    if (face == null)
                        face = f;
                    else if (f != face)
                        break;
                }
                end += w;
            }
            ShapeRun(paragraph, i, end - i, face ?? font, level, glyphs);
            i = end;
        }
        return new ShapedText(paragraph, glyphs) { rightToLeft = (paraLevel & 1) == 1 };
    }

    public void OrderLine(ShapedText paragraph, List<ShapedGlyph> line)
    {
        if (!paragraph.rightToLeft && line.TrueForAll(static g => g.level == 0))
            return;
        if (line.Count == 0)
            return;
        var start = int.MaxValue;
        var limit = 0;
        foreach (var g in line)
        {
            start = Math.Min(start, g.cluster);
            limit = Math.Max(limit, g.cluster + 1);
        }
        var text = paragraph.source;
        limit = Math.Min(text.Length, Math.Max(limit, ClusterEnd(text, limit - 1)));
        var ordered = new List<ShapedGlyph>(line.Count);
        // The line is resolved on its own at the paragraph's direction: ICU keeps a pointer to
        // the text it was given, which icu.net frees after the call, so its line view of a
        // paragraph cannot be used; the levels of a line come out the same for our texts.
        using (var bidi = NewBiDi())
        {
            bidi.SetPara(text[start..limit], (byte)(paragraph.rightToLeft ? 1 : 0), null);
            var runs = bidi.CountRuns();
            for (var r = 0; r < runs; r++)
            {
                var dir = bidi.GetVisualRun(r, out var runStart, out var runLength);
                var from = start + runStart;
                var to = from + runLength;
                if (dir == Icu.BiDi.BiDiDirection.RTL)
                {
                    for (var k = line.Count - 1; k >= 0; k--)
                        if (line[k].cluster >= from && line[k].cluster < to)
                            ordered.Add(line[k]);
                }
                else
                {
                    foreach (var g in line)
                        if (g.cluster >= from && g.cluster < to)
                            ordered.Add(g);
                }
            }
        }
        // Every glyph lands in exactly one run; a mismatch would drop letters, so keep the line.
        if (ordered.Count == line.Count)
        {
            line.Clear();
            line.AddRange(ordered);
        }
    }

    private static UiFont FaceFor(UiFont font, int cp) =>
        font.rightToLeftFace is { } rtl && IsRightToLeftLetter(cp) && rtl.HasGlyph(cp) ? rtl : font.FaceFor(cp);

    private static bool IsRightToLeftLetter(int c) =>
        c is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);

    private static int ClusterEnd(string text, int at) =>
        at >= 0 && at < text.Length && char.IsHighSurrogate(text[at]) ? at + 2 : at + 1;

    /// <summary>True when any character is a right-to-left letter or direction mark.</summary>
    public static bool HasRightToLeft(string s)
    {
        foreach (var c in s)
            if (c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF')
                or '\u200F' or '\u202B' or '\u202E' or '\u2067')
                return true;
        return false;
    }

    private static void ShapeRun(string text, int start, int length, UiFont face, byte level, List<ShapedGlyph> output)
    {
        var rtl = (level & 1) == 1;
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = rtl ? HarfBuzzSharp.Direction.RightToLeft : HarfBuzzSharp.Direction.LeftToRight;
        face.Shaper.Shape(buffer, rtl ? RightToLeftFeatures : Features);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var em = (float)face.unitsPerEm;
        var first = output.Count;
        for (var g = 0; g < infos.Length; g++)
        {
            var cluster = (int)infos[g].Cluster;
            var source = cluster < text.Length ? LeftToRightShaper.CodepointAt(text, cluster, out _) : ' ';
            var cp = source == '\t' ? ' ' : face.CodepointOf(infos[g].Codepoint, source);
            var p = positions[g];
            output.Add(new ShapedGlyph(face, cp, p.XAdvance / em, new Vector2(p.XOffset / em, p.YOffset / em), cluster, level));
        }
        // HarfBuzz hands a right-to-left run back in display order; lines are broken in reading order.
        if (rtl)
            output.Reverse(first, output.Count - first);
    }
}
