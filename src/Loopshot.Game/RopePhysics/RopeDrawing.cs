using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// What the rope's owners share (the game's controller and the stand-alone tester): the rope laid
/// straight between its anchors, drawn as its line, and its nodes shown as debug spheres.
/// </summary>
internal static class RopeDrawing
{
    /// <summary>
    /// A rope of <paramref name="nodeCount"/> nodes at rest on the line from the start anchor toward
    /// the end one: node 0 on the start, node i at i / nodeCount of the way (the last one short of the end).
    /// </summary>
    public static Rope LayStraight(Transform start, Transform end, float nodeDistance, float nodeRadius, float gravity, int nodeCount)
    {
        var rope = new Rope(start, end, nodeDistance, nodeRadius, gravity);
        Vector3 from = start.position, to = end.position;
        for (int i = 0; i < nodeCount; i++) rope.AddNode(from + (to - from) * Math.Clamp(i / (float)nodeCount, 0f, 1f));
        return rope;
    }

    /// <summary>The line through the nodes in order at z = 0, <paramref name="width"/> wide; <paramref name="points"/> is the reused buffer. (The game's rope draws a curve, see <see cref="RopeCurve"/>.)</summary>
    public static void DrawLine(Rope rope, LineRenderer line, float width, ref Vector3[] points)
    {
        line.startWidth = width;
        line.endWidth = width;
        ReadOnlySpan<RopeNode> nodes = rope.NodeSpan;
        if (points.Length < nodes.Length) points = new Vector3[Math.Max(nodes.Length, points.Length * 2)];
        for (int i = 0; i < nodes.Length; i++) points[i] = new Vector3(nodes[i].position, 0);
        line.SetPositions(points.AsSpan(0, nodes.Length));
    }

    /// <summary>A red sphere of half the node width on every node.</summary>
    public static void DrawNodes(Rope rope, DebugDraw draw, float nodeWidth)
    {
        draw.color = Color.Red;
        foreach (RopeNode node in rope.NodeSpan) draw.WireSphere(new Vector3(node.position, 0), nodeWidth * 0.5f);
    }
}
