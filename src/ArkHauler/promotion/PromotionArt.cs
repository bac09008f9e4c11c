/*
 * Paints a small landscape for each promoted game and supplies the matching names and store links,
 * all indexed by the same slot. Pictures are painted pixel by pixel on first request and then
 * kept, so later callers share those textures. The methods that return arrays hand out a new one
 * per call, so a display can overwrite its own slots without touching another's.
 */
using System.Numerics;

namespace ArkHauler.promotion;

/// <summary>
/// The displays' own pictures, names and links: what they show in every slot nothing was
/// downloaded for. The pictures are painted here (a landscape, a sun and a truck in each game's
/// colours), once per run of the process, and shared.
/// </summary>
public static class PromotionArt
{
    public readonly record struct Game(string name, string package, Vector3 sky, Vector3 land, Vector3 truck);

    /// <summary>Our other games, slots 1 to 5 (slot 0 unused).</summary>
    public static readonly Game[] Games =
    [
        default,
        new("Ice Road Hauler", "com.arkhauler.iceroad", new(0.55f, 0.78f, 0.95f), new(0.86f, 0.92f, 0.98f), new(0.85f, 0.2f, 0.15f)),
        new("Zoo Ferry", "com.arkhauler.zooferry", new(0.35f, 0.7f, 0.9f), new(0.25f, 0.6f, 0.3f), new(1f, 0.6f, 0.1f)),
        new("Desert Convoy", "com.arkhauler.convoy", new(0.98f, 0.7f, 0.4f), new(0.85f, 0.62f, 0.35f), new(0.15f, 0.45f, 0.75f)),
        new("Harbor Crane", "com.arkhauler.harbor", new(0.3f, 0.45f, 0.75f), new(0.2f, 0.35f, 0.5f), new(1f, 0.8f, 0.15f)),
        new("Jungle Rescue", "com.arkhauler.jungle", new(0.45f, 0.8f, 0.7f), new(0.12f, 0.45f, 0.2f), new(0.9f, 0.9f, 0.95f)),
    ];

    /// <summary>
    /// Needs a slot from 1 to 5: slot 0 has a null package and would give the bare details address,
    /// and values outside the array throw.
    /// </summary>
    public static string Link(int slot) => PromotionRules.StoreDetails + Games[slot].package;

    private static readonly Lazy<Texture?[]> IconsLazy = new(() =>
    {
        var t = new Texture?[Games.Length];
        for (var i = 1; i < Games.Length; i++)
            t[i] = Paint(Games[i], 160, 160, $"promo-icon-{i}");
        return t;
    });

    private static readonly Lazy<Texture> FullScreenLazy = new(() => Paint(Games[2], 640, 360, "promo-full"));

    /// <summary>Icon pictures by slot; a copy of the array, the pictures shared.</summary>
    public static Texture?[] Icons() => (Texture?[])IconsLazy.Value.Clone();

    public static Texture FullScreen => FullScreenLazy.Value;

    /// <summary>
    /// Slot 0 is a default struct whose name is null despite its declared type, hence the fallback.
    /// </summary>
    public static string[] Names() => Games.Select(g => g.name ?? "").ToArray();

    public static string[] Links() => Enumerable.Range(0, Games.Length).Select(i => i == 0 ? "" : Link(i)).ToArray();

    private static Texture Paint(Game g, int w, int h, string name)
    {
        var tex = new Texture(w, h) { name = name, repeat = false };
        var sunX = w * 0.72f;
        var sunY = h * 0.3f;
        var sunR = h * 0.13f;
        for (var y = 0; y < h; y++)
        {
            var v = y / (float)h;
            for (var x = 0; x < w; x++)
            {
                var u = x / (float)w;
                // The sky darkens as v grows towards the land; components that the 1.15 factor
                // pushes above 1 are clamped only when the pixel is stored.
                var c = Vector3.Lerp(g.sky * 1.15f, g.sky * 0.75f, v);
                var dx = x - sunX;
                var dy = y - sunY;
                // Inside sunR is the disc; from there to 1.8 sunR the glow fades fully into the
                // sky. At height 160 that is 20.8 and 37.44 pixels.
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < sunR)
                    c = new Vector3(1f, 0.95f, 0.75f);
                else if (d < sunR * 1.8f)
                    c = Vector3.Lerp(new Vector3(1f, 0.92f, 0.7f), c, (d - sunR) / (sunR * 0.8f));
                // Later layers overwrite earlier ones. The far ridge stays within 0.46 to 0.64 and
                // the near one within 0.63 to 0.73, so the road at 0.8 always lies on near land.
                var far = 0.55f + 0.06f * MathF.Sin(u * 7.1f + 1.3f) + 0.03f * MathF.Sin(u * 17f);
                var near = 0.68f + 0.05f * MathF.Sin(u * 4.3f + 0.4f);
                if (v > far)
                    c = Vector3.Lerp(g.land * 0.8f, g.sky * 0.8f, 0.35f);
                if (v > near)
                    c = g.land * (1.05f - 0.3f * (v - near));
                // The road, and a truck on it.
                if (v > 0.8f && v < 0.88f)
                    c = new Vector3(0.22f, 0.22f, 0.25f);
                if (v > 0.835f && v < 0.845f && (int)(u * 24) % 2 == 0)
                    c = new Vector3(0.95f, 0.9f, 0.6f);
                // Measured in picture heights from 20% of the width, so the truck keeps its
                // proportions: it ends at u = 0.7 in a square icon and at 0.48 in 640 by 360.
                var tx = (u - 0.2f) * w / h;
                if (tx > 0 && tx < 0.5f && v > 0.62f && v < 0.8f)
                    c = tx < 0.34f ? g.truck : (v < 0.7f ? new Vector3(0.7f, 0.85f, 0.95f) : g.truck * 0.85f);
                foreach (var wx in (ReadOnlySpan<float>)[0.08f, 0.26f, 0.42f])
                {
                    // Back in pixels, so the wheels are round at any aspect; painted last, they
                    // cover both body and road.
                    var ex = (tx - wx) * h;
                    var ey = (v - 0.8f) * h;
                    if (ex * ex + ey * ey < (h * 0.05f) * (h * 0.05f))
                        c = new Vector3(0.1f, 0.1f, 0.12f);
                }
                tex.SetPixel(x, y, new Vector4(Vector3.Clamp(c, Vector3.Zero, Vector3.One), 1));
            }
        }
        return tex;
    }
}
