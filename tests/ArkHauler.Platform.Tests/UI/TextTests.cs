/*
 * Checks text layout from shaping up to the glyph sizes requested for drawing. Most tests build a
 * Label with Make, call Layout on a rectangle and examine the pen positions in the result; the
 * font fallback and kerning tests call the shaper directly. Layout space has y pointing up, so the
 * first line has the largest pen Y. The last test draws through a UiWorld with a recording
 * rasterizer in place of the real one.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class TextTests
{
    private static Label Make(string text, float size = 22, bool wrap = true, TextAnchor align = TextAnchor.UpperLeft) =>
        new() { text = text, fontSize = size, wrap = wrap, alignment = align };

    /// <summary>
    /// Gives one baseline per line that has glyphs, top line first. An empty line adds no entry, so
    /// the count can be lower than lineCount.
    /// </summary>
    private static List<float> Baselines(LaidOutText l) => l.glyphs.Select(g => g.pen.Y).Distinct().OrderDescending().ToList();

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_width_and_a_long_word_alone_breaks_inside()
    {
        var label = Make("Lead each animal up the ramp, then drive the load safely.");
        var box = new Rect(0, 0, 200, 400);
        var l = label.Layout(box);
        Assert.True(l.lineCount >= 3);
        Assert.All(l.glyphs, g => Assert.InRange(g.pen.X, box.xMin, box.xMax));
        Assert.True(l.size.X <= 200);
        // Lines start with a letter, never with the space they broke at.
        var firsts = l.glyphs.GroupBy(g => g.pen.Y).Select(line => line.OrderBy(g => g.pen.X).First().codepoint);
        Assert.All(firsts, cp => Assert.True(char.IsLetter((char)cp)));

        var word = Make("Supercalifragilisticexpialidocious").Layout(new Rect(0, 0, 120, 400));
        Assert.True(word.lineCount >= 3);
        // The word has 34 letters, so breaking inside it neither drops a glyph nor adds a hyphen.
        Assert.Equal(34, word.glyphs.Count);
    }

    [Fact]
    public void A_label_whose_text_changes_lays_out_each_text_afresh_in_the_same_objects_and_costs_no_garbage()
    {
        var label = Make("0:7", wrap: false);
        var box = new Rect(0, 0, 300, 60);
        // Reads the glyphs from left to right by pen position, so it matches the text only for
        // left-to-right scripts. Spaces produce no glyph, which is why the expected strings have
        // theirs removed.
        string Shown(LaidOutText l) => new(l.glyphs.OrderBy(g => g.pen.X).Select(g => (char)g.codepoint).ToArray());

        var first = label.Layout(box);
        Assert.Equal("0:7", Shown(first));
        // Longer, then right to left, then back: each is what the text says, nothing of the last left over.
        foreach (var text in new[] { "10:59", "\u0645\u0631\u062D\u0628\u0627", "250 m", "0:8" })
        {
            label.text = text;
            var l = label.Layout(box);
            Assert.Equal(text.Replace(" ", "").Length, l.glyphs.Count);
            // For the right-to-left text only the glyph count is compared, since reading by pen
            // position would not follow the string's order.
            if (text[0] < 0x600)
                Assert.Equal(text.Replace(" ", ""), Shown(l));
        }
        // The same result object comes back with new contents, so a caller that keeps a layout
        // across a text change finds it overwritten.
        Assert.Same(first, label.Layout(box));

        // Warmed up, a change of figure allocates nothing. The best of a few rounds: the runtime
        // may still be compiling the loop on the test's own thread in the first.
        string[] figures = ["1:00", "1:01", "1:02", "1:03"];
        // This layout warms the label up before measuring. It also means the first round starts on
        // the text already shown, while later rounds start with a real change from 1:03 to 1:00.
        label.text = figures[0];
        label.Layout(box);
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            // The counter covers this thread alone, so allocations by tests running in parallel
            // don't disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var f in figures)
            {
                label.text = f;
                label.Layout(box);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_places_the_block_in_its_rectangle(TextAnchor align, float fx, float fy)
    {
        // The box is centred on the origin and far larger than the word, which leaves free room
        // both ways. With fx = 0.5 half the spare width lies left of the text; with fy = 0 all the
        // spare height lies above it.
        var box = new Rect(-300, -100, 600, 200);
        var l = Make("PLAY", 40, align: align).Layout(box);
        var left = l.glyphs.Min(g => g.pen.X);
        var right = left + l.size.X;
        // Horizontal: the line's free room splits by the anchor.
        Assert.Equal(box.xMin + (box.width - l.size.X) * fx, left, 0.5f);
        Assert.True(right <= box.xMax + 0.5f);
        // Vertical: the block's top sits the free room times (1 - fy) below the top.
        var face = UiFonts.Sans;
        // The pen sits on the baseline, so the block's top is found by adding the face's ascender,
        // scaled from font units to size 40.
        var top = l.glyphs[0].pen.Y + face.ascender / (float)face.unitsPerEm * 40;
        Assert.Equal(box.yMax - (box.height - l.size.Y) * (1 - fy), top, 0.5f);
    }

    [Fact]
    public void Line_breaks_start_new_lines_and_empty_lines_keep_their_place()
    {
        var l = Make("ONE\n\nTHREE", wrap: false).Layout(new Rect(0, 0, 400, 400));
        Assert.Equal(3, l.lineCount);
        var lines = Baselines(l);
        // Three lines but two baselines: the blank middle line has no glyphs, yet it still pushes
        // THREE down by two line heights. The 22 below is Make's default size.
        Assert.Equal(2, lines.Count);
        var lineHeight = UiFonts.Sans.lineHeightPerEm * 22;
        Assert.Equal(2 * lineHeight, lines[0] - lines[1], 0.01f);
    }

    [Fact]
    public void Shrinking_to_fit_finds_a_size_that_fits_and_stops_at_the_minimum()
    {
        var label = Make("INSANE AIR TIME", 40, wrap: false);
        label.shrinkToFit = true;
        label.minFontSize = 10;
        var fitted = label.Layout(new Rect(0, 0, 150, 60));
        Assert.False(fitted.overflows);
        Assert.InRange(fitted.fontSize, 10, 40);
        Assert.True(fitted.size.X > 140, "uses nearly all the room");

        // Only the minimum changes here, so the label must fit again and not reuse the earlier
        // size. The minimum takes precedence over filling the width neatly.
        label.minFontSize = 30;
        var floor = label.Layout(new Rect(0, 0, 150, 60));
        Assert.Equal(30, floor.fontSize, 0.01f);
    }

    [Fact]
    public void Characters_the_latin_face_lacks_come_from_the_arabic_face()
    {
        // The font is chosen per glyph, not per string: the text starts and ends in the Latin face
        // with one Arabic letter between.
        var shaped = TextShaping.Shaper.Shape("Level \u06D2 5", UiFonts.Sans);
        Assert.Equal(UiFonts.Sans, shaped.glyphs[0].font);
        var yeh = shaped.glyphs.Single(g => g.codepoint == 0x06D2);
        Assert.Equal(UiFonts.Arabic, yeh.font);
        Assert.True(yeh.advance > 0);
        Assert.Equal(UiFonts.Sans, shaped.glyphs[^1].font);
    }

    [Fact]
    public void Kerning_pulls_pairs_like_AV_closer_than_their_plain_advances()
    {
        var pair = TextShaping.Shaper.Shape("AV", UiFonts.Sans).Advance();
        // Each letter is shaped alone, so no pair exists to kern and the sum is the plain advance
        // width.
        var apart = TextShaping.Shaper.Shape("A", UiFonts.Sans).Advance() + TextShaping.Shaper.Shape("V", UiFonts.Sans).Advance();
        Assert.True(pair < apart);
    }

    [Fact]
    public void A_prepared_glyph_run_is_drawn_instead_of_shaping_the_text()
    {
        // The run's text, its glyphs and the label's own text all differ, so seeing Z twice proves
        // the glyphs came from the run. Advances are in ems: 0.6 * 22 = 13.2 between the pens.
        var run = new ShapedText("xy", [new ShapedGlyph(UiFonts.Sans, 'Z', 0.6f, Vector2.Zero, 0), new ShapedGlyph(UiFonts.Sans, 'Z', 0.6f, Vector2.Zero, 1)]);
        var label = Make("");
        label.SetShaped([run]);
        var l = label.Layout(new Rect(0, 0, 300, 100));
        Assert.Equal(['Z', 'Z'], l.glyphs.Select(g => (char)g.codepoint));
        Assert.Equal(0.6f * 22, l.glyphs[1].pen.X - l.glyphs[0].pen.X, 0.01f);
    }

    [Fact]
    public void Glyph_bitmaps_are_asked_for_at_the_pixel_size_they_appear_at()
    {
        var sizes = new List<int>();
        Label label = null!;
        using var world = new UiWorld(root =>
        {
            label = UiKit.Text(root, "Hi", 20);
            label.rectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 40));
        });
        // The recorder has to be in place before the first draw list is built, or the first size
        // would go unrecorded.
        world.Ui.Glyphs.Rasterizer = new RecordingRasterizer(sizes);
        world.Ui.BuildDrawList(new UiDrawList());
        world.Resize(2560, 1440);
        world.Ui.BuildDrawList(new UiDrawList());
        var per = UiFonts.Sans.heightPerEm;
        // Doubling the window turns size 20 into 40 on screen, so a second, larger bitmap is
        // requested instead of stretching the first. Distinct keeps first-seen order, so the order
        // of the sizes is checked as well.
        Assert.Equal([(int)MathF.Round(20 * per), (int)MathF.Round(40 * per)], sizes.Distinct());
    }

    private sealed class RecordingRasterizer(List<int> sizes) : IGlyphRasterizer
    {
        public IReadOnlyList<GlyphBitmap> Rasterize(UiFont font, int pixelHeight, IReadOnlyList<int> codepoints)
        {
            sizes.Add(pixelHeight);
            // Returns one bitmap per requested codepoint, each 4 by 4 with 16 bytes, one per
            // pixel.
            return codepoints.Select(c => new GlyphBitmap(c, 4, 4, 0, -4, new byte[16])).ToList();
        }
    }
}
