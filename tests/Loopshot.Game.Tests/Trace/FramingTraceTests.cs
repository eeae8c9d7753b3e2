using System.Numerics;
using Loopshot.Bot;
using Loopshot.Trace;

namespace Loopshot.Game.Tests.Trace;

/// <summary>The camera as the frame trace measures it: the view's size in pixels per unit, what stays inside it, and how fast the archer moves on screen.</summary>
public class FramingTraceTests
{
    private static readonly Vector2 Archer = new(0f, 1f);

    [Theory]
    [InlineData(0, 540, 960, 32f)]
    [InlineData(16, 540, 960, 24f)] // the farthest level
    [InlineData(0, 1920, 1080, 48f)]
    public void A_shot_keeps_the_field_large_every_butterfly_and_the_flying_arrow_in_view_and_the_waiting_archer_steady(int level, int width, int height, float leastPixels)
    {
        using var play = new TracedPlay(level, width, height);
        play.Run(1f);
        play.StartRound();
        play.Run(1f);
        play.Shoot(new Aim(40f, 4f));
        play.RunUntil(TracePhase.Reeling, 10f);
        // Back on the bow for the next arrow, or on to a result screen.
        for (int i = 0; i < 900 && play.Trace.LastPhase == TracePhase.Reeling; i++) play.Frame();
        IReadOnlyList<TraceFrame> frames = play.Frames();

        TraceFrame? last = null;
        foreach (TraceFrame f in frames)
        {
            var v = f.View!.Value;
            float pixels = height / (v.YMax - v.YMin);
            bool InView(Vector2 p, float inset) => p.X >= v.XMin + inset && p.X <= v.XMax - inset && p.Y >= v.YMin + inset && p.Y <= v.YMax - inset;
            if (f.Phase != "screen") Assert.True(pixels >= leastPixels, $"frame {f.Frame} ({f.Phase}): {pixels:0.0} px a unit");
            foreach (Vector2 b in f.Butterflies) Assert.True(InView(b, 0.5f), $"frame {f.Frame}: the butterfly at {b} is out of {v}");
            if (f.Phase == "flight") Assert.True(InView(f.Arrow!.Value, 0f), $"frame {f.Frame}: the arrow at {f.Arrow} is out of {v}");

            if (last != null && f.Phase is ("ready" or "aiming") && last.Phase is ("ready" or "aiming"))
            {
                // The archer's step on screen between two frames of 1/60 s. The archer stands at the
                // origin (the bow turns with the aim, so it is no measure of the camera).
                var u = last.View!.Value;
                Vector2 before = ToWindow(Archer, u, height), now = ToWindow(Archer, v, height);
                Assert.True(Vector2.Distance(before, now) <= 8f, $"frame {f.Frame}: the archer moved {Vector2.Distance(before, now):0.0} px");
            }
            last = f;
        }
        Assert.Contains(frames, f => f.Phase == "aiming");
        Assert.Contains(frames, f => f.Phase == "flight");
    }

    private static Vector2 ToWindow(Vector2 world, (float XMin, float YMin, float XMax, float YMax) view, int height)
    {
        float scale = height / (view.YMax - view.YMin);
        return new Vector2(world.X - view.XMin, world.Y - view.YMin) * scale;
    }
}
