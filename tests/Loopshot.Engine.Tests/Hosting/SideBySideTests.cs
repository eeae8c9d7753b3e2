/*
 * Keeps two headless hosts alive on one thread and checks that calls reach the runtime that is
 * current. A new host makes its own runtime current, so objects are created right after the host
 * they belong to.
 */
namespace Loopshot.Engine.Tests.Hosting;

/// <summary>Two runtimes on one thread, as a bot keeps its trial game beside the game it plays.</summary>
public class SideBySideTests
{
    private sealed class FixedCounter : Component
    {
        public readonly List<float> fixedTimes = new();

        protected override void OnFixedStep() => fixedTimes.Add(Time.fixedTime);
    }

    [Fact]
    public void MakeCurrent_switches_the_facades_to_that_runtime()
    {
        using var played = new HeadlessHost();
        using var trial = new HeadlessHost();
        Assert.Same(trial.Runtime, Runtime.Current);
        played.Runtime.MakeCurrent();
        Assert.Same(played.Runtime, Runtime.Current);
        trial.Runtime.MakeCurrent();
        Assert.Same(trial.Runtime, Runtime.Current);
        trial.Dispose();
        Assert.Throws<ObjectDisposedException>(() => trial.Runtime.MakeCurrent());
    }

    [Fact]
    public void A_fresh_runtime_set_to_another_ones_clocks_runs_the_same_fixed_steps_from_there()
    {
        using var played = new HeadlessHost();
        // Must come before the second host is created, or the counter would join the trial
        // runtime.
        var a = new SceneObject("a").AddComponent<FixedCounter>();
        played.Run(1.25f);

        using var trial = new HeadlessHost();
        var b = new SceneObject("b").AddComponent<FixedCounter>();
        FrameClock clock = played.Runtime.Clock;
        // The backlog goes over with both times, since it decides in which frame the next fixed
        // step falls.
        trial.Runtime.Clock.SetTime(clock.Time, clock.FixedTime, clock.FixedBacklog);
        Assert.InRange(clock.FixedBacklog, 0, FrameClock.FixedStep);

        // Drops the steps of the 1.25 s warm-up, so both lists cover the same seven frames.
        a.fixedTimes.Clear();
        for (int i = 0; i < 7; i++)
        {
            played.Frame();
            trial.Frame();
        }
        Assert.Equal(a.fixedTimes, b.fixedTimes);
        Assert.Equal(played.Runtime.Clock.Time, trial.Runtime.Clock.Time);
        Assert.Throws<ArgumentOutOfRangeException>(() => trial.Runtime.Clock.SetTime(1, 1, -0.5));
    }
}
