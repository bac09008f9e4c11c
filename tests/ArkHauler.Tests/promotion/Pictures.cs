/*
 * Encodes a gradient of the asked size to JPEG or PNG bytes, so the tests can recognise a picture
 * later by its width and height.
 */
using StbImageWriteSharp;

namespace ArkHauler.Tests.promotion;

/// <summary>Small pictures made in code for the download tests.</summary>
public static class Pictures
{
    public static byte[] Jpeg(int w = 32, int h = 24, byte shade = 180) => Encode(w, h, shade, jpeg: true);

    public static byte[] Png(int w = 32, int h = 24, byte shade = 90) => Encode(w, h, shade, jpeg: false);

    private static byte[] Encode(int w, int h, byte shade, bool jpeg)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            rgba[i * 4] = shade;
            // Green grows with the column and blue with the row, in whole numbers: at width 32 the
            // last column gets 31 * 255 / 32 = 247.
            rgba[i * 4 + 1] = (byte)(i % w * 255 / w);
            rgba[i * 4 + 2] = (byte)(i / w * 255 / h);
            rgba[i * 4 + 3] = 255;
        }
        using var ms = new MemoryStream();
        var writer = new ImageWriter();
        if (jpeg)
            writer.WriteJpg(rgba, w, h, ColorComponents.RedGreenBlueAlpha, ms, 90);
        else
            writer.WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
