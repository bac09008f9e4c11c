using System.Text;

// Prints TEXT the way the game lays it out for display: the characters in visual order (left to
// right, one line, as another bidirectional implementation would print them) and the shaped
// glyphs, so the ordering and the joining can be checked by eye or against another tool.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: TextProbe TEXT [TEXT...]   (each argument is one paragraph)");
    return args.Length == 0 ? 2 : 0;
}

Console.OutputEncoding = Encoding.UTF8;
foreach (var text in args)
{
    var shaper = TextShaping.Shaper;
    var shaped = shaper.Shape(text, UiFonts.Sans);
    var line = shaped.glyphs.ToList();
    shaper.OrderLine(shaped, line);
    Console.WriteLine("text:   " + text);
    Console.WriteLine("base:   " + (shaped.rightToLeft ? "right-to-left" : "left-to-right"));
    Console.WriteLine("visual: " + VisualOrder(text, shaped, line));
    Console.WriteLine("glyphs: " + string.Join(' ', line.Select(Describe)));
}
return 0;

// Each glyph stands for the characters of its cluster; a right-to-left cluster reads backwards.
static string VisualOrder(string text, ShapedText shaped, List<ShapedGlyph> line)
{
    var starts = shaped.glyphs.Select(g => g.cluster).Distinct().Order().ToList();
    var sb = new StringBuilder();
    var last = -1;
    foreach (var g in line)
    {
        if (g.cluster == last)
            continue;
        last = g.cluster;
        var next = starts.FirstOrDefault(c => c > g.cluster, text.Length);
        var span = text[g.cluster..next];
        sb.Append((g.level & 1) == 1 ? Backwards(span) : span);
    }
    return sb.ToString();
}

// Letters in reverse, each still followed by its marks (as other tools print them).
static string Backwards(string span)
{
    var groups = new List<string>();
    foreach (var c in span)
    {
        if (groups.Count > 0 && char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.NonSpacingMark)
            groups[^1] += c;
        else
            groups.Add(c.ToString());
    }
    groups.Reverse();
    return string.Concat(groups);
}

static string Describe(ShapedGlyph g)
{
    var id = g.font.GlyphId(g.codepoint);
    var face = g.font.name.Contains("Arabic", StringComparison.Ordinal) ? "ar" : "la";
    return $"{face}:{id}(U+{g.codepoint:X4},L{g.level})";
}
