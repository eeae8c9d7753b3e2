/*
 * Turns linear progress into eased progress without keeping state: `Evaluate` settles both ends
 * first, then picks a formula by the `Ease` value.
 */
namespace Loopshot.Engine;

/// <summary>Easing curves, by their standard (Penner) names.</summary>
public enum Ease
{
    /// <summary>The library's default: <see cref="OutQuad"/>.</summary>
    Default,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    /// <summary>
    /// Rises above 1 before settling, so values driven by it briefly pass their target.
    /// </summary>
    OutBack,
}

/// <summary>The ease functions: pure maps of progress 0..1, exactly 0 at 0 and 1 at 1.</summary>
public static class Eases
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Clamps out-of-range progress and returns exact ends, so rounding in the sine and cosine
        // curves cannot leave a result just off 0 or 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.Default:
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // Two half parabolas meet at 0.5: t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - (-2f * t + 2f) * (-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                float u = -2f * t + 2f;
                return 1f - u * u * u / 2f;
            }
            case Ease.OutBack:
            {
                float u = t - 1f;
                // With u running from -1 to 0, the curve peaks near 1.1 at about t = 0.58, then
                // falls back to 1.
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }
}
