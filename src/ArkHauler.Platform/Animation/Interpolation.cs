namespace ArkHauler.Platform.Animation;

/// <summary>How a track moves from one key to the next (set on the earlier key of the pair).</summary>
public enum Interpolation
{
    Linear,
    /// <summary>Holds the key's value until the next key, then jumps.</summary>
    Constant,
    /// <summary>Starts slowly, arrives fast.</summary>
    EaseIn,
    /// <summary>Starts fast, settles gently.</summary>
    EaseOut,
    /// <summary>Slow at both ends.</summary>
    EaseInOut,
}

internal static class InterpolationMath
{
    /// <summary>Blend factor for progress <paramref name="s"/> (0..1) through a segment.</summary>
    public static float Factor(Interpolation mode, float s) => mode switch
    {
        Interpolation.Constant => 0f,
        Interpolation.EaseIn => s * s,
        Interpolation.EaseOut => 1f - (1f - s) * (1f - s),
        Interpolation.EaseInOut => s * s * (3f - 2f * s),
        _ => s,
    };
}
