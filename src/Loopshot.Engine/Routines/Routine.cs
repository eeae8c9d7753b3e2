using System.Collections;

namespace Loopshot.Engine;

/// <summary>
/// A handle to a routine started by a component; stop it with <see cref="Stop"/>. Stopping it also
/// stops the inner routine it started by yielding an enumerator, not one it awaits by its handle.
/// </summary>
public sealed class Routine
{
    internal enum WaitState
    {
        NextFrame,
        Seconds,
        Until,
        Tween,
        Routine,
    }

    internal readonly Component Owner;
    internal readonly IEnumerator Body;
    internal WaitState State;
    internal int YieldFrame;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Tween AwaitedTween;
    internal Routine? AwaitedRoutine;
    internal bool OwnsAwaited; // the awaited routine was started by this one, from a yielded enumerator
    private readonly RoutineScheduler _scheduler;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        _scheduler = scheduler;
        Owner = owner;
        Body = body;
    }

    /// <summary>Still running: neither finished nor stopped.</summary>
    public bool isRunning { get; internal set; } = true;

    public void Stop() => _scheduler.Stop(this);
}
