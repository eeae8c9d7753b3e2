using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// The solver's registered colliders and its collider pass. The colliders sit still in slots and
/// their list order, shuffled every pass, is a permutation of slot indices (shuffling ints spares
/// the write barriers of swapping references). Once per step it also plans which turns can be
/// skipped without changing any result (see <see cref="PlanTurns"/>).
/// </summary>
internal sealed class RopeColliderSet
{
    // How much wider than its own query a collider's neighbourhood is judged, per unit of radius.
    private const float ClearanceMargin = 0.25f;
    private const byte SkipTurn = 1, InsideFlag = 2;

    private RopeCollider[] _slots = new RopeCollider[16];
    private int[] _order = new int[16];
    private int _count;

    // Per slot, for the current step: whether its turns can be skipped outright, its inside flag,
    // and the room it had to every collider its query can find. Valid between PlanTurns and EndStep.
    private byte[] _flags = new byte[16];
    private float[] _clearance = new float[16];
    private bool _planned;
    private float _largestMove;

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
            Array.Resize(ref _order, size);
            Array.Resize(ref _flags, size);
            Array.Resize(ref _clearance, size);
        }
        _planned = false;
        _slots[_count] = collider;
        _order[_count] = _count;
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
            moved.SolverSlot = slot;
            _order[Array.IndexOf(_order, _count, 0, _count)] = slot;
        }
        _slots[_count] = null!;
        collider.SolverSlot = -1;
        _planned = false;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) _slots[i].SolverSlot = -1;
        Array.Clear(_slots, 0, _count);
        _count = 0;
        _planned = false;
    }

    private int SlotOf(RopeCollider collider)
    {
        int slot = collider.SolverSlot;
        return slot >= 0 && slot < _count && _slots[slot] == collider ? slot : -1;
    }

    public void SimulateAll(float dt)
    {
        for (int i = 0; i < _count; i++) _slots[i].Simulate(dt);
    }

    /// <summary>
    /// Plans, once per step (after the 2D world has synced), which turns can be skipped without
    /// changing any result. A collider that can find only itself and rests above the ground does
    /// nothing in its turns as long as it is not moved (any push or lift clears its mark). For the
    /// others, the clearance is the least gap between its body and those of the colliders its query
    /// could find from anywhere within a margin of where it is now: while its own moves this step
    /// stay inside that margin, and its moves plus the largest any collider has made stay below the
    /// clearance, its query can push nothing, so the turn is only the ground rule. Moves are summed
    /// as |dx| + |dy|, which never falls short of the distance moved.
    /// </summary>
    public void PlanTurns(PhysicsWorld2D physics, Collider2D[] buffer)
    {
        for (int k = 0; k < _count; k++)
        {
            RopeCollider c = _slots[k];
            c.StepPush = 0;
            byte flags = c.InsideRope ? InsideFlag : (byte)0;
            float clearance = float.NegativeInfinity;
            CircleCollider2D? circle = c.Circle;
            if (circle != null && physics.FindsOnly(c.position, 2 * c.radius, circle, ref c.QueryCache))
            {
                // Alone: no clearance needed while it stays put; once moved it takes full turns.
                if (!(c.position.Y < c.radius)) flags |= SkipTurn;
            }
            else if (circle != null)
            {
                int hits = physics.OverlapCircle(c.position, (2 + ClearanceMargin) * c.radius, buffer);
                if (hits < buffer.Length)
                {
                    clearance = float.PositiveInfinity;
                    for (int h = 0; h < hits; h++)
                    {
                        if (buffer[h].userData is RopeCollider other && other != c)
                            clearance = MathF.Min(clearance, RopeMath.Distance(c.position, other.position) - c.radius - other.radius);
                    }
                    // Rounding in the distances above and in the pushes' own tests.
                    clearance -= 1e-5f * (1 + MathF.Abs(c.position.X) + MathF.Abs(c.position.Y));
                }
            }
            _flags[k] = flags;
            _clearance[k] = clearance;
        }
        _largestMove = 0;
        _planned = _count > 0;
    }

    public void EndStep() => _planned = false;

    /// <summary>A collider was pushed or lifted (its StepPush already counts it): its turns are no longer known to do nothing.</summary>
    public void NoteMoved(RopeCollider collider)
    {
        if (collider.StepPush > _largestMove) _largestMove = collider.StepPush;
        int slot = collider.SolverSlot;
        if ((uint)slot < (uint)_count) _flags[slot] &= unchecked((byte)~SkipTurn);
    }

    /// <summary>
    /// One collider pass in a fresh random order: each collider pushes the colliders its query finds
    /// apart from itself and is then lifted to at least its radius above the ground. Past the first
    /// <paramref name="maxInsideTurns"/> colliders flagged inside the loop, flagged ones skip their
    /// turn; they can still be pushed in others' turns.
    /// </summary>
    public void RunPass(PhysicsWorld2D physics, Collider2D[] buffer, RandomSource random, int maxInsideTurns)
    {
        Span<int> order = _order.AsSpan(0, _count);
        random.Shuffle(order);
        RopeCollider[] slots = _slots;
        byte[] flags = _flags;
        int inside = 0;
        for (int i = 0; i < order.Length; i++)
        {
            int slot = order[i];
            RopeCollider c;
            bool query;
            if (_planned)
            {
                byte f = flags[slot];
                if ((f & InsideFlag) != 0 && ++inside > maxInsideTurns) continue;
                if ((f & SkipTurn) != 0) continue;
                c = slots[slot];
                float moved = c.StepPush;
                query = moved >= ClearanceMargin * c.radius * 0.99f || moved + _largestMove >= _clearance[slot];
            }
            else
            {
                c = slots[slot];
                if (c.InsideRope && ++inside > maxInsideTurns) continue;
                query = c.Circle is not { } circle || !physics.FindsOnly(c.position, 2 * c.radius, circle, ref c.QueryCache);
            }
            if (query)
            {
                // Twice its radius: contact needs the other's radius more, and the margin covers
                // moves the 2D world has not seen yet.
                int hits = physics.OverlapCircle(c.position, 2 * c.radius, buffer, ref c.QueryCache);
                for (int h = 0; h < hits; h++)
                {
                    if (buffer[h].userData is RopeCollider other) c.CheckCollisions(other);
                }
            }
            if (c.position.Y < c.radius)
            {
                c.NoteMoved(c.radius - c.position.Y);
                c.position.Y = c.radius;
            }
        }
    }
}
