using System.Collections;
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
public sealed class RopeController : AnchoredRope
{
    /// <summary>The pull-back stops taking nodes at this count, so the net always has a shape.</summary>
    public const int PulledBackNodeCount = 5;

    /// <summary>The drawn line is never narrower than this many screen pixels, however far the camera pulls back (0: no floor).</summary>
    public float minRopePixels;

    /// <summary>A darker line drawn just behind the rope and a little wider, so it reads against grass and sky alike; none for a plain line.</summary>
    public LineRenderer? edgeLine;

    /// <summary>How far the edge shows on each side, as a share of the rope's width (at least a pixel).</summary>
    public float edgeShare = 0.3f;

    /// <summary>The rope pulls its nodes together but never pushes them apart (see <see cref="Rope.pullOnly"/>).</summary>
    public bool pullOnly;

    /// <summary>Fastest a node moves unless an anchor moves faster (see <see cref="Rope.maxSpeed"/>); 0: no limit.</summary>
    public float maxSpeed;

    /// <summary>Share of a node's speed lost per fixed step (see <see cref="Rope.damping"/>).</summary>
    public float damping;

    /// <summary>Share of a grounded node's sliding speed lost per fixed step (see <see cref="Rope.groundFriction"/>).</summary>
    public float groundFriction;

    /// <summary>How far along the grass the folds of the slack reach, behind the bow.</summary>
    public float slackFoldWidth = 1f;

    /// <summary>Shows the net; found on creation.</summary>
    public MeshFilter? meshFilter;

    /// <summary>Whether the net is rebuilt after every frame.</summary>
    public bool netVisible;

    private Routine? _pullBack;
    private RopeNet? _net;

    /// <summary>The rope's length (rest length times its node count); before the rope exists, the designed length.</summary>
    public float Length => _rope?.Length ?? segmentLength * nodeCount;

    protected override void OnCreate()
    {
        // The node count the rope returns to after each shot is read from the rope-length upgrade.
        if (!FindSolverAndAnchors(RopeSolver.Instance, $"RopeController on '{name}' needs both anchors (start and end).")) return;
        nodeCount = DesignedNodeCount(nodeCount);
        LayRope();
        meshFilter = GetComponentInChildren<MeshFilter>();
        _net = new RopeNet(nodeCount);
        GameEvents.OnPullBackArrow += OnPullBackArrow;
        GameEvents.OnArrowPickup += OnArrowPickup;
    }

    // Tunes the freshly laid rope before the solver takes it. Laid on the straight line between
    // anchors closer together than the rope is long, the nodes stand far closer than their rest
    // distance: the slack is laid down on the grass instead.
    private protected override void PrepareRope(Rope rope)
    {
        rope.pullOnly = pullOnly;
        rope.damping = damping;
        rope.maxSpeed = maxSpeed;
        rope.groundFriction = groundFriction;
        if (nodeCount > 2 && Vector3.Distance(start!.position, end!.position) < (nodeCount - 1) * segmentLength)
        {
            Vector3 tip = end.position;
            rope.NodeSpan[^1] = new RopeNode(new Vector2(tip.X, tip.Y));
            LaySlack(1, nodeCount - 2);
        }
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

    // Behind the rope by this much (the camera looks along +z), so the edge never shows through it.
    private const float EdgeDepth = 0.05f;

    /// <summary>The rope as a smooth curve through its nodes, with its darker edge behind it.</summary>
    private protected override void DrawRope()
    {
        if (_lineRenderer == null || _rope == null) return;
        Camera? camera = minRopePixels > 0f || edgeLine != null ? Camera.main : null;
        float pixel = RopeCurve.PixelsToWorld(camera, 1f, Screen.height);
        float width = MathF.Max(ropeWidth, minRopePixels * pixel);
        int count = RopeCurve.Build(_rope.NodeSpan, 0f, ref _points);
        _lineRenderer.startWidth = _lineRenderer.endWidth = width;
        _lineRenderer.SetPositions(_points.AsSpan(0, count));
        if (edgeLine == null) return;
        for (int i = 0; i < count; i++) _points[i].Z = EdgeDepth;
        edgeLine.startWidth = edgeLine.endWidth = width + 2f * MathF.Max(width * edgeShare, pixel);
        edgeLine.SetPositions(_points.AsSpan(0, count));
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
        int first = _rope.NodeCount - 2, added = 0;
        while (nodeCount < newCount)
        {
            nodeCount++;
            GrowAt(_rope.NodeCount - 2);
            added++;
        }
        LaySlack(first, added);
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
        PayOut(nodeCount - _rope.NodeCount);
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
        PayOut(ropeNodesCount - rope.NodeCount);
    }

    // Pays the rope out from the bow by count nodes (none for 0 or fewer), laid at rest as slack on
    // the grass. Packed into the first segment, as insertions alone leave them, they would burst apart.
    private void PayOut(int count)
    {
        for (int k = count; k > 0; k--) GrowAt(1);
        LaySlack(1, count);
    }

    private void LaySlack(int first, int count)
    {
        // Ahead of the bow, where the arrow goes: the rope pays out toward the shot without the line
        // up to the arrow crossing the line down from the bow.
        if (_rope != null) RopeSlack.Lay(_rope.NodeSpan, first, count, segmentLength, nodeWidth, slackFoldWidth, 1f);
    }

    // Inserts a node halfway into the segment that ends at index; a rope of two nodes has no inner
    // place to insert at, so it grows by a node at its end instead (which the end anchor then takes).
    private void GrowAt(int index)
    {
        Rope rope = _rope!;
        if (rope.NodeCount > 2) rope.InsertNode(index);
        else rope.AddNode(new Vector3(rope.nodes[^1].position, 0));
    }
}
