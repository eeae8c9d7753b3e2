/*
 * Runs the rope-lab scene as a user would, with key presses and a dragged pointer, and checks that
 * its rope stays drawn, bounded and finite. Each test gets a loaded scene from OpenLab and
 * disposes the host itself; Stretch measures how far the rope is from its rest length.
 */
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Play;
using RopePhysics;

namespace Loopshot.Game.Tests.RopePhysics;

public class RopeLabTests
{
    private static (HeadlessHost Host, RopeTester Tester) OpenLab()
    {
        // The fixed seed makes each run repeat the same motion.
        var host = new HeadlessHost(seed: 2);
        GameScenes.RegisterAll();
        host.Runtime.Scenes.LoadNow(host.Runtime.Scenes.IndexOf("rope-lab"));
        // One second of simulation lets the rope fall from its starting shape before a test looks
        // at it.
        host.Run(1f);
        return (host, SceneObjects.FindFirst<RopeTester>()!);
    }

    /// <summary>
    /// Path length over rest length, 1 meaning unstretched: 35 nodes have 34 links of 0.5, so 17
    /// units at rest. Needs at least two nodes, or it divides by zero.
    /// </summary>
    private static float Stretch(Rope rope) => RopeWorld.PathLength(rope) / (0.5f * (rope.NodeCount - 1));

    [Fact]
    public void The_lab_draws_the_rope_over_its_bodies_and_shows_a_status_line()
    {
        var (host, tester) = OpenLab();
        using var _ = host;

        Rope rope = tester.rope!;
        Assert.Equal(35, rope.NodeCount);
        var line = tester.GetComponent<LineRenderer>()!;
        // The lab's line has one point per node, so node and line indices agree.
        Assert.Equal(35, line.positionCount);
        Assert.Equal(0.1f, line.startWidth);
        Assert.Equal(new Vector3(rope.nodes[10].position, 0), line.GetPosition(10));
        Assert.NotNull(Camera.main);
        Assert.True(SceneObjects.FindAll<RopeCollider>().Count >= 5);
        Assert.StartsWith("35 nodes", SceneObjects.FindFirst<RopeLabStatus>()!.status);
        Assert.True(rope.nodes.Min(n => n.position.Y) < 6f, "the rope sags");
    }

    [Fact]
    public void W_and_S_add_and_remove_nodes_but_keep_two()
    {
        var (host, tester) = OpenLab();
        using var _ = host;

        host.KeyDown(Key.W);
        host.Frame();
        Assert.Equal(36, tester.rope!.NodeCount);
        for (int i = 0; i < 40; i++)
        {
            host.KeyDown(Key.S);
            host.Frame();
        }
        Assert.Equal(2, tester.rope.NodeCount);
        // Keeps simulating with a single link left, to show that the shortest rope still steps and
        // draws.
        host.Run(0.5f);
        Assert.Equal(2, tester.GetComponent<LineRenderer>()!.positionCount);
    }

    [Fact]
    public void Dragging_the_end_fast_keeps_the_rope_sane()
    {
        var (host, tester) = OpenLab();
        using var _ = host;
        Rope rope = tester.rope!;
        var free = SceneObjects.FindFirst<RopeLabPointer>()!.anchor!;

        host.PointerDown(400, 600);
        host.Frame();
        for (int i = 0; i < 60; i++)
        {
            // Whip the end across the screen and up and down, a long way each frame.
            host.PointerMove(i % 2 == 0 ? 20 : 520, 200 + i % 5 * 150);
            host.Frame();
            Assert.All(rope.nodes, n => Assert.True(float.IsFinite(n.position.X) && float.IsFinite(n.position.Y)));
            Assert.All(rope.nodes, n => Assert.True(n.position.Y >= 0.15f - 1e-4f));
            // A loose limit while whipped: with 17 units at rest, the path must stay under 51. The
            // tight range comes after release.
            Assert.True(Stretch(rope) < 3f, $"stretch {Stretch(rope)} at frame {i}");
        }
        // Proves that the drag took hold; otherwise the limits above could pass on a rope nobody
        // pulled.
        Assert.True(free.position.X < 0 || free.position.X > 3, "the end follows the pointer");
        host.PointerUp(520, 600);
        host.Run(4f);

        Assert.InRange(Stretch(rope), 0.9f, 1.15f);
        Assert.All(SceneObjects.FindAll<RopeCollider>(), c => Assert.True(float.IsFinite(c.position.X) && MathF.Abs(c.position.X) < 30));
    }
}
