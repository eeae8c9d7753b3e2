/*
 * Runs scenes in a HeadlessHost and checks what stops and what goes on when time is paused, and
 * how a quit ends the run. Small components record what the engine's hooks see, and the tests
 * compare those records before, during and after a pause. Build sets up one object for each kind
 * of motion, so a single run covers the clock, fixed steps, physics, routines and tweens together.
 * The host must exist before any scene object is made, and it is disposed at the end of each test.
 */
using System.Collections;
using Loopshot.Engine.Tests.UI;

namespace Loopshot.Engine.Tests.Timing;

/// <summary>Stopping the game's time: a play pause, an application pause, and how they combine; the quit request.</summary>
public class PauseTests
{
    private const float Step = 0.02f;

    /// <summary>Counts fixed steps and notes what the last update saw.</summary>
    private sealed class Probe : Component
    {
        public int FixedSteps;
        /// <summary>
        /// Starting at -1 keeps an update that never ran from passing for one that saw a delta of
        /// 0.
        /// </summary>
        public float SeenDelta = -1f, SeenUnscaled;
        public bool SeenPaused, SeenPointerDown;

        protected override void OnFixedStep() => FixedSteps++;

        protected override void OnUpdate()
        {
            SeenDelta = Time.deltaTime;
            SeenUnscaled = Time.unscaledDeltaTime;
            SeenPaused = Time.isPaused;
            // The flag is latched, so a press seen in one frame is still known after later frames
            // in which the pointer is up.
            SeenPointerDown |= Loopshot.Engine.Input.pointerDown;
        }
    }

    private sealed class Quitter : Component
    {
        public int LateUpdates;
        public bool Destroyed;

        protected override void OnUpdate()
        {
            if (Loopshot.Engine.Input.GetKeyDown(Key.Q)) Application.Quit();
        }

        /// <summary>
        /// Late updates serve as a count of the frames that ran through to their late phase.
        /// </summary>
        protected override void OnLateUpdate() => LateUpdates++;

        protected override void OnDestroy() => Destroyed = true;
    }

    private sealed record World(Probe Probe, RigidBody Body, Transform Scaled, Transform Unscaled, List<float> Woken);

    private static IEnumerator WakeAfter(float seconds, List<float> woken)
    {
        yield return Wait.Seconds(seconds);
        woken.Add(Time.time);
    }

    /// <summary>
    /// Both tweens move 1 unit in 1 second at a linear rate, so X reads directly as the seconds
    /// each has played. They differ only in SetUnscaled. The routine is due at 0.5 s of game time,
    /// later than the first 0.2 s run, so the pause falls in the middle of its wait.
    /// </summary>
    private static World Build()
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var body = new SceneObject("body").AddComponent<RigidBody>();
        var scaled = new SceneObject("scaled").transform;
        var unscaled = new SceneObject("unscaled").transform;
        Tween.MoveLocal(scaled, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Tween.MoveLocal(unscaled, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).SetUnscaled();
        var woken = new List<float>();
        probe.StartRoutine(WakeAfter(0.5f, woken));
        return new World(probe, body, scaled, unscaled, woken);
    }

    [Fact]
    public void A_play_pause_holds_game_time_fixed_steps_physics_waits_and_tweens_until_play_resumes()
    {
        using var host = new HeadlessHost();
        World w = Build();
        host.Run(0.2f, Step);

        Application.isPlayPaused = true;
        // These values are taken after the pause is set and before another frame runs, so they are
        // the exact state that the paused second must preserve.
        float time = Time.time;
        int steps = w.Probe.FixedSteps;
        Vector3 fall = w.Body.transform.position, speed = w.Body.velocity;
        float scaledAt = w.Scaled.localPosition.X;

        // Fifty frames pass. The unscaled tween has 0.2 + 1 s behind it and is finished, while the
        // scaled one stays at 0.2.
        host.Run(1f, Step);

        Assert.True(w.Probe.SeenPaused);
        Assert.Equal((0f, Step), (w.Probe.SeenDelta, w.Probe.SeenUnscaled));
        Assert.Equal(time, Time.time);
        Assert.Equal(steps, w.Probe.FixedSteps);
        Assert.Equal((fall, speed), (w.Body.transform.position, w.Body.velocity));
        Assert.Equal(scaledAt, w.Scaled.localPosition.X);
        Assert.Empty(w.Woken); // half a second was due after 0.5 s of game time
        Assert.Equal(1f, w.Unscaled.localPosition.X); // interface motion plays on through the pause

        Application.isPlayPaused = false;
        // Game time goes from 0.2 to 0.5 s, just enough for the wait to end. The 0.3 s make 15
        // frames of 0.02 s, with one fixed step for each.
        host.Run(0.3f, Step);

        Assert.False(w.Probe.SeenPaused);
        Assert.Equal(time + 0.3f, Time.time, 4);
        Assert.Equal(steps + 15, w.Probe.FixedSteps);
        Assert.True(w.Body.transform.position.Y < fall.Y);
        Assert.Equal(scaledAt + 0.3f, w.Scaled.localPosition.X, 4);
        Assert.Single(w.Woken);
        Assert.Equal(0.5f, w.Woken[0], 4);
    }

    [Fact]
    public void The_pointer_and_the_buttons_keep_working_while_time_stands_still()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        Image face = Ui.Image(Ui.Canvas(), "button", Vector2.Zero, new Vector2(300, 120));
        int clicks = 0;
        face.sceneObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        Application.isPlayPaused = true;
        host.Frame();

        // (270, 480) is the middle of the 540 × 960 screen, where the centred button lies.
        host.Click(270, 480);

        Assert.True(probe.SeenPaused);
        Assert.True(probe.SeenPointerDown);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_application_pause_stops_time_while_it_lasts_and_a_play_pause_outlasts_it()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<Probe>();

        host.Runtime.SetPaused(true);
        host.Frame();
        Assert.True(probe.SeenPaused);
        host.Runtime.SetPaused(false);
        host.Frame();
        Assert.False(probe.SeenPaused);

        // The two pauses overlap here. Ending the application pause must clear its own flag and
        // leave the play pause in force, so isPaused reads true for time but false for the
        // application.
        host.Runtime.SetPaused(true);
        Application.isPlayPaused = true; // the game holds play when the focus goes
        host.Runtime.SetPaused(false);
        host.Frame();
        Assert.True(probe.SeenPaused);
        Assert.False(Application.isPaused);
    }

    [Fact]
    public void A_quit_asked_for_by_the_game_ends_the_headless_run_after_the_frame_that_asked()
    {
        using var host = new HeadlessHost();
        var quitter = new SceneObject("quitter").AddComponent<Quitter>();
        host.Run(0.1f);

        host.KeyDown(Key.Q);
        host.Run(1f);

        Assert.True(host.Runtime.HasQuit);
        // Six frames come from the first 0.1 s and the seventh is the one that saw the key. The
        // remaining time of the second run adds none.
        Assert.Equal(7, quitter.LateUpdates); // the asking frame ran to its end, and none ran after it
        Assert.True(quitter.Destroyed);
        Assert.Throws<InvalidOperationException>(() => host.Frame());
    }
}
