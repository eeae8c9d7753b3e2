/*
 * Runs butterflies in a small headless game, one ButterflyWorld per test, stepped in frames of
 * 0.02 s. A test builds a level with the hover terms it needs, runs frames, calls Collect or
 * raises a game event, and then reads circles, wing weights, the player record or the journal.
 * Nothing integrates the circles until a test gives the solver a rope, so the steering can be
 * checked by itself. Timing tests note Time.time first and compare differences with the journal's
 * stamps. The world subscribes to static events, so it must be disposed at the end of the test
 * that made it.
 */
using System.Numerics;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using Loopshot.Game.Tests.RopePhysics;
using static Loopshot.Game.Tests.Butterflies.ButterflyWorld;

namespace Loopshot.Game.Tests.Butterflies;

public class ButterflyTests
{
    /// <summary>
    /// The furthest a circle can be steered in one frame of the test world. It is a constant so
    /// that the InlineData attributes below can use it.
    /// </summary>
    private const float MaxStep = Butterfly.SteeringSpeed * Step;

    [Theory]
    [InlineData(-1f, MaxStep)] // far below its target: up by one full step
    [InlineData(1f, -MaxStep)] // far above: down
    [InlineData(0.005f, -0.005f)] // closer than a step: onto the target, never past it
    [InlineData(0f, 0f)] // on its target: still
    public void Steering_moves_the_circle_toward_its_target_by_at_most_the_steering_speed(float offset, float move)
    {
        // Both hover terms are off, so the target stays at the home (3, 2) and the offset is the
        // whole distance left to go.
        using var world = new ButterflyWorld(Level(places: new Vector2(3, 2)));
        Butterfly butterfly = world.Butterflies[0];
        // With an offset of 0.005 the circle starts at 2.005, less than a step away, and must end
        // on 2. With an offset of 1 it starts at 3 and may come down by MaxStep only.
        butterfly.coll!.position = new Vector2(3, 2 + offset);

        world.Frame();

        Assert.Equal(2 + offset + move, butterfly.coll.position.Y, 5);
        Assert.Equal(3f, butterfly.coll.position.X);
        // The object shows the circle where it is.
        Assert.Equal(new Vector3(butterfly.coll.position, 0), butterfly.transform.position);
    }

    [Fact]
    public void The_slow_hover_alone_swings_the_target_its_amplitude_up_and_down_over_two_pi_seconds_for_all_alike()
    {
        // The homes differ in both x and height, so equal swings can't come from equal places.
        using var world = new ButterflyWorld(Level(hover: 1.5f, places: [new Vector2(3, 2.5f), new Vector2(6, 4)]));
        var offsets = new List<float>();
        // About 315 frames cover one full sine. A sample lies within 0.01 s of the peak, where the
        // sine is short of its top by about 0.00005, so three decimals are enough for the extremes
        // below.
        for (float t = 0; t < MathF.Tau; t += Step)
        {
            world.Frame();
            Vector2 a = world.Butterflies[0].HoverTarget, b = world.Butterflies[1].HoverTarget;
            Assert.Equal((3f, 6f), (a.X, b.X)); // on the vertical line through each home
            // Taking each home's height away leaves the bare swing, which must be the same for
            // both.
            Assert.Equal(a.Y - 2.5f, b.Y - 4f, 4);
            offsets.Add(a.Y - 2.5f);
        }
        Assert.Equal(1.5f, offsets.Max(), 3);
        Assert.Equal(-1.5f, offsets.Min(), 3);
        // IndexOf gives the first frame at the extreme: near frame 78 (half pi) for the top and
        // near frame 235 (three halves of pi) for the bottom.
        Assert.True(offsets.IndexOf(offsets.Max()) < offsets.IndexOf(offsets.Min()), "up first, as a sine starts");
    }

    [Fact]
    public void With_the_solver_integrating_a_butterfly_swings_around_its_hover_and_never_drifts_away()
    {
        using var world = new ButterflyWorld(Level(hover: 1f, sharedBob: 0.3f, places: new Vector2(3, 3)));
        // A rope far off, so the solver integrates the circle without touching it.
        world.Solver.SetRope(RopeWorld.Line(new Vector2(-40, 10), new Vector2(-36, 10), 10));
        Butterfly butterfly = world.Butterflies[0];
        // Starting from the opposite ends of the float range lets the first frame set both
        // extremes.
        float lowest = float.MaxValue, highest = float.MinValue;
        // 3000 frames of 0.02 s make 60 s, between nine and ten slow swings, enough for a steady
        // drift to add up and show.
        for (int i = 0; i < 3000; i++)
        {
            world.Frame();
            Vector2 p = butterfly.coll!.position;
            Assert.Equal(3f, p.X, 4);
            lowest = MathF.Min(lowest, p.Y - 3f);
            highest = MathF.Max(highest, p.Y - 3f);
        }
        // Steering as velocity overshoots its target a little, but a minute of hovering stays
        // within the hover's reach (1 + 0.3) and a small margin.
        Assert.InRange(highest, 0.9f, 1.6f);
        // The bounds work both ways: a butterfly that hardly swings misses 0.9, and one that
        // drifts passes 1.6, which is the reach of 1.3 plus 0.3.
        Assert.InRange(lowest, -1.6f, -0.9f);
    }

    [Fact]
    public void Wings_beat_on_the_managers_clock_a_quarter_beat_apart_between_x_0_and_half_pi_and_alike_at_one_x()
    {
        // The first two share x and differ in height, so equal weights show that height plays no
        // part in the beat. The third stands a quarter of a full turn further along x.
        using var world = new ButterflyWorld(Level(places: [new Vector2(0, 2), new Vector2(0, 3.5f), new Vector2(MathF.PI / 2, 2)]));
        var weights = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            world.Frame();
            float a = Weight(world.Butterflies[0]), same = Weight(world.Butterflies[1]), quarter = Weight(world.Butterflies[2]);
            // Compared without a tolerance, as both weights belong to the same x and the same
            // frame.
            Assert.Equal(a, same);
            // sin and cos of one phase: a quarter beat apart.
            Assert.Equal(110f, MathF.Sqrt(a * a + quarter * quarter), 2);
            Assert.Equal(world.Manager.GetWingsFlyValue(0), a, 3);
            weights.Add(a);
        }
        // The 20 frames last 0.4 s and must take in both ends of the beat. The slack of 10 allows
        // for a peak that falls between two frames.
        Assert.InRange(weights.Min(), -110f, -100f);
        Assert.InRange(weights.Max(), 100f, 110f);

        static float Weight(Butterfly b) => b.mesh!.GetBlendShapeWeight(0);
    }

    [Fact]
    public void Each_kind_paints_wing_slots_one_and_two_and_the_body_keeps_its_own_colour()
    {
        using var world = new ButterflyWorld(Level(places: new Vector2(3, 2)));
        MeshRenderer renderer = world.Butterflies[0].mesh!;

        Assert.Equal(Designs.Kind.color1, renderer.GetColor(Butterfly.Color1Slot));
        Assert.Equal(Designs.Kind.color2, renderer.GetColor(Butterfly.Color2Slot));
        // The colour check below would also pass if the slot had been painted with the same
        // colour, so the absence of an override is checked separately.
        Assert.False(renderer.HasColorOverride(ButterflyModel.BodySlot));
        Assert.Equal(ButterflyModel.BodyColor, renderer.GetColor(ButterflyModel.BodySlot));
    }

    [Fact]
    public void A_collection_pays_at_once_flies_its_money_after_the_delay_and_leaves_half_a_second_later_only_once()
    {
        // Two butterflies, so that collecting one gives a round progress of 0.5.
        using var world = new ButterflyWorld(Level(places: [new Vector2(3, 2), new Vector2(5, 2)]));
        Butterfly butterfly = world.Butterflies[0];
        world.Frame();
        float start = Time.time;

        butterfly.Collect(0.1f);
        int paid = world.Record.currentMoney;
        Assert.InRange(paid, 5, 9);
        // A second call with no delay. If it counted, money would be paid twice and a collect
        // event would come at once, before the journal is checked for being empty.
        butterfly.Collect(0f);
        // Four frames, which stops short of the 0.1 s delay.
        world.Run(0.08f);
        Assert.Empty(world.Journal);

        world.Run(0.5f);
        Assert.Equal(paid, world.Record.currentMoney);
        Assert.Equal([$"collect {butterfly.name} {paid}", "progress 0.5"], world.Journal.Select(e => e.Event));
        // One frame of 0.02 s is allowed, since events can only fall on frames, and a little more
        // for rounding.
        Assert.Equal(0.1f, world.Journal[0].Time - start, 0.021f);
        // The half second runs from the call to Collect, not from the moment the money flies at
        // 0.1 s.
        Assert.Equal(0.5f, world.Journal[1].Time - start, 0.021f);
        Assert.True(butterfly.isDestroyed);
        Assert.Equal(paid, world.Manager.moneyEarnedThisRound);
    }

    [Fact]
    public void At_a_landing_a_butterfly_inside_the_loop_is_put_at_rest_and_one_outside_is_left_moving()
    {
        using var world = new ButterflyWorld(Level(places: [new Vector2(3, 2), new Vector2(8, 2)]));
        // A loop from the bow over the first butterfly down to the ground; the second lies beyond it.
        world.Solver.SetRope(RopeWorld.Through(0.5f, 0.1f, new(0, 1.4f), new(1, 4), new(3, 4.5f), new(5, 4), new(6, 0)));
        Butterfly inside = world.Butterflies[0], outside = world.Butterflies[1];
        outside.coll!.InsideRope = true; // a stale answer, to be replaced
        // The gap between position and prevPosition is the circle's motion. Both circles get one
        // here, or the check for rest could pass without the landing doing anything.
        foreach (var b in world.Butterflies) b.coll!.prevPosition = b.coll.position - new Vector2(0.01f, 0);

        // No frame runs after this, so the checks below see just what the event's handlers did
        // before the call returned.
        GameEvents.RaiseArrowGrounded(new Vector3(6, 0, 0));

        Assert.True(inside.InsideRope);
        Assert.Equal(inside.coll!.position, inside.coll.prevPosition);
        Assert.Equal(new Vector2(inside.transform.position.X, inside.transform.position.Y), inside.coll.position);
        Assert.False(outside.InsideRope);
        Assert.NotEqual(outside.coll.position, outside.coll.prevPosition);
        Assert.Equal(1, ButterflyManager.ButterflyInsideRope());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_butterfly_in_the_loop_is_gone_just_before_the_arrow_is_back_unless_the_archer_collected_it(bool manual)
    {
        const float pullBack = 1.2f;
        using var world = new ButterflyWorld(Level(places: [new Vector2(3, 2), new Vector2(5, 2), new Vector2(7, 2)]));
        Butterfly caught = world.Butterflies[0], reachedArcher = world.Butterflies[1], free = world.Butterflies[2];
        // The flags are set by hand, so the test needs no rope. The third butterfly stays free and
        // must not be collected.
        caught.coll!.InsideRope = reachedArcher.coll!.InsideRope = true;
        world.Frame();
        float start = Time.time;

        GameEvents.RaisePullBackArrow(manual, pullBack);
        // At 0.5 s the caught butterfly is still waiting, as its own collection is due at 1.2 +
        // 0.15 + 0.1 = 1.45 s. The one collected here therefore comes first in the journal.
        world.Run(0.5f);
        reachedArcher.Collect(0f);
        world.Run(CatchTiming.ArrowReturnSeconds(pullBack) + 0.5f);

        var collects = world.Journal.Where(e => e.Event.StartsWith("collect")).ToList();
        // Exactly two: the butterfly already collected is not collected again at the end of the
        // wait, and the free one is left out.
        Assert.Equal(2, collects.Count);
        Assert.Contains(reachedArcher.name, collects[0].Event);
        Assert.Contains(caught.name, collects[1].Event);
        // Shrinking starts 0.1 s after the wait and is over 0.15 s before the arrow is back.
        Assert.Equal(pullBack + 0.15f + 0.1f, collects[1].Time - start, 0.021f);
        // The earlier butterfly reports its progress about 1 s after the start, so the last report
        // belongs to the caught one.
        float gone = world.Journal.Last(e => e.Event.StartsWith("progress")).Time - start;
        Assert.Equal(CatchTiming.ArrowReturnSeconds(pullBack) - CatchTiming.GoneBeforeArrowBack, gone, 0.021f);
        Assert.True(caught.isDestroyed && reachedArcher.isDestroyed);
        Assert.False(free.collected);
    }
}
