/*
 * Checks the rope solver's point-in-loop test, the cap on turns in its collider pass, its shuffle,
 * its registration, its single live instance and its timed flag refresh. Tests that need a scene
 * open a HeadlessHost first, then build the solver, then the colliders, which join the solver's
 * list as they are built. Some call one pass or step directly to see its exact result, while
 * others let the host run for a while so that the solver steps by itself.
 */
using System.Numerics;
using Loopshot.Engine;
using RopePhysics;
using static Loopshot.Game.Tests.RopePhysics.RopeWorld;

namespace Loopshot.Game.Tests.RopePhysics;

public class RopeSolverTests
{
    /// <summary>
    /// The side is 2 and one corner is the origin, so the edge cases below lie at exactly 0 and 2.
    /// </summary>
    private static readonly Vector2[] Square = [new(0, 0), new(2, 0), new(2, 2), new(0, 2)];

    /// <summary>
    /// The edges are half open: (1, 0) and (0, 1) are outside, while (2, 1) and (1, 2) are inside.
    /// A change to a comparison in the polygon test shows up here first.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(3f, 1f, false)]
    [InlineData(1f, 0f, false)]  // bottom edge
    [InlineData(0f, 1f, false)]  // left edge
    [InlineData(2f, 1f, true)]   // right edge
    [InlineData(1f, 2f, true)]   // top edge
    [InlineData(1f, -1f, false)]
    public void Point_in_polygon_follows_its_edge_conventions(float x, float y, bool inside)
    {
        Assert.Equal(inside, RopeLoop.IsPointInPolygon(Square, new Vector2(x, y)));
    }

    [Fact]
    public void IsInsideRope_tests_the_loop_closed_by_the_chord_and_stores_the_answer()
    {
        using var host = new HeadlessHost();
        var solver = Solver();
        var inLoop = Collider(2, 2, useGravity: false);
        var underChord = Collider(2, -1, useGravity: false);
        Assert.False(solver.IsInsideRope(inLoop)); // no rope yet: nothing is inside

        // A U from (0, 4) down to (2, 0.5) and up to (4, 4): the chord closes it along y = 4.
        solver.SetRope(Through(0.5f, 0.15f, new(0, 4), new(1, 1), new(2, 0.5f), new(3, 1), new(4, 4)));
        Assert.True(solver.IsInsideRope(inLoop));
        Assert.True(inLoop.InsideRope);
        Assert.False(solver.IsInsideRope(underChord));

        // Set by hand, so that the later false shows the call cleared the flag and did not merely
        // leave it alone.
        underChord.InsideRope = true;
        solver.SetRope(Through(0.5f, 0.15f, new(0, 0), new(4, 4)));
        Assert.False(solver.IsInsideRope(inLoop)); // two nodes enclose nothing
        Assert.False(solver.IsInsideRope(underChord));
        Assert.False(underChord.InsideRope);
    }

    [Fact]
    public void At_most_63_flagged_colliders_take_a_turn_while_unflagged_ones_always_do()
    {
        using var host = new HeadlessHost();
        var solver = Solver();
        var flagged = new List<RopeCollider>();
        var unflagged = new List<RopeCollider>();
        // Of the 70 flagged bodies 63 get a turn and 7 stay at 0.1, while the 5 unflagged ones all
        // rise to 0.5, their radius. Centres 3 apart are well beyond the contact distance of 1, so
        // no push between bodies disturbs the heights.
        for (int i = 0; i < 75; i++)
        {
            // Far apart and sunk into the ground: the ground rule at the end of a turn shows the turn.
            var c = Collider(i * 3f, 0.5f);
            c.position = new Vector2(c.position.X, 0.1f);
            c.InsideRope = i < 70;
            (i < 70 ? flagged : unflagged).Add(c);
        }

        for (int pass = 0; pass < 3; pass++)
        {
            // Sink them again before each pass, or a body lifted in an earlier pass would still
            // count as having had its turn.
            foreach (var c in solver.colliders) c.position = new Vector2(c.position.X, 0.1f);
            solver.CheckCollisionsBetweenColliders();
            Assert.Equal(63, flagged.Count(c => c.position.Y == 0.5f));
            Assert.All(unflagged, c => Assert.Equal(0.5f, c.position.Y));
        }
    }

    [Fact]
    public void The_collider_pass_pushes_neighbours_found_by_the_query()
    {
        using var host = new HeadlessHost();
        var solver = Solver();
        var a = Collider(0, 3, useGravity: false);
        var b = Collider(0.6f, 3, useGravity: false);
        var far = Collider(5, 3, useGravity: false);

        // The radii add up to 1 and the centres are 0.6 apart, so the overlap is 0.4 and each body
        // takes half of it: 0 goes to -0.2 and 0.6 goes to 0.8.
        solver.CheckCollisionsBetweenColliders();

        // Whichever went first pushed the other; the second turn finds them just touching.
        Assert.Equal(-0.2f, a.position.X, 5);
        Assert.Equal(0.8f, b.position.X, 5);
        Assert.Equal(new Vector2(5, 3), far.position);
    }

    [Fact]
    public void The_shuffle_draws_every_order_about_equally_often()
    {
        using var host = new HeadlessHost(seed: 3);
        var solver = Solver();
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            Span<int> items = [0, 1, 2];
            solver.Shuffle(items);
            string key = $"{items[0]}{items[1]}{items[2]}";
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // 6000 draws over 6 orders give 1000 expected for each, with a standard deviation of about
        // 29, so 150 either way leaves a fair shuffle ample room. The fixed seed makes the counts
        // repeatable.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Nothing_moves_until_a_rope_is_set_and_then_the_rope_steps_without_colliders()
    {
        using var host = new HeadlessHost();
        var solver = Solver();
        var collider = Collider(5, 5);
        // The body has gravity, so staying at exactly (5, 5) shows that no step has run.
        host.Run(0.1f);
        Assert.Equal(new Vector2(5, 5), collider.position);

        solver.ClearColliders();
        var rope = Line(new(0, 3), new(4, 3), 9);
        solver.SetRope(rope);
        host.Run(0.1f);

        Assert.True(rope.nodes[4].position.Y < 3);
        Assert.Equal(new Vector2(5, 5), collider.position); // cleared: no longer stepped
    }

    [Fact]
    public void A_step_ends_with_the_contact_pass_and_zero_iterations_only_integrates()
    {
        using var host = new HeadlessHost();
        var solver = Solver();
        // A kinematic body on the start anchor: the last pass of a step pushes node 0 off it.
        Collider(0, 3, 0.5f, kinematic: true);
        var rope = Line(new(0.3f, 3), new(4.3f, 3), 9);
        solver.SetRope(rope);

        // Contact distance is 0.5 + 0.15 = 0.65, so node 0 is pushed from 0.3 to about 0.65. If
        // constraints came last, they would put it back on its anchor at 0.3.
        solver.Step(0.02f);
        Assert.True(rope.nodes[0].position.X > 0.6f);

        var loose = Line(new(10, 3), new(14, 3), 9);
        solver.SetRope(loose);
        solver.iterations = 0;
        solver.Step(0.02f);
        // One step of gravity lowers a free node by 9.81 * 0.02 * 0.02 = 0.003924.
        Assert.Equal(3 - 0.003924f, loose.nodes[4].position.Y, 6);
        Assert.Equal(new Vector2(10.5f, 3 - 0.003924f), loose.nodes[1].position); // unconstrained
    }

    [Fact]
    public void Registration_keeps_one_entry_per_collider()
    {
        using var host = new HeadlessHost();
        var solver = Solver();
        var a = Collider(0, 0);
        var b = Collider(2, 0);

        // Both joined the list when they were built, so registering a again must add nothing, and
        // the second removal of b must do nothing.
        solver.RegisterCollider(a);
        solver.UnregisterCollider(b);
        solver.UnregisterCollider(b);

        Assert.Equal(new[] { a }, solver.colliders);
        solver.RegisterCollider(b);
        Assert.Equal(new[] { a, b }, solver.colliders);
    }

    [Fact]
    public void A_second_solver_warns_and_removes_itself_and_a_later_one_takes_over()
    {
        using var host = new HeadlessHost();
        var first = Solver();
        var second = Solver();
        Assert.True(host.Log.Contains("There's already a RopeSolver!", LogLevel.Warning));
        Assert.Same(first, RopeSolver.Instance);

        host.Frame();
        Assert.True(second.isDestroyed);
        Assert.Same(first, RopeSolver.Instance);

        // With its holder gone, Instance returns to null, which lets the next solver claim it
        // instead of being turned away as a duplicate.
        SceneObjects.Destroy(first.sceneObject);
        host.Frame();
        Assert.Null(RopeSolver.Instance);
        var third = Solver();
        Assert.Same(third, RopeSolver.Instance);
    }

    [Fact]
    public void The_periodic_check_waits_for_work_then_refreshes_every_flag_every_tenth_of_a_second()
    {
        using var host = new HeadlessHost();
        var solver = Solver(checkInsideRope: true);
        solver.iterations = 0; // no constraints: the short rope only sags, and the loop keeps its shape
        var rope = Through(0.5f, 0.15f, new(0, 4), new(1, 1), new(2, 0.5f), new(3, 1), new(4, 4));
        host.Run(0.5f);
        solver.SetRope(rope);
        host.Run(0.5f); // a rope but no collider: still waiting

        // Kinematic, so gravity does not move it and only the assignment below changes the answer.
        var c = Collider(2, 2, kinematic: true);
        host.Run(0.05f);
        Assert.True(c.InsideRope);

        // (9, 2) is outside the loop. After 0.05 s the flag still holds the old answer; after 0.15
        // s another check must have run, as they come 0.1 s apart.
        c.position = new Vector2(9, 2);
        host.Run(0.05f);
        Assert.True(c.InsideRope); // not yet
        host.Run(0.1f);
        Assert.False(c.InsideRope);
    }
}
