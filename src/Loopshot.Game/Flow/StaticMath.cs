namespace Loopshot.Flow;

/// <summary>
/// Remapping and interpolation on single-precision floats. Each product and sum is rounded on its
/// own (.NET does not contract them into fused multiply-adds), so results match on every machine.
/// </summary>
public static class StaticMath
{
    /// <summary>Maps <paramref name="value"/> from from1..to1 onto from2..to2, unclamped; from1 = to1 divides by zero.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>
    /// <see cref="Remap"/>, then held to from2 below and to2 above, tested in that order, so with
    /// from2 above to2 every result below from2 gives from2 and every other gives to2.
    /// </summary>
    public static float RemapClamped(float value, float from1, float to1, float from2, float to2)
    {
        float r = Remap(value, from1, to1, from2, to2);
        if (r < from2) return from2;
        if (r > to2) return to2;
        return r;
    }

    /// <summary>From a (t = 0) to b (t = 1), with t unclamped.</summary>
    public static float Lerp(float a, float b, float t) => (b - a) * t + a;

    /// <summary>The quadratic Bézier curve from a (t = 0) to c (t = 1) with the control value b; t unclamped.</summary>
    public static float QuadraticCurve(float a, float b, float c, float t)
    {
        float p = (b - a) * t + a;
        float q = (c - b) * t + b;
        return p + (q - p) * t;
    }
}
