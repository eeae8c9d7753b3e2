using System.Numerics;

namespace Loopshot.Bench.Rope;

/// <summary>
/// The same layout stepped by a plain, untuned Verlet step written straight from the game's rules,
/// as a first version would be: the rope's nodes and the bodies in arrays; each step integrates the
/// inner nodes and the bodies, then five times runs the collider pass (a fresh shuffle; each body's
/// query tests every body and takes the first 16 that meet its circle of twice its radius, pushes them
/// apart from itself, and lifts itself to its radius above the ground), the constraint sweep between
/// the pinned ends, and the rope's contact pass (each node's query of three node radii, pushes, then
/// the ground). No lists, no grid, no vectors: the floor the game's own step must stay above.
/// </summary>
internal sealed class PlainVerletScene
{
    private const int QueryCapacity = 16;

    private readonly Vector2[] _node, _nodePrevious, _body, _bodyPrevious;
    private readonly bool[] _gravity;
    private readonly int[] _order, _hits = new int[QueryCapacity];
    private readonly Vector2 _start, _end;
    private readonly Random _random = new(1);
    private readonly (Vector2[], Vector2[], Vector2[], Vector2[]) _saved;

    public PlainVerletScene(SettledRopeLayout layout)
    {
        _start = layout.Start;
        _end = layout.End;
        _node = (Vector2[])layout.Nodes.Clone();
        _nodePrevious = (Vector2[])layout.Nodes.Clone();
        _body = layout.Bodies.Select(b => b.Centre).ToArray();
        _bodyPrevious = (Vector2[])_body.Clone();
        _gravity = layout.Bodies.Select(b => b.UseGravity).ToArray();
        _order = Enumerable.Range(0, _body.Length).ToArray();
        for (int steps = 0; !layout.Settled(steps, () => _body); steps++) Step();
        _saved = ((Vector2[])_node.Clone(), (Vector2[])_nodePrevious.Clone(), (Vector2[])_body.Clone(), (Vector2[])_bodyPrevious.Clone());
    }

    public void Restore()
    {
        _saved.Item1.CopyTo(_node, 0);
        _saved.Item2.CopyTo(_nodePrevious, 0);
        _saved.Item3.CopyTo(_body, 0);
        _saved.Item4.CopyTo(_bodyPrevious, 0);
    }

    public void Step()
    {
        const float dt = SettledRopeLayout.Step;
        var fall = new Vector2(0, -SettledRopeLayout.Gravity * dt * dt);
        for (int i = 1; i < _node.Length - 1; i++) Verlet(ref _node[i], ref _nodePrevious[i], fall);
        for (int k = 0; k < _body.Length; k++) Verlet(ref _body[k], ref _bodyPrevious[k], _gravity[k] ? fall : Vector2.Zero);
        for (int iteration = 0; iteration < SettledRopeLayout.Iterations; iteration++)
        {
            CollidersPass();
            Constraints();
            RopeContacts();
        }
    }

    private static void Verlet(ref Vector2 position, ref Vector2 previous, Vector2 fall)
    {
        Vector2 was = position;
        position += position - previous + fall;
        previous = was;
    }

    private void CollidersPass()
    {
        for (int n = _order.Length; n > 1; n--)
        {
            int k = _random.Next(n);
            (_order[n - 1], _order[k]) = (_order[k], _order[n - 1]);
        }
        const float radius = SettledRopeLayout.BodyRadius;
        foreach (int c in _order)
        {
            int found = Query(_body[c], 2 * radius);
            for (int h = 0; h < found; h++)
            {
                int other = _hits[h];
                if (other == c) continue;
                float d = Vector2.Distance(_body[c], _body[other]);
                if (d >= 2 * radius) continue;
                Vector2 correction = Normalize(_body[c] - _body[other]) * (d - 2 * radius) * 0.5f;
                _body[c] -= correction;
                _body[other] += correction;
            }
            if (_body[c].Y < radius) _body[c].Y = radius;
        }
    }

    private void Constraints()
    {
        _node[0] = _start;
        for (int i = 0; i < _node.Length - 1; i++)
        {
            float d = Vector2.Distance(_node[i], _node[i + 1]);
            Vector2 correction = Normalize(_node[i] - _node[i + 1]) * (d - SettledRopeLayout.NodeDistance);
            if (i == 0) _node[1] += correction;
            else
            {
                _node[i] -= correction / 2;
                _node[i + 1] += correction / 2;
            }
        }
        _node[^1] = _end;
    }

    private void RopeContacts()
    {
        const float nodeRadius = SettledRopeLayout.NodeRadius, radius = SettledRopeLayout.BodyRadius;
        for (int i = 0; i < _node.Length; i++)
        {
            int found = Query(_node[i], 3 * nodeRadius);
            for (int h = 0; h < found; h++)
            {
                ref Vector2 body = ref _body[_hits[h]];
                float d = Vector2.Distance(body, _node[i]);
                if (d >= radius + nodeRadius) continue;
                Vector2 correction = Normalize(body - _node[i]) * (d - radius - nodeRadius) * 0.5f;
                body -= correction;
                _node[i] += correction;
            }
            if (_node[i].Y < nodeRadius) _node[i].Y = nodeRadius;
        }
    }

    // The first 16 bodies, in index order, whose circles meet the query's.
    private int Query(Vector2 centre, float queryRadius)
    {
        int found = 0;
        float reach = queryRadius + SettledRopeLayout.BodyRadius;
        for (int k = 0; k < _body.Length && found < QueryCapacity; k++)
        {
            if (Vector2.DistanceSquared(_body[k], centre) <= reach * reach) _hits[found++] = k;
        }
        return found;
    }

    private static Vector2 Normalize(Vector2 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector2.Zero;
    }
}
