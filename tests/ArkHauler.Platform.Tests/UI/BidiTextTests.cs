using System.Text;

namespace ArkHauler.Platform.Tests.UI;

public sealed class BidiTextTests
{
    private static readonly BidiShaper Shaper = new();

    /// <summary>The source characters in the order they are drawn, left to right, without the
    /// invisible direction marks.</summary>
    private static string Visual(string text)
    {
        var shaped = Shaper.Shape(text, UiFonts.Sans);
        var line = shaped.glyphs.ToList();
        Shaper.OrderLine(shaped, line);
        var starts = shaped.glyphs.Select(g => g.cluster).Distinct().Order().ToList();
        var sb = new StringBuilder();
        var last = -1;
        foreach (var g in line)
        {
            if (g.cluster == last)
                continue;
            last = g.cluster;
            var span = text[g.cluster..starts.FirstOrDefault(c => c > g.cluster, text.Length)];
            sb.Append((g.level & 1) == 1 ? new string(span.Reverse().ToArray()) : span);
        }
        return sb.ToString().Replace("\u200F", "", StringComparison.Ordinal);
    }

    [Theory]
    // Numbers inside a right-to-left sentence keep their own digit order.
    [InlineData("المستوى 12 من 20", "20 نم 12 ىوتسملا", true)]
    // A Latin word keeps its letters; the closing mark goes to the sentence's far (left) end.
    [InlineData("اضغط BOOST الآن!", "!نآلا BOOST طغضا", true)]
    // A direction mark makes a sentence that opens with a number read right to left.
    [InlineData("\u200F250 عملة", "ةلمع 250", true)]
    // Arabic inside a left-to-right sentence reverses only itself; brackets pair up.
    [InlineData("Level 5 (ممتاز)", "Level 5 (زاتمم)", false)]
    [InlineData("TOTAL COINS: 1,250", "TOTAL COINS: 1,250", false)]
    public void Mixed_text_comes_out_in_the_order_its_reader_expects(string text, string visual, bool rightToLeft)
    {
        Assert.Equal(visual, Visual(text));
        Assert.Equal(rightToLeft, Shaper.Shape(text, UiFonts.Sans).rightToLeft);
    }

    [Fact]
    public void Arabic_letters_join_in_the_arabic_face_and_every_glyph_can_be_drawn()
    {
        var shaped = Shaper.Shape("الإعدادات والصوت", UiFonts.Sans);
        var letters = shaped.glyphs.Where(g => g.codepoint != ' ').ToList();
        Assert.All(letters, g => Assert.Equal(UiFonts.Arabic, g.font));
        Assert.All(letters, g => Assert.True(g.font.HasGlyph(g.codepoint), $"U+{g.codepoint:X4} has no glyph"));
        // Joined letters are drawn as their presentation forms (initial, medial, final, lam-alef).
        Assert.Contains(letters, g => g.codepoint is >= 0xFE70 and <= 0xFEFF);
    }

    [Fact]
    public void A_wrapped_right_to_left_paragraph_breaks_in_reading_order_and_sits_against_the_right_edge()
    {
        var label = new Label { text = "قد الشاحنة ببطء إلى المنحدر ثم انتظر الحيوانات", fontSize = 22, wrap = true, alignment = TextAnchor.UpperLeft };
        var box = new Rect(0, 0, 180, 400);
        var l = label.Layout(box);
        Assert.True(l.lineCount >= 2);
        var lines = l.glyphs.GroupBy(g => g.pen.Y).OrderByDescending(g => g.Key).ToList();
        // The top line ends (on the right) with the first word; every line hugs the right edge.
        var top = lines[0].OrderBy(g => g.pen.X).ToList();
        Assert.Contains(top[^1].codepoint, new[] { 0x0642, 0xFED7 });
        // (Pens, not ink: a mark's offset may nudge its pen a hair past the edge.)
        foreach (var line in lines)
            Assert.InRange(line.Max(g => g.pen.X), box.xMax - 24, box.xMax + 1);
        Assert.All(l.glyphs, g => Assert.InRange(g.pen.X, box.xMin - 0.01f, box.xMax + 1));
    }

    [Fact]
    public void Left_to_right_text_is_shaped_as_before()
    {
        var a = Shaper.Shape("Level 12: PARK ON THE BEACON", UiFonts.Sans);
        var b = new LeftToRightShaper().Shape("Level 12: PARK ON THE BEACON", UiFonts.Sans);
        Assert.Equal(b.glyphs, a.glyphs);
        Assert.False(a.rightToLeft);
    }
}
