/*
 * Tests how RunDirector schedules script events, screenshots and the end of a run, using a
 * headless host whose frames are advanced by hand. Every loop keeps the same order: BeforeFrame
 * with the coming step, then the host's frame, then any screenshots that have fallen due.
 * PointerProbe sits in the scene and notes what the game itself sees, so the tests check arrival
 * in a frame, not just delivery. Run time, kept by the director, and game time, kept by the host,
 * are told apart throughout.
 */
namespace Loopshot.Desktop.Tests;

public class RunDirectorTests
{
    /// <summary>Notes the game time of every frame in which the pointer went down or up.</summary>
    private sealed class PointerProbe : Component
    {
        public readonly List<(string Edge, float Time, Vector2 Position)> Seen = new();

        /// <summary>
        /// A press and a release can fall in one frame; both are then noted with the same time, the
        /// press first.
        /// </summary>
        protected override void OnUpdate()
        {
            if (Input.pointerDown) Seen.Add(("down", Time.time, Input.pointerPosition));
            if (Input.pointerUp) Seen.Add(("up", Time.time, Input.pointerPosition));
        }
    }

    private static ScriptEvent At(double time, InputEventKind kind, float x = 0, float y = 0) =>
        new(time, new InputEvent(kind, new Vector2(x, y)));

    /// <summary>
    /// BeforeFrame must come first with the same step as the frame, since the director looks ahead
    /// by that step to decide which events belong to it.
    /// </summary>
    private static void Run(HeadlessHost host, RunDirector director, float step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            director.BeforeFrame(step);
            host.Frame(step);
        }
    }

    [Fact]
    public void An_event_arrives_in_the_first_frame_whose_game_time_reaches_it()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<PointerProbe>();
        var director = new RunDirector(host.Runtime,
            [At(0.5, InputEventKind.PointerDown, 10, 20), At(0.5, InputEventKind.PointerUp, 10, 20), At(0.75, InputEventKind.PointerDown, 30, 40)],
            [], quitAfter: null);

        // Sixty frames make one second, enough to pass the last event at 0.75 s.
        Run(host, director, 1f / 60f, 60);

        Assert.Equal(3, probe.Seen.Count);
        Assert.Equal(("down", new Vector2(10, 20)), (probe.Seen[0].Edge, probe.Seen[0].Position));
        Assert.Equal("up", probe.Seen[1].Edge);
        // The upper bound is one frame after the set time; the small slack below allows for
        // rounding in the summed float steps.
        Assert.InRange(probe.Seen[0].Time, 0.5f - 1e-4f, 0.5f + 1f / 60f);
        Assert.Equal(probe.Seen[0].Time, probe.Seen[1].Time); // same frame
        Assert.InRange(probe.Seen[2].Time, 0.75f - 1e-4f, 0.75f + 1f / 60f);
    }

    [Fact]
    public void Looking_ahead_uses_the_capped_step_of_a_long_frame()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<PointerProbe>();
        var director = new RunDirector(host.Runtime, [At(0.5, InputEventKind.PointerDown)], [], quitAfter: null);

        // One-second frames count as a third of a second each: the event waits for the second frame.
        Run(host, director, 1f, 1);
        // One frame brings game time to about 0.33 s, short of 0.5 s; the second brings it to
        // about 0.67 s.
        Assert.Empty(probe.Seen);
        Run(host, director, 1f, 1);
        Assert.Single(probe.Seen);
    }

    [Fact]
    public void Screenshots_fall_due_in_time_order_and_the_quit_time_is_kept()
    {
        using var host = new HeadlessHost();
        var director = new RunDirector(host.Runtime, [],
            [new ScreenshotRequest(1.0, "late.png"), new ScreenshotRequest(0.25, "early.png"), new ScreenshotRequest(0.25, "early-too.png")],
            quitAfter: 1.0);
        var taken = new List<(string Path, double Time)>();
        int frames = 0;
        // The frame limit ends the loop if the quit time is never reached, so a fault shows as a
        // failed assertion and not as a hang.
        while (!director.QuitDue && frames++ < 1000)
        {
            director.BeforeFrame(1f / 60f);
            host.Frame();
            while (director.TryTakeDueScreenshot(out ScreenshotRequest shot)) taken.Add((shot.Path, director.Time));
        }

        // The requests were given out of order; the two at 0.25 s keep the order in which they
        // were given.
        Assert.Equal(["early.png", "early-too.png", "late.png"], taken.Select(t => t.Path));
        Assert.InRange(taken[0].Time, 0.25, 0.25 + 1.0 / 60);
        Assert.InRange(director.Time, 1.0 - 1e-4, 1.0 + 1.0 / 60);
        // The last screenshot is set for the very moment of quitting and still counts as taken,
        // because the loop collects due ones after the frame and only then asks QuitDue again.
        Assert.Empty(director.MissedScreenshots);
    }

    [Fact]
    public void Run_time_goes_on_through_a_pause_so_script_events_and_the_quit_time_still_come()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<PointerProbe>();
        var director = new RunDirector(host.Runtime, [At(0.5, InputEventKind.PointerDown)], [], quitAfter: 1.0);
        host.Runtime.SetPlayPaused(true);

        int frames = 0;
        while (!director.QuitDue && frames++ < 1000)
        {
            director.BeforeFrame(1f / 60f);
            host.Frame();
        }

        // Game time has stood still through the whole pause while the director counted the full
        // second.
        Assert.Equal(0f, Time.time);
        Assert.InRange(director.Time, 1.0 - 1e-4, 1.0 + 1.0 / 60);
        Assert.Single(probe.Seen); // seen at game time 0, half a second into the run
    }
    [Fact]
    public void Slow_frames_on_the_real_clock_land_on_each_set_time_so_no_event_shares_the_frame_of_an_earlier_screenshot()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<PointerProbe>();
        var director = new RunDirector(host.Runtime, [At(1.0, InputEventKind.PointerDown)],
            [new ScreenshotRequest(0.7, "before.png"), new ScreenshotRequest(1.0, "pressed.png")], quitAfter: 1.5);
        var taken = new List<(string Path, double Time, int Presses)>();
        var steps = new List<double>();
        int frames = 0;
        // Every frame took 0.3 s: unbounded, the one from 0.6 to 0.9 s would hold the press and the 0.7 s shot.
        while (!director.QuitDue && frames++ < 1000)
        {
            // The bounded value has to be used for both calls below, or the director and the host
            // would disagree on the time.
            double seconds = director.BoundedFrameSeconds(0.3);
            steps.Add(seconds);
            director.BeforeFrame(seconds);
            host.Frame((float)seconds);
            while (director.TryTakeDueScreenshot(out ScreenshotRequest shot)) taken.Add((shot.Path, director.Time, probe.Seen.Count));
        }

        Assert.All(steps, s => Assert.InRange(s, 0, RunDirector.MaxTimedStep));
        // The number of presses shows the order: none when the 0.7 s picture is taken, one at 1.0
        // s, where the press and the picture share a time and the press comes first. Rounding
        // hides the error of summed steps.
        Assert.Equal([("before.png", 0.7, 0), ("pressed.png", 1.0, 1)], taken.Select(t => (t.Path, Math.Round(t.Time, 5), t.Presses)));
        Assert.Equal(1.5, director.Time, 5);
        // A run without set times keeps the real frame.
        Assert.Equal(0.3, new RunDirector(host.Runtime, [], [], quitAfter: null).BoundedFrameSeconds(0.3));
    }
}
