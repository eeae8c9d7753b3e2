using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// Cuts an image's triangles down to its fill: a rectangle for horizontal and vertical fills, a
/// sweep about the centre for radial ones. A sweep wider than half a turn is cut as two convex
/// wedges, so every cut stays a convex clip of a triangle (Sutherland–Hodgman).
/// </summary>
internal static class FillClipper
{
    /// <summary>Inside where dot(Normal, p) ≥ Offset.</summary>
    private readonly record struct HalfPlane(Vector2 Normal, float Offset)
    {
        public float Distance(Vector2 p) => Vector2.Dot(Normal, p) - Offset;
    }

    // A triangle clipped by four half-planes has at most seven corners.
    private const int MaxCorners = 8;

    public static void ClipToRect(ReadOnlySpan<UiTriangle> source, Rect rect, UiTriangles target)
    {
        if (rect.width <= 0 || rect.height <= 0) return;
        Span<HalfPlane> planes =
        [
            new(Vector2.UnitX, rect.x),
            new(-Vector2.UnitX, -rect.xMax),
            new(Vector2.UnitY, rect.y),
            new(-Vector2.UnitY, -rect.yMax),
        ];
        foreach (UiTriangle t in source) Clip(t, planes, target);
    }

    /// <summary>Keeps what lies in the sweep from <paramref name="startDegrees"/> (counter-clockwise from +x) over <paramref name="sweepDegrees"/> (negative: clockwise).</summary>
    public static void ClipToSweep(ReadOnlySpan<UiTriangle> source, Vector2 centre, float startDegrees, float sweepDegrees, UiTriangles target)
    {
        if (sweepDegrees < 0)
        {
            startDegrees += sweepDegrees;
            sweepDegrees = -sweepDegrees;
        }
        if (sweepDegrees <= 0) return;
        if (sweepDegrees >= 360f)
        {
            foreach (UiTriangle t in source) target.Add(t.A, t.B, t.C, t.Color);
            return;
        }
        float firstSweep = MathF.Min(sweepDegrees, 180f);
        ClipToWedge(source, centre, startDegrees, firstSweep, target);
        if (sweepDegrees > 180f) ClipToWedge(source, centre, startDegrees + 180f, sweepDegrees - 180f, target);
    }

    private static void ClipToWedge(ReadOnlySpan<UiTriangle> source, Vector2 centre, float startDegrees, float sweepDegrees, UiTriangles target)
    {
        Vector2 from = Direction(startDegrees), to = Direction(startDegrees + sweepDegrees);
        // Left of the first ray and right of the last: the wedge between them, at most half a turn wide.
        var leftOfFrom = new Vector2(-from.Y, from.X);
        var rightOfTo = new Vector2(to.Y, -to.X);
        Span<HalfPlane> planes =
        [
            new(leftOfFrom, Vector2.Dot(leftOfFrom, centre)),
            new(rightOfTo, Vector2.Dot(rightOfTo, centre)),
        ];
        foreach (UiTriangle t in source) Clip(t, planes, target);
    }

    private static Vector2 Direction(float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static void Clip(in UiTriangle t, ReadOnlySpan<HalfPlane> planes, UiTriangles target)
    {
        Span<Vector2> a = stackalloc Vector2[MaxCorners];
        Span<Vector2> b = stackalloc Vector2[MaxCorners];
        a[0] = t.A; a[1] = t.B; a[2] = t.C;
        int count = 3;
        foreach (HalfPlane plane in planes)
        {
            int next = 0;
            for (int i = 0; i < count; i++)
            {
                Vector2 p = a[i], q = a[(i + 1) % count];
                float dp = plane.Distance(p), dq = plane.Distance(q);
                if (dp >= 0) b[next++] = p;
                if ((dp >= 0) != (dq >= 0)) b[next++] = p + (q - p) * (dp / (dp - dq));
            }
            count = next;
            if (count < 3) return;
            b[..count].CopyTo(a);
        }
        target.AddFan(a[..count], t.Color);
    }
}
