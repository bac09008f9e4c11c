/*
 * Holds the shared palette of the models, each entry converted once by Hex when the class is first
 * initialised.
 */
using System.Numerics;

namespace ArkHauler.models;

/// <summary>Colours given as the usual sRGB hex values, turned into the renderer's linear ones.</summary>
internal static class Paint
{
    public static Vector4 Hex(uint rgb, float alpha = 1)
    {
        // A 2.2 power approximates the sRGB curve: 0xffa31a gives red 1, green about 0.37 and blue
        // about 0.007.
        static float Lin(uint c) => MathF.Pow(c / 255f, 2.2f);
        return new Vector4(Lin((rgb >> 16) & 0xff), Lin((rgb >> 8) & 0xff), Lin(rgb & 0xff), alpha);
    }

    /// <summary>
    /// Scales linear light and keeps alpha, so the default 0.6 looks milder than it sounds, roughly
    /// 0.79 of the sRGB value.
    /// </summary>
    public static Vector4 Darker(Vector4 c, float f = 0.6f) => new(c.X * f, c.Y * f, c.Z * f, c.W);

    public static readonly Vector4 Tyre = Hex(0x262626);
    public static readonly Vector4 TyreTread = Hex(0x1b1b1b);
    public static readonly Vector4 Chassis = Hex(0x2e3033);
    public static readonly Vector4 Steel = Hex(0x9aa0a6);
    public static readonly Vector4 Chrome = Hex(0xd9dde2);
    public static readonly Vector4 Glass = Hex(0x3d5a78);
    public static readonly Vector4 GlassDark = Hex(0x24364a);
    public static readonly Vector4 Rubber = Hex(0x18191b);
    public static readonly Vector4 Wood = Hex(0x9c6b3e);
    public static readonly Vector4 WoodDark = Hex(0x6e4a2a);
    public static readonly Vector4 Tarp = Hex(0x7d7a55);
    public static readonly Vector4 Lamp = Hex(0xfff4d6);
    public static readonly Vector4 Amber = Hex(0xffa31a);
}
