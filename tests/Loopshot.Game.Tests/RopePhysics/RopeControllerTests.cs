/*
 * Checks how the game's rope controller changes its rope through a shot: laying it between the
 * anchors, taking nodes away while the bow is drawn, putting them back, and drawing the line, net
 * and debug spheres. Each test makes a RopeRigWorld, drives it by GameEvents, key presses or
 * direct calls, and then reads the controller, its rope and its renderers. Two counts matter: the
 * controller's nodeCount is the count a pickup restores, while world.Nodes is what the rope holds
 * now. Tests that follow single nodes across a change pass still, which switches the solver off so
 * that nothing else moves them.
 */
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Flow;
using RopePhysics;
using static Loopshot.Game.Tests.RopePhysics.RopeWorld;

namespace Loopshot.Game.Tests.RopePhysics;

public class RopeControllerTests
{
    [Fact]
    public void The_rig_builds_the_upgraded_rope_along_its_anchors_hands_it_to_the_solver_and_draws_it()
    {
        using var world = new RopeRigWorld(ropeLength: 40.7f);
        RopeController controller = world.Controller;

        Assert.Equal(40, controller.nodeCount); // truncated
        Assert.Equal(40, world.Nodes);
        // Length counts nodes, not links: 40 × 0.5 = 20, although the 39 links reach only from x =
        // 0 to 19.5.
        Assert.Equal(20f, controller.Length);
        Assert.Equal(new Vector2(0, 1), world.Rope.nodes[0].position);
        Assert.Equal(new Vector2(0.5f, 1), world.Rope.nodes[1].position);
        Assert.Equal(new Vector2(19.5f, 1), world.Rope.nodes[39].position);
        Assert.Same(world.Rope, RopeSolver.Instance!._rope);

        world.Frames(1);
        // A curve through every node, with points between them, and a darker edge just behind it.
        int perSegment = RopeCurve.SamplesPerSegment;
        // Each of the 39 links gives perSegment points and the last node closes the line, so node
        // k sits at index k × perSegment.
        Assert.Equal(39 * perSegment + 1, world.Line.positionCount);
        Assert.Equal(new Vector3(world.Rope.nodes[7].position, 0), world.Line.GetPosition(7 * perSegment));
        Assert.Equal((0.1f, 0.1f), (world.Line.startWidth, world.Line.endWidth));
        LineRenderer edge = world.Controller.edgeLine!;
        Assert.Equal(world.Line.positionCount, edge.positionCount);
        Assert.True(edge.GetPosition(7 * perSegment).Z > 0f && edge.startWidth > world.Line.startWidth);
        Assert.True(edge.color.r < world.Line.color.r && edge.color.g < world.Line.color.g, "the edge is darker");

        // The net waits hidden on a child: a see-through mesh pattern, seen from both sides as the loop turns over.
        Assert.Same(controller.transform, world.Net.transform.parent);
        Assert.Null(world.Net.mesh);
        Material net = world.Net.GetComponent<MeshRenderer>()!.material!;
        Assert.True(net.pattern.isTranslucent && net.twoSided && net.unlit);
        Assert.InRange(net.color.a, 0.05f, 0.95f);
    }

    [Fact]
    public void Without_a_solver_the_controller_logs_and_stays_inert()
    {
        // With no solver the controller's rope stays null, so world.Rope and world.Nodes can't be
        // used here; the checks go through the controller and the line instead.
        using var world = new RopeRigWorld(withSolver: false);
        Assert.True(world.Host.Log.Contains("RopeSolver not found!", LogLevel.Error));
        Assert.Null(world.Controller.rope);

        // Events, debug keys and a direct call each reach the controller in turn; all must return
        // without touching the missing rope.
        GameEvents.RaisePullBackArrow(true, 2f);
        world.Host.KeyDown(Key.F3);
        world.Frames(1);
        world.Host.KeyDown(Key.W);
        world.Frames(30);
        GameEvents.RaiseArrowPickup();
        world.Controller.SetNodeCount(30);

        Assert.Equal(0, world.Line.positionCount);
        Assert.False(world.Controller.netVisible);
        Assert.Equal(15f, world.Controller.Length); // the designed length, for the archer's aim
        Assert.DoesNotContain(world.Host.Log.Captured, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_destroyed_controller_no_longer_hears_the_arrow()
    {
        using var world = new RopeRigWorld();
        SceneObjects.Destroy(world.Controller.sceneObject);
        // A frame passes first so that the destruction has taken effect before the events are
        // raised.
        world.Frames(1);

        GameEvents.RaisePullBackArrow(true, 2f);
        GameEvents.RaiseArrowPickup();
        Assert.DoesNotContain(world.Host.Log.Captured, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pull_back_takes_a_node_at_once_and_one_per_step_down_to_five_then_pays_the_rope_out_again(bool manual)
    {
        // With the solver off, the nodes that survive keep their exact positions, which lets the
        // checks below tell old nodes from new ones.
        using var world = new RopeRigWorld(still: true);
        Vector2[] built = Positions(world.Rope);

        // 5 s over 30 removals: a step of 1/6 s, ten frames.
        GameEvents.RaisePullBackArrow(manual, 5f);
        Assert.Equal(34, world.Nodes);
        // Half a step of waiting puts every later check midway between two removals, so a small
        // timing error can't move a removal across a check.
        world.Frames(5);
        Assert.Equal(manual, world.Controller.netVisible);
        Assert.Equal(manual, world.Net.mesh != null);
        for (int k = 1; k <= 29; k++)
        {
            world.Frames(10);
            Assert.Equal(34 - k, world.Nodes);
            // The net has the chord's midpoint plus every node but the last two: 1 + (n − 2) = n −
            // 1 vertices, so 33 rope nodes give 32.
            if (manual) Assert.Equal(world.Nodes - 1, world.Net.mesh!.vertexCount);
        }
        Assert.Equal(5, world.Nodes);

        world.Frames(10); // the last wait, then the restart
        Assert.Equal(35, world.Nodes);
        // The new nodes went in next to the bow: the ones that stayed through the pull-back are now last.
        Vector2[] after = Positions(world.Rope);
        Assert.Equal(built[0], after[0]);
        // Removal took nodes from the far end and left built[0..5]. Thirty new ones then went in
        // at index 1, pushing old nodes 1 to 4 to indices 31 to 34.
        Assert.Equal(built[1..5], after[31..]);
        AssertLaidAsSlack(after, 1, 30);
    }

    [Fact]
    public void Pickup_stops_the_pull_back_restores_the_designed_count_from_the_bow_and_hides_the_net()
    {
        using var world = new RopeRigWorld(still: true);
        GameEvents.RaisePullBackArrow(true, 5f);
        // 22 full steps and a half: 34 − 22 = 12 nodes are left, and the routine is stopped in the
        // middle of a wait.
        world.Frames(10 * 22 + 5);
        Assert.Equal(12, world.Nodes);
        Vector2[] left = Positions(world.Rope);

        GameEvents.RaiseArrowPickup();
        Assert.Equal(35, world.Nodes);
        Assert.Equal(left[1..], Positions(world.Rope)[24..]); // 23 nodes went in at index 1
        Assert.False(world.Controller.netVisible);
        Assert.Null(world.Net.mesh);

        // 200 frames would be twenty more removals if the routine were still running.
        world.Frames(200); // the stopped routine takes nothing more, and the net stays hidden
        Assert.Equal(35, world.Nodes);
        Assert.Null(world.Net.mesh);

        // A second pickup at the full count has nothing to add and must leave every node where it
        // is.
        Vector2[] full = Positions(world.Rope);
        GameEvents.RaiseArrowPickup();
        Assert.Equal(full, Positions(world.Rope));
    }

    [Theory]
    [InlineData(40, 40)]
    [InlineData(30, 30)]
    [InlineData(1, 35)]  // below two: ignored
    [InlineData(35, 35)] // the same count: nothing happens
    public void SetNodeCount_removes_the_last_nodes_or_adds_nodes_before_the_end(int newCount, int expected)
    {
        using var world = new RopeRigWorld(still: true);
        Vector2[] before = Positions(world.Rope);

        world.Controller.SetNodeCount(newCount);

        Assert.Equal(expected, world.Controller.nodeCount);
        Assert.Equal(expected, world.Nodes);
        Vector2[] after = Positions(world.Rope);
        // Covers removal and both cases that change nothing: what remains must be the front of the
        // old rope, untouched.
        if (expected <= 35)
        {
            Assert.Equal(before[..expected], after);
            return;
        }
        // Each insertion lands between the third-to-last and the second-to-last node.
        Assert.Equal(before[..33], after[..33]);
        // For 40 nodes, the old last two end up at 38 and 39 and the five new ones fill 33 to 37.
        Assert.Equal(before[33..], after[^2..]);
        AssertLaidAsSlack(after, 33, expected - 35);
    }

    // Nodes first … first + count − 1 lie at rest between their neighbours: no link stretched past the
    // rest distance by much (a rope that only pulls lies still however close its nodes are), none
    // under the ground or over the higher end, and not piled onto one spot.
    private static void AssertLaidAsSlack(Vector2[] nodes, int first, int count)
    {
        float top = MathF.Max(nodes[first - 1].Y, nodes[first + count].Y);
        // Runs one past the new nodes so the link to the next old node is measured too; count
        // nodes have count + 1 links. Needs first ≥ 1 and an old node at first + count. For first
        // = 33 and count = 5 it measures the links from 32–33 to 37–38.
        for (int k = first; k <= first + count; k++)
        {
            Assert.InRange(Vector2.Distance(nodes[k - 1], nodes[k]), 0.3f, 0.6f);
            if (k < first + count) Assert.InRange(nodes[k].Y, 0.15f - 1e-4f, top);
        }
    }

    [Fact]
    public void A_rope_taken_down_to_two_nodes_grows_again()
    {
        using var world = new RopeRigWorld(still: true);
        // Two nodes leave no third-to-last node to insert after, so growing from here is the edge
        // case of adding nodes before the end.
        world.Controller.SetNodeCount(2);
        Assert.Equal(2, world.Nodes);

        world.Controller.SetNodeCount(6);
        Assert.Equal(6, world.Nodes);
        world.Controller.SetNodeCount(2);
        // Only the target changes here and the rope still has two nodes; the pickup then has to
        // bring it up to the new target.
        world.Controller.nodeCount = 8;
        GameEvents.RaiseArrowPickup();
        Assert.Equal(8, world.Nodes);
    }

    [Fact]
    public void W_and_S_change_the_rope_only_while_the_debug_view_is_on_and_never_below_two_nodes()
    {
        using var world = new RopeRigWorld(still: true);
        foreach (Key key in new[] { Key.W, Key.S, Key.S })
        {
            world.Host.KeyDown(key);
            world.Frames(1);
            Assert.Equal((35, 35), (world.Controller.nodeCount, world.Nodes));
        }

        // F3 and W go down before the same frame, so the debug view must already count as on when
        // W is handled.
        world.Host.KeyDown(Key.F3);
        world.Host.KeyDown(Key.W);
        world.Frames(1);
        Assert.Equal((36, 36), (world.Controller.nodeCount, world.Nodes));
        Assert.Equal(35 * RopeCurve.SamplesPerSegment + 1, world.Line.positionCount);

        // From 36 nodes, 34 presses reach two and the other six must be refused.
        for (int i = 0; i < 40; i++)
        {
            world.Host.KeyDown(Key.S);
            world.Frames(1);
        }
        Assert.Equal((2, 2), (world.Controller.nodeCount, world.Nodes));
    }

    [Fact]
    public void Debug_spheres_mark_every_node_at_half_the_node_width()
    {
        using var world = new RopeRigWorld(ropeLength: 6);
        var draw = world.Host.Runtime.DebugDraw;
        // No frame runs between collecting and comparing, so the spheres match the nodes exactly
        // even though this world's solver is on.
        draw.Collect(world.Host.Runtime.Scene);

        var spheres = draw.Spheres.Where(s => s.Color == Color.Red).ToList();
        Assert.Equal(6, spheres.Count);
        Assert.All(spheres, s => Assert.Equal(0.075f, s.Radius));
        Assert.Equal(new Vector3(world.Rope.nodes[3].position, 0), spheres[3].Center);
    }
}
