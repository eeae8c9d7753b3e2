/*
 * Checks integration, distance constraints, contacts, and node insertion and removal on ropes
 * small enough to work out by hand. A node's velocity is the gap between its position and its
 * previous position, so several tests look at both. CheckCollisions may push an end node off its
 * anchor, and ApplyConstraints puts it back. The contact tests build a solver before the collider,
 * then call the rope directly instead of running a solver step.
 */
using System.Numerics;
using Loopshot.Engine;
using RopePhysics;
using static Loopshot.Game.Tests.RopePhysics.RopeWorld;

namespace Loopshot.Game.Tests.RopePhysics;

public class RopeTests
{
    /// <summary>
    /// The tolerance absorbs rounding in computed places; exact equality is kept for values that
    /// must be untouched or copied from an anchor.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Simulate_moves_inner_nodes_by_their_velocity_and_gravity_but_never_the_ends()
    {
        using var host = new HeadlessHost();
        var rope = Through(0.5f, 0.15f, new(0, 5), new(1, 5), new(2, 5));

        rope.Simulate(0.02f);
        Near(new(1, 5 - 0.003924f), rope.nodes[1].position);
        rope.Simulate(0.02f); // the first drop is now velocity: no damping
        // The second step adds 0.003924 of velocity and another 0.003924 of gravity to the first
        // drop, so the total is 1 + 2 = 3 drops.
        Near(new(1, 5 - 3 * 0.003924f), rope.nodes[1].position);

        Assert.Equal(new Vector2(0, 5), rope.nodes[0].position);
        Assert.Equal(new Vector2(2, 5), rope.nodes[2].position);

        // Both nodes of this rope are ends, so there is no inner node to move.
        var two = Through(0.5f, 0.15f, new(0, 5), new(3, 5));
        two.Simulate(0.02f);
        Assert.Equal(new[] { new Vector2(0, 5), new Vector2(3, 5) }, Positions(two));
    }

    [Fact]
    public void Constraints_sweep_from_the_start_with_whole_then_half_corrections_and_pin_both_ends()
    {
        using var host = new HeadlessHost();
        // The rest length is 0.5 and both gaps are 1. Pair 0-1 is 0.5 too long, and node 1 takes
        // all of that. Pair 1-2 is then 1.5 long, so each side moves 0.5: node 1 to 1, and node 2
        // to 1.5 before the pin returns it to 2.
        var rope = Through(0.5f, 0.15f, new(0, 0), new(1, 0), new(2, 0));

        rope.ApplyConstraints();

        // Node 1 goes to 0.5 in the first pair (all of the correction), back to 1 in the second
        // (half of it); the end takes the other half, then is pinned over it.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0) }, Positions(rope));
        Assert.Equal(new Vector2(1, 0), rope.nodes[1].prevPosition); // corrections become velocity
    }

    [Fact]
    public void Constraints_read_the_anchors_afresh_and_leave_coincident_neighbours_alone()
    {
        using var host = new HeadlessHost();
        // Built without Through, to keep hold of the anchors and move them after the nodes exist.
        var start = Anchor(0, 0);
        var end = Anchor(1, 0);
        var rope = new Rope(start, end, 0.5f, 0.15f, 9.81f);
        rope.AddNode(new Vector3(0, 0, 0));
        rope.AddNode(new Vector3(1, 0, 9)); // z is dropped
        start.position = new Vector3(-2, 3, 7);
        end.position = new Vector3(5, 1, 0);

        rope.ApplyConstraints();

        Assert.Equal(new[] { new Vector2(-2, 3), new Vector2(5, 1) }, Positions(rope));

        // Nodes 0 and 1 share a place: that pair corrects nothing (and makes no NaN).
        var coincident = Through(0.5f, 0.15f, new(0, 0), new(0, 0), new(0.5f, 0));
        // Nodes 1 and 2 are already 0.5 apart, the rest length, so any movement would have to come
        // from the coincident pair.
        coincident.ApplyConstraints();
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f, 0) }, Positions(coincident));
    }

    /// <summary>
    /// Contact distance is 0.5 + 0.15 = 0.65 and the node is 0.4 away, an overlap of 0.25. When
    /// shared, each side moves 0.125, to 0.525 and -0.125; against a kinematic body the node takes
    /// all 0.25 and ends at 0.65.
    /// </summary>
    [Theory]
    [InlineData(false, 0.525f, -0.125f)]
    [InlineData(true, 0.65f, 0f)]
    public void A_node_is_pushed_out_of_a_collider_sharing_the_overlap_unless_it_is_kinematic(bool kinematic, float nodeX, float colliderX)
    {
        using var host = new HeadlessHost();
        Solver();
        var collider = Collider(0, 1, 0.5f, kinematic);
        var rope = Through(0.5f, 0.15f, new(0.4f, 1), new(10, 1));

        rope.CheckCollisions();

        Near(new(nodeX, 1), rope.nodes[0].position);
        Near(new(colliderX, 1), collider.position);
        // The push leaves both previous positions alone, so it acts as velocity in the next
        // integration.
        Assert.Equal(new Vector2(0, 1), collider.prevPosition);
        Assert.Equal(new Vector2(0.4f, 1), rope.nodes[0].prevPosition);
    }

    [Fact]
    public void A_node_exactly_at_contact_distance_is_not_pushed()
    {
        using var host = new HeadlessHost();
        Solver();
        var collider = Collider(0, 1);
        // 0.65 is the sum of the two radii. Touching is not overlap, so the comparison must be
        // strict and neither side may move at all.
        var rope = Through(0.5f, 0.15f, new(0.65f, 1), new(10, 1));

        rope.CheckCollisions();

        Assert.Equal(new Vector2(0.65f, 1), rope.nodes[0].position);
        Assert.Equal(new Vector2(0, 1), collider.position);
    }

    [Fact]
    public void A_collider_that_moved_less_than_two_node_radii_since_the_last_sync_is_still_pushed()
    {
        using var host = new HeadlessHost();
        Solver();
        var collider = Collider(0, 1);
        // The sync records the body at x = 0, which is 0.9 from the node, while its later position
        // is only 0.62 away, an overlap of 0.03. The query has to allow for that 0.28 of drift,
        // just under two node radii (0.3).
        Loopshot.Engine.Physics2D.SyncTransforms();
        collider.position = new Vector2(0.28f, 1); // the 2D world still has it at 0
        var rope = Through(0.5f, 0.15f, new(0.9f, 1), new(10, 1));

        rope.CheckCollisions();

        Assert.True(rope.nodes[0].position.X > 0.9f);
        Assert.True(collider.position.X < 0.28f);
    }

    [Fact]
    public void Every_node_ends_the_contact_pass_above_the_ground_and_anchors_take_the_ends_back()
    {
        using var host = new HeadlessHost();
        Solver();
        Collider(-0.3f, 0.5f, 0.5f, kinematic: true); // overlaps the start node
        var rope = Through(0.5f, 0.15f, new(0, 0.5f), new(3, 0.05f), new(3.5f, -1f));

        rope.CheckCollisions();

        // The ground is at y = 0, so a node's centre is lifted to its radius, 0.15, and keeps its
        // x.
        Assert.Equal(new Vector2(3, 0.15f), rope.nodes[1].position);
        Assert.Equal(new Vector2(3.5f, 0.15f), rope.nodes[2].position); // end nodes too
        Assert.True(rope.nodes[0].position.X > 0.1f);

        // Pins win over the ground: the last node returns to y = -1 because its anchor is there.
        rope.ApplyConstraints();
        Assert.Equal(new Vector2(0, 0.5f), rope.nodes[0].position);
        Assert.Equal(new Vector2(3.5f, -1f), rope.nodes[2].position);
    }

    /// <summary>
    /// Accepted indices run from 1 to NodeCount - 2, so with three nodes only 1 would insert.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(2)] // the last index
    [InlineData(3)]
    public void InsertNode_refuses_the_ends_and_outside(int index)
    {
        using var host = new HeadlessHost();
        var rope = Through(0.5f, 0.15f, new(0, 0), new(1, 0), new(2, 0));

        rope.InsertNode(index);

        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0) }, Positions(rope));
    }

    [Fact]
    public void InsertNode_places_a_resting_node_halfway_and_shifts_the_rest()
    {
        using var host = new HeadlessHost();
        var rope = Through(0.5f, 0.15f, new(0, 0), new(1, 2), new(2, 0));
        rope.Simulate(0.02f); // give node 1 a velocity that the new node must not inherit

        // Each insert at 1 halves the gap after node 0. If m is the old node 1, the first call
        // gives 0, m/2, m and the second gives 0, m/4, m/2, m, which leaves m at index 3.
        rope.InsertNode(1);
        rope.InsertNode(1);

        Assert.Equal(5, rope.NodeCount);
        Vector2 moved = rope.nodes[3].position;
        Near(moved * 0.25f, rope.nodes[1].position);
        Near(moved * 0.5f, rope.nodes[2].position);
        Assert.Equal(rope.nodes[1].position, rope.nodes[1].prevPosition);
        Assert.Equal(new Vector2(2, 0), rope.nodes[4].position);
    }

    [Fact]
    public void RemoveNode_drops_the_last_node_and_pins_the_one_before_to_the_end_anchor()
    {
        using var host = new HeadlessHost();
        var rope = Through(0.5f, 0.15f, new(0, 0), new(0.5f, 0), new(1, 0), new(1.5f, 0));

        // This drops the node at 1.5 and leaves the last one at 1 until ApplyConstraints pins it
        // to the anchor at 1.5.
        rope.RemoveNode();
        rope.ApplyConstraints();

        Assert.Equal(3, rope.NodeCount);
        Assert.Equal(new Vector2(1.5f, 0), rope.nodes[2].position);
        Assert.Equal(1.5f, rope.Length);
    }
}
