/*
 * Lets a test lay out a scene in a few calls made inside an open host: the solver first, then
 * colliders, which register without being handed to it, then a rope. Line works out evenly spaced
 * points and passes them to Through, which makes two anchors and one node per point. PathLength
 * and Positions read the resulting shape back.
 */
using System.Numerics;
using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Game.Tests.RopePhysics;

/// <summary>Builds small rope scenes for tests: a solver, anchors, ropes through given points, colliders.</summary>
internal static class RopeWorld
{
    public static RopeSolver Solver(bool checkInsideRope = false, int iterations = 5)
    {
        return SceneObjects.Build(() =>
        {
            var solver = new SceneObject("solver").AddComponent<RopeSolver>();
            solver.checkInsideRope = checkInsideRope;
            solver.iterations = iterations;
            return solver;
        });
    }

    public static Transform Anchor(float x, float y)
    {
        var anchor = new SceneObject($"anchor {x},{y}");
        anchor.transform.position = new Vector3(x, y, 0);
        return anchor.transform;
    }

    /// <summary>A rope with a node at each point, anchored where its first and last nodes are.</summary>
    public static Rope Through(float nodeDistance, float nodeRadius, params Vector2[] points)
    {
        // Needs at least one point, as an empty array throws here. The anchors are separate
        // transforms, so moving a node later does not move them.
        var rope = new Rope(
            Anchor(points[0].X, points[0].Y),
            Anchor(points[^1].X, points[^1].Y),
            nodeDistance, nodeRadius, gravity: 9.81f);
        foreach (Vector2 p in points) rope.AddNode(new Vector3(p, 0));
        return rope;
    }

    /// <summary>A straight rope of <paramref name="count"/> nodes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Rope Line(Vector2 from, Vector2 to, int count, float nodeDistance = 0.5f, float nodeRadius = 0.15f)
    {
        var points = new Vector2[count];
        // The cast avoids integer division, and count must be at least 2, since 1 would give 0 /
        // 0. Spacing comes from count and not from nodeDistance: 9 nodes from x = 0 to 4 lie 0.5
        // apart.
        for (int i = 0; i < count; i++) points[i] = MathX.Lerp(from, to, i / (float)(count - 1));
        return Through(nodeDistance, nodeRadius, points);
    }

    public static RopeCollider Collider(float x, float y, float radius = 0.5f, bool kinematic = false, bool useGravity = true, float scaleX = 1f)
    {
        return SceneObjects.Build(() =>
        {
            var obj = new SceneObject($"collider {x},{y}");
            // Placed before the components are added, so that they start out on an object already
            // in position.
            obj.transform.position = new Vector3(x, y, 0);
            obj.transform.localScale = new Vector3(scaleX, 1, 1);
            obj.AddComponent<CircleCollider2D>();
            var collider = obj.AddComponent<RopeCollider>();
            collider.radius = radius;
            collider.isKinematic = kinematic;
            collider.useGravity = useGravity;
            return collider;
        });
    }

    /// <summary>The rope's length along its nodes.</summary>
    public static float PathLength(Rope rope)
    {
        float length = 0;
        // Starts at 1 to pair each node with the one before it, so a rope of fewer than two nodes
        // has length 0.
        for (int i = 1; i < rope.NodeCount; i++) length += Vector2.Distance(rope.nodes[i - 1].position, rope.nodes[i].position);
        return length;
    }

    /// <summary>
    /// A snapshot: later steps do not change the returned array.
    /// </summary>
    public static Vector2[] Positions(Rope rope) => rope.nodes.Select(n => n.position).ToArray();
}
