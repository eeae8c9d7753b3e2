namespace Loopshot.RopeCore;

/// <summary>
/// The rope step of <see cref="RopeSimulation"/> written plainly: one turn at a time, scalar
/// arithmetic, the constraint sweep after the collider pass rather than woven into it, no batches,
/// packed hits or timing. It exists to check the fast path against, and gives the same bits.
/// <para>
/// Two choices of the fast path change which pushes happen in what order, so this step makes them
/// too: only bodies whose turn can do something (awake) are shuffled, and a body woken mid-pass is
/// placed among the turns by a uniform draw (see the README). The queries go to the same
/// <see cref="RopeContactIndex"/>, whose answers are the 2D world's, in its order.
/// </para>
/// </summary>
public sealed class RopeReference
{
    private readonly List<RopeBody> _bodies = new();
    private readonly List<Vector2> _previous = new();
    private readonly List<Vector2> _gravity = new();
    private readonly List<bool> _inside = new();
    private readonly List<int> _order = new();
    private readonly RopeContactIndex _index = new();
    private RopeIndexedCircle[] _indexed = [];

    public int Iterations { get; set; } = 5;

    public int MaxInsideTurns { get; set; } = 63;

    public int Count => _bodies.Count;

    public RopeBody Body(int slot) => _bodies[slot];

    public Vector2 Previous(int slot) => _previous[slot];

    public void SetInside(int slot, bool inside) => _inside[slot] = inside;

    /// <summary>Appends a body at the end of the list order and returns its slot.</summary>
    public int Add(RopeBody body, Vector2 previous, Vector2 gravity)
    {
        _bodies.Add(body);
        _previous.Add(previous);
        _gravity.Add(gravity);
        _inside.Add(false);
        _order.Add(_order.Count);
        _index.Stale = true;
        return _bodies.Count - 1;
    }

    /// <summary>One step of <paramref name="dt"/> seconds, as <see cref="RopeSimulation.Step"/>.</summary>
    public void Step(RopeChain rope, float dt, IRopeRandom random)
    {
        rope.Simulate(dt);

        RopeBody[] bodies = [.. _bodies];
        int count = bodies.Length;
        for (int k = 0; k < count; k++)
        {
            ref RopeBody b = ref bodies[k];
            if (!b.Kinematic)
            {
                Vector2 was = b.Position;
                b.Position = b.Position + (b.Position - _previous[k]) + _gravity[k] * (dt * dt);
                _previous[k] = was;
            }
            b.Seen = b.Position;
            b.SeenRadius = b.Radius;
        }

        // The queries see every body where it now is.
        if (_indexed.Length != count) Array.Resize(ref _indexed, count);
        for (int k = 0; k < count; k++) _indexed[k].Visible = true;
        _index.Prepare(bodies, _indexed, rope.NodeSpan, 3 * rope.NodeRadius);
        _index.NextStep(default);
        RopeContactIndex.Sites sites = _index.ColliderSites;

        // A body whose query finds nothing to push and that rests above the ground does nothing in
        // its turn until something pushes it.
        var idle = new bool[count];
        var awake = new List<int>();
        int flagged = 0;
        for (int k = 0; k < count; k++)
        {
            if (_inside[k]) flagged++;
            idle[k] = !(bodies[k].Position.Y < bodies[k].Radius) && sites.FindsNothingToPush(k, bodies[k].Position);
            if (!idle[k]) awake.Add(k);
        }

        for (int i = 0; i < Iterations; i++)
        {
            if (flagged > MaxInsideTurns) EveryTurn(bodies, idle, awake, random);
            else AwakeTurns(bodies, idle, awake, random);
            rope.BeginConstraints().Finish();
            PushNodes(rope, bodies, idle, awake);
        }

        for (int k = 0; k < count; k++) _bodies[k] = bodies[k];
    }

    // Every body in a fresh shuffle of the list order; past the cap, bodies flagged inside the loop
    // skip their turn.
    private void EveryTurn(RopeBody[] bodies, bool[] idle, List<int> awake, IRopeRandom random)
    {
        int[] order = [.. _order];
        random.Shuffle(order);
        for (int k = 0; k < order.Length; k++) _order[k] = order[k];
        int inside = 0;
        foreach (int slot in order)
        {
            if (_inside[slot] && ++inside > MaxInsideTurns) continue;
            if (idle[slot]) continue;
            foreach (int woken in Turn(slot, bodies, idle))
            {
                idle[woken] = false;
                awake.Add(woken);
            }
        }
    }

    // The awake bodies in a fresh shuffle; one woken mid-pass takes a uniformly drawn place among
    // the turns, and takes its turn there unless that place has passed.
    private void AwakeTurns(RopeBody[] bodies, bool[] idle, List<int> awake, IRopeRandom random)
    {
        int[] shuffled = [.. awake];
        random.Shuffle(shuffled);
        var turns = new List<int>(shuffled);
        for (int t = 0; t < turns.Count; t++)
        {
            foreach (int woken in Turn(turns[t], bodies, idle))
            {
                idle[woken] = false;
                awake.Add(woken);
                int place = random.Range(0, turns.Count + 1);
                turns.Insert(place, woken);
                if (place <= t) t++;
            }
        }
    }

    // One body's turn: it pushes apart from each body its query (twice its radius) meets, at most
    // 16, then stands at least its radius above the ground. Returns the idle bodies it moved, in
    // the order it moved them.
    private List<int> Turn(int slot, RopeBody[] bodies, bool[] idle)
    {
        var woken = new List<int>();
        Vector2 centre = bodies[slot].Position;
        float radius = 2 * bodies[slot].Radius;
        int found = 0;
        foreach (int id in _index.ColliderSites.Candidates(slot, centre, radius))
        {
            if (!RopeContactIndex.Meets(bodies[id], centre, radius)) continue;
            if (id != slot && RopeContact.Push(ref bodies[slot].Position, bodies[slot].Radius, ref bodies[id].Position, bodies[id].Radius)
                && idle[id] && !woken.Contains(id))
                woken.Add(id);
            if (++found == RopeContactIndex.QueryCapacity) break;
        }
        if (bodies[slot].Position.Y < bodies[slot].Radius) bodies[slot].Position.Y = bodies[slot].Radius;
        return woken;
    }

    // Each node in order is pushed out of the bodies its query (three node radii) meets, then
    // stands at least its radius above the ground.
    private void PushNodes(RopeChain rope, RopeBody[] bodies, bool[] idle, List<int> awake)
    {
        Span<RopeNode> nodes = rope.NodeSpan;
        float nodeRadius = rope.NodeRadius, radius = 3 * nodeRadius;
        for (int i = 0; i < nodes.Length; i++)
        {
            Vector2 centre = nodes[i].position, position = centre;
            int found = 0;
            foreach (int id in _index.NodeSites.Candidates(i, centre, radius))
            {
                if (!RopeContactIndex.Meets(bodies[id], centre, radius)) continue;
                if (RopeContact.PushNode(ref position, nodeRadius, ref bodies[id].Position, bodies[id].Radius, bodies[id].Kinematic) && idle[id])
                {
                    idle[id] = false;
                    awake.Add(id);
                }
                if (++found == RopeContactIndex.QueryCapacity) break;
            }
            if (position.Y < nodeRadius) position.Y = nodeRadius;
            nodes[i].position = position;
        }
    }
}
