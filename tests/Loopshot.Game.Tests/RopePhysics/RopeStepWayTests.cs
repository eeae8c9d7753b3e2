using System.Numerics;
using Loopshot.Bot;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using Loopshot.Play;
using RopePhysics;
using static Loopshot.Game.Tests.RopePhysics.RopeWorld;

namespace Loopshot.Game.Tests.RopePhysics;

/// <summary>
/// Every way of taking the collider passes' turns (scalar, packed, batched, the timed choice between
/// them, and the ways handing over step by step) moves every node and body to the same bits. Where
/// the processor lacks AVX2 every way is the scalar one; the CI runs these tests that way too.
/// </summary>
public class RopeStepWayTests
{
    // Positions and previous positions as raw bits: −0 and +0, or two NaNs, must not pass for equal.
    private static void AddBits(List<int> state, Vector2 v)
    {
        state.Add(BitConverter.SingleToInt32Bits(v.X));
        state.Add(BitConverter.SingleToInt32Bits(v.Y));
    }

    private static List<int> StateOf(Rope rope, IEnumerable<RopeCollider> colliders)
    {
        var state = new List<int>();
        foreach (RopeNode n in rope.nodes)
        {
            AddBits(state, n.position);
            AddBits(state, n.prevPosition);
        }
        foreach (RopeCollider c in colliders)
        {
            AddBits(state, c.position);
            AddBits(state, c.prevPosition);
        }
        return state;
    }

    private static List<int> RunCrowd(RopeStepWay way)
    {
        using var host = new HeadlessHost(seed: 11);
        var solver = Solver();
        solver.stepWay = way;
        var random = new RandomSource(8);
        var colliders = new List<RopeCollider>();
        // A pile of mixed sizes falling onto the ground and onto each other, a few held kinematic,
        // one dense clump (more than sixteen to a query), lone hovering bodies that the pile and the
        // rope wake, a long row of touching bodies on the ground (far-apart turns there fill
        // whole batches), two bodies on one centre, and a rope dropped across the lot.
        for (int k = 0; k < 90; k++)
            colliders.Add(Collider(random.Range(0f, 14f), random.Range(0.3f, 4f), random.Range(0.25f, 0.6f), kinematic: k % 17 == 0));
        for (int k = 0; k < 24; k++) colliders.Add(Collider(20 + random.Range(0f, 1.5f), random.Range(0.3f, 1.5f), 0.2f));
        for (int k = 0; k < 10; k++) colliders.Add(Collider(1 + 1.3f * k, 6f, 0.4f, useGravity: false));
        for (int k = 0; k < 150; k++) colliders.Add(Collider(30 + 0.9f * k, 0.46f, 0.45f));
        colliders.Add(Collider(-0f, 3f, 0.3f));
        colliders.Add(Collider(-0f, 3f, 0.3f));
        var rope = Line(new(-1, 7f), new(22, 7f), 50);
        solver.SetRope(rope);
        host.Run(3f, 0.02f);
        return StateOf(rope, colliders);
    }

    // The largest level with the longest rope, and one shot over the butterflies, step by step to
    // the pickup; the state is taken every 10 frames so a difference is caught where it starts.
    private static List<int> RunShot(RopeStepWay way)
    {
        using var folder = new DataFolder();
        using HeadlessHost host = folder.Host();
        GameScenes.RegisterAll(new LaunchSettings { levelIndex = 11 });
        host.Runtime.Scenes.LoadNow(RangeScene.BuildIndex);
        host.Frame();
        RopeSolver.Instance!.stepWay = way;
        SaveLoadManager.Instance!.SetUpgrade(UpgradeType.RopeLength, GameDesign.Instance!.GetUpgradeData(UpgradeType.RopeLength)!.Amount - 1);
        GameEvents.RaiseUpgrade(UpgradeType.RopeLength);
        host.KeyDown(Key.Space);
        host.Run(1f);
        var drag = DragGesture.For(new Aim(48, 4.95f), new Vector2(300, 700), host.Runtime.Input.ScreenWidth);
        for (int frame = 0; frame < DragGesture.Frames; frame++)
        {
            if (drag.TryGetEvent(frame, out InputEvent e)) host.Runtime.Input.Enqueue(e);
            host.Frame();
        }
        var state = new List<int>();
        Rope rope = SceneObjects.FindFirst<RopeController>()!.rope!;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            host.Frame();
            if (frame % 10 == 0) state.AddRange(StateOf(rope, RopeSolver.Instance!.colliders.OrderBy(c => c.SolverSlot)));
        }
        Assert.True(ButterflyManager.instance!.moneyEarnedThisRound > 0, "the shot catches butterflies");
        return state;
    }

    [Theory]
    [InlineData(nameof(RopeStepWay.Packed))]
    [InlineData(nameof(RopeStepWay.Batched))]
    [InlineData(nameof(RopeStepWay.Adaptive))]
    [InlineData(nameof(RopeStepWay.Rotating))]
    public void A_crowd_steps_to_the_bits_of_the_scalar_way(string way)
    {
        Assert.Equal(RunCrowd(RopeStepWay.Scalar), RunCrowd(Enum.Parse<RopeStepWay>(way)));
    }

    [Theory]
    [InlineData(nameof(RopeStepWay.Packed))]
    [InlineData(nameof(RopeStepWay.Batched))]
    [InlineData(nameof(RopeStepWay.Adaptive))]
    [InlineData(nameof(RopeStepWay.Rotating))]
    public void A_shot_over_the_largest_level_steps_to_the_bits_of_the_scalar_way(string way)
    {
        Assert.Equal(RunShot(RopeStepWay.Scalar), RunShot(Enum.Parse<RopeStepWay>(way)));
    }
}
