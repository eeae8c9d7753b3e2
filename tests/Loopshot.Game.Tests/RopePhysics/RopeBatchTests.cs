using System.Numerics;
using Loopshot.Engine;
using RopePhysics;
using static Loopshot.Game.Tests.RopePhysics.RopeWorld;

namespace Loopshot.Game.Tests.RopePhysics;

/// <summary>Turns taken side by side must give exactly what taking them one after the other gives.</summary>
public class RopeBatchTests
{
    private static List<Vector2> RunCrowd(bool batches)
    {
        using var host = new HeadlessHost(seed: 11);
        var solver = Solver();
        solver.batchMode = batches ? RopeBatchMode.Always : RopeBatchMode.Never;
        var random = new RandomSource(8);
        var colliders = new List<RopeCollider>();
        // A pile of mixed sizes falling onto the ground and onto each other, a few held kinematic,
        // one dense clump (more than sixteen to a query), lone hovering bodies that the pile and the
        // rope wake, a long row of touching bodies on the ground (far-apart turns there fill
        // whole batches), and a rope dropped across the lot.
        for (int k = 0; k < 90; k++)
            colliders.Add(Collider(random.Range(0f, 14f), random.Range(0.3f, 4f), random.Range(0.25f, 0.6f), kinematic: k % 17 == 0));
        for (int k = 0; k < 24; k++) colliders.Add(Collider(20 + random.Range(0f, 1.5f), random.Range(0.3f, 1.5f), 0.2f));
        for (int k = 0; k < 10; k++) colliders.Add(Collider(1 + 1.3f * k, 6f, 0.4f, useGravity: false));
        for (int k = 0; k < 150; k++) colliders.Add(Collider(30 + 0.9f * k, 0.46f, 0.45f));
        var rope = Line(new(-1, 7f), new(22, 7f), 50);
        solver.SetRope(rope);
        host.Run(3f, 0.02f);

        var state = rope.nodes.Select(n => n.position).ToList();
        state.AddRange(colliders.Select(c => c.position));
        return state;
    }

    [Fact]
    public void A_crowd_steps_to_the_same_state_bit_for_bit_with_and_without_batches()
    {
        Assert.Equal(RunCrowd(batches: false), RunCrowd(batches: true));
    }
}
