/*
 * Cuts one convex corner after another off an outline until three corners remain, and appends a
 * shaded triangle for each cut. Triangulate gets the winding from SignedArea, tests each corner's
 * turn with Cross and asks AnyInside whether another corner blocks the cut. Output is only
 * appended to, so a caller can gather several polygons in one list.
 */
namespace Loopshot.Engine;

/// <summary>Splits a simple polygon (convex or not, either winding) into counter-clockwise triangles by ear clipping.</summary>
internal static class Triangulator
{
    public static void Triangulate(IReadOnlyList<Vector2> polygon, float shade, List<IconTriangle> output)
    {
        int n = polygon.Count;
        if (n < 3) return;
        // Holds the corners not yet cut, as positions in polygon, in counter-clockwise order so
        // that a positive turn means a convex corner.
        var index = new List<int>(n);
        bool counterClockwise = SignedArea(polygon) > 0;
        for (int i = 0; i < n; i++) index.Add(counterClockwise ? i : n - 1 - i);

        // Each pass removes one corner or leaves the loop, so n - 3 passes at most are needed.
        int guard = n * n;
        while (index.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < index.Count; i++)
            {
                int ia = index[(i + index.Count - 1) % index.Count], ib = index[i], ic = index[(i + 1) % index.Count];
                Vector2 a = polygon[ia], b = polygon[ib], c = polygon[ic];
                float turn = Cross(b - a, c - b);
                if (turn < -1e-9f) continue; // a reflex corner is no ear
                if (turn <= 1e-9f)
                {
                    index.RemoveAt(i); // collinear: the corner adds nothing
                    clipped = true;
                    break;
                }
                if (AnyInside(polygon, index, ia, ib, ic)) continue;
                output.Add(new IconTriangle(a, b, c, shade));
                index.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not a simple polygon; keep what was found
        }
        if (index.Count == 3)
        {
            Vector2 a = polygon[index[0]], b = polygon[index[1]], c = polygon[index[2]];
            if (Cross(b - a, c - b) > 1e-9f) output.Add(new IconTriangle(a, b, c, shade));
        }
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise: the unit square from (0,0) via (1,0) sums to 2
    /// and gives 1.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        float sum = 0;
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector2 p = polygon[i], q = polygon[(i + 1) % polygon.Count];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum * 0.5f;
    }

    private static bool AnyInside(IReadOnlyList<Vector2> polygon, List<int> index, int ia, int ib, int ic)
    {
        Vector2 a = polygon[ia], b = polygon[ib], c = polygon[ic];
        for (int k = 0; k < index.Count; k++)
        {
            int j = index[k];
            if (j == ia || j == ib || j == ic) continue;
            Vector2 p = polygon[j];
            // A corner repeated at the same position has another index and would otherwise block
            // the ear, since points on an edge count as inside.
            if (p == a || p == b || p == c) continue;
            if (Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0) return true;
        }
        return false;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
