using System.Numerics;
using Loopshot.Engine;
using RopePhysics;
using static Loopshot.Game.Tests.RopePhysics.RopeWorld;

namespace Loopshot.Game.Tests.RopePhysics;

/// <summary>What the solver's step on its own arrays and index must keep of the plain algorithm.</summary>
public class RopeSolverStepTests
{
    private static List<Vector2> RunBusyScene(int seed)
    {
        using var host = new HeadlessHost(seed);
        var solver = Solver();
        var random = new RandomSource(3);
        var colliders = new List<RopeCollider>();
        // Bodies alone, bodies near each other without touching, a packed crowd (more than sixteen to
        // a query, some flagged inside the loop), a few held kinematic; a rope falls through them all.
        for (int k = 0; k < 30; k++) colliders.Add(Collider(0.5f + k % 10 * 2f, 6f + k / 10 * 2f, useGravity: false));
        for (int k = 0; k < 30; k++) colliders.Add(Collider(0.5f + k % 10 * 1.05f, 1f + k / 10 * 1.05f, random.Range(0.3f, 0.5f), kinematic: k % 7 == 0, useGravity: k % 3 == 0));
        for (int k = 0; k < 60; k++)
        {
            var c = Collider(random.Range(12f, 16f), random.Range(0.5f, 3f), random.Range(0.2f, 0.6f));
            c.InsideRope = k % 3 == 0;
            colliders.Add(c);
        }
        var rope = Line(new(-1, 12f), new(17, 12f), 60);
        solver.SetRope(rope);
        host.Run(5f, 0.02f);

        var state = rope.nodes.Select(n => n.position).ToList();
        state.AddRange(colliders.Select(c => c.position));
        return state;
    }

    [Fact]
    public void A_seeded_run_replays_bit_for_bit()
    {
        Assert.Equal(RunBusyScene(seed: 9), RunBusyScene(seed: 9));
    }

    [Theory]
    [InlineData(0.28f, 0.90f, true)]  // moved 0.28 since its object was last placed: still found
    [InlineData(0.36f, 0.98f, false)] // moved further than two node radii: the query misses it, touching or not
    public void A_step_finds_bodies_by_where_their_circles_are_seen(float bodyX, float nodeX, bool pushed)
    {
        using var host = new HeadlessHost();
        var solver = Solver(iterations: 1);
        var body = Collider(0, 1, 0.5f, kinematic: true); // its object stays at (0, 1)
        body.position = new Vector2(bodyX, 1);            // 0.62 from the node: in contact either way
        var rope = Through(0.5f, 0.15f, new(nodeX, 1), new(10, 1));
        solver.SetRope(rope);

        solver.Step(0.02f);

        Assert.Equal(pushed, rope.nodes[0].position.X > nodeX);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Colliders_woken_during_a_pass_do_not_run_the_rope_sweep_past_its_last_pair(int seed)
    {
        // The rope's pairs are spread over the pass's turns; wakes add turns. A kinematic body whose
        // object is far off presses two lone bodies in its turn, waking both mid-pass.
        using var host = new HeadlessHost(seed);
        var solver = Solver();
        var presser = Collider(0, 30, 0.5f, kinematic: true);
        Collider(-0.55f, 0.2f, 0.2f, useGravity: false);
        Collider(0.55f, 0.2f, 0.2f, useGravity: false);
        var rope = Line(new(20, 5), new(39, 5), 40);
        solver.SetRope(rope);

        for (int step = 0; step < 5; step++)
        {
            presser.position = new Vector2(0, 0.6f);
            solver.Step(0.02f);
        }

        Assert.Equal(new Vector2(39, 5), rope.nodes[^1].position);
    }

    [Fact]
    public void Colliders_woken_during_a_pass_take_their_turns_as_in_a_shuffle_of_the_whole_list()
    {
        // A kinematic body whose object is far off (so no one else's query finds it) sits above two
        // small bodies that are alone in their queries, and presses both a little into the ground in
        // its turn. A pressed body is lifted back only if its own turn comes after that: in a
        // uniform order of the three, none, one or both of them with equal odds. Flagging 64 far-off
        // bodies (more than the cap) makes every pass visit the whole list; without the flags only
        // the colliders whose turns can do something are ordered, and the two are woken mid-pass.
        foreach (bool wholeList in new[] { true, false })
        {
            using var host = new HeadlessHost(seed: 6);
            var solver = Solver();
            var presser = Collider(0, 30, 0.5f, kinematic: true);
            var left = Collider(-0.55f, 0.2f, 0.2f);
            var right = Collider(0.55f, 0.2f, 0.2f);
            var sunk = Collider(30, 0.1f, 0.5f); // awake: it starts below the ground
            for (int i = 0; i < 64; i++) Collider(100 + 3 * i, 5, useGravity: false).InsideRope = wholeList;

            var lifted = new int[3];
            for (int trial = 0; trial < 3000; trial++)
            {
                presser.position = new Vector2(0, 0.6f);
                left.position = left.prevPosition = new Vector2(-0.55f, 0.2f);
                right.position = right.prevPosition = new Vector2(0.55f, 0.2f);
                sunk.position = new Vector2(30, 0.1f);
                solver.CheckCollisionsBetweenColliders();
                Assert.True(left.position.X < -0.55f && right.position.X > 0.55f, "both were pressed");
                lifted[(left.position.Y == 0.2f ? 1 : 0) + (right.position.Y == 0.2f ? 1 : 0)]++;
            }

            Assert.All(lifted, n => Assert.InRange(n, 890, 1110));
        }
    }
}
