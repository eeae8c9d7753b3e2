namespace RopePhysics;

/// <summary>
/// The drawn rope: a smooth curve through its nodes (a centripetal Catmull-Rom spline, which neither
/// overshoots nor loops where nodes bunch up, as the slack's do), with a width that never falls
/// below a few pixels however far the camera pulls back.
/// </summary>
internal static class RopeCurve
{
    /// <summary>Points drawn per segment between two nodes, the node itself included.</summary>
    public const int SamplesPerSegment = 4;

    /// <summary>How many points the curve through <paramref name="nodeCount"/> nodes has.</summary>
    public static int PointCount(int nodeCount) => nodeCount < 2 ? nodeCount : (nodeCount - 1) * SamplesPerSegment + 1;

    /// <summary>
    /// Writes the curve through the nodes into <paramref name="points"/> (grown when too short) at
    /// height <paramref name="z"/>; point k × <see cref="SamplesPerSegment"/> is node k. Returns the count written.
    /// </summary>
    public static int Build(ReadOnlySpan<RopeNode> nodes, float z, ref Vector3[] points)
    {
        int count = PointCount(nodes.Length);
        if (points.Length < count) points = new Vector3[Math.Max(count, points.Length * 2)];
        if (nodes.Length < 2)
        {
            for (int i = 0; i < nodes.Length; i++) points[i] = new Vector3(nodes[i].position, z);
            return count;
        }
        int last = nodes.Length - 1;
        for (int i = 0; i < last; i++)
        {
            Vector2 p1 = nodes[i].position, p2 = nodes[i + 1].position;
            // The ends continue their last segment straight on.
            Vector2 p0 = i > 0 ? nodes[i - 1].position : 2f * p1 - p2;
            Vector2 p3 = i + 1 < last ? nodes[i + 2].position : 2f * p2 - p1;
            for (int s = 0; s < SamplesPerSegment; s++)
            {
                Vector2 p = s == 0 ? p1 : Centripetal(p0, p1, p2, p3, s / (float)SamplesPerSegment);
                points[i * SamplesPerSegment + s] = new Vector3(p, z);
            }
        }
        points[count - 1] = new Vector3(nodes[last].position, z);
        return count;
    }

    /// <summary>
    /// The world width of <paramref name="pixels"/> screen pixels on the play plane (z = 0) for
    /// <paramref name="camera"/>; 0 without a camera or a screen.
    /// </summary>
    public static float PixelsToWorld(Loopshot.Engine.Camera? camera, float pixels, int screenHeight)
    {
        if (camera == null || screenHeight <= 0) return 0f;
        float depth = MathF.Abs(camera.WorldToView(Vector3.Zero).Z);
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * Loopshot.Engine.MathX.Deg2Rad);
        return pixels * 2f * depth * tanHalf / screenHeight;
    }

    // The point at t (0 at p1, 1 at p2) of the centripetal Catmull-Rom segment from p1 to p2.
    private static Vector2 Centripetal(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t1 = Knot(p0, p1), t2 = t1 + Knot(p1, p2), t3 = t2 + Knot(p2, p3);
        float u = t1 + (t2 - t1) * t;
        Vector2 a1 = Blend(p0, p1, 0f, t1, u), a2 = Blend(p1, p2, t1, t2, u), a3 = Blend(p2, p3, t2, t3, u);
        Vector2 b1 = Blend(a1, a2, 0f, t2, u), b2 = Blend(a2, a3, t1, t3, u);
        return Blend(b1, b2, t1, t2, u);
    }

    // The square root of the distance, kept off zero so that coincident nodes still give a curve.
    private static float Knot(Vector2 a, Vector2 b) => MathF.Max(MathF.Sqrt(Vector2.Distance(a, b)), 1e-3f);

    private static Vector2 Blend(Vector2 a, Vector2 b, float ta, float tb, float u) =>
        (a * (tb - u) + b * (u - ta)) / (tb - ta);
}
