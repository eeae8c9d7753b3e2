namespace Loopshot.RopeCore;

/// <summary>
/// A rope as plain data: its nodes from the start anchor to the end anchor, the rest distance
/// between neighbours, and the rules its step follows. Node 0 is pinned to <see cref="Start"/>, the
/// last node to <see cref="End"/>; whoever owns the anchors sets both before each step. Nothing
/// here allocates once the nodes are added.
/// </summary>
public sealed class RopeChain(float nodeDistance, float nodeRadius, float gravity)
{
    private readonly List<RopeNode> _nodes = new();
    private readonly Vector2 _gravity = new Vector2(0, -1) * gravity;

    /// <summary>Where node 0 is pinned.</summary>
    public Vector2 Start;

    /// <summary>Where the last node is pinned.</summary>
    public Vector2 End;

    public float NodeDistance { get; } = nodeDistance;

    public float NodeRadius { get; } = nodeRadius;

    public int NodeCount => _nodes.Count;

    /// <summary>The nodes in order along the rope.</summary>
    public IReadOnlyList<RopeNode> Nodes => _nodes;

    /// <summary>The nodes in place.</summary>
    public Span<RopeNode> NodeSpan => CollectionsMarshal.AsSpan(_nodes);

    public void Add(RopeNode node) => _nodes.Add(node);

    public void Insert(int index, RopeNode node) => _nodes.Insert(index, node);

    public void RemoveLast() => _nodes.RemoveAt(_nodes.Count - 1);

    public void Clear() => _nodes.Clear();

    // The least constraint error that acts: none below 0 for a rope that only pulls.
    private float _errorFloor = float.NegativeInfinity;

    /// <summary>
    /// Neighbours closer than the rest distance are left alone instead of pushed apart: the rope
    /// pulls but never pushes, as a rope does. A chain that pushes back when squeezed is a stiff rod:
    /// its slack, held down by the grass, buckles up into a zigzag and stands there.
    /// </summary>
    public bool PullOnly
    {
        get => _errorFloor == 0f;
        set => _errorFloor = value ? 0f : float.NegativeInfinity;
    }

    /// <summary>
    /// Share of every inner node's speed lost in each <see cref="Simulate"/> (0: none). Without it a
    /// rope never settles: every correction the constraints make turns into speed that nothing takes out.
    /// </summary>
    public float Damping;

    /// <summary>
    /// Share of its sliding speed a node lying on the ground (at its radius above y = 0) loses in each
    /// <see cref="Simulate"/>, and it keeps no downward speed there (0: the ground is ice).
    /// Slack laid on the grass stays where it lies until the rope pulls it away.
    /// </summary>
    public float GroundFriction;

    /// <summary>
    /// Fastest an inner node may move, in units a second (0: no limit), unless both anchors kept up a
    /// faster pace over the last two steps: then as fast as the slower of those two moves. An anchor
    /// that jumps in a single step (the bow and arrow snap to an aim) drags its neighbours along by
    /// constraints alone, and without a limit that drag stays on as speed: the slack flies up over
    /// the archer, far past where the anchor went. A flying arrow keeps its pace, so the rope behind
    /// it keeps up.
    /// </summary>
    public float MaxSpeed;

    /// <summary>Where the anchors stood at the last step, how far the farther-moving one went in it, and whether there was one.</summary>
    public RopeAnchorMemory AnchorMemory;

    /// <summary>
    /// One Verlet step of the inner nodes; the end nodes are never integrated. With no
    /// <see cref="Damping"/>, <see cref="GroundFriction"/> or <see cref="MaxSpeed"/> (the defaults)
    /// nothing is lost and nothing is held back.
    /// </summary>
    public void Simulate(float dt)
    {
        Span<RopeNode> nodes = NodeSpan;
        Vector2 fall = _gravity * (dt * dt);
        if (Damping == 0f && GroundFriction == 0f && MaxSpeed == 0f)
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
        float keep = 1f - Damping, slide = 1f - GroundFriction;
        float cap = float.PositiveInfinity;
        if (MaxSpeed > 0f)
        {
            // How far the anchors moved since the last step, against how far they moved in it.
            ref RopeAnchorMemory m = ref AnchorMemory;
            float move = m.Stepped ? MathF.Max(Vector2.Distance(Start, m.Start), Vector2.Distance(End, m.End)) : 0f;
            cap = MathF.Max(MaxSpeed * dt, MathF.Min(move, m.Move));
            m = new RopeAnchorMemory(Start, End, move, true);
        }
        float capSquared = cap * cap;
        // A node the ground rule has just set down lies within a hair of its radius.
        float lying = NodeRadius * 1.001f;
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
    /// step interleaves it with the collider pass, which touches none of the nodes.
    /// </summary>
    public ConstraintSweep BeginConstraints() => new(this);

    /// <summary>A constraint pass under way; see <see cref="BeginConstraints"/>.</summary>
    public ref struct ConstraintSweep
    {
        private readonly RopeChain _rope;
        private readonly Span<RopeNode> _nodes;
        private int _next;   // the pair (next, next + 1) still to relax
        private Vector2 _a;  // node next's position: the chain runs through it, so it stays in a local

        public ConstraintSweep(RopeChain rope)
        {
            _rope = rope;
            _nodes = rope.NodeSpan;
            if (_nodes.Length == 0) return;
            _nodes[0].position = rope.Start;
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
            if (_rope == null) return;
            while (!Done) Step();
            if (_nodes.Length > 0) _nodes[^1].position = _rope.End;
        }
    }

    // normalize(a − b) × (distance − rest): positive error (stretched) pulls b toward a.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Vector2 Correction(Vector2 a, Vector2 b)
    {
        Vector2 delta = a - b;
        float distance = MathF.Sqrt(RopeMath.LengthSquared(delta));
        float error = distance - NodeDistance;
        // A compare rather than MathF.Max, which keeps NaN and −0 rules this sweep has no use for.
        if (error < _errorFloor) error = _errorFloor;
        Vector2 direction = RopeMath.Direction(delta, distance);
        return direction * error;
    }
}

/// <summary>What a rope remembers of its anchors' motion besides its nodes, for a copy of the rope that steps the same.</summary>
public readonly record struct RopeAnchorMemory(Vector2 Start, Vector2 End, float Move, bool Stepped);
