/*
 * Checks the mesh that fills the loop between rope and chord: its vertices, triangles and uv, and
 * the ropes too short or too flat for a normal one. Tests set the nodes by Shape or SetNodeCount
 * with the solver off, then draw the net through a frame or by calling DrawNet directly.
 */
using System.Numerics;
using Loopshot.Engine;

namespace Loopshot.Game.Tests.RopePhysics;

public class RopeNetTests
{
    // Six nodes hanging between (1, 3) and (6, 3). The last two are no vertices of the net, so the
    // box (from the origin) reaches only (4, 3), not (6, 3).
    private static readonly Vector2[] Hanging = [new(1, 3), new(2, 1), new(3, 0.5f), new(4, 1), new(5, 2), new(6, 3)];

    [Fact]
    public void A_six_node_rope_makes_a_fan_of_five_vertices_from_the_chord_midpoint_with_uv_over_the_box_size()
    {
        // Shape demands exactly as many points as the rope has nodes, so the length must match
        // Hanging's six.
        using var world = new RopeRigWorld(ropeLength: 6, still: true);
        world.Shape(Hanging);
        world.Controller.netVisible = true;
        world.Frames(1);

        Mesh net = world.Net.mesh!;
        Assert.Equal(
            new Vector3[] { new(3.5f, 3, 0), new(1, 3, 0), new(2, 1, 0), new(3, 0.5f, 0), new(4, 1, 0) },
            net.vertices);
        // Each triangle starts at the midpoint, vertex 0, and spans two neighbouring nodes; five
        // vertices make three triangles.
        Assert.Equal([0, 2, 1, 0, 3, 2, 0, 4, 3], net.GetTriangles(0).ToArray());
        // Positions divided by the box size, 4 by 3: node (3, 0.5) becomes (0.75, 0.167).
        Vector2[] uv = [new(3.5f / 4, 1), new(0.25f, 1), new(0.5f, 1 / 3f), new(0.75f, 0.5f / 3), new(1, 1 / 3f)];
        Assert.Equal(uv, net.uv);
    }

    [Fact]
    public void The_net_lies_on_the_rope_when_the_rig_sits_under_a_moved_parent()
    {
        using var world = new RopeRigWorld(ropeLength: 6, still: true, parentAt: new Vector3(2, 1, 0));
        world.Shape(Hanging);
        world.Controller.DrawNet();

        Mesh net = world.Net.mesh!;
        // Vertices are local to the net's transform, so the parent's (2, 1) comes off: the
        // midpoint (3.5, 3) becomes (1.5, 2).
        Assert.Equal(new Vector3(1.5f, 2, 0), net.vertices[0]);
        Assert.Equal(new Vector3(0, 0, 0), net.vertices[2]);
        Assert.Equal(new Vector2(0.5f, 1 / 3f), net.uv[2]); // uv follows the rope's own coordinates
    }

    [Theory]
    [InlineData(3, 2)]  // the midpoint and node 0: no triangle yet
    [InlineData(2, -1)] // no loop at all: no net shown
    public void A_net_needs_three_nodes(int nodes, int vertices)
    {
        using var world = new RopeRigWorld(still: true);
        world.Controller.SetNodeCount(nodes);
        world.Controller.DrawNet();

        Mesh? net = world.Net.mesh;
        if (vertices < 0)
        {
            Assert.Null(net);
            return;
        }
        Assert.Equal(vertices, net!.vertexCount);
        Assert.True(net.GetTriangles(0).IsEmpty);
    }

    [Fact]
    public void A_flat_box_gives_uv_zero_across_it_rather_than_nan()
    {
        using var world = new RopeRigWorld(ropeLength: 4, still: true);
        // All nodes share x = 0, so the box has no width and a plain division would give 0/0.
        world.Shape(new(0, 1), new(0, 2), new(0, 3), new(0, 4));
        world.Controller.DrawNet();

        Assert.All(world.Net.mesh!.uv, p => Assert.Equal(0f, p.X));
    }
}
