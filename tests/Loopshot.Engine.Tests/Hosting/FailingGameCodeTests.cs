/*
 * Makes one callback throw at a named site and checks what the engine does about it. Arrange
 * builds the set-up for a site on a given host and returns a Scenario: Drive runs the frames or
 * the click that reaches the throw, and WentOn tells afterwards whether the work behind it still
 * happened. The theory uses each site twice, first on a host told not to throw, where WentOn, the
 * frame count and the log are checked, then on a default host, where Drive itself must throw. A
 * new site needs both a case in Arrange and an InlineData line.
 */
using System.Collections;
using Loopshot.Engine.Tests.UI;

namespace Loopshot.Engine.Tests.Hosting;

/// <summary>
/// Game code that throws, at each place the engine calls it: the game logs it and carries on (the
/// rest of that frame and later frames run), test hosts let it through.
/// </summary>
public class FailingGameCodeTests
{
    private static readonly Action Boom = () => throw new InvalidOperationException("boom");

    /// <summary>
    /// Counts the engine's calls and runs an optional action in each. The count goes up before the
    /// action, so a call that throws is counted too.
    /// </summary>
    private sealed class Probe : Component, ITriggerListener
    {
        public Action? Update, Draw, Trigger;
        public int Updates, LateUpdates, Triggers;

        protected override void OnUpdate()
        {
            Updates++;
            Update?.Invoke();
        }

        protected override void OnLateUpdate() => LateUpdates++;

        protected internal override void OnDrawDebug(DebugDraw draw)
        {
            // Runs ahead of the line below, so a probe whose action throws adds no line.
            Draw?.Invoke();
            draw.DrawLine(Vector3.Zero, Vector3.One);
        }

        public void OnTriggerEnter(Collider other)
        {
            Triggers++;
            Trigger?.Invoke();
        }
    }

    private sealed record Scenario(Action Drive, Func<bool> WentOn);

    /// <summary>
    /// The first step only yields, so the throw comes when the routine is resumed.
    /// </summary>
    private static IEnumerator ThrowsOnSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The condition is handed to the wait, so it throws where the engine tests it and not in the
    /// routine's own body.
    /// </summary>
    private static IEnumerator WaitsUntil(Func<bool> condition)
    {
        yield return Wait.Until(condition);
    }

    // The owner's late updates show each frame ran to its end.
    private static Scenario Arrange(string site, HeadlessHost host, Probe owner)
    {
        Transform t = owner.transform;
        // Set by a callback that comes after the failing one, as proof that the engine got that
        // far.
        bool done = false;
        Action run = () => host.Run(0.5f);
        switch (site)
        {
            case "scene hook":
            {
                owner.Update = Boom;
                var later = new SceneObject("later").AddComponent<Probe>();
                // Half a second is 30 frames. The later probe shows that the rest of each frame's
                // updates ran, the owner's count that a failing component is still updated.
                return new(run, () => later.Updates == 30 && owner.Updates == 30);
            }
            case "routine step":
            {
                Routine routine = owner.StartRoutine(ThrowsOnSecondStep());
                return new(run, () => !routine.isRunning);
            }
            case "click listener":
            {
                Button button = Ui.Image(Ui.Canvas(), "button", Vector2.Zero, new Vector2(300, 120)).sceneObject.AddComponent<Button>();
                button.onClick.AddListener(Boom);
                // Added second, so it is reached only if the first listener's exception does not
                // end the click.
                button.onClick.AddListener(() => done = true);
                return new(() => host.Click(270, 480), () => done);
            }
            case "tween start":
                Tween.MoveLocal(t, new Vector3(10, 0, 0), 0.2f).OnStart(Boom);
                // The tween must still arrive, and no active tween may be left over from the
                // failure.
                return new(run, () => t.localPosition.X == 10f && host.Runtime.Tweens.ActiveCount == 0);
            case "tween complete":
                Tween.MoveLocal(t, new Vector3(10, 0, 0), 0.2f).OnComplete(Boom);
                return new(run, () => t.localPosition.X == 10f && host.Runtime.Tweens.ActiveCount == 0);
            case "sequence callback":
                Tween.Sequence()
                    .Append(Tween.MoveLocal(t, new Vector3(10, 0, 0), 0.1f))
                    .AppendCallback(Boom)
                    .Append(Tween.Scale(t, 2f, 0.1f))
                    .OnComplete(() => done = true);
                // The callback fails between two steps of 0.1 s, so the final scale shows that the
                // sequence went on past it.
                return new(run, () => done && t.localScale == new Vector3(2f) && host.Runtime.Tweens.ActiveCount == 0);
            case "tween value setter":
                // The setter throws at every call, and the tween must still run to its completion.
                Tween.Value(owner, 0f, 1f, 0.2f, _ => Boom()).OnComplete(() => done = true);
                return new(run, () => done && host.Runtime.Tweens.ActiveCount == 0);
            case "until condition":
            {
                Routine routine = owner.StartRoutine(WaitsUntil(() => throw new InvalidOperationException("boom")));
                return new(run, () => !routine.isRunning);
            }
            case "trigger listener":
            {
                var zone = new SceneObject("zone");
                zone.AddComponent<SphereCollider>().isTrigger = true;
                zone.AddComponent<Probe>().Trigger = Boom;
                // A second probe on the same object, whose count shows that the listeners after
                // the failing one are still told.
                var later = zone.AddComponent<Probe>();
                // Without gravity the body stays where it starts, inside the zone.
                owner.sceneObject.AddComponent<RigidBody>().useGravity = false;
                owner.sceneObject.AddComponent<SphereCollider>();
                return new(run, () => later.Triggers == 1);
            }
            case "debug draw":
            {
                owner.Draw = Boom;
                new SceneObject("later").AddComponent<Probe>();
                return new(() =>
                {
                    run();
                    // The debug drawing is collected by hand after the frames. The owner throws
                    // before its line, so the one line expected is the later probe's.
                    host.Runtime.DebugDraw.Collect(host.Runtime.Scene);
                }, () => host.Runtime.DebugDraw.Lines.Count == 1);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(site), site, null);
        }
    }

    [Theory]
    [InlineData("scene hook")]
    [InlineData("routine step")]
    [InlineData("click listener")]
    [InlineData("tween start")]
    [InlineData("tween complete")]
    [InlineData("sequence callback")]
    [InlineData("tween value setter")]
    [InlineData("until condition")]
    [InlineData("trigger listener")]
    [InlineData("debug draw")]
    public void The_game_logs_failing_game_code_and_goes_on_while_test_hosts_let_it_through(string site)
    {
        // The block disposes this host before the second one is made.
        using (var game = new HeadlessHost(throwHookExceptions: false))
        {
            var owner = new SceneObject("owner").AddComponent<Probe>();
            Scenario scenario = Arrange(site, game, owner);
            // Taken after the set-up, so only the frames run by Drive are compared with the
            // owner's late updates.
            int frameBefore = game.Runtime.Clock.FrameCount;
            scenario.Drive();
            Assert.True(scenario.WentOn());
            Assert.Equal(game.Runtime.Clock.FrameCount - frameBefore, owner.LateUpdates); // every frame ran to its end
            Assert.Contains(game.Log.Captured, e => e.Level == LogLevel.Error
                && e.Message.Contains(" failed: System.InvalidOperationException: boom"));
        }

        using var test = new HeadlessHost();
        // Arrange is called outside Assert.Throws, so an exception during set-up cannot pass for
        // the expected one.
        Action drive = Arrange(site, test, new SceneObject("owner").AddComponent<Probe>()).Drive;
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(drive).Message);
    }
}
