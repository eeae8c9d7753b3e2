namespace Loopshot.Engine;

/// <summary>
/// What a routine can wait for: <c>yield return null</c> (the next frame), <see cref="Seconds"/> of
/// game time, a condition (<see cref="Until"/>), a tween (<see cref="For"/>), or another routine.
/// The wait objects are pooled: the scheduler reads one when it is yielded and takes it back at once,
/// so a steady routine allocates nothing. Yield each one straight away; do not keep it.
/// </summary>
public sealed class Wait
{
    internal enum WaitKind
    {
        Seconds,
        Until,
        Tween,
    }

    [ThreadStatic] private static Stack<Wait>? _pool;

    internal WaitKind Kind;
    internal double SecondsValue;
    internal Func<bool>? Condition;
    internal Tween TweenValue;

    private Wait() { }

    private static Wait Take(WaitKind kind)
    {
        _pool ??= new Stack<Wait>();
        Wait wait = _pool.Count > 0 ? _pool.Pop() : new Wait();
        wait.Kind = kind;
        return wait;
    }

    internal static void Return(Wait wait)
    {
        wait.Condition = null;
        wait.TweenValue = default;
        _pool ??= new Stack<Wait>();
        _pool.Push(wait);
    }

    /// <summary>Resumes once this many seconds of game time have passed (at the earliest the next frame).</summary>
    public static Wait Seconds(float seconds)
    {
        Wait wait = Take(WaitKind.Seconds);
        wait.SecondsValue = seconds;
        return wait;
    }

    /// <summary>Resumes in the first later frame in which the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Wait wait = Take(WaitKind.Until);
        wait.Condition = condition;
        return wait;
    }

    /// <summary>Resumes once the tween has completed or been killed.</summary>
    public static Wait For(Tween tween)
    {
        Wait wait = Take(WaitKind.Tween);
        wait.TweenValue = tween;
        return wait;
    }
}
