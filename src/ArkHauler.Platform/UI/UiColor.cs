using System.Globalization;
using System.Numerics;

namespace ArkHauler.Platform.UI;

/// <summary>Interface colours are RGBA vectors in 0..1 (display values, not linear light).</summary>
public static class UiColor
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Vector4 Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        var v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        return new Vector4((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static Vector4 WithAlpha(this Vector4 c, float a) => new(c.X, c.Y, c.Z, a);

    /// <summary>Mixes toward black (amount 0..1) keeping alpha.</summary>
    public static Vector4 Darken(this Vector4 c, float amount) => new(c.X * (1 - amount), c.Y * (1 - amount), c.Z * (1 - amount), c.W);

    /// <summary>Mixes toward white (amount 0..1) keeping alpha.</summary>
    public static Vector4 Lighten(this Vector4 c, float amount) =>
        new(c.X + (1 - c.X) * amount, c.Y + (1 - c.Y) * amount, c.Z + (1 - c.Z) * amount, c.W);

    /// <summary>Packs to RGBA8 in memory order R, G, B, A.</summary>
    public static uint Pack(Vector4 c)
    {
        static uint B(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return B(c.X) | (B(c.Y) << 8) | (B(c.Z) << 16) | (B(c.W) << 24);
    }
}
