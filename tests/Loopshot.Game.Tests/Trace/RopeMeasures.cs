using System.Numerics;

namespace Loopshot.Game.Tests.Trace;

/// <summary>What a trace tells of the rope's shape and motion, frame by frame.</summary>
internal static class RopeMeasures
{
    /// <summary>Below this height two crossing segments lie on the grass: the slack's pile lying on itself, not a fold in the air.</summary>
    public const float PileHeight = 0.3f;

    /// <summary>
    /// How far the rope's highest inner node stands above the bow's grip plus 0.3 m, or above the
    /// arrow's tip when that is higher (the end node is tied to the tip, and an arrow aimed up holds
    /// it higher than the bow); 0 or less when the slack stays down.
    /// </summary>
    public static float SlackAboveBow(TraceFrame f)
    {
        float limit = MathF.Max(f.Bow!.Value.Y + 0.3f, f.Arrow!.Value.Y);
        float highest = float.NegativeInfinity;
        for (int i = 0; i < f.Rope.Length - 1; i++) highest = MathF.Max(highest, f.Rope[i].Y);
        return highest - limit;
    }

    /// <summary>Whether two segments of the rope that are not neighbours cross above the pile's height.</summary>
    public static bool CrossesItselfInTheAir(Vector2[] rope)
    {
        for (int i = 0; i < rope.Length - 1; i++)
        {
            for (int j = i + 2; j < rope.Length - 1; j++)
            {
                if (Crossing(rope[i], rope[i + 1], rope[j], rope[j + 1]) is { } at && at.Y > PileHeight) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The farthest any node moved from <paramref name="before"/> to <paramref name="after"/>. Nodes are
    /// matched across a change of count as the rope changes it: taken off the end (reeled in), or put
    /// in next to the bow or before the end (paid out, lengthened); the matching that moves least is taken.
    /// </summary>
    public static float LargestNodeMove(Vector2[] before, Vector2[] after)
    {
        if (before.Length == after.Length) return Largest(before, 0, after, 0, before.Length);
        if (after.Length < before.Length) return Largest(before, 0, after, 0, after.Length - 1);
        int added = after.Length - before.Length;
        float atBow = MathF.Max(Vector2.Distance(before[0], after[0]), Largest(before, 1, after, 1 + added, before.Length - 1));
        float atEnd = MathF.Max(Largest(before, 0, after, 0, before.Length - 2), Largest(before, before.Length - 2, after, after.Length - 2, 2));
        return MathF.Min(atBow, atEnd);
    }

    private static float Largest(Vector2[] a, int fromA, Vector2[] b, int fromB, int count)
    {
        float largest = 0f;
        for (int k = 0; k < count; k++) largest = MathF.Max(largest, Vector2.Distance(a[fromA + k], b[fromB + k]));
        return largest;
    }

    // Where segments p1-p2 and p3-p4 cross each other properly (touching or lying along each other is no crossing).
    private static Vector2? Crossing(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        float d1 = Orient(p3, p4, p1), d2 = Orient(p3, p4, p2), d3 = Orient(p1, p2, p3), d4 = Orient(p1, p2, p4);
        if (!(d1 * d2 < 0f && d3 * d4 < 0f)) return null;
        return Vector2.Lerp(p1, p2, d1 / (d1 - d2));
    }

    private static float Orient(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
