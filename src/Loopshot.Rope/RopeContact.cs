namespace Loopshot.RopeCore;

/// <summary>
/// The contact pushes of the rope simulation, on plain positions, so the components' own methods and
/// the solver's step over flat arrays share one piece of math. Only positions move: a push becomes
/// velocity at the next Verlet step.
/// </summary>
internal static class RopeContact
{
    /// <summary>
    /// Pushes two overlapping circles apart, half the overlap each, straight away from each other
    /// (coincident ones overlap but stay put). Returns whether they overlapped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Separate(ref Vector2 a, float radiusA, ref Vector2 b, float radiusB)
    {
        Vector2 delta = a - b;
        float squared = RopeMath.LengthSquared(delta);
        float touch = radiusA + radiusB;
        if (!(squared < touch * touch)) return false;
        Push(ref a, radiusA, ref b, radiusB);
        return true;
    }

    /// <summary>
    /// A collider turn's push on one hit, in scalar arithmetic that gives exactly the bits of
    /// <see cref="SeparateMasked"/> and the batches' rows: a pair that does not move (apart, or
    /// coincident) still adds a correction of +0 to <paramref name="b"/>, as the vector lanes do
    /// (which turns a −0 coordinate into +0). Returns whether they moved.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Push(ref Vector2 a, float radiusA, ref Vector2 b, float radiusB)
    {
        Vector2 delta = a - b;
        float squared = RopeMath.LengthSquared(delta);
        float touch = radiusA + radiusB;
        bool moved = squared < touch * touch && squared > RopeMath.NormalizeEpsilon * RopeMath.NormalizeEpsilon;
        Vector2 correction = moved ? delta * (0.5f - 0.5f * touch / MathF.Sqrt(squared)) : Vector2.Zero;
        a -= correction;
        b += correction;
        return moved;
    }

    /// <summary>
    /// Pushes a node out of a body: a dynamic body and the node each take half the overlap, a
    /// kinematic body none of it. Returns whether the body moved.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool PushNode(ref Vector2 node, float nodeRadius, ref Vector2 body, float bodyRadius, bool kinematic)
    {
        Vector2 delta = body - node;
        float distanceSquared = RopeMath.LengthSquared(delta);
        float touch = bodyRadius + nodeRadius;
        if (RopeMath.SurelyApart(distanceSquared, touch)) return false;
        float distance = MathF.Sqrt(distanceSquared);
        if (distance >= touch) return false;

        Vector2 direction = RopeMath.Direction(delta, distance);
        Vector2 correction = direction * (distance - bodyRadius - nodeRadius);
        if (!kinematic)
        {
            correction *= 0.5f;
            body -= correction;
        }
        node += correction;
        return !kinematic;
    }

    // The collider push without a branch on its outcome, for the solver's collider pass, where
    // whether two circles touch is a coin toss in a crowd. Positions ride in the low two lanes of a
    // vector (the upper two zero); a pair that does not touch takes a correction of zero. The
    // correction is the offset between the centres times (1 − touch / distance) / 2, from an exact
    // square root and division: the processor's inverse-root estimate measured no faster here, and it
    // differs between processors, so seeded runs would not replay alike on every machine. The vector
    // passes use the same arithmetic lane by lane (PushScale), so batches and turns taken alone agree
    // bit for bit.

    /// <summary>
    /// The factor that takes two circles at squared distance <paramref name="squared"/> apart by half
    /// their overlap, with <paramref name="halfTouch"/> half the distance at which they touch:
    /// (1 − touch / distance) / 2, lane by lane.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> PushScale(Vector128<float> squared, Vector128<float> halfTouch) =>
        Vector128.Create(0.5f) - halfTouch / Vector128.Sqrt(squared);

    /// <inheritdoc cref="PushScale(Vector128{float}, Vector128{float})"/>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> PushScale(Vector256<float> squared, Vector256<float> halfTouch) =>
        Vector256.Create(0.5f) - halfTouch / Vector256.Sqrt(squared);

    /// <summary>
    /// Pushes apart <paramref name="a"/> (x, y in the low lanes) and <paramref name="b"/>, half the
    /// overlap each, as <see cref="Separate"/> does; returns a mask whose lanes are all set when they
    /// overlapped (and moved), all clear otherwise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> SeparateMasked(ref Vector128<float> a, float radiusA, ref Vector2 b, float radiusB)
    {
        Vector128<float> other = b.AsVector128();
        Vector128<float> delta = a - other;
        float dx = delta.ToScalar(), dy = delta.GetElement(1);
        Vector128<float> squared = Vector128.Create(dx * dx + dy * dy), touch = Vector128.Create(radiusA + radiusB);
        Vector128<float> keep = Vector128.LessThan(squared, touch * touch) & Vector128.GreaterThan(squared, Vector128.Create(RopeMath.NormalizeEpsilon * RopeMath.NormalizeEpsilon));
        Vector128<float> correction = delta * PushScale(squared, Vector128.Create(0.5f) * touch) & keep;
        a -= correction;
        b = (other + correction).AsVector2();
        return keep;
    }

    /// <summary>A position (x, y in the low lanes) lifted to at least <paramref name="radius"/> above the ground.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> AboveGround(Vector128<float> position, float radius)
    {
        Vector128<float> lifted = position.WithElement(1, radius);
        return Vector128.ConditionalSelect(Broadcast(Vector128.LessThan(Vector128.CreateScalarUnsafe(position.GetElement(1)), Vector128.CreateScalarUnsafe(radius))), lifted, position);
    }

    // Lane 0 in every lane.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Broadcast(Vector128<float> lane0) => Vector128.Shuffle(lane0, Vector128<int>.Zero);
}
