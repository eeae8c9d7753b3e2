using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// A rope on its own, for trying the simulation without the game: it builds a rope between
/// <see cref="AnchoredRope.start"/> and <see cref="AnchoredRope.end"/>, hands it to the scene's solver
/// and draws it with the <see cref="LineRenderer"/> on its object. W appends a node, S removes one
/// (never below two).
/// </summary>
public sealed class RopeTester : AnchoredRope
{
    protected override void OnCreate()
    {
        if (FindSolverAndAnchors(SceneObjects.FindFirst<RopeSolver>(), $"RopeTester on '{name}' needs both anchors.")) LayRope();
    }

    protected override void OnUpdate()
    {
        if (_rope == null) return;
        if (Input.GetKeyDown(Key.W)) _rope.AddNode(new Vector3(_rope.nodes[^1].position, 0));
        else if (Input.GetKeyDown(Key.S) && _rope.NodeCount > 2) _rope.RemoveNode();
        DrawRope();
    }
}
