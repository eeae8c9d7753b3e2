using System.Numerics;

namespace Loopshot.Bench.Rope;

/// <summary>
/// The scene both solvers step: a rope lying across a row of bodies resting on the ground (draped
/// over their tops and dipping into the gaps), its ends pinned a little closer than its length,
/// and the remaining bodies either hovering at rest in a lattice above it, as butterflies do (two
/// metres apart in the main scene, where each finds only itself, or closer for a denser field,
/// where each query finds its neighbours without touching them), or, in the crowded scene, dropped
/// in a pile onto the ground beside the rope under gravity, so every one of them rests on the
/// ground or on others and is in contact in every step, as caught butterflies are while the loop
/// squeezes them. The second crowded scene is unlike the first: a staggered grid of bodies is dropped
/// onto the ground under the rope, which is pinned higher, above the grid's top, and falls onto it, so
/// it settles draped across a heap of bodies that rest on each other rather than on a row beside it.
/// Every body has radius 0.5; the rope has rest length 0.5 and node radius 0.15.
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

    /// <summary>The crowded scene settles on past <see cref="SettleSteps"/> until every body rests on the ground or another, at most this long.</summary>
    public const int MaxSettleSteps = 1000;

    // How close counts as resting on something, as a fraction of a body's radius.
    private const float RestTolerance = 0.02f;

    private const float RowSpacing = 1.05f;
    /// <summary>Spacing of the hovering lattice in the main scene.</summary>
    public const float DefaultLatticeSpacing = 2f;

    private const float LatticeBottom = 3f;
    private const float AnchorHeight = 1.15f; // on top of the row: body top plus node radius

    // The pile: columns a hair over a body apart, rows stacked as a hexagonal packing would, each
    // body nudged a little so the pile does not stand as a perfect lattice.
    private const float PileSpacing = 1.01f;
    private const float PileGap = 1.5f; // between the rope's end anchor and the pile
    private const float PileJitter = 0.02f;
    private const int PileRows = 3;

    /// <summary>A hovering field, <paramref name="latticeSpacing"/> apart.</summary>
    public SettledRopeLayout(int nodes, int bodies, float latticeSpacing = DefaultLatticeSpacing)
        : this(nodes, bodies, latticeSpacing, crowded: false)
    {
    }

    /// <summary>The crowded scene: the bodies off the rope's row lie in a pile beside it.</summary>
    public static SettledRopeLayout Crowded(int nodes, int bodies) => new(nodes, bodies, 0, crowded: true);

    /// <summary>The second crowded scene: a staggered grid dropped onto the ground, the rope falling across it.</summary>
    public static SettledRopeLayout Dropped(int nodes, int bodies) => new(nodes, bodies, RopeField.Dropped);

    // The dropped grid: at most this many rows, this far apart (odd rows shifted by half a column),
    // the lowest this high above the ground; the rope's anchors a little above the top row.
    private const int GridRows = 5;
    private const float GridColumnSpacing = 1.25f;
    private const float GridRowSpacing = 1.2f;
    private const float GridBottom = 1.5f;

    private SettledRopeLayout(int nodes, int bodies, RopeField dropped)
    {
        IsCrowded = dropped != RopeField.Sparse;
        float span = 0.98f * NodeDistance * (nodes - 1);
        int columns = Math.Max((int)(span / GridColumnSpacing), (bodies + GridRows - 1) / GridRows);
        int rows = (bodies + columns - 1) / columns;
        float height = GridBottom + (rows - 1) * GridRowSpacing + BodyRadius + 1;
        Start = new Vector2(0, height);
        End = new Vector2(span, height);
        Nodes = Line(nodes);
        // Centred under the rope, and as much wider as the bodies need.
        float left = (span - (columns - 0.5f) * GridColumnSpacing) / 2;
        var list = new List<(Vector2, bool)>(bodies);
        for (int k = 0; list.Count < bodies; k++)
        {
            int row = k / columns, column = k % columns;
            list.Add((new Vector2(left + (column + (row % 2) * 0.5f) * GridColumnSpacing, GridBottom + row * GridRowSpacing), true));
        }
        Bodies = list.ToArray();
    }

    private Vector2[] Line(int nodes)
    {
        var line = new Vector2[nodes];
        for (int i = 0; i < nodes; i++) line[i] = Loopshot.Engine.MathX.Lerp(Start, End, i / (float)(nodes - 1));
        return line;
    }

    private SettledRopeLayout(int nodes, int bodies, float latticeSpacing, bool crowded)
    {
        IsCrowded = crowded;
        float span = 0.98f * NodeDistance * (nodes - 1);
        Start = new Vector2(0, AnchorHeight);
        End = new Vector2(span, AnchorHeight);
        Nodes = Line(nodes);

        var list = new List<(Vector2, bool)>(bodies);
        int row = Math.Min(bodies, (int)((span - 2 * BodyRadius) / RowSpacing));
        float rowStart = (span - (row - 1) * RowSpacing) / 2;
        for (int i = 0; i < row; i++) list.Add((new Vector2(rowStart + i * RowSpacing, BodyRadius), true));
        if (crowded) AddPile(list, bodies, span);
        else
        {
            int columns = Math.Max(1, (int)(span / latticeSpacing));
            for (int k = 0; list.Count < bodies; k++)
                list.Add((new Vector2(BodyRadius + k % columns * latticeSpacing, LatticeBottom + k / columns * latticeSpacing), false));
        }
        Bodies = list.ToArray();
    }

    // At least as wide as the rope spans and at most PileRows high, starting just past the rope's end
    // anchor, bottom row on the ground. Taller piles of frictionless bodies only squash (ours more
    // than the peer's), which compares the solvers' stiffness rather than their speed.
    private static void AddPile(List<(Vector2, bool)> list, int bodies, float span)
    {
        var random = new Loopshot.Engine.RandomSource(7);
        int pile = bodies - list.Count;
        int columns = Math.Max(Math.Max(1, (int)(span / PileSpacing)), (pile + PileRows - 1) / PileRows);
        float left = span + PileGap + BodyRadius;
        float rowHeight = PileSpacing * MathF.Sqrt(3) / 2;
        for (int k = 0; list.Count < bodies; k++)
        {
            int row = k / columns, column = k % columns;
            float x = left + column * PileSpacing + (row % 2) * PileSpacing / 2 + random.Range(-PileJitter, PileJitter);
            float y = BodyRadius + 0.01f + row * rowHeight + random.Range(0, PileJitter);
            list.Add((new Vector2(x, y), true));
        }
    }

    /// <summary>Whether the steps of the settling phase are done: the fixed count, and in the crowded scene every body resting.</summary>
    public bool Settled(int steps, Func<IReadOnlyList<Vector2>> centres) =>
        steps >= SettleSteps && (!IsCrowded || steps >= MaxSettleSteps || EveryBodyRests(centres()));

    /// <summary>Whether every body touches the ground or another body (within a small tolerance).</summary>
    public static bool EveryBodyRests(IReadOnlyList<Vector2> centres)
    {
        float ground = BodyRadius * (1 + RestTolerance), touch = 2 * BodyRadius * (1 + RestTolerance);
        for (int i = 0; i < centres.Count; i++)
        {
            bool rests = centres[i].Y <= ground;
            for (int j = 0; j < centres.Count && !rests; j++)
                rests = j != i && Vector2.DistanceSquared(centres[i], centres[j]) <= touch * touch;
            if (!rests) return false;
        }
        return true;
    }

    /// <summary>Whether this is a crowded scene (a pile or a dropped grid under gravity) rather than a hovering field.</summary>
    public bool IsCrowded { get; }

    public Vector2 Start { get; }
    public Vector2 End { get; }

    /// <summary>Initial node positions: a straight line between the anchors.</summary>
    public Vector2[] Nodes { get; }

    /// <summary>Body centres, and whether gravity acts on each (the row: yes; the hovering ones: no).</summary>
    public (Vector2 Centre, bool UseGravity)[] Bodies { get; }
}
