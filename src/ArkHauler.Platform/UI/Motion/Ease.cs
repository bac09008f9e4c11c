/*
 * Turns tween progress into a blend factor by a closed formula for each curve. Easing.Evaluate
 * keeps no state, and Tween falls back to it when its curve gives no value.
 */
namespace ArkHauler.Platform.UI.Motion;

/// <summary>Common easing shapes for tweens (progress 0..1 to factor, 0 at the start, 1 at the end).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutCubic,
    InOutSine,
    /// <summary>Overshoots a little, then settles: pop-in panels.</summary>
    OutBack,
    /// <summary>Lands with a few decaying bounces.</summary>
    OutBounce,
}

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // Two half-parabolas meet at the middle: t = 0.25 gives 0.125, t = 0.75 gives 0.875,
            // and both halves reach 0.5 at t = 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.OutBack:
            {
                const float c1 = 1.70158f;
                const float c3 = c1 + 1;
                // Starts at 0, peaks near 1.1 around t = 0.58 and returns to 1, so callers must
                // accept factors above 1.
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            }
            case Ease.OutBounce:
            {
                const float n = 7.5625f;
                const float d = 2.75f;
                // Each branch shifts t to centre its own parabola, and neighbours meet at 1.
                if (t < 1 / d) return n * t * t;
                if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
                if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
                t -= 2.625f / d;
                return n * t * t + 0.984375f;
            }
            default: return t;
        }
    }
}
