using Loopshot.Bot;
using Loopshot.Trace;

namespace Loopshot.Game.Tests.Trace;

/// <summary>
/// The rope as the trace of real shots shows it: a short lob, a long flat shot and a high one on three
/// levels, each from the start of a round until the archer is ready again (or a result screen is up).
/// </summary>
public sealed class RopeShapeTests
{
    public static TheoryData<int, float, float> Shots => new()
    {
        { 1, 55f, 1.4f },  // a short lob
        { 5, 6f, 5f },     // a long flat shot
        { 10, 65f, 5f },   // a high one
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_slack_stays_down_pays_out_without_folding_over_and_never_jumps(int level, float angle, float pull)
    {
        using var play = new TracedPlay(level);
        play.StartRound();
        play.Run(1f);
        play.Shoot(new Aim(angle, pull));
        play.RunUntil(TracePhase.Reeling);
        play.RunUntil(TracePhase.Ready, 30f);
        IReadOnlyList<TraceFrame> frames = play.Frames();
        play.Keep($"rope-shape-level{level + 1}-{angle}deg");

        TraceFrame[] still = frames.Where(f => f.Phase is "ready" or "aiming").ToArray();
        Assert.NotEmpty(still);
        TraceFrame highest = still.MaxBy(RopeMeasures.SlackAboveBow)!;
        Assert.True(RopeMeasures.SlackAboveBow(highest) <= 0f,
            $"frame {highest.Frame} ({highest.Phase}): a node {RopeMeasures.SlackAboveBow(highest):0.00} m above the bow's limit");

        TraceFrame[] flight = frames.Where(f => f.Phase == "flight").ToArray();
        Assert.True(flight.Length > 20, $"{flight.Length} frames of flight");
        int[] crossed = flight.Where(f => RopeMeasures.CrossesItselfInTheAir(f.Rope)).Select(f => f.Frame).ToArray();
        Assert.True(crossed.Length <= flight.Length * 0.05, $"{crossed.Length} of {flight.Length} flight frames cross: {string.Join(", ", crossed)}");

        // Outside flight no node moves more than 1 m a frame, or more than the arrow it hangs from moved
        // (the aim pose snaps the arrow onto the string as the aim begins, and the rope's end follows
        // the arrow at the next fixed step, which a frame may not have: the arrow's move over the last
        // three frames counts).
        for (int i = 1; i < frames.Count; i++)
        {
            TraceFrame before = frames[i - 1], after = frames[i];
            if (before.Phase == "flight" || after.Phase == "flight") continue;
            float arrow = 0f;
            for (int k = Math.Max(i - 3, 0); k < i; k++) arrow = MathF.Max(arrow, Moved(frames[k], after));
            float move = RopeMeasures.LargestNodeMove(before.Rope, after.Rope);
            Assert.True(move <= MathF.Max(1f, arrow + 0.05f), $"frame {after.Frame} ({after.Phase}): a node moved {move:0.00} m, the arrow {arrow:0.00} m");
        }
    }

    private static float Moved(TraceFrame a, TraceFrame b) => System.Numerics.Vector2.Distance(a.Arrow!.Value, b.Arrow!.Value);
}
