using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// A chain of nodes between two anchors, advanced by position-based dynamics: <see cref="Simulate"/>
/// moves the inner nodes by Verlet steps under gravity, <see cref="ApplyConstraints"/> pulls
/// neighbours to their rest distance and pins the ends, <see cref="CheckCollisions"/> pushes nodes
/// and <see cref="RopeCollider"/>s apart and keeps nodes above the ground (y = 0). Node 0 is at the
/// start anchor, the last node at the end anchor. The nodes and the rules live in the rope core's
/// <see cref="RopeChain"/>; this class pins its ends to the anchors' objects. Nothing here allocates
/// after construction.
/// </summary>
public sealed class Rope
{
    public const int ColliderBufferSize = 16;

    private readonly RopeChain _chain;
    private readonly Transform _startConstraint;
    private readonly Transform _endConstraint;
    private readonly float _nodeRadius;
    private readonly Collider2D[] _colliderBuffer = new Collider2D[ColliderBufferSize];
    private readonly PhysicsWorld2D _physics;

    public Rope(Transform startConstraint, Transform endConstraint, float nodeDistance, float nodeRadius, float gravity)
    {
        _startConstraint = startConstraint;
        _endConstraint = endConstraint;
        _nodeRadius = nodeRadius;
        _chain = new RopeChain(nodeDistance, nodeRadius, gravity);
        _physics = Runtime.Current.Physics2D;
    }

    /// <summary>The rope as plain data, for the solver's step.</summary>
    internal RopeChain Chain => _chain;

    public int NodeCount => _chain.NodeCount;

    /// <summary>Rest distance times the node count (nodes, not segments: 40 nodes 0.5 apart are 20 long).</summary>
    public float Length => _chain.NodeDistance * NodeCount;

    public float NodeRadius => _nodeRadius;

    /// <summary>The rope pulls but never pushes (see <see cref="RopeChain.PullOnly"/>).</summary>
    public bool pullOnly
    {
        get => _chain.PullOnly;
        set => _chain.PullOnly = value;
    }

    /// <summary>Fastest an inner node may move, in units a second (0: no limit); see <see cref="RopeChain.MaxSpeed"/>.</summary>
    public float maxSpeed
    {
        get => _chain.MaxSpeed;
        set => _chain.MaxSpeed = value;
    }

    /// <summary>What the rope remembers of its anchors' motion besides its nodes, for a copy of the rope that steps the same.</summary>
    internal RopeAnchorMemory anchorMemory
    {
        get => _chain.AnchorMemory;
        set => _chain.AnchorMemory = value;
    }

    /// <summary>Share of every inner node's speed lost in each <see cref="Simulate"/> (see <see cref="RopeChain.Damping"/>).</summary>
    public float damping
    {
        get => _chain.Damping;
        set => _chain.Damping = value;
    }

    /// <summary>Share of a grounded node's sliding speed lost in each <see cref="Simulate"/> (see <see cref="RopeChain.GroundFriction"/>).</summary>
    public float groundFriction
    {
        get => _chain.GroundFriction;
        set => _chain.GroundFriction = value;
    }

    /// <summary>The nodes in order along the rope, from the start anchor to the end anchor.</summary>
    public IReadOnlyList<RopeNode> nodes => _chain.Nodes;

    /// <summary>The nodes in place, for code of this assembly that reads or draws them every step.</summary>
    internal Span<RopeNode> NodeSpan => _chain.NodeSpan;

    /// <summary>Appends a node at rest at (x, y) of <paramref name="position"/>.</summary>
    public void AddNode(Vector3 position) => _chain.Add(new RopeNode(new Vector2(position.X, position.Y)));

    /// <summary>
    /// Inserts a node at rest halfway between the nodes now at <paramref name="index"/> − 1 and
    /// <paramref name="index"/>. Only inner places (1 … NodeCount − 2) are accepted, so neither end is
    /// ever displaced; any other index is ignored.
    /// </summary>
    public void InsertNode(int index)
    {
        if (index < 1 || index >= NodeCount - 1) return;
        ReadOnlySpan<RopeNode> n = NodeSpan;
        Vector2 midpoint = (n[index - 1].position + n[index].position) * 0.5f;
        _chain.Insert(index, new RopeNode(midpoint));
    }

    /// <summary>Removes the last node; the one before it is pinned to the end anchor from the next constraint pass.</summary>
    public void RemoveNode() => _chain.RemoveLast();

    /// <summary>Hands the anchors' places to the chain, which pins its ends there.</summary>
    internal void SyncAnchors()
    {
        Vector3 start = _startConstraint.position, end = _endConstraint.position;
        _chain.Start = new Vector2(start.X, start.Y);
        _chain.End = new Vector2(end.X, end.Y);
    }

    /// <summary>One Verlet step of the inner nodes (see <see cref="RopeChain.Simulate"/>).</summary>
    public void Simulate(float dt)
    {
        SyncAnchors();
        _chain.Simulate(dt);
    }

    /// <summary>One sweep of the distance constraints from anchor to anchor (see <see cref="RopeChain.ApplyConstraints"/>).</summary>
    public void ApplyConstraints()
    {
        SyncAnchors();
        _chain.ApplyConstraints();
    }

    /// <summary>
    /// One contact pass: each node, in order and ends included, is pushed out of the rope colliders
    /// the 2D world finds around it, then lifted to at least its radius above the ground. The query
    /// looks three node radii around the node, two more than contact needs, so a collider that moved
    /// less than two node radii since the 2D world last saw it is still found; the push itself uses
    /// the collider's current position. (The solver's step runs the same pass on its own arrays, see
    /// <see cref="RopeSimulation.PushNodes"/>.)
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
