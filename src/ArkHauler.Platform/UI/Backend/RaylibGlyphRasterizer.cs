using Raylib_cs;

namespace ArkHauler.Platform.UI.Backend;

/// <summary>Rasterizes glyphs with raylib's TrueType reader (on the CPU; no window needed).</summary>
internal sealed unsafe class RaylibGlyphRasterizer : IGlyphRasterizer
{
    public IReadOnlyList<GlyphBitmap> Rasterize(UiFont font, int pixelHeight, IReadOnlyList<int> codepoints)
    {
        var result = new List<GlyphBitmap>(codepoints.Count);
        if (codepoints.Count == 0)
            return result;
        var cps = codepoints.ToArray();
        // raylib scales by pixel height (ascender to descender) and puts the bitmap's top this
        // far below the line top; the baseline sits the scaled ascender below that top.
        var scale = pixelHeight / (float)(font.ascender - font.descender);
        var ascentPx = (int)(font.ascender * scale);
        GlyphInfo* glyphs;
        fixed (byte* data = font.data)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, font.data.Length, pixelHeight, cp, cps.Length, FontType.Default);
        if (glyphs == null)
            return result;
        try
        {
            for (var i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                var img = g.Image;
                if (img.Data == null || img.Width <= 0 || img.Height <= 0 || !font.HasGlyph(cps[i]))
                    continue;
                var alpha = new byte[img.Width * img.Height];
                new ReadOnlySpan<byte>(img.Data, alpha.Length).CopyTo(alpha);
                result.Add(new GlyphBitmap(cps[i], img.Width, img.Height, g.OffsetX, g.OffsetY - ascentPx, alpha));
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
        return result;
    }
}
