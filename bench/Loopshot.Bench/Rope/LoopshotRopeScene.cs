/*
 * Builds a rope between two anchors and a set of circular bodies inside its own headless host,
 * steps them until the layout accepts them as settled, and then saves their state. Callers
 * alternate Restore and Step, so each measured run sets out from that snapshot, and read Outcome
 * or Digest to see where a run ended. Dispose closes the host that the whole scene lives in, so it
 * comes last.
 */
using System.Numerics;
using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Bench.Rope;

/// <summary>The layout built with our engine: a solver, the rope and the bodies, settled, with a snapshot to go back to.</summary>
internal sealed class LoopshotRopeScene : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly PhysicsWorld2D _world;
    private readonly RopeSolver _solver;
    private readonly RopePhysics.Rope _rope;
    private readonly RopeCollider[] _bodies;
    private readonly RopeNode[] _savedNodes;
    private readonly (Vector2 Position, Vector2 Previous)[] _savedBodies;

    public LoopshotRopeScene(SettledRopeLayout layout)
    {
        _host = new HeadlessHost(seed: 1, logToConsole: false);
        _world = _host.Runtime.Physics2D;
        _solver = SceneObjects.Build(() =>
        {
            var solver = new SceneObject("solver").AddComponent<RopeSolver>();
            solver.gravity = SettledRopeLayout.Gravity;
            solver.iterations = SettledRopeLayout.Iterations;
            return solver;
        });
        _rope = new RopePhysics.Rope(Anchor(layout.Start), Anchor(layout.End),
            SettledRopeLayout.NodeDistance, SettledRopeLayout.NodeRadius, _solver.Gravity);
        // Order matters here: Outcome adds up the distances between consecutive nodes.
        foreach (Vector2 p in layout.Nodes) _rope.AddNode(new Vector3(p, 0));
        _solver.SetRope(_rope);

        _bodies = new RopeCollider[layout.Bodies.Length];
        for (int i = 0; i < _bodies.Length; i++)
        {
            var (centre, useGravity) = layout.Bodies[i];
            _bodies[i] = SceneObjects.Build(() =>
            {
                var obj = new SceneObject("body");
                obj.transform.position = new Vector3(centre, 0);
                obj.AddComponent<CircleCollider2D>();
                var body = obj.AddComponent<RopeCollider>();
                body.radius = SettledRopeLayout.BodyRadius;
                body.useGravity = useGravity;
                return body;
            });
        }

        // The layout decides when to stop, from the number of steps already made (0 on the first
        // check) and the current centres. The snapshot must come after this loop, or runs would
        // start from an unsettled pile.
        for (int steps = 0; !layout.Settled(steps, BodyCentres); steps++) Step();
        _savedNodes = _rope.NodeSpan.ToArray();
        // The previous position is saved beside the current one; restoring only the current one
        // would pair it with a previous position left over from the last run.
        _savedBodies = _bodies.Select(b => (b.position, b.prevPosition)).ToArray();
    }

    /// <summary>One fixed step as the runtime runs it: the 2D world is marked for a sync, then the solver steps.</summary>
    public void Step()
    {
        _world.BeginFixedStep();
        _solver.Step(SettledRopeLayout.Step);
    }

    /// <summary>
    /// Makes a new array on each call, in the order of the layout's bodies, so keep it out of loops
    /// whose allocation is measured.
    /// </summary>
    public IReadOnlyList<Vector2> BodyCentres() => _bodies.Select(b => b.position).ToArray();

    /// <summary>Where the scene stands: the rope's length along its nodes and the bodies' mean height.</summary>
    public (float RopeLength, float MeanHeight) Outcome()
    {
        // Sums the straight segments, so 40 nodes give 39 distances. The average below throws on
        // an empty sequence, so the scene needs at least one body.
        float length = 0;
        var nodes = _rope.nodes;
        for (int i = 1; i < nodes.Count; i++) length += Vector2.Distance(nodes[i - 1].position, nodes[i].position);
        return (length, _bodies.Average(b => b.position.Y));
    }

    /// <summary>A hash of every node's and body's position bits: equal digests mean the very same state.</summary>
    public ulong Digest()
    {
        // FNV-1a's 64-bit constants, applied to 32 bits at a time. Hashing the raw bits makes a
        // difference in a float's last bit count, and the result depends on the order: nodes
        // first, then bodies.
        ulong hash = 14695981039346656037UL;
        void Mix(Vector2 v)
        {
            hash = (hash ^ BitConverter.SingleToUInt32Bits(v.X)) * 1099511628211UL;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(v.Y)) * 1099511628211UL;
        }
        foreach (RopeNode n in _rope.nodes) Mix(n.position);
        foreach (RopeCollider b in _bodies) Mix(b.position);
        return hash;
    }

    public void Restore()
    {
        // Overwrites the rope's live nodes in place; the copy throws if the rope now has fewer
        // nodes than the snapshot.
        _savedNodes.CopyTo(_rope.NodeSpan);
        for (int i = 0; i < _bodies.Length; i++)
        {
            RopeCollider body = _bodies[i];
            (body.position, body.prevPosition) = _savedBodies[i];
            // The transform is a separate copy of the place and must follow, or it would stay
            // where the last run left the body.
            body.transform.position = new Vector3(body.position, 0);
        }
    }

    private static Transform Anchor(Vector2 at)
    {
        var anchor = new SceneObject("anchor");
        anchor.transform.position = new Vector3(at, 0);
        return anchor.transform;
    }

    public void Dispose() => _host.Dispose();
}
