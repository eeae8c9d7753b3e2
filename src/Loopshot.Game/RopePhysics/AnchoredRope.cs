using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// What the game's rope (<see cref="RopeController"/>) and the stand-alone <see cref="RopeTester"/>
/// share: a rope laid straight between <see cref="start"/> and <see cref="end"/>, handed to the
/// scene's solver, drawn every frame with the <see cref="LineRenderer"/> on its object and shown as
/// debug spheres.
/// </summary>
public abstract class AnchoredRope : Component
{
    public Transform? start;
    public Transform? end;

    /// <summary>Rest length between neighbouring nodes.</summary>
    public float segmentLength = 0.5f;

    /// <summary>How many nodes the rope is laid with.</summary>
    public int nodeCount = 35;

    /// <summary>Node radius for contacts and the ground; half of it is the radius of the debug spheres.</summary>
    public float nodeWidth = 0.15f;

    /// <summary>Width of the drawn line.</summary>
    public float ropeWidth = 0.1f;

    private protected RopeSolver? _solver;
    private protected Rope? _rope;
    private protected LineRenderer? _lineRenderer;
    private protected Vector3[] _points = [];

    /// <summary>The rope, once built (none while the component is inert).</summary>
    public Rope? rope => _rope;

    /// <summary>
    /// Finds the line on the object and takes <paramref name="solver"/>; false, with the error logged,
    /// when there is no solver or an anchor is missing (<paramref name="anchorsMissing"/> says so).
    /// </summary>
    private protected bool FindSolverAndAnchors(RopeSolver? solver, string anchorsMissing)
    {
        _lineRenderer = GetComponent<LineRenderer>();
        _solver = solver;
        if (_solver == null)
        {
            Log.Error("RopeSolver not found!");
            return false;
        }
        if (start == null || end == null)
        {
            Log.Error(anchorsMissing);
            return false;
        }
        return true;
    }

    /// <summary>
    /// After <see cref="FindSolverAndAnchors"/>: lays the rope of <see cref="nodeCount"/> nodes, lets
    /// <see cref="PrepareRope"/> tune it, and hands it to the solver.
    /// </summary>
    private protected void LayRope()
    {
        _rope = RopeDrawing.LayStraight(start!, end!, segmentLength, nodeWidth, _solver!.Gravity, nodeCount);
        PrepareRope(_rope);
        _solver.SetRope(_rope);
    }

    /// <summary>Changes a freshly laid rope before the solver takes it; nothing by default.</summary>
    private protected virtual void PrepareRope(Rope rope) { }

    /// <summary>Draws the rope's line; a plain polyline through the nodes unless overridden.</summary>
    private protected virtual void DrawRope()
    {
        if (_lineRenderer != null && _rope != null) RopeDrawing.DrawLine(_rope, _lineRenderer, ropeWidth, ref _points);
    }

    /// <summary>A red sphere at every node (F3).</summary>
    protected override void OnDrawDebug(DebugDraw draw)
    {
        if (_rope != null) RopeDrawing.DrawNodes(_rope, draw, nodeWidth);
    }
}
