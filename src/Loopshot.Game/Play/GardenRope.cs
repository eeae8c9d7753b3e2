using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Play;

/// <summary>
/// In the butterfly garden: on the first frame it lays the rope in an arc over the level, from the
/// bow post down to the end post beyond the last butterfly, as a shot leaves it, so the rope drapes
/// over the butterflies and the net fills the loop. N shows or hides the net.
/// </summary>
public sealed class GardenRope : Component
{
    public RopeController? controller;

    /// <summary>Highest point of the arc above the level's top butterfly.</summary>
    public float clearance = 0.6f;

    /// <summary>The level's top height, which the arc passes over.</summary>
    public float levelTop = 3f;

    protected override void OnStart()
    {
        Rope? rope = controller?.rope;
        if (controller == null || rope == null || controller.start == null || controller.end == null) return;
        Vector2 from = Flat(controller.start.position), to = Flat(controller.end.position);
        float apex = MathF.Max(from.Y, levelTop + clearance);
        float length = ArcLength(from, to, apex);
        // A little more rope than the arc, so the constraints leave it lying where it is put.
        controller.SetNodeCount((int)MathF.Ceiling(length / controller.segmentLength) + 2);
        Span<RopeNode> nodes = rope.NodeSpan;
        for (int i = 0; i < nodes.Length; i++)
        {
            Vector2 p = Arc(from, to, apex, i / (float)(nodes.Length - 1));
            nodes[i].position = nodes[i].prevPosition = p;
        }
        controller.netVisible = true;
    }

    protected override void OnUpdate()
    {
        if (controller == null || !Input.GetKeyDown(Key.N)) return;
        if (controller.netVisible) controller.HideNet();
        else controller.netVisible = true;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    // A parabola through both ends whose top is at the height of apex.
    private static Vector2 Arc(Vector2 from, Vector2 to, float apex, float t)
    {
        Vector2 chord = MathX.Lerp(from, to, t);
        float lift = 4f * t * (1f - t) * (apex - (from.Y + to.Y) * 0.5f);
        return new Vector2(chord.X, chord.Y + lift);
    }

    private static float ArcLength(Vector2 from, Vector2 to, float apex)
    {
        const int Samples = 64;
        float length = 0;
        Vector2 previous = from;
        for (int i = 1; i <= Samples; i++)
        {
            Vector2 p = Arc(from, to, apex, i / (float)Samples);
            length += Vector2.Distance(previous, p);
            previous = p;
        }
        return length;
    }
}
