using System.Numerics;

namespace Loopshot.Bench.Rope;

/// <summary>
/// The scene both solvers step: a rope lying across a row of bodies resting on the ground (draped
/// over their tops and dipping into the gaps), its ends pinned a little closer than its length,
/// and the remaining bodies hovering at rest in a lattice above it, as butterflies do: two metres
/// apart in the main scene, where each finds only itself, or closer for a denser field, where each
/// query finds its neighbours without touching them. Every body has radius 0.5; the rope has rest
/// length 0.5 and node radius 0.15.
/// </summary>
internal sealed class SettledRopeLayout
{
    public const float NodeDistance = 0.5f;
    public const float NodeRadius = 0.15f;
    public const float BodyRadius = 0.5f;
    public const float Gravity = 9.81f;
    public const float Step = 0.02f;
    public const int Iterations = 5;

    /// <summary>Steps run after building, so the rope has draped and the bodies under it have settled.</summary>
    public const int SettleSteps = 100;

    private const float RowSpacing = 1.05f;
    /// <summary>Spacing of the hovering lattice in the main scene.</summary>
    public const float DefaultLatticeSpacing = 2f;

    private const float LatticeBottom = 3f;
    private const float AnchorHeight = 1.15f; // on top of the row: body top plus node radius

    public SettledRopeLayout(int nodes, int bodies, float latticeSpacing = DefaultLatticeSpacing)
    {
        float span = 0.98f * NodeDistance * (nodes - 1);
        Start = new Vector2(0, AnchorHeight);
        End = new Vector2(span, AnchorHeight);
        Nodes = new Vector2[nodes];
        for (int i = 0; i < nodes; i++) Nodes[i] = Vector2.Lerp(Start, End, i / (float)(nodes - 1));

        var list = new List<(Vector2, bool)>(bodies);
        int row = Math.Min(bodies, (int)((span - 2 * BodyRadius) / RowSpacing));
        float rowStart = (span - (row - 1) * RowSpacing) / 2;
        for (int i = 0; i < row; i++) list.Add((new Vector2(rowStart + i * RowSpacing, BodyRadius), true));
        int columns = Math.Max(1, (int)(span / latticeSpacing));
        for (int k = 0; list.Count < bodies; k++)
            list.Add((new Vector2(BodyRadius + k % columns * latticeSpacing, LatticeBottom + k / columns * latticeSpacing), false));
        Bodies = list.ToArray();
    }

    public Vector2 Start { get; }
    public Vector2 End { get; }

    /// <summary>Initial node positions: a straight line between the anchors.</summary>
    public Vector2[] Nodes { get; }

    /// <summary>Body centres, and whether gravity acts on each (the row: yes; the hovering ones: no).</summary>
    public (Vector2 Centre, bool UseGravity)[] Bodies { get; }
}
