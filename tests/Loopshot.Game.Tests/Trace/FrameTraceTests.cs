/*
 * Plays level 0 under a frame trace and checks what the trace holds: frame numbers and times, the
 * order of phases, the rope, arrow and view in each frame, the number format of the text, and the
 * phase during a pause. xUnit builds the class anew for each test, so each one has its own play
 * session, which Dispose ends. A round has to be started before a shot or a pause, and frames are
 * read once the run is over.
 */
using Loopshot.Bot;
using Loopshot.Engine;
using Loopshot.Trace;
using RopePhysics;

namespace Loopshot.Game.Tests.Trace;

public sealed class FrameTraceTests : IDisposable
{
    private readonly TracedPlay _play = new(level: 0);

    public void Dispose() => _play.Dispose();

    [Fact]
    public void A_shot_is_traced_frame_by_frame_through_every_phase_with_what_the_player_sees()
    {
        _play.Run(0.5f);
        _play.StartRound();
        _play.Shoot(new Aim(10f, 1f)); // short of the butterflies: the archer shoots again
        // Ready is also the phase before the shot, so going through Reeling first makes sure the
        // next Ready comes after it.
        _play.RunUntil(TracePhase.Reeling);
        _play.RunUntil(TracePhase.Ready);

        IReadOnlyList<TraceFrame> frames = _play.Frames();
        // Frame numbers count up from 0 with no gap or repeat.
        Assert.Equal(Enumerable.Range(0, frames.Count), frames.Select(f => f.Frame));
        Assert.All(frames.Zip(frames.Skip(1)), p => Assert.True(p.Second.Time > p.First.Time));

        // The phases come in the order of a shot, each one stretch of frames.
        string[] runs = frames.Select(f => f.Phase).Where((p, i) => i == 0 || p != frames[i - 1].Phase).ToArray();
        // Repeats are folded first: ready, ready, aiming becomes ready, aiming. A phase flickering
        // for one frame would add an entry and fail.
        Assert.Equal(["screen", "ready", "aiming", "flight", "reeling", "ready"], runs);

        TraceFrame aiming = frames.Last(f => f.Phase == "aiming");
        Assert.Equal((10f, 1f), aiming.Aim!.Value);
        Assert.All(frames.Where(f => f.Phase != "aiming"), f => Assert.Null(f.Aim));

        int nodes = SceneObjects.FindFirst<RopeController>()!.nodeCount;
        Assert.All(frames, f =>
        {
            Assert.Equal(0, f.Level);
            // The reel-in takes nodes off; every other phase has the whole rope.
            if (f.Phase == "reeling") Assert.InRange(f.Rope.Length, RopeController.PulledBackNodeCount, nodes);
            else Assert.Equal(nodes, f.Rope.Length);
            Assert.NotNull(f.Bow);
            Assert.NotNull(f.Arrow);
            // The view is the window's shape, and shows the archer.
            var v = f.View!.Value;
            // 540 / 960 is 0.5625, allowed to be off by 0.001.
            Assert.InRange((v.XMax - v.XMin) / (v.YMax - v.YMin), 540f / 960f - 0.001f, 540f / 960f + 0.001f);
            Assert.InRange(f.Bow!.Value.X, v.XMin, v.XMax);
            Assert.InRange(f.Bow!.Value.Y, v.YMin, v.YMax);
        });
        Assert.Equal(2, frames.First(f => f.Phase == "ready").Arrows);
        // One shot was taken, so the count falls from 2 to 1.
        Assert.Equal(1, frames[^1].Arrows);
        Assert.Equal(2, frames[0].Butterflies.Length);

        // In flight the arrow's tip leads the rope's last node away from the bow.
        TraceFrame flying = frames.Last(f => f.Phase == "flight");
        Assert.True(flying.Arrow!.Value.X > flying.Bow!.Value.X + 1.5f, $"arrow at {flying.Arrow}");
        Assert.True(Vector2Distance(flying.Rope[^1], flying.Arrow!.Value) < 0.5f);
    }

    [Fact]
    public void Numbers_have_at_most_four_decimals_and_never_an_exponent()
    {
        _play.Run(0.3f);
        _play.StartRound();
        _play.Shoot(new Aim(25f, 3f));
        _play.Run(1f);
        string text = _play.Text();
        // Makes sure some number does use four decimals, or the next check could pass on text with
        // nothing to round.
        Assert.Matches(@"\d\.\d{4}[,\]]", text);
        // Refuses a fifth decimal, an exponent such as 1e-05 and a negative zero; -0.5 passes
        // because a point follows its 0.
        Assert.DoesNotMatch(@"\.\d{5}|\d[eE]|-0[,\]]", text);
    }

    [Fact]
    public void A_pause_is_traced_as_a_screen_and_play_goes_on_from_where_it_was()
    {
        _play.StartRound();
        // The same key pauses and resumes; the frames run after each press let the trace record
        // the new phase.
        _play.Host.KeyPress(Key.Escape);
        _play.Run(0.5f);
        Assert.Equal(TracePhase.Screen, _play.Trace.LastPhase);
        _play.Host.KeyPress(Key.Escape);
        _play.Run(0.5f);
        Assert.Equal(TracePhase.Ready, _play.Trace.LastPhase);
    }

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);
}
