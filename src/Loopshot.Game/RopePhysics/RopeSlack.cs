using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// Lays a run of nodes as slack rests: straight down from the node before the run to the grass, to
/// and fro along it in folds (a flat pile), then over to the foot of the node after the run and
/// straight up to it. Neighbours stand the rest distance apart and folds turn on a node; the way
/// over is spaced as near the rest distance as the run allows, stretched a little rather than
/// squeezed where it can be. The two ends hang plumb and apart, so the line up to one does not
/// cross the line down from the other. Laid any other way (on one short line between anchors that
/// stand close, or packed into one segment as insertions put new nodes) the nodes start far too
/// close: a rope that pushes back bursts up into a zigzag, and even one that only pulls drops in a
/// tangle before it lies still.
/// </summary>
public static class RopeSlack
{
    /// <summary>
    /// Places nodes <paramref name="first"/> … <paramref name="first"/> + <paramref name="count"/> − 1
    /// at rest between node <paramref name="first"/> − 1 and node <paramref name="first"/> +
    /// <paramref name="count"/>, which stay where they are; <paramref name="ground"/> is the lowest
    /// height a node keeps. The folds reach <paramref name="foldWidth"/> from the foot of the first
    /// node toward the sign of <paramref name="foldDirection"/>. Does nothing without both neighbours.
    /// </summary>
    public static void Lay(Span<RopeNode> nodes, int first, int count, float spacing, float ground, float foldWidth, float foldDirection)
    {
        if (count <= 0 || first < 1 || first + count >= nodes.Length || !(spacing > 0f)) return;
        Span<RopeNode> run = nodes.Slice(first, count);
        Vector2 a = nodes[first - 1].position, b = nodes[first + count].position;
        float heading = foldDirection < 0f ? -1f : 1f, reach = MathF.Max(foldWidth, spacing);

        // Down in whole steps, one step onto the grass, then folds; every node placed, for now.
        int i = 0;
        Vector2 at = a;
        while (i < count && at.Y - spacing >= ground)
        {
            at.Y -= spacing;
            run[i++].position = at;
        }
        if (i < count && at.Y > ground)
        {
            float gap = at.Y - ground;
            at = new Vector2(at.X + heading * MathF.Sqrt(spacing * spacing - gap * gap), ground);
            run[i++].position = at;
        }
        float way = heading;
        while (i < count)
        {
            float x = at.X + way * spacing;
            if ((x - a.X) * heading > reach || (x - a.X) * heading < 0f)
            {
                way = -way;
                x = at.X + way * spacing;
            }
            at = new Vector2(x, MathF.Max(at.Y, ground));
            run[i++].position = at;
        }

        // The last nodes hang plumb under b, as far down as the run and the grass allow.
        int hanging = 0;
        while (hanging < count - i0(a, spacing, ground) - 1 && b.Y - (hanging + 1) * spacing >= ground) hanging++;
        int walk = count - hanging;
        for (int k = 1; k <= hanging; k++) run[count - k].position = new Vector2(b.X, b.Y - k * spacing);
        Vector2 target = hanging > 0 ? run[walk].position : b;

        // Where to leave the laid path for the straight way over to the hanging line: where its
        // spacing comes nearest the rest distance without squeezing, or, when every way over would
        // squeeze, where it squeezes least. -1 leaves from a.
        int leave = -1;
        float best = float.PositiveInfinity;
        for (int j = -1; j < walk; j++)
        {
            Vector2 from = j < 0 ? a : run[j].position;
            float link = Vector2.Distance(from, target) / (walk - j);
            // Squeezed ways over rank after every stretched one.
            float miss = link >= spacing ? link - spacing : 1e6f + (spacing - link);
            if (miss < best)
            {
                best = miss;
                leave = j;
            }
        }
        Vector2 start = leave < 0 ? a : run[leave].position;
        for (int k = leave + 1; k < walk; k++)
            run[k].position = MathX.Lerp(start, target, (k - leave) / (float)(walk - leave));

        for (int k = 0; k < count; k++) run[k].prevPosition = run[k].position;
    }

    // Nodes the drop from a takes before it reaches the grass.
    private static int i0(Vector2 a, float spacing, float ground) => Math.Max((int)MathF.Ceiling((a.Y - ground) / spacing), 0);
}
