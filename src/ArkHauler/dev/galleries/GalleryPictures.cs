using System.Numerics;

namespace ArkHauler.dev.galleries;

/// <summary>Pictures for the gallery made in code: a stand-in for a downloaded promotion
/// picture and a frame texture for nine-slicing.</summary>
public static class GalleryPictures
{
    /// <summary>A sunset over hills and a road, 320x150.</summary>
    public static Texture Promo()
    {
        const int w = 320, h = 150;
        var t = new Texture(w, h) { name = "promo", repeat = false };
        var skyTop = UiColor.Hex("#3A2E7A");
        var skyLow = UiColor.Hex("#FF9A4D");
        var sun = UiColor.Hex("#FFE08A");
        var far = UiColor.Hex("#5B3F8C");
        var near = UiColor.Hex("#2E7D4F");
        var road = UiColor.Hex("#3B3F4A");
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = Vector4.Lerp(skyTop, skyLow, y / (h * 0.7f));
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(228, 70));
                if (d < 26)
                    c = sun;
                else if (d < 40)
                    c = Vector4.Lerp(c, sun, (40 - d) / 14 * 0.35f);
                var farHill = 92 + 14 * MathF.Sin(x * 0.035f) + 6 * MathF.Sin(x * 0.11f + 1);
                if (y > farHill)
                    c = far;
                var nearHill = 112 + 10 * MathF.Sin(x * 0.05f + 2);
                if (y > nearHill)
                    c = near;
                // A road running down toward the viewer.
                var centre = 110 + (y - 112) * 0.9f;
                var half = 4 + (y - 112) * 0.7f;
                if (y > 112 && MathF.Abs(x - centre) < half)
                    c = MathF.Abs(x - centre) < 1.2f && y % 10 < 5 ? UiColor.Hex("#F2F2F2") : road;
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }

    /// <summary>A rounded frame with a bright rim and a darker inner edge, for nine-slicing with borders of 12.</summary>
    public static Texture Frame()
    {
        const int n = 36;
        var t = new Texture(n, n) { name = "frame", repeat = false };
        var half = new Vector2(n * 0.5f);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                var d = ShapeBaker.RoundedBox(p, half - new Vector2(0.5f), 12);
                var outer = Math.Clamp(0.5f - d, 0f, 1f);
                var inner = Math.Clamp(0.5f - (d + 6), 0f, 1f);
                var a = outer - inner;
                // Lighter towards the outside edge, darker on the inner lip.
                var shade = Math.Clamp(1.1f + d / 8f, 0.55f, 1f);
                t.SetPixel(x, y, new Vector4(shade, shade, shade, a));
            }
        }
        return t;
    }
}
