namespace Loopshot.RopeCore;

// The passes of a step over the flat arrays: the collider pass and the rope's contact pass.
public sealed partial class RopeSimulation
{
    // The colliders whose turns can do something this step (not idle), in the order they woke; it
    // only grows during a step, as pushes wake idle ones.
    private int[] _awake = new int[16];
    private int _awakeCount;
    private int _flagged;

    // The turns of the pass under way, when only awake colliders take them, and those a turn woke.
    private int[] _turns = new int[16];
    private readonly int[] _woken = new int[RopeContactIndex.QueryCapacity];

    /// <summary>
    /// One collider pass in a fresh random order: each collider pushes the colliders its query
    /// (twice its radius) finds apart from itself and is then lifted to at least its radius above the
    /// ground. Past the first <paramref name="maxInsideTurns"/> colliders flagged inside the loop,
    /// flagged ones skip their turn; they can still be pushed in others' turns.
    /// <para>
    /// Only the awake bodies take turns, a body woken mid-pass takes a drawn place among them, runs
    /// of turns are taken side by side in a crowd, and the pairs of <paramref name="sweep"/> are
    /// relaxed between the turns: the README's fast path explains each, and why the bits stay those
    /// of the plain pass.
    /// </para>
    /// </summary>
    public void RunPass(IRopeRandom random, int maxInsideTurns, ref RopeChain.ConstraintSweep sweep)
    {
        if (_flagged > maxInsideTurns) RunEveryTurn(random, maxInsideTurns, ref sweep);
        else RunAwakeTurns(random, ref sweep);
    }

    // Each loop is a method of its own, so the JIT's inlining budget covers its pushes; the turns
    // taken one at a time and those taken in batches have a loop each, so neither's registers
    // suffer for the other's.
    private void RunAwakeTurns(IRopeRandom random, ref RopeChain.ConstraintSweep sweep)
    {
        if (_turns.Length < _count) _turns = new int[_order.Length];
        int turnCount = _awakeCount;
        _awake.AsSpan(0, turnCount).CopyTo(_turns);
        Shuffle(random, _turns.AsSpan(0, turnCount));
        _stepTurns += _tryBatches ? RunAwakeBatches(random, ref sweep, turnCount) : RunAwakeSingly(random, ref sweep, turnCount);
    }

    // The awake colliders' turns one at a time; returns how many were taken.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int RunAwakeSingly(IRopeRandom random, ref RopeChain.ConstraintSweep pass, int turnCount)
    {
        // The sweep in a local for the pass, so its chain stays in registers, not in the caller's frame.
        RopeChain.ConstraintSweep sweep = pass;
        Span<int> turns = _turns, woken = _woken;
        Span<RopeBody> bodies = _bodies.AsSpan(0, _count);
        Span<byte> flags = _flags.AsSpan(0, _count);
        RopeContactIndex.Sites sites = _index.ColliderSites;
        // The sweep's pairs are spread evenly over the turns (a Bresenham count). Wakes add turns
        // past the count it was made for, so it stops when the sweep is done.
        int pairs = sweep.Left, spread = 0, share = Math.Max(turnCount, 1);
        bool packed = _packedTurns;
        for (int t = 0; t < turnCount; t++)
        {
            spread += pairs;
            while (spread >= share && !sweep.Done)
            {
                spread -= share;
                sweep.Step();
            }
            int wakes = packed ? TakePackedTurn(turns[t], bodies, flags, sites, woken) : TakeTurn(turns[t], bodies, flags, sites, woken);
            for (int w = 0; w < wakes; w++) PlaceWoken(random, woken[w], turns, ref turnCount, ref t);
        }
        pass = sweep;
        return turnCount;
    }

    // The same with runs of turns that share no collider taken side by side (see the batches' file).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int RunAwakeBatches(IRopeRandom random, ref RopeChain.ConstraintSweep pass, int turnCount)
    {
        RopeChain.ConstraintSweep sweep = pass;
        Span<int> turns = _turns;
        Span<RopeBody> bodies = _bodies.AsSpan(0, _count);
        RopeContactIndex.Sites sites = _index.ColliderSites;
        int pairs = sweep.Left, spread = 0, share = Math.Max(turnCount, 1);
        for (int t = 0; t < turnCount; t++)
        {
            int taken = FormBatch(turns[..turnCount], t, bodies, sites);
            for (int k = 0; k < Math.Max(taken, 1); k++)
            {
                spread += pairs;
                while (spread >= share && !sweep.Done)
                {
                    spread -= share;
                    sweep.Step();
                }
            }
            if (taken > 0)
            {
                TakeTurns(taken);
                t += taken - 1;
                continue;
            }
            TakeTurnAlone(random, turns, ref turnCount, ref t);
        }
        pass = sweep;
        return turnCount;
    }

    // In a crowd a batch's turn that must go alone is the exception: kept out of the batches' loop,
    // its code does not crowd the registers the batches need.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TakeTurnAlone(IRopeRandom random, Span<int> turns, ref int turnCount, ref int t)
    {
        Span<int> woken = _woken;
        int wakes = TakePackedTurn(turns[t], _bodies.AsSpan(0, _count), _flags.AsSpan(0, _count), _index.ColliderSites, woken);
        for (int w = 0; w < wakes; w++) PlaceWoken(random, woken[w], turns, ref turnCount, ref t);
    }

    // A collider woken by turn t takes its place in the order (before the turn now at that index),
    // uniform over all of them. It takes that place even when it is already past, so that later
    // draws are among all the places the whole shuffle would have had; a past place only shifts the
    // turn under way, and its turn, which would have done nothing, is not taken.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PlaceWoken(IRopeRandom random, int slot, Span<int> turns, ref int turnCount, ref int t)
    {
        Wake(slot);
        int place = random.Range(0, turnCount + 1);
        turns[place..turnCount].CopyTo(turns[(place + 1)..]);
        turns[place] = slot;
        turnCount++;
        if (place <= t) t++;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RunEveryTurn(IRopeRandom random, int maxInsideTurns, ref RopeChain.ConstraintSweep sweep)
    {
        Span<int> order = _order.AsSpan(0, _count);
        Shuffle(random, order);
        Span<RopeBody> bodies = _bodies.AsSpan(0, _count);
        Span<byte> flags = _flags.AsSpan(0, _count);
        Span<int> woken = _woken;
        RopeContactIndex.Sites sites = _index.ColliderSites;
        int pairs = sweep.Left, spread = 0, inside = 0;
        for (int i = 0; i < order.Length; i++)
        {
            spread += pairs;
            while (spread >= order.Length)
            {
                spread -= order.Length;
                sweep.Step();
            }
            int slot = order[i];
            byte f = flags[slot];
            if ((f & Inside) != 0 && ++inside > maxInsideTurns) continue;
            if ((f & Idle) != 0) continue;
            int wakes = TakeTurn(slot, bodies, flags, sites, woken);
            for (int w = 0; w < wakes; w++) Wake(woken[w]);
        }
    }

    // Kept out of the passes' loops: inlined there, the shuffle's generator state competes with
    // theirs for registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Shuffle(IRopeRandom random, Span<int> order) => random.Shuffle(order);

    // One collider's turn. The query's circle is fixed when it is made; the pushes then use live
    // positions. Idle colliders it moves are no longer idle: they go into woken (at most one per
    // hit, so 16), and their count is returned.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int TakeTurn(int slot, Span<RopeBody> bodies, Span<byte> flags, RopeContactIndex.Sites sites, Span<int> woken)
    {
        ref RopeBody c = ref bodies[slot];
        Vector2 centre = c.Position;
        float radius = 2 * c.Radius;
        int found = 0, wakes = 0;
        foreach (int id in sites.Candidates(slot, centre, radius))
        {
            ref RopeBody other = ref bodies[id];
            if (!RopeContactIndex.Meets(other, centre, radius)) continue;
            if (id != slot && RopeContact.Push(ref c.Position, c.Radius, ref other.Position, other.Radius) && (flags[id] & Idle) != 0)
            {
                flags[id] &= unchecked((byte)~Idle);
                woken[wakes++] = id;
            }
            if (++found == RopeContactIndex.QueryCapacity) break;
        }
        if (c.Position.Y < c.Radius) c.Position.Y = c.Radius;
        return wakes;
    }

    // The same turn with its hits packed first (see PackedHits) and pushed without a branch on
    // whether they touch.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int TakePackedTurn(int slot, Span<RopeBody> bodies, Span<byte> flags, RopeContactIndex.Sites sites, Span<int> woken)
    {
        ref RopeBody c = ref bodies[slot];
        ref int packed = ref MemoryMarshal.GetArrayDataReference(_laneHits);
        var any = new RopeContactIndex.AnyHit();
        int found = sites.PackedHits(slot, c.Position, 2 * c.Radius, bodies, ref packed, slot, _count, ref any);
        if (found < 0) return TakeTurn(slot, bodies, flags, sites, woken);
        Vector128<float> position = c.Position.AsVector128();
        float radius = c.Radius;
        int wakes = 0;
        for (int h = 0; h < found; h++)
        {
            int id = Unsafe.Add(ref packed, h);
            ref RopeBody other = ref bodies[id];
            Vector128<float> moved = RopeContact.SeparateMasked(ref position, radius, ref other.Position, other.Radius);
            if ((flags[id] & Idle) != 0 && moved.AsInt32().ToScalar() != 0)
            {
                flags[id] &= unchecked((byte)~Idle);
                woken[wakes++] = id;
            }
        }
        c.Position = RopeContact.AboveGround(position, radius).AsVector2();
        return wakes;
    }

    // An idle collider was moved: it takes turns from now on.
    private void Wake(int slot)
    {
        _flags[slot] &= unchecked((byte)~Idle);
        if (_tryBatches) _claim[slot] = 0;
        _awake[_awakeCount++] = slot;
    }

    /// <summary>
    /// The rope's contact pass: each node, in order, is pushed out of the bodies its query (three node
    /// radii) finds, then lifted to at least its radius above the ground.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void PushNodes(Span<RopeNode> nodes, float nodeRadius)
    {
        Span<RopeBody> bodies = _bodies.AsSpan(0, _count);
        Span<byte> flags = _flags.AsSpan(0, _count);
        RopeContactIndex.Sites sites = _index.NodeSites;
        float radius = 3 * nodeRadius;
        for (int i = 0; i < nodes.Length; i++)
        {
            // Node lists are short (a node is small beside the bodies), so candidates are tested
            // one by one here.
            ref Vector2 node = ref nodes[i].position;
            Vector2 centre = node, position = node;
            int found = 0;
            foreach (int id in sites.Candidates(i, centre, radius))
            {
                ref RopeBody body = ref bodies[id];
                if (!RopeContactIndex.Meets(body, centre, radius)) continue;
                if (RopeContact.PushNode(ref position, nodeRadius, ref body.Position, body.Radius, body.Kinematic) && (flags[id] & Idle) != 0)
                    Wake(id);
                if (++found == RopeContactIndex.QueryCapacity) break;
            }
            if (position.Y < nodeRadius) position.Y = nodeRadius;
            node = position;
        }
    }
}
