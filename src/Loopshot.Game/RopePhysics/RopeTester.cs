using System.Numerics;
using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// A rope on its own, for trying the simulation without the game: it builds a rope between
/// <see cref="start"/> and <see cref="end"/>, hands it to the scene's solver and draws it with the
/// <see cref="LineRenderer"/> on its object. W appends a node, S removes one (never below two).
/// </summary>
public sealed class RopeTester : Component
{
    public Transform? start;
    public Transform? end;
    public float segmentLength = 0.5f;
    public int nodeCount = 35;
    public float nodeWidth = 0.15f;
    public float ropeWidth = 0.1f;

    private RopeSolver? _solver;
    private Rope? _rope;
    private LineRenderer? _lineRenderer;
    private Vector3[] _points = [];

    /// <summary>The rope, once built.</summary>
    public Rope? rope => _rope;

    protected override void OnCreate()
    {
        _lineRenderer = GetComponent<LineRenderer>();
        _solver = SceneObjects.FindFirst<RopeSolver>();
        if (_solver == null)
        {
            Log.Error("RopeSolver not found!");
            return;
        }
        if (start == null || end == null)
        {
            Log.Error($"RopeTester on '{name}' needs both anchors.");
            return;
        }
        _rope = RopeDrawing.LayStraight(start, end, segmentLength, nodeWidth, _solver.Gravity, nodeCount);
        _solver.SetRope(_rope);
    }

    protected override void OnUpdate()
    {
        if (_rope == null) return;
        if (Input.GetKeyDown(Key.W)) _rope.AddNode(new Vector3(_rope.nodes[^1].position, 0));
        else if (Input.GetKeyDown(Key.S) && _rope.NodeCount > 2) _rope.RemoveNode();
        DrawRope();
    }

    private void DrawRope()
    {
        if (_lineRenderer != null && _rope != null) RopeDrawing.DrawLine(_rope, _lineRenderer, ropeWidth, ref _points);
    }

    protected override void OnDrawDebug(DebugDraw draw)
    {
        if (_rope != null) RopeDrawing.DrawNodes(_rope, draw, nodeWidth);
    }
}
