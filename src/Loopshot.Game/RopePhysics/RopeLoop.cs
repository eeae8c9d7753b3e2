namespace RopePhysics;

/// <summary>
/// The loop a rope makes with the straight chord joining its ends, as a polygon, and the test of
/// whether a point lies inside it.
/// </summary>
internal static class RopeLoop
{
    /// <summary>The rope's node positions in order, node 0 first, in <paramref name="buffer"/> (grown as needed); the chord closes it implicitly.</summary>
    public static ReadOnlySpan<Vector2> Polygon(Rope rope, ref Vector2[] buffer)
    {
        ReadOnlySpan<RopeNode> nodes = rope.NodeSpan;
        if (buffer.Length < nodes.Length) buffer = new Vector2[Math.Max(nodes.Length, buffer.Length * 2)];
        for (int i = 0; i < nodes.Length; i++) buffer[i] = nodes[i].position;
        return buffer.AsSpan(0, nodes.Length);
    }

    /// <summary>
    /// Even-odd test with a ray toward −x. An edge counts when exactly one end lies strictly below the
    /// point, so horizontal edges never count and a vertex at the point's height counts as above it;
    /// a crossing exactly at the point does not count. An empty polygon holds nothing.
    /// </summary>
    public static bool IsPointInPolygon(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if ((a.Y < point.Y && b.Y >= point.Y) || (b.Y < point.Y && a.Y >= point.Y))
            {
                float x = a.X + (point.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                if (x < point.X) inside = !inside;
            }
        }
        return inside;
    }
}
