/*
 * Advances routine bodies and decides when their waits are over. Start lists a routine and steps
 * it at once; Step runs the body to its next yield and records the wait on the Routine; ResumeDue
 * steps those whose wait IsDue finds over. Stop just clears the running flag, and the list shrinks
 * only at the end of ResumeDue, because bodies and conditions may start or stop routines while it
 * is being walked.
 */
using System.Collections;

namespace Loopshot.Engine;

/// <summary>
/// Runs the routines of one runtime. A routine runs to its first wait as soon as it is started and
/// resumes at most once per frame, after the updates, once its wait is over. Every wait lasts at
/// least until the next frame. A routine stops when its object is deactivated or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// In seconds. A wait of 0.1f widens to about 0.1000000015, so without this a clock standing at
    /// 0.1 would miss it and resume a frame late.
    /// </summary>
    private const double TimeTolerance = 1e-6;

    private readonly FrameClock _clock;
    private readonly List<Routine> _running = new(32);

    internal RoutineScheduler(FrameClock clock) => _clock = clock;

    /// <summary>
    /// Counts by flag because stopped routines stay listed until the next sweep.
    /// </summary>
    public int RunningCount => _running.Count(r => r.isRunning);

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, owner, body);
        if (owner.isDestroyed || !owner.sceneObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.sceneObject.name}' is inactive.");
            // The caller still gets a handle, already finished, so a routine that awaits it goes
            // on in the next frame.
            routine.isRunning = false;
            return routine;
        }
        // Listed before its first step, so an inner routine started during that step comes after
        // it in the list.
        _running.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.isRunning = false;
        routine.Condition = null;
        // An inner routine started for this one goes with it; a routine it was handed keeps running.
        if (routine.OwnsAwaited && routine.AwaitedRoutine is { isRunning: true } inner) Stop(inner);
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner) Stop(_running[i]);
        }
    }

    internal void ResumeDue()
    {
        // Routines started during this pass are appended beyond this count and wait for the next
        // one; a foreach would throw when the list grows.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = _running[i];
            if (!routine.isRunning) continue;
            if (routine.Owner.isDestroyed || !routine.Owner.sceneObject.activeInHierarchy)
            {
                Stop(routine);
                continue;
            }
            if (IsDue(routine)) Step(routine);
        }
        _running.RemoveAll(static r => !r.isRunning);
    }

    private bool IsDue(Routine routine)
    {
        // A routine that yielded in frame 10 is due in frame 11 at the earliest, even for a wait
        // of zero seconds or one started earlier in the same frame.
        if (routine.YieldFrame >= _clock.FrameCount) return false;
        return routine.State switch
        {
            Routine.WaitState.NextFrame => true,
            Routine.WaitState.Seconds => _clock.Time + TimeTolerance >= routine.ResumeAt,
            Routine.WaitState.Until => ConditionHolds(routine),
            Routine.WaitState.Tween => !routine.AwaitedTween.isActive,
            Routine.WaitState.Routine => !routine.AwaitedRoutine!.isRunning,
            _ => true,
        };
    }

    // A condition that throws ends its routine: it can never be met.
    private bool ConditionHolds(Routine routine)
    {
        try
        {
            return routine.Condition!();
        }
        catch (Exception e) when (HookGuard.Swallow(e, $"Wait.Until condition of a routine of {routine.Owner}"))
        {
            // Returning false as well keeps ResumeDue from stepping the routine it has just
            // stopped.
            Stop(routine);
            return false;
        }
    }

    private void Step(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e) when (HookGuard.Swallow(e, $"Routine of {routine.Owner}"))
        {
            more = false;
        }
        // The body may have stopped its own routine while it ran; its yielded value is then
        // ignored, so no new wait is recorded.
        if (!more || !routine.isRunning)
        {
            Stop(routine);
            return;
        }
        // Clears the previous wait before recording the new one, or Stop could act on an inner
        // routine from an earlier yield.
        routine.YieldFrame = _clock.FrameCount;
        routine.Condition = null;
        routine.AwaitedRoutine = null;
        routine.OwnsAwaited = false;
        switch (routine.Body.Current)
        {
            case null:
                routine.State = Routine.WaitState.NextFrame;
                break;
            case Wait wait:
                Take(routine, wait);
                break;
            case Routine other:
                routine.State = Routine.WaitState.Routine;
                routine.AwaitedRoutine = other;
                break;
            case IEnumerator nested:
                routine.State = Routine.WaitState.Routine;
                // The nested body runs to its first wait right here. If it finishes at once, the
                // outer routine still resumes no earlier than the next frame.
                routine.AwaitedRoutine = Start(routine.Owner, nested);
                routine.OwnsAwaited = true;
                break;
            // Any other yielded value, such as a number, counts as a wait for the next frame.
            default:
                routine.State = Routine.WaitState.NextFrame;
                break;
        }
    }

    private void Take(Routine routine, Wait wait)
    {
        switch (wait.Kind)
        {
            case Wait.WaitKind.Seconds:
                routine.State = Routine.WaitState.Seconds;
                routine.ResumeAt = _clock.Time + wait.SecondsValue;
                break;
            case Wait.WaitKind.Until:
                routine.State = Routine.WaitState.Until;
                routine.Condition = wait.Condition;
                break;
            case Wait.WaitKind.Tween:
                routine.State = Routine.WaitState.Tween;
                routine.AwaitedTween = wait.TweenValue;
                break;
        }
        // Must come last: Return clears the condition and tween, and the pool may hand the same
        // object to the next caller.
        Wait.Return(wait);
    }
}
