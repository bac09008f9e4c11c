using StbImageSharp;
using StbImageWriteSharp;

namespace ArkHauler.PromoServer;

/// <summary>
/// Makes the sample folder from pictures rendered by the game itself: posters
/// (<c>ArkHauler --scene promo-poster --level N --seed K --screenshot posterK.png</c>, K = 1..10)
/// and the truck and animal galleries (trucks.png, animals.png):
/// landscape and portrait full-screen pictures, five icons, and the lists, all pointing at our
/// own store pages.
/// </summary>
internal static class SampleMaker
{
    public const string Store = "https://play.google.com/store/apps/details?id=";
    public const string Account = "arkhauler";

    public static readonly string[] Packages =
    [
        "com.arkhauler.iceroad", "com.arkhauler.zooferry", "com.arkhauler.convoy", "com.arkhauler.harbor",
        "com.arkhauler.jungle", "com.arkhauler.farmtrucker", "com.arkhauler.mountain", "com.arkhauler.safari",
    ];

    public static readonly string[] Names =
        ["Ice Road Hauler", "Zoo Ferry", "Desert Convoy", "Harbor Crane", "Jungle Rescue"];

    public static int Run(string[] args)
    {
        var from = Program.Arg(args, "--from") ?? ".";
        var to = Path.GetFullPath(Program.Arg(args, "--to") ?? "sample");
        Directory.CreateDirectory(Path.Combine(to, "inst"));
        Directory.CreateDirectory(Path.Combine(to, "potrait", "inst"));
        Directory.CreateDirectory(Path.Combine(to, Account, "native"));
        for (var k = 1; k <= 8; k++)
        {
            var (w, h, rgba) = Load(Path.Combine(from, $"poster{k}.png"));
            Save(Path.Combine(to, "inst", $"{k}.jpg"), Resize(rgba, w, h, 0, 0, w, h, 960, 540), 960, 540);
            var cw = h * 9 / 16;
            Save(Path.Combine(to, "potrait", "inst", $"{k}.jpg"), Resize(rgba, w, h, (w - cw) / 2, 0, cw, h, 540, 960), 540, 960);
        }
        for (var k = 1; k <= 5; k++)
            Icon(from, Icons[k - 1], Path.Combine(to, Account, "native", $"{k}.jpg"));
        var links = string.Join(",\n", Packages.Select(p => Store + p)) + "\n";
        File.WriteAllText(Path.Combine(to, "inst", "inst_links.html"), links);
        File.WriteAllText(Path.Combine(to, "potrait", "inst", "inst_links.html"), links);
        File.WriteAllText(Path.Combine(to, Account, "native", $"native_links_{Account}.html"),
            string.Join(",\n", Packages.Take(5).Select(p => Store + p)) + ",\n" + string.Join(",\n", Names) + "\n");
        Console.WriteLine($"PromoServer: sample written to {to}");
        if (Program.Arg(args, "--fallback") is { } fallback)
            Fallback(from, Path.GetFullPath(fallback));
        return 0;
    }

    /// <summary>The game's own pictures for slots nothing was downloaded for: icons of games 6
    /// to 10 and a full-screen picture of game 9, so they differ from what the sample serves.</summary>
    private static void Fallback(string from, string to)
    {
        Directory.CreateDirectory(to);
        for (var k = 6; k <= 10; k++)
            Icon(from, Icons[k - 1], Path.Combine(to, $"icon{k - 5}.jpg"));
        var (w, h, rgba) = Load(Path.Combine(from, "poster9.png"));
        Save(Path.Combine(to, "full.jpg"), Resize(rgba, w, h, 0, 0, w, h, 960, 540), 960, 540);
        Console.WriteLine($"PromoServer: the game's own promotion pictures written to {to}");
    }

    /// <summary>Square crops of the truck and animal galleries (trucks.png, animals.png): the
    /// first five for the sample's icons, the next five for the game's own.</summary>
    private static readonly (string file, int x, int y, int side)[] Icons =
    [
        ("trucks.png", 525, 330, 290), ("trucks.png", 810, 230, 230), ("animals.png", 470, 330, 170),
        ("animals.png", 70, 240, 230), ("trucks.png", 360, 270, 280),
        ("trucks.png", 240, 240, 270), ("trucks.png", 545, 205, 210), ("animals.png", 480, 480, 150),
        ("animals.png", 690, 480, 150), ("animals.png", 950, 240, 250),
    ];

    private static void Icon(string from, (string file, int x, int y, int side) crop, string path)
    {
        var (w, h, rgba) = Load(Path.Combine(from, crop.file));
        Save(path, Resize(rgba, w, h, crop.x, crop.y, crop.side, crop.side, 256, 256), 256, 256);
    }

    private static (int w, int h, byte[] rgba) Load(string path)
    {
        var img = ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return (img.Width, img.Height, img.Data);
    }

    /// <summary>Box-filtered scale of the source rectangle to the target size.</summary>
    private static byte[] Resize(byte[] src, int sw, int sh, int x0, int y0, int cw, int ch, int tw, int th)
    {
        var dst = new byte[tw * th * 4];
        for (var y = 0; y < th; y++)
        {
            var sy0 = y0 + y * ch / th;
            var sy1 = Math.Max(sy0 + 1, y0 + (y + 1) * ch / th);
            for (var x = 0; x < tw; x++)
            {
                var sx0 = x0 + x * cw / tw;
                var sx1 = Math.Max(sx0 + 1, x0 + (x + 1) * cw / tw);
                int r = 0, g = 0, b = 0, n = 0;
                for (var yy = sy0; yy < sy1 && yy < sh; yy++)
                {
                    for (var xx = sx0; xx < sx1 && xx < sw; xx++)
                    {
                        var i = (yy * sw + xx) * 4;
                        r += src[i];
                        g += src[i + 1];
                        b += src[i + 2];
                        n++;
                    }
                }
                var o = (y * tw + x) * 4;
                dst[o] = (byte)(r / Math.Max(n, 1));
                dst[o + 1] = (byte)(g / Math.Max(n, 1));
                dst[o + 2] = (byte)(b / Math.Max(n, 1));
                dst[o + 3] = 255;
            }
        }
        return dst;
    }

    private static void Save(string path, byte[] rgba, int w, int h)
    {
        using var f = File.Create(path);
        new ImageWriter().WriteJpg(rgba, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, f, 88);
    }
}
