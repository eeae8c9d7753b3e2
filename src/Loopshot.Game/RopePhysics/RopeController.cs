using System.Collections;
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Flow;

namespace RopePhysics;

/// <summary>
/// The game's rope between the bow (<see cref="start"/>) and the arrow (<see cref="end"/>): it builds
/// the rope with as many nodes as the rope-length upgrade gives, hands it to the scene's
/// <see cref="RopeSolver"/>, and draws it every frame with the <see cref="LineRenderer"/> on its
/// object. When the arrow lands it reels the rope in node by node, and when butterflies were caught
/// it fills the loop with a net (the first <see cref="MeshFilter"/> on its object or a child) until
/// the arrow is picked up. Make it with <see cref="RopeRig.Create"/>.
/// </summary>
public sealed class RopeController : Component
{
    /// <summary>The pull-back stops taking nodes at this count, so the net always has a shape.</summary>
    public const int PulledBackNodeCount = 5;

    public Transform? start;
    public Transform? end;

    /// <summary>Rest length between neighbouring nodes.</summary>
    public float segmentLength = 0.5f;

    /// <summary>The node count the rope returns to after each shot; read from the rope-length upgrade on creation.</summary>
    public int nodeCount = 35;

    /// <summary>Node radius for contacts and the ground; half of it is the radius of the debug spheres.</summary>
    public float nodeWidth = 0.15f;

    /// <summary>Width of the drawn line.</summary>
    public float ropeWidth = 0.1f;

    private RopeSolver? _solver;
    private Rope? _rope;
    private LineRenderer? _lineRenderer;

    /// <summary>Shows the net; found on creation.</summary>
    public MeshFilter? meshFilter;

    /// <summary>Whether the net is rebuilt after every frame.</summary>
    public bool netVisible;

    private Routine? _pullBack;
    private RopeNet? _net;
    private Vector3[] _points = [];

    /// <summary>The rope, once built (none while the controller is inert).</summary>
    public Rope? rope => _rope;

    /// <summary>The rope's length (rest length times its node count); before the rope exists, the designed length.</summary>
    public float Length => _rope?.Length ?? segmentLength * nodeCount;

    protected override void OnCreate()
    {
        _lineRenderer = GetComponent<LineRenderer>();
        _solver = RopeSolver.Instance;
        if (_solver == null)
        {
            Log.Error("RopeSolver not found!");
            return;
        }
        if (start == null || end == null)
        {
            Log.Error($"RopeController on '{name}' needs both anchors (start and end).");
            return;
        }
        nodeCount = DesignedNodeCount(nodeCount);
        _rope = RopeDrawing.LayStraight(start, end, segmentLength, nodeWidth, _solver.Gravity, nodeCount);
        _solver.SetRope(_rope);
        meshFilter = GetComponentInChildren<MeshFilter>();
        _net = new RopeNet(nodeCount);
        GameEvents.OnPullBackArrow += OnPullBackArrow;
        GameEvents.OnArrowPickup += OnArrowPickup;
    }

    protected override void OnDestroy()
    {
        if (_rope == null) return;
        GameEvents.OnPullBackArrow -= OnPullBackArrow;
        GameEvents.OnArrowPickup -= OnArrowPickup;
    }

    // The rope-length upgrade's value, truncated. A rope needs two nodes to be stepped at all, so a
    // missing design or a table that gives fewer keeps the count the controller came with.
    private static int DesignedNodeCount(int fallback)
    {
        GameDesign? design = GameDesign.Instance;
        if (design == null)
        {
            Log.Error($"RopeController found no GameDesign; the rope keeps {fallback} nodes.");
            return fallback;
        }
        float value = design.GetCurrentUpgradeValue(UpgradeType.RopeLength);
        int count = (int)value;
        if (count >= 2) return count;
        Log.Error($"The RopeLength upgrade gives {value}, fewer than two nodes; the rope keeps {fallback} nodes.");
        return fallback;
    }

    protected override void OnUpdate()
    {
        if (_rope == null) return;
        // Debug keys: only with the debug view on, so a player never lengthens the rope for free.
        if (DebugDraw.isOn)
        {
            if (Input.GetKeyDown(Key.W))
            {
                nodeCount++;
                GrowAt(_rope.NodeCount - 2);
            }
            else if (Input.GetKeyDown(Key.S) && _rope.NodeCount > 2)
            {
                nodeCount--;
                _rope.RemoveNode();
            }
        }
        DrawRope();
    }

    protected override void OnLateUpdate()
    {
        if (netVisible) DrawNet();
    }

    private void DrawRope()
    {
        if (_lineRenderer != null && _rope != null) RopeDrawing.DrawLine(_rope, _lineRenderer, ropeWidth, ref _points);
    }

    /// <summary>
    /// Rebuilds the net from the rope as it is now: a fan from the midpoint of the chord between the
    /// rope's ends over its nodes, shown by <see cref="meshFilter"/>. A rope of fewer than three nodes
    /// encloses nothing and shows no net.
    /// </summary>
    public void DrawNet()
    {
        if (_rope == null || _net == null || meshFilter == null) return;
        meshFilter.mesh = _net.Build(_rope.NodeSpan, meshFilter.transform) ? _net.mesh : null;
    }

    /// <summary>Shows no net and stops rebuilding it.</summary>
    public void HideNet()
    {
        if (meshFilter != null) meshFilter.mesh = null;
        netVisible = false;
    }

    /// <summary>
    /// Sets the designed node count (ignored below 2): the rope loses its last nodes or gains nodes
    /// just before its end node. The rope itself never goes below two nodes.
    /// </summary>
    public void SetNodeCount(int newCount)
    {
        if (newCount < 2 || newCount == nodeCount) return;
        if (_rope == null)
        {
            nodeCount = newCount;
            return;
        }
        while (nodeCount > newCount)
        {
            nodeCount--;
            if (_rope.NodeCount > 2) _rope.RemoveNode();
        }
        while (nodeCount < newCount)
        {
            nodeCount++;
            GrowAt(_rope.NodeCount - 2);
        }
    }

    private void OnPullBackArrow(bool manual, float time)
    {
        _pullBack = StartRoutine(PullBackRopeAndRestart(time));
        if (manual) netVisible = true;
    }

    private void OnArrowPickup()
    {
        if (_rope == null) return;
        if (_pullBack != null) StopRoutine(_pullBack);
        for (int k = nodeCount - _rope.NodeCount; k > 0; k--) GrowAt(1);
        HideNet();
    }

    /// <summary>
    /// Reels the rope in over <paramref name="time"/> seconds: the last node goes at once and one more
    /// after each equal wait, down to <see cref="PulledBackNodeCount"/> nodes; then the rope pays out
    /// again from the bow to the count it started with.
    /// </summary>
    private IEnumerator PullBackRopeAndRestart(float time)
    {
        Rope rope = _rope!;
        int ropeNodesCount = rope.NodeCount;
        float step = time / (ropeNodesCount - PulledBackNodeCount);
        while (rope.NodeCount > PulledBackNodeCount)
        {
            rope.RemoveNode();
            yield return Wait.Seconds(step);
        }
        for (int k = ropeNodesCount - rope.NodeCount; k > 0; k--) GrowAt(1);
    }

    // Inserts a node halfway into the segment that ends at index; a rope of two nodes has no inner
    // place to insert at, so it grows by a node at its end instead (which the end anchor then takes).
    private void GrowAt(int index)
    {
        Rope rope = _rope!;
        if (rope.NodeCount > 2) rope.InsertNode(index);
        else rope.AddNode(new Vector3(rope.nodes[^1].position, 0));
    }

    /// <summary>A red sphere at every node (F3).</summary>
    protected override void OnDrawDebug(DebugDraw draw)
    {
        if (_rope != null) RopeDrawing.DrawNodes(_rope, draw, nodeWidth);
    }
}
