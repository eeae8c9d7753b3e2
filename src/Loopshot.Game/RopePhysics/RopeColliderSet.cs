using System.Numerics;
using System.Runtime.CompilerServices;
using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// The solver's registered colliders and the flat state a step runs on. The colliders sit still in
/// slots and their list order is a permutation of slot indices. A step copies every collider's state
/// into an array of <see cref="RopeBody"/> (integrating and publishing it on the way), reads their
/// circles, runs all its passes on the arrays (see the passes' file) and copies the results back.
/// <para>
/// Queries go to the solver's own <see cref="RopeContactIndex"/> rather than to the 2D world, with
/// the same answers: it holds each registered collider's circle as a sync of the world would read it
/// right after the colliders have published (the moment the world's first query in a step syncs),
/// tests candidates with the world's own exact circle test, and a query takes the first 16 circles
/// it meets, as the world's buffer of 16 would. Shapes in the world that are not registered rope
/// colliders are not in it; every shape of the game is one.
/// </para>
/// </summary>
internal sealed partial class RopeColliderSet
{
    // Per slot, for the current step: flagged inside the loop; its turn known to do nothing.
    private const byte Inside = 1, Idle = 2;

    private RopeCollider[] _slots = new RopeCollider[16];
    // Each slot's object transform and circle, at hand: reaching them through the collider would
    // chain four loads per collider at every step.
    private Transform[] _transforms = new Transform[16];
    private CircleCollider2D?[] _circles = new CircleCollider2D?[16];
    // More than the slots: the spare bodies after them lie at infinity and touch nothing (see the
    // batches' file).
    private RopeBody[] _bodies = new RopeBody[16 + SpareBodies];
    private Vector2[] _previous = new Vector2[16];
    private RopeIndexedCircle[] _indexed = new RopeIndexedCircle[16];
    private byte[] _flags = new byte[16];
    private int[] _order = new int[16];
    private int _count;
    private readonly RopeContactIndex _index = new();

    public int Count => _count;

    /// <summary>The colliders in their current list order.</summary>
    public RopeCollider InOrder(int index) => _slots[_order[index]];

    /// <summary>Appends the collider to the list unless it is there already.</summary>
    public void Add(RopeCollider collider)
    {
        if (SlotOf(collider) >= 0) return;
        if (_count == _slots.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _slots, size);
            Array.Resize(ref _transforms, size);
            Array.Resize(ref _circles, size);
            Array.Resize(ref _bodies, size + SpareBodies);
            Array.Resize(ref _previous, size);
            Array.Resize(ref _indexed, size);
            Array.Resize(ref _flags, size);
            Array.Resize(ref _order, size);
        }
        _slots[_count] = collider;
        _transforms[_count] = collider.transform;
        _circles[_count] = collider.Circle;
        _order[_count] = _count;
        _index.Stale = true;
        collider.SolverSlot = _count;
        _count++;
    }

    /// <summary>Removes the collider if it is in the list; the others keep their order.</summary>
    public void Remove(RopeCollider collider)
    {
        int slot = SlotOf(collider);
        if (slot < 0) return;
        int at = Array.IndexOf(_order, slot, 0, _count);
        Array.Copy(_order, at + 1, _order, at, _count - at - 1);
        _count--;
        // Fill the freed slot with the last one, and point the order at its new place.
        if (slot != _count)
        {
            RopeCollider moved = _slots[_count];
            _slots[slot] = moved;
            _transforms[slot] = _transforms[_count];
            _circles[slot] = _circles[_count];
            moved.SolverSlot = slot;
            _order[Array.IndexOf(_order, _count, 0, _count)] = slot;
        }
        _slots[_count] = null!;
        _transforms[_count] = null!;
        _circles[_count] = null;
        collider.SolverSlot = -1;
        _index.Stale = true;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) _slots[i].SolverSlot = -1;
        Array.Clear(_slots, 0, _count);
        Array.Clear(_transforms, 0, _count);
        Array.Clear(_circles, 0, _count);
        _count = 0;
        _index.Stale = true;
    }

    private int SlotOf(RopeCollider collider)
    {
        int slot = collider.SolverSlot;
        return slot >= 0 && slot < _count && _slots[slot] == collider ? slot : -1;
    }

    /// <summary>
    /// Starts a step: copies every collider into the arrays, integrates and publishes the ones that
    /// are not kinematic when <paramref name="integrate"/> is set, then reads their circles as the 2D
    /// world would now see them and brings the index up to date for the colliders' queries and those
    /// of <paramref name="nodes"/> (radius <paramref name="nodeQueryRadius"/>).
    /// </summary>
    // The step's phases stay out of the solver's step method: inlined there, the one big loop nest
    // runs short of registers and every pass slows by a fifth.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Begin(bool integrate, float dt, ReadOnlySpan<RopeNode> nodes, float nodeQueryRadius)
    {
        RopeCollider[] slots = _slots;
        Transform[] transforms = _transforms;
        CircleCollider2D?[] circles = _circles;
        Span<RopeBody> bodies = _bodies.AsSpan(0, _count);
        Span<Vector2> previous = _previous.AsSpan(0, _count);
        Span<RopeIndexedCircle> indexed = _indexed.AsSpan(0, _count);
        Span<byte> flags = _flags.AsSpan(0, _count);
        float step = dt * dt;
        bool changed = false;

        // Copy each collider in, integrate and publish it, and read its circle as the 2D world's
        // next sync would. A collider that has just published is seen where it published (under a
        // parent the world would read that back through the parent's transform, equal up to
        // rounding); the others are read from their objects. This loop alone touches the
        // components, so it keeps little else in hand.
        for (int k = 0; k < bodies.Length; k++)
        {
            RopeCollider c = slots[k];
            ref RopeBody b = ref bodies[k];
            float radius = c.radius;
            changed |= b.Radius != radius;
            b.Radius = radius;
            bool kinematic = c.isKinematic;
            b.Kinematic = kinematic;
            flags[k] = c.InsideRope ? Inside : (byte)0;
            Vector2 position = c.position;
            CircleCollider2D? shape = circles[k];
            bool visible;
            if (integrate && !kinematic)
            {
                Vector2 was = position;
                position = RopeMath.Verlet(was, c.prevPosition, c.useGravity ? c.GravityVector * step : default);
                previous[k] = was;
                Transform t = transforms[k];
                t.position = new Vector3(position, 0);
                b.Seen = position;
                b.SeenRadius = shape == null ? 0 : shape.radius * MathF.Abs(t.localScale.X);
                visible = shape != null && shape.isInWorld;
            }
            else
            {
                previous[k] = c.prevPosition;
                visible = shape != null && shape.TryGetWorldCircle(out b.Seen, out b.SeenRadius);
            }
            b.Position = position;
            indexed[k].Visible = visible;
        }

        _bodies.AsSpan(_count, SpareBodies).Fill(new RopeBody { Position = new Vector2(float.PositiveInfinity, float.PositiveInfinity) });

        // How far the circles have moved or grown since the index was built; whether any came or went.
        float drift = 0;
        for (int k = 0; k < bodies.Length; k++)
        {
            ref RopeBody b = ref bodies[k];
            ref RopeIndexedCircle circle = ref indexed[k];
            bool visible = circle.Visible && float.IsFinite(b.Seen.X) && float.IsFinite(b.Seen.Y)
                && float.IsFinite(b.SeenRadius) && b.SeenRadius >= 0;
            changed |= visible != circle.WasVisible;
            circle.Visible = circle.WasVisible = visible;
            if (!visible) continue;
            float grown = b.SeenRadius - circle.BuiltRadius;
            float moved = MathF.Abs(b.Seen.X - circle.BuiltCentre.X) + MathF.Abs(b.Seen.Y - circle.BuiltCentre.Y) + (grown > 0 ? grown : 0);
            // A plain comparison: MathF.Max's care for NaN (none here) would chain every circle to the last.
            if (moved > drift) drift = moved;
        }
        if (changed) _index.Stale = true;
        if (!_index.Refresh(drift))
        {
            _index.Rebuild(bodies, indexed, nodeQueryRadius);
            _index.Refresh(0);
        }
        if (nodes.Length > 0 && !_index.NodesFit(nodes, nodeQueryRadius)) _index.RebuildNodes(nodes, nodeQueryRadius);

        // A turn does nothing while its collider's query can find nothing to push and it rests above
        // the ground; it stays so until something pushes it.
        // The others are awake: they take turns in every pass (see RunPass).
        RopeContactIndex.Sites sites = _index.ColliderSites;
        if (_awake.Length < _count) _awake = new int[_slots.Length];
        _awakeCount = 0;
        _flagged = 0;
        for (int k = 0; k < bodies.Length; k++)
        {
            ref RopeBody b = ref bodies[k];
            if ((flags[k] & Inside) != 0) _flagged++;
            if (!(b.Position.Y < b.Radius) && sites.FindsNothingToPush(k, b.Position)) flags[k] |= Idle;
            else _awake[_awakeCount++] = k;
        }
        _tryBatches = StepTakesBatches();
        // The way's cost counts from here: a step that takes batches also renews its lists and claims.
        StartTiming();
        // Batches are for crowds, where every list is read: their copies of the circles are then
        // renewed all at once, in one tight loop, rather than by the queries.
        _index.NextStep(_tryBatches ? bodies : default);
        if (_tryBatches) ResetClaims(flags);
    }

    /// <summary>Ends a step: the colliders take their new positions back.</summary>
    public void End()
    {
        StopTiming();
        RopeCollider[] slots = _slots;
        ReadOnlySpan<RopeBody> bodies = _bodies.AsSpan(0, _count);
        ReadOnlySpan<Vector2> previous = _previous.AsSpan(0, _count);
        for (int k = 0; k < bodies.Length; k++)
        {
            RopeCollider c = slots[k];
            c.position = bodies[k].Position;
            c.prevPosition = previous[k];
        }
    }
}
