using System.Numerics;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using RopePhysics;

namespace Loopshot.Game.Tests.RopePhysics;

/// <summary>
/// A headless game scene with the run-long services, a rope solver and the game's rope between two
/// anchors, made by <see cref="RopeRig.Create"/>. The rope-length upgrade's base value is
/// <c>ropeLength</c>. Pass <c>still</c> to switch the solver off, so the nodes stay where the
/// controller put them and tests can follow each node.
/// </summary>
internal sealed class RopeRigWorld : IDisposable
{
    private readonly FlowHost _flow;

    public RopeRigWorld(float ropeLength = 35, bool withSolver = true, bool still = false, Vector3? parentAt = null,
        float fromX = 0, float toX = 20, float height = 1)
    {
        var design = Designs.Small();
        design.upgrades[UpgradeType.RopeLength] = Designs.Table((0, ropeLength), (30, ropeLength + 5));
        _flow = new FlowHost(design: design, scene: () =>
        {
            if (withSolver) RopeWorld.Solver();
            Start = RopeWorld.Anchor(fromX, height);
            End = RopeWorld.Anchor(toX, height);
            Transform? parent = null;
            if (parentAt is Vector3 at)
            {
                parent = new SceneObject("Archer").transform;
                parent.position = at;
            }
            Controller = RopeRig.Create(Start, End, parent);
        });
        if (still && RopeSolver.Instance != null) RopeSolver.Instance.enabled = false;
    }

    public HeadlessHost Host => _flow.Host;
    public Transform Start { get; private set; } = null!;
    public Transform End { get; private set; } = null!;
    public RopeController Controller { get; private set; } = null!;
    public Rope Rope => Controller.rope!;
    public LineRenderer Line => Controller.GetComponent<LineRenderer>()!;
    public MeshFilter Net => Controller.meshFilter!;

    public int Nodes => Rope.NodeCount;

    /// <summary>Runs whole frames of 1/60 s.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Frame();
    }

    /// <summary>Moves the rope's nodes to the given points (the node count stays).</summary>
    public void Shape(params Vector2[] points)
    {
        Span<RopeNode> nodes = Rope.NodeSpan;
        Assert.Equal(nodes.Length, points.Length);
        for (int i = 0; i < points.Length; i++) nodes[i] = new RopeNode(points[i]);
    }

    public void Dispose() => _flow.Dispose();
}
