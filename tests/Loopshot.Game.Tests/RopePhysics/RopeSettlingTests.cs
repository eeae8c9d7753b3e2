using System.Numerics;
using Loopshot.Engine;
using RopePhysics;
using static Loopshot.Game.Tests.RopePhysics.RopeWorld;

namespace Loopshot.Game.Tests.RopePhysics;

public class RopeSettlingTests
{
    [Fact]
    public void A_rope_over_63_colliders_settles_finite_above_ground_and_within_a_percent_of_its_length()
    {
        using var host = new HeadlessHost(seed: 4);
        var solver = Solver();
        // The rope's ends a little closer than its length, over a row of bodies resting on the
        // ground; the other bodies hover in a lattice above, at rest.
        const int nodes = 40;
        float span = 0.98f * 0.5f * (nodes - 1);
        var colliders = new List<RopeCollider>();
        for (float x = 1.2f; x < span - 0.5f; x += 1.05f) colliders.Add(Collider(x, 0.5f));
        for (int k = 0; colliders.Count < 63; k++) colliders.Add(Collider(0.5f + k % 13 * 1.4f, 3f + k / 13 * 1.4f, useGravity: false));
        var rope = Line(new(0, 1.15f), new(span, 1.15f), nodes);
        solver.SetRope(rope);
        Assert.Equal(20f, rope.Length);

        host.Run(10f, 0.02f);

        float length = PathLength(rope);
        Assert.InRange(length, 39 * 0.5f * 0.99f, 39 * 0.5f * 1.01f);
        Assert.All(rope.nodes, n => Assert.True(float.IsFinite(n.position.X) && n.position.Y >= 0.15f, $"node at {n.position}"));
        // Bodies may end a step a hair below their radius: the rope pass, which comes last, presses them down.
        Assert.All(colliders, c => Assert.True(float.IsFinite(c.position.X) && c.position.Y > 0.9f * c.radius, $"body at {c.position}"));
        Assert.True(colliders.Count(c => rope.nodes.Any(n => Vector2.Distance(n.position, c.position) < 0.7f)) >= 15, "the rope lies on the row");
    }
}
