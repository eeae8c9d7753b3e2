namespace Loopshot.RopeCore;

/// <summary>The vector helpers every part of the rope simulation shares.</summary>
public static class RopeMath
{
    /// <summary>Vectors this short or shorter normalize to zero, so coincident points push nothing.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    // Every length in the simulation is the root of this, so helpers and hot loops agree bit for bit.
    // Written out rather than Vector2.LengthSquared: the same rounding (each product, then the sum)
    // without the dot-product instruction's longer latency on the constraint sweep's critical path.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float LengthSquared(Vector2 v) => v.X * v.X + v.Y * v.Y;

    public static float Distance(Vector2 a, Vector2 b) => MathF.Sqrt(LengthSquared(a - b));

    /// <summary><paramref name="v"/> divided by its length, or the zero vector when it is (nearly) zero.</summary>
    public static Vector2 Normalize(Vector2 v) => Direction(v, MathF.Sqrt(LengthSquared(v)));

    /// <summary><paramref name="delta"/> divided by its known <paramref name="length"/>, or zero when that is (nearly) zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector2 Direction(Vector2 delta, float length) => length > NormalizeEpsilon ? delta / length : Vector2.Zero;

    /// <summary>
    /// One Verlet step: where a point at <paramref name="position"/>, last at <paramref name="previous"/>,
    /// goes next: on by what it moved last step, plus <paramref name="fall"/> (gravity times the step
    /// squared). There is no damping. The point's previous position becomes <paramref name="position"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector2 Verlet(Vector2 position, Vector2 previous, Vector2 fall) => position + (position - previous) + fall;

    /// <summary>
    /// Whether two circles at squared distance <paramref name="distanceSquared"/> are surely apart, that
    /// is, whether the square root of it is at least <paramref name="touch"/> even after rounding. Lets
    /// hot loops skip the square root for far pairs without changing any result.
    /// </summary>
    internal static bool SurelyApart(float distanceSquared, float touch) =>
        distanceSquared > touch * touch * (1f + 1f / (1 << 20));
}
