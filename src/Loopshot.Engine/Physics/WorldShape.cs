/*
 * Colliders build these values through the Sphere, Capsule and Box factories, and Overlap picks a
 * test by the kinds of the two shapes. Two round shapes compare the distance between their
 * segments with their summed radii, two boxes look for a separating axis, and a mixed pair
 * searches along the capsule's segment for the point nearest the box. Distances stay squared to
 * avoid roots, and shapes that just touch count as overlapping in all three tests.
 */
namespace Loopshot.Engine;

/// <summary>
/// A collider's shape in world space: a capsule (a sphere is a capsule of zero length) or an
/// oriented box, with the overlap tests between them.
/// </summary>
internal readonly struct WorldShape
{
    public readonly bool IsBox;
    /// <summary>
    /// The segment's ends for a capsule. A sphere or box stores its centre in both, and the box
    /// tests read A as that centre.
    /// </summary>
    public readonly Vector3 A, B;
    public readonly float Radius;
    /// <summary>
    /// Measured along the box's own axes, before Rotation is applied.
    /// </summary>
    public readonly Vector3 HalfExtents;
    public readonly Quaternion Rotation;

    private WorldShape(bool isBox, Vector3 a, Vector3 b, float radius, Vector3 halfExtents, Quaternion rotation)
    {
        IsBox = isBox;
        A = a;
        B = b;
        Radius = radius;
        HalfExtents = halfExtents;
        Rotation = rotation;
    }

    public static WorldShape Sphere(Vector3 center, float radius) => new(false, center, center, radius, default, Quaternion.Identity);

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) => new(false, a, b, radius, default, Quaternion.Identity);

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation) => new(true, center, center, 0f, halfExtents, rotation);

    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        if (!x.IsBox && !y.IsBox)
        {
            float r = x.Radius + y.Radius;
            return SegmentSegmentDistanceSquared(x.A, x.B, y.A, y.B) <= r * r;
        }
        if (x.IsBox && y.IsBox) return BoxesOverlap(x, y);
        // The capsule must come first, so the arguments swap when x is the box.
        return x.IsBox ? SegmentTouchesBox(y, x) : SegmentTouchesBox(x, y);
    }

    private static bool SegmentTouchesBox(in WorldShape capsule, in WorldShape box)
    {
        // The distance from a point moving along a segment to a convex box is convex in the
        // parameter, so a golden-section search finds the nearest point.
        const float Phi = 0.618034f;
        float lo = 0f, hi = 1f;
        float r2 = capsule.Radius * capsule.Radius;
        Vector3 d = capsule.B - capsule.A;
        // A segment this short is treated as a point, which is the sphere case.
        if (d.LengthSquared() < 1e-12f) return PointBoxDistanceSquared(capsule.A, box) <= r2;
        // The first probes fall at about 0.382 and 0.618 of the segment.
        float m1 = hi - Phi * (hi - lo), m2 = lo + Phi * (hi - lo);
        float f1 = PointBoxDistanceSquared(capsule.A + d * m1, box);
        float f2 = PointBoxDistanceSquared(capsule.A + d * m2, box);
        for (int i = 0; i < 30; i++)
        {
            // Any point within the radius settles the answer, so the exact minimum is needed only
            // for near misses.
            if (f1 <= r2 || f2 <= r2) return true;
            if (f1 < f2)
            {
                // The minimum lies below m2, so the bracket shrinks to it. The golden ratio lets
                // the old m1 serve as the new m2: with hi at 0.618, m2 is 0.382 and only m1, about
                // 0.236, needs a new distance.
                hi = m2; m2 = m1; f2 = f1;
                m1 = hi - Phi * (hi - lo);
                f1 = PointBoxDistanceSquared(capsule.A + d * m1, box);
            }
            else
            {
                lo = m1; m1 = m2; f1 = f2;
                m2 = lo + Phi * (hi - lo);
                f2 = PointBoxDistanceSquared(capsule.A + d * m2, box);
            }
        }
        // The probes stay inside the segment and only approach its ends, so both ends are tested
        // directly.
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(PointBoxDistanceSquared(capsule.A, box), PointBoxDistanceSquared(capsule.B, box))) <= r2;
    }

    private static float PointBoxDistanceSquared(Vector3 point, in WorldShape box)
    {
        // The conjugate undoes the box's unit rotation, making the box axis-aligned around the
        // origin.
        Vector3 local = Vector3.Transform(point - box.A, Quaternion.Conjugate(box.Rotation));
        // Clamping gives the box's nearest point, or the point itself when inside, for distance
        // zero. With half extents of 1, local (3, 0, 0) clamps to (1, 0, 0), giving 4.
        Vector3 clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, clamped);
    }

    /// <summary>
    /// Separating-axis test: two boxes are apart exactly when their projections leave a gap on one
    /// of the six face normals or nine edge cross products, so the first gap found ends the search.
    /// </summary>
    private static bool BoxesOverlap(in WorldShape x, in WorldShape y)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> ay = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, x.Rotation);
        ax[1] = Vector3.Transform(Vector3.UnitY, x.Rotation);
        ax[2] = Vector3.Transform(Vector3.UnitZ, x.Rotation);
        ay[0] = Vector3.Transform(Vector3.UnitX, y.Rotation);
        ay[1] = Vector3.Transform(Vector3.UnitY, y.Rotation);
        ay[2] = Vector3.Transform(Vector3.UnitZ, y.Rotation);
        Vector3 t = y.A - x.A;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(ax[i], t, x, ax, y, ay)) return false;
            if (Separated(ay[i], t, x, ax, y, ay)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(ax[i], ay[j]);
                if (axis.LengthSquared() < 1e-10f) continue; // parallel edges: covered by the face axes
                if (Separated(axis, t, x, ax, y, ay)) return false;
            }
        }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, in WorldShape x, ReadOnlySpan<Vector3> ax, in WorldShape y, ReadOnlySpan<Vector3> ay)
    {
        // Each sum is half the length of that box's projection on the axis. The axis need not be
        // unit length, since both sides of the comparison scale with it.
        float rx = x.HalfExtents.X * MathF.Abs(Vector3.Dot(ax[0], axis)) + x.HalfExtents.Y * MathF.Abs(Vector3.Dot(ax[1], axis)) + x.HalfExtents.Z * MathF.Abs(Vector3.Dot(ax[2], axis));
        float ry = y.HalfExtents.X * MathF.Abs(Vector3.Dot(ay[0], axis)) + y.HalfExtents.Y * MathF.Abs(Vector3.Dot(ay[1], axis)) + y.HalfExtents.Z * MathF.Abs(Vector3.Dot(ay[2], axis));
        // Unit cubes 1.5 apart along x are separated, as 1.5 > 0.5 + 0.5; at exactly 1 they touch
        // and are not.
        return MathF.Abs(Vector3.Dot(t, axis)) > rx + ry;
    }

    /// <summary>Squared distance between the closest points of two segments.</summary>
    internal static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        // s and t, both within 0 to 1, will place the closest points at p1 + d1 * s and p2 + d2 *
        // t.
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float Eps = 1e-12f;
        // Segments of almost no length are handled apart, because a and e are divisors below.
        if (a <= Eps && e <= Eps) return Vector3.DistanceSquared(p1, p2);
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // The denominator vanishes for parallel segments, where s starts at 0 and the
                // steps below settle t and correct s.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Moving t to an end changes the best s, so it is solved again for that end. For
                // (0,0,0)–(4,0,0) and (2,1,0)–(2,3,0), t comes out as -0.5 and becomes 0, s is 8 /
                // 16 = 0.5, and the squared distance is 1.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
