using System.Numerics;
using Loopshot.Engine;
using RopePhysics;
using static Loopshot.Game.Tests.RopeSimulation.RopeWorld;

namespace Loopshot.Game.Tests.RopeSimulation;

/// <summary>The solver's cached queries and its skipping of lone colliders must not change a single bit.</summary>
public class RopeCachedQueryTests
{
    public enum Scene { Settled, Crowd, Sweep, SweepNear }

    private static List<Vector2> Run(bool useCaches, Scene scene)
    {
        using var host = new HeadlessHost(seed: 9);
        host.Runtime.Physics2D.useQueryCaches = useCaches;
        var solver = Solver();
        var random = new RandomSource(3);
        var colliders = new List<RopeCollider>();
        var rope = Line(new(0, 5f), new(10, 5f), 40);
        if (scene == Scene.Crowd)
        {
            // Overlapping bodies packed tighter than sixteen to a query, some flagged inside the loop.
            for (int i = 0; i < 90; i++)
            {
                var c = Collider(random.Range(2f, 8f), random.Range(0.5f, 4f), random.Range(0.2f, 0.6f), useGravity: i % 2 == 0);
                c.InsideRope = i % 3 == 0;
                colliders.Add(c);
            }
        }
        else if (scene == Scene.Settled)
        {
            for (float x = 1.2f; x < 18.5f; x += 1.05f) colliders.Add(Collider(x, 0.5f));
            for (int k = 0; colliders.Count < 63; k++) colliders.Add(Collider(0.5f + k % 13 * 1.4f, 3f + k / 13 * 1.4f, useGravity: false));
        }
        else
        {
            // Bodies alone (two metres apart) or near each other without touching (1.2 apart), and
            // a rope that falls through them, pushing them into each other.
            bool near = scene == Scene.SweepNear;
            float spacing = near ? 1.05f : 2f;
            for (int k = 0; k < 60; k++)
                colliders.Add(Collider(0.5f + k % 10 * spacing, 1f + k / 10 * spacing, near ? random.Range(0.3f, 0.5f) : 0.5f, useGravity: near && k % 3 == 0));
            rope = Line(new(-1, 11f), new(15, 11f), 60);
        }
        solver.SetRope(rope);
        for (int step = 0; step < 250; step++) host.Frame(0.02f);

        var state = rope.nodes.Select(n => n.position).ToList();
        state.AddRange(colliders.Select(c => c.position));
        return state;
    }

    [Theory]
    [InlineData(Scene.Settled)]
    [InlineData(Scene.Crowd)]
    [InlineData(Scene.Sweep)]
    [InlineData(Scene.SweepNear)]
    public void Steps_with_and_without_query_caches_agree_bit_for_bit(Scene scene)
    {
        var plain = Run(useCaches: false, scene);
        var cached = Run(useCaches: true, scene);
        Assert.Equal(plain, cached);
    }
}
