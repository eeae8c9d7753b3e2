namespace Loopshot.RopeCore;

/// <summary>
/// The bodies a rope meets, as plain arrays, and the step that moves them and a <see cref="RopeChain"/>
/// together. Bodies sit still in slots; their list order is a permutation of slot indices. The
/// fast path is explained in this library's README; <see cref="RopeReference"/> is the same
/// step in plain loops, and gives the same bits.
/// </summary>
public sealed partial class RopeSimulation
{
    // Per slot, for the current step: flagged inside the loop; its turn known to do nothing.
    private const byte Inside = 1, Idle = 2;

    // More than the slots: the spare bodies after them lie at infinity and touch nothing (see the
    // batches' file).
    private RopeBody[] _bodies = new RopeBody[16 + SpareBodies];
    private Vector2[] _previous = new Vector2[16];
    private Vector2[] _gravity = new Vector2[16];
    private RopeIndexedCircle[] _indexed = new RopeIndexedCircle[16];
    private byte[] _flags = new byte[16];
    private int[] _order = new int[16];
    private int _count;
    private readonly RopeContactIndex _index = new();

    /// <summary>Rounds of collider pass, constraint sweep and node contacts per step.</summary>
    public int Iterations { get; set; } = 5;

    /// <summary>At most this many bodies flagged inside the loop take their own turn per collider pass.</summary>
    public int MaxInsideTurns { get; set; } = 63;

    public int Count => _count;

    /// <summary>The slot of the body at <paramref name="index"/> in list order.</summary>
    public int SlotInOrder(int index) => _order[index];

    /// <summary>The bodies by slot: what the passes push, and the circle queries see.</summary>
    public Span<RopeBody> Bodies => _bodies.AsSpan(0, _count);

    /// <summary>Each body's position a step ago (Verlet keeps no velocity).</summary>
    public Span<Vector2> Previous => _previous.AsSpan(0, _count);

    /// <summary>Each body's acceleration under gravity (zero for one that does not fall).</summary>
    public Span<Vector2> Gravity => _gravity.AsSpan(0, _count);

    /// <summary>Sets whether the body counts as inside the rope's loop for the next step's turns.</summary>
    public void SetInside(int slot, bool inside) => _flags[slot] = inside ? Inside : (byte)0;

    /// <summary>Sets whether the body's circle is there for queries this step (<see cref="RopeBody.Seen"/> holds where).</summary>
    public void SetVisible(int slot, bool visible) => _indexed[slot].Visible = visible;

    /// <summary>Appends a body at the end of the list order and returns its slot.</summary>
    public int Add(RopeBody body, Vector2 previous, Vector2 gravity)
    {
        if (_count == _order.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _bodies, size + SpareBodies);
            Array.Resize(ref _previous, size);
            Array.Resize(ref _gravity, size);
            Array.Resize(ref _indexed, size);
            Array.Resize(ref _flags, size);
            Array.Resize(ref _order, size);
        }
        int slot = _count++;
        _bodies[slot] = body;
        _previous[slot] = previous;
        _gravity[slot] = gravity;
        _indexed[slot] = new RopeIndexedCircle { Visible = true };
        _flags[slot] = 0;
        _order[slot] = slot;
        _index.Stale = true;
        return slot;
    }

    /// <summary>
    /// Removes the body in <paramref name="slot"/>; the others keep their order. The last slot's
    /// body moves into the freed slot: returns the slot it came from (the new count).
    /// </summary>
    public int Remove(int slot)
    {
        int at = Array.IndexOf(_order, slot, 0, _count);
        Array.Copy(_order, at + 1, _order, at, _count - at - 1);
        _count--;
        if (slot != _count)
        {
            _bodies[slot] = _bodies[_count];
            _previous[slot] = _previous[_count];
            _gravity[slot] = _gravity[_count];
            _indexed[slot] = _indexed[_count];
            _flags[slot] = _flags[_count];
            _order[Array.IndexOf(_order, _count, 0, _count)] = slot;
        }
        _index.Stale = true;
        return _count;
    }

    public void Clear()
    {
        _count = 0;
        _index.Stale = true;
    }

    /// <summary>
    /// One whole step of <paramref name="dt"/> seconds: the rope and the bodies integrate, then
    /// <see cref="Iterations"/> rounds of collider pass (with the rope's constraint sweep woven in)
    /// and node contacts relax them. Queries see each body at its integrated centre.
    /// </summary>
    public void Step(RopeChain rope, float dt, IRopeRandom random)
    {
        rope.Simulate(dt);
        Integrate(dt);
        Relax(rope, random);
    }

    /// <summary>
    /// Integrates the bodies that are not kinematic and sets what the queries see of every body
    /// (its centre and radius; all are there). A host that shows the bodies elsewhere (a 2D world)
    /// may then correct <see cref="RopeBody.Seen"/>, <see cref="RopeBody.SeenRadius"/> and
    /// <see cref="SetVisible"/> before <see cref="Relax"/>.
    /// </summary>
    public void Integrate(float dt)
    {
        Span<RopeBody> bodies = Bodies;
        Span<Vector2> previous = Previous, gravity = Gravity;
        Span<RopeIndexedCircle> indexed = _indexed.AsSpan(0, _count);
        float step = dt * dt;
        for (int k = 0; k < bodies.Length; k++)
        {
            ref RopeBody b = ref bodies[k];
            if (!b.Kinematic)
            {
                Vector2 was = b.Position;
                b.Position = RopeMath.Verlet(was, previous[k], gravity[k] * step);
                previous[k] = was;
            }
            b.Seen = b.Position;
            b.SeenRadius = b.Radius;
            indexed[k].Visible = true;
        }
    }

    /// <summary>The step after integration: the rounds of passes on <paramref name="rope"/> and the bodies.</summary>
    public void Relax(RopeChain rope, IRopeRandom random)
    {
        Begin(rope.NodeSpan, 3 * rope.NodeRadius);
        for (int i = 0; i < Iterations; i++)
        {
            // The sweep is woven into the collider pass (see the README).
            RopeChain.ConstraintSweep sweep = rope.BeginConstraints();
            RunPass(random, MaxInsideTurns, ref sweep);
            sweep.Finish();
            PushNodes(rope.NodeSpan, rope.NodeRadius);
        }
        End();
    }

    /// <summary>One collider pass in a fresh random order, on its own, with no rope.</summary>
    public void CollidersOnly(IRopeRandom random, float nodeQueryRadius)
    {
        Begin([], nodeQueryRadius);
        RopeChain.ConstraintSweep none = default;
        RunPass(random, MaxInsideTurns, ref none);
        End();
    }

    /// <summary>
    /// Starts the passes: brings the index up to date for the bodies' queries and those of
    /// <paramref name="nodes"/> (radius <paramref name="nodeQueryRadius"/>) and finds the idle bodies.
    /// </summary>
    // The step's phases stay out of the step method: inlined there, the one big loop nest runs short
    // of registers and every pass slows by a fifth.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Begin(ReadOnlySpan<RopeNode> nodes, float nodeQueryRadius)
    {
        Span<RopeBody> bodies = _bodies.AsSpan(0, _count);
        Span<RopeIndexedCircle> indexed = _indexed.AsSpan(0, _count);
        Span<byte> flags = _flags.AsSpan(0, _count);

        _bodies.AsSpan(_count, SpareBodies).Fill(new RopeBody { Position = new Vector2(float.PositiveInfinity, float.PositiveInfinity) });

        _index.Prepare(bodies, indexed, nodes, nodeQueryRadius);

        // A turn does nothing while its body's query can find nothing to push and it rests above
        // the ground; it stays so until something pushes it.
        // The others are awake: they take turns in every pass (see RunPass).
        RopeContactIndex.Sites sites = _index.ColliderSites;
        if (_awake.Length < _count) _awake = new int[_order.Length];
        _awakeCount = 0;
        _flagged = 0;
        for (int k = 0; k < bodies.Length; k++)
        {
            ref RopeBody b = ref bodies[k];
            byte f = (byte)(flags[k] & Inside);
            if (f != 0) _flagged++;
            if (!(b.Position.Y < b.Radius) && sites.FindsNothingToPush(k, b.Position)) f |= Idle;
            else _awake[_awakeCount++] = k;
            flags[k] = f;
        }
        _tryBatches = StepTakesBatches();
        // The way's cost counts from here: a step that takes batches also renews its lists and claims.
        StartTiming();
        // Batches are for crowds, where every list is read: their copies of the circles are then
        // renewed all at once, in one tight loop, rather than by the queries.
        _index.NextStep(_tryBatches ? bodies : default);
        if (_tryBatches) ResetClaims(flags);
    }

    private void End() => StopTiming();
}
