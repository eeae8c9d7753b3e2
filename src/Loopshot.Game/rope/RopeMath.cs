using System.Numerics;

namespace RopePhysics;

/// <summary>The vector helpers every part of the rope simulation shares.</summary>
public static class RopeMath
{
    /// <summary>Vectors this short or shorter normalize to zero, so coincident points push nothing.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    // Both helpers take the root of LengthSquared, as the hot loops do, so results match bit for bit.
    public static float Distance(Vector2 a, Vector2 b) => MathF.Sqrt((a - b).LengthSquared());

    /// <summary><paramref name="v"/> divided by its length, or the zero vector when it is (nearly) zero.</summary>
    public static Vector2 Normalize(Vector2 v)
    {
        float length = MathF.Sqrt(v.LengthSquared());
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>
    /// Whether two circles at squared distance <paramref name="distanceSquared"/> are surely apart, that
    /// is, whether the square root of it is at least <paramref name="touch"/> even after rounding. Lets
    /// hot loops skip the square root for far pairs without changing any result.
    /// </summary>
    internal static bool SurelyApart(float distanceSquared, float touch) =>
        distanceSquared > touch * touch * (1f + 1f / (1 << 20));
}
