using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// A chain of nodes between two anchors, advanced by position-based dynamics: <see cref="Simulate"/>
/// moves the inner nodes by Verlet steps under gravity, <see cref="ApplyConstraints"/> pulls
/// neighbours to their rest distance and pins the ends, <see cref="CheckCollisions"/> pushes nodes
/// and <see cref="RopeCollider"/>s apart and keeps nodes above the ground (y = 0). Node 0 is at the
/// start anchor, the last node at the end anchor. Nothing here allocates after construction.
/// </summary>
public sealed class Rope
{
    public const int ColliderBufferSize = 16;

    private readonly List<RopeNode> _nodes = new();
    private readonly Transform _startConstraint;
    private readonly Transform _endConstraint;
    private readonly float _nodeDistance;
    private readonly float _nodeRadius;
    private readonly Vector2 _gravity;
    private readonly Collider2D[] _colliderBuffer = new Collider2D[ColliderBufferSize];
    private readonly PhysicsWorld2D _physics;

    public Rope(Transform startConstraint, Transform endConstraint, float nodeDistance, float nodeRadius, float gravity)
    {
        _startConstraint = startConstraint;
        _endConstraint = endConstraint;
        _nodeDistance = nodeDistance;
        _nodeRadius = nodeRadius;
        _gravity = new Vector2(0, -1) * gravity;
        _physics = Runtime.Current.Physics2D;
    }

    public int NodeCount => _nodes.Count;

    /// <summary>Rest distance times the node count (nodes, not segments: 40 nodes 0.5 apart are 20 long).</summary>
    public float Length => _nodeDistance * NodeCount;

    public float NodeRadius => _nodeRadius;

    /// <summary>
    /// Neighbours closer than the rest distance are left alone instead of pushed apart: the rope
    /// pulls but never pushes, as a rope does. A chain that pushes back when squeezed is a stiff rod:
    /// its slack, held down by the grass, buckles up into a zigzag and stands there.
    /// </summary>
    public bool pullOnly
    {
        get => _errorFloor == 0f;
        set => _errorFloor = value ? 0f : float.NegativeInfinity;
    }

    /// <summary>
    /// Fastest an inner node may move, in units a second (0: no limit), unless both anchors kept up a
    /// faster pace over the last two steps: then as fast as the slower of those two moves. An anchor
    /// that jumps in a single step (the bow and arrow snap to an aim) drags its neighbours along by
    /// constraints alone, and without a limit that drag stays on as speed: the slack flies up over
    /// the archer, far past where the anchor went. A flying arrow keeps its pace, so the rope behind
    /// it keeps up.
    /// </summary>
    public float maxSpeed;

    // Where the anchors stood at the last step, how far the farther-moving one went in it, and whether there was one.
    private Vector2 _startBefore, _endBefore;
    private float _anchorMoveBefore;
    private bool _steppedBefore;

    /// <summary>What the rope remembers of its anchors' motion besides its nodes, for a copy of the rope that steps the same.</summary>
    internal readonly record struct AnchorMemory(Vector2 start, Vector2 end, float move, bool stepped);

    internal AnchorMemory anchorMemory
    {
        get => new(_startBefore, _endBefore, _anchorMoveBefore, _steppedBefore);
        set => (_startBefore, _endBefore, _anchorMoveBefore, _steppedBefore) = (value.start, value.end, value.move, value.stepped);
    }

    // The least constraint error that acts: none below 0 for a rope that only pulls.
    private float _errorFloor = float.NegativeInfinity;

    /// <summary>
    /// Share of every inner node's speed lost in each <see cref="Simulate"/> (0: none). Without it a
    /// rope never settles: every correction the constraints make turns into speed that nothing takes out.
    /// </summary>
    public float damping;

    /// <summary>
    /// Share of its sliding speed a node lying on the ground (at its radius above y = 0) loses in each
    /// <see cref="Simulate"/>, and it keeps no downward speed there (0: the ground is ice, as it was).
    /// Slack laid on the grass stays where it lies until the rope pulls it away.
    /// </summary>
    public float groundFriction;

    /// <summary>The nodes in order along the rope, from the start anchor to the end anchor.</summary>
    public IReadOnlyList<RopeNode> nodes => _nodes;

    /// <summary>The nodes in place, for code of this assembly that reads or draws them every step.</summary>
    internal Span<RopeNode> NodeSpan => CollectionsMarshal.AsSpan(_nodes);

    /// <summary>Appends a node at rest at (x, y) of <paramref name="position"/>.</summary>
    public void AddNode(Vector3 position) => _nodes.Add(new RopeNode(new Vector2(position.X, position.Y)));

    /// <summary>
    /// Inserts a node at rest halfway between the nodes now at <paramref name="index"/> − 1 and
    /// <paramref name="index"/>. Only inner places (1 … NodeCount − 2) are accepted, so neither end is
    /// ever displaced; any other index is ignored.
    /// </summary>
    public void InsertNode(int index)
    {
        if (index < 1 || index >= _nodes.Count - 1) return;
        Vector2 midpoint = (_nodes[index - 1].position + _nodes[index].position) * 0.5f;
        _nodes.Insert(index, new RopeNode(midpoint));
    }

    /// <summary>Removes the last node; the one before it is pinned to the end anchor from the next constraint pass.</summary>
    public void RemoveNode() => _nodes.RemoveAt(_nodes.Count - 1);

    /// <summary>
    /// One Verlet step of the inner nodes; the end nodes are never integrated. With no
    /// <see cref="damping"/>, <see cref="groundFriction"/> or <see cref="maxSpeed"/> (the defaults)
    /// nothing is lost and nothing is held back.
    /// </summary>
    public void Simulate(float dt)
    {
        Span<RopeNode> nodes = NodeSpan;
        Vector2 fall = _gravity * (dt * dt);
        if (damping == 0f && groundFriction == 0f && maxSpeed == 0f)
        {
            for (int i = 1; i < nodes.Length - 1; i++)
            {
                ref RopeNode node = ref nodes[i];
                Vector2 position = node.position;
                node.position = RopeMath.Verlet(position, node.prevPosition, fall);
                node.prevPosition = position;
            }
            return;
        }
        float keep = 1f - damping, slide = 1f - groundFriction;
        float cap = float.PositiveInfinity;
        if (maxSpeed > 0f)
        {
            // How far the anchors moved since the last step, against how far they moved in it.
            Vector3 start3 = _startConstraint.position, end3 = _endConstraint.position;
            Vector2 start = new(start3.X, start3.Y), end = new(end3.X, end3.Y);
            float move = _steppedBefore ? MathF.Max(Vector2.Distance(start, _startBefore), Vector2.Distance(end, _endBefore)) : 0f;
            cap = MathF.Max(maxSpeed * dt, MathF.Min(move, _anchorMoveBefore));
            _startBefore = start;
            _endBefore = end;
            _anchorMoveBefore = move;
            _steppedBefore = true;
        }
        float capSquared = cap * cap;
        // A node the ground rule has just set down lies within a hair of its radius.
        float lying = _nodeRadius * 1.001f;
        for (int i = 1; i < nodes.Length - 1; i++)
        {
            ref RopeNode node = ref nodes[i];
            Vector2 position = node.position;
            Vector2 velocity = (position - node.prevPosition) * keep;
            float speedSquared = RopeMath.LengthSquared(velocity);
            if (speedSquared > capSquared) velocity *= cap / MathF.Sqrt(speedSquared);
            if (position.Y <= lying)
            {
                velocity.X *= slide;
                if (velocity.Y < 0f) velocity.Y = 0f;
            }
            node.position = position + velocity + fall;
            node.prevPosition = position;
        }
    }

    /// <summary>
    /// One Gauss–Seidel sweep of the distance constraints from the start anchor to the end anchor.
    /// Node 0 is pinned first, so node 1 takes whole corrections; the last node is pinned after the
    /// sweep, overriding its half correction. Only positions change, so corrections become velocity.
    /// </summary>
    public void ApplyConstraints()
    {
        ConstraintSweep sweep = BeginConstraints();
        sweep.Finish();
    }

    /// <summary>
    /// Starts a constraint pass (<see cref="ApplyConstraints"/>) to be run a pair at a time: the
    /// solver interleaves it with the collider pass, which touches none of the nodes, so the sweep's
    /// long chain of square roots and divisions overlaps with other work. The result is the same.
    /// </summary>
    internal ConstraintSweep BeginConstraints() => new(this);

    /// <summary>A constraint pass under way; see <see cref="BeginConstraints"/>.</summary>
    internal ref struct ConstraintSweep
    {
        private readonly Rope _rope;
        private readonly Span<RopeNode> _nodes;
        private int _next;   // the pair (next, next + 1) still to relax
        private Vector2 _a;  // node next's position: the chain runs through it, so it stays in a local

        public ConstraintSweep(Rope rope)
        {
            _rope = rope;
            _nodes = rope.NodeSpan;
            Vector3 start = rope._startConstraint.position;
            _nodes[0].position = new Vector2(start.X, start.Y);
            _next = 1;
            if (_nodes.Length >= 2)
            {
                // The first pair moves node 1 only, by the whole correction.
                _nodes[1].position += rope.Correction(_nodes[0].position, _nodes[1].position);
                _a = _nodes[1].position;
            }
        }

        public readonly bool Done => _next >= _nodes.Length - 1;

        /// <summary>Pairs still to relax.</summary>
        public readonly int Left => Math.Max(_nodes.Length - 1 - _next, 0);

        /// <summary>Relaxes the next pair: half the correction each.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Step()
        {
            int i = _next++;
            Vector2 b = _nodes[i + 1].position;
            Vector2 half = _rope.Correction(_a, b) * 0.5f; // the same as / 2, bit for bit
            _nodes[i].position = _a - half;
            _a = b + half;
            _nodes[i + 1].position = _a;
        }

        /// <summary>Relaxes the pairs left, then pins the last node to the end anchor.</summary>
        public void Finish()
        {
            while (!Done) Step();
            Vector3 end = _rope._endConstraint.position;
            _nodes[^1].position = new Vector2(end.X, end.Y);
        }
    }

    // normalize(a − b) × (distance − rest): positive error (stretched) pulls b toward a.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector2 Correction(Vector2 a, Vector2 b)
    {
        Vector2 delta = a - b;
        float distance = MathF.Sqrt(RopeMath.LengthSquared(delta));
        float error = distance - _nodeDistance;
        // A compare rather than MathF.Max, which keeps NaN and −0 rules this sweep has no use for.
        if (error < _errorFloor) error = _errorFloor;
        Vector2 direction = RopeMath.Direction(delta, distance);
        return direction * error;
    }

    /// <summary>
    /// One contact pass: each node, in order and ends included, is pushed out of the rope colliders
    /// the 2D world finds around it, then lifted to at least its radius above the ground. The query
    /// looks three node radii around the node, two more than contact needs, so a collider that moved
    /// less than two node radii since the 2D world last saw it is still found; the push itself uses
    /// the collider's current position. (The solver's step runs the same pass on its own arrays, see
    /// <see cref="RopeColliderSet.PushNodes"/>.)
    /// </summary>
    public void CheckCollisions()
    {
        Span<RopeNode> nodes = NodeSpan;
        float nodeRadius = _nodeRadius;
        Collider2D[] buffer = _colliderBuffer;
        for (int i = 0; i < nodes.Length; i++)
        {
            ref Vector2 position = ref nodes[i].position;
            int hits = _physics.OverlapCircle(position, 3 * nodeRadius, buffer);
            for (int h = 0; h < hits; h++)
            {
                if (buffer[h].userData is RopeCollider c)
                    RopeContact.PushNode(ref position, nodeRadius, ref c.position, c.radius, c.isKinematic);
            }
            if (position.Y < nodeRadius) position.Y = nodeRadius;
        }
    }
}
