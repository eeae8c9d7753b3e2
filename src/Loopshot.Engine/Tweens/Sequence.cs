namespace Loopshot.Engine;

/// <summary>
/// A handle to a sequence: tweens placed on one timeline. <see cref="Append"/> places a tween after
/// everything so far, <see cref="Join"/> starts it with the last appended one, <see cref="AppendInterval"/>
/// adds a pause. The sequence owns the tweens placed in it and takes the target of the first one,
/// unless <see cref="SetTarget"/> gave it one.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _handle;

    internal Sequence(TweenCore core) => _handle = new Tween(core);

    private TweenCore? Live => _handle.isActive ? _handle.Core : null;

    public bool isActive => _handle.isActive;

    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    public Sequence Append(Tween tween)
    {
        if (Live is { } s && Adopt(s, tween) is { } child)
        {
            double start = s.Cursor;
            s.Children.Add(new TweenCore.Entry { Start = start, Tween = child });
            s.LastAppendStart = start;
            s.Cursor = start + child.TotalDuration;
        }
        return this;
    }

    /// <summary>Starts the tween together with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        if (Live is { } s && Adopt(s, tween) is { } child)
        {
            double start = s.LastAppendStart;
            s.Children.Add(new TweenCore.Entry { Start = start, Tween = child });
            s.Cursor = Math.Max(s.Cursor, start + child.TotalDuration);
        }
        return this;
    }

    /// <summary>Places the tween at an absolute time of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Live is { } s && Adopt(s, tween) is { } child)
        {
            s.Children.Add(new TweenCore.Entry { Start = atSeconds, Tween = child });
            s.Cursor = Math.Max(s.Cursor, atSeconds + child.TotalDuration);
        }
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } s)
        {
            s.LastAppendStart = s.Cursor;
            s.Cursor += Math.Max(0f, seconds);
        }
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Live is { } s) s.Children.Add(new TweenCore.Entry { Start = s.Cursor, Callback = callback });
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _handle.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays on through a pause of game time (see <see cref="Tween.SetUnscaled"/>).</summary>
    public Sequence SetUnscaled(bool unscaled = true)
    {
        _handle.SetUnscaled(unscaled);
        return this;
    }

    public Sequence SetTarget(object target)
    {
        if (Live is { } s) s.Target = target;
        return this;
    }

    public Sequence OnStart(Action callback)
    {
        _handle.OnStart(callback);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        _handle.OnComplete(callback);
        return this;
    }

    public void Kill(bool complete = false) => _handle.Kill(complete);

    private static TweenCore? Adopt(TweenCore sequence, Tween tween)
    {
        if (!tween.isActive) return null;
        TweenCore child = tween.Core!;
        if (child == sequence || child.Parent != null || child.Started)
            throw new InvalidOperationException("A tween joins one sequence, before it has started.");
        child.Parent = sequence;
        // The sequence animates what its tweens do, so killing that target, or destroying it, ends the sequence.
        sequence.Target ??= child.Target;
        return child;
    }
}
