using System.Diagnostics;
using System.Globalization;

namespace ArkHauler.Bench;

/// <summary>
/// Text shaping and layout, side by side: an English sentence (left-to-right path), the same
/// sentence in Arabic (ICU's bidirectional levels, HarfBuzz right-to-left runs, ICU line order)
/// and an Arabic sentence with a number and a Latin name. Each figure is the median of 15 runs
/// of 200 shape-and-layout passes of a wrapped label, in microseconds per pass; the first ICU
/// call (loading the system library) is timed on its own.
/// </summary>
public static class TextBench
{
    public static int Run(string[] args)
    {
        var shaper = new BidiShaper();
        var font = UiFonts.Sans;
        // Faces load first, so the first right-to-left shape times ICU's start alone.
        shaper.Shape("warm", font);
        _ = UiFonts.Arabic.HasGlyph(0x0645);
        var first = Stopwatch.StartNew();
        shaper.Shape("\u200Fمرحبا", font);
        Console.WriteLine($"text_icu_first_call {first.Elapsed.TotalMilliseconds.ToString("F2", CultureInfo.InvariantCulture)} ms");

        (string name, string text)[] cases =
        [
            ("latin", "Walk each animal slowly up the ramp: its yellow arrow shows the way."),
            ("arabic", "\u200Fقُد كل حيوان ببطء صاعدًا المنحدر: سهمه الأصفر يدلك على الطريق."),
            ("arabic_mixed", "\u200Fاربح المرحلة 15 لفتح المراحل من 16 إلى 20 في Ark Hauler!"),
        ];
        var medians = new Dictionary<string, double>();
        foreach (var (name, text) in cases)
        {
            var settings = new TextLayout.Settings(font, 22, TextAnchor.UpperLeft, true, 1f);
            var box = new Rect(0, 0, 420, 200);
            for (var i = 0; i < 200; i++)
                TextLayout.Layout([shaper.Shape(text, font)], box, settings, shaper);
            var runs = new List<double>();
            for (var r = 0; r < 15; r++)
            {
                var sw = Stopwatch.StartNew();
                for (var i = 0; i < 200; i++)
                    TextLayout.Layout([shaper.Shape(text, font)], box, settings, shaper);
                runs.Add(sw.Elapsed.TotalMicroseconds / 200);
            }
            runs.Sort();
            medians[name] = runs[runs.Count / 2];
            Console.WriteLine($"text_shape_layout_{name} {medians[name].ToString("F1", CultureInfo.InvariantCulture)} us");
        }
        Console.WriteLine($"text_arabic_vs_latin {(medians["arabic"] / medians["latin"]).ToString("F2", CultureInfo.InvariantCulture)} x");
        return 0;
    }
}
