namespace Loopshot.Engine;

/// <summary>
/// A handle to a running tween. Handles stay safe after the tween has ended: they then report
/// <see cref="isActive"/> false and ignore further calls. Setters chain:
/// <c>Tween.Scale(t, Vector3.One, 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f)</c>.
/// </summary>
public readonly struct Tween
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Tween(TweenCore core)
    {
        Core = core;
        Version = core.Version;
    }

    private TweenCore? Live => Core != null && Core.Version == Version && Core.IsLive ? Core : null;

    /// <summary>Still running (waiting for its delay or playing).</summary>
    public bool isActive => Live != null;

    /// <summary>Whatever the tween changes (a transform, rectangle, image), used by <see cref="Tweens.Kill"/>.</summary>
    public object? target => Live?.Target;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Repeats the tween; −1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c && c.Kind != TweenKind.Sequence)
        {
            c.Loops = loops == 0 ? 1 : loops;
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>
    /// Advances on the frame step even while game time stands still, as an interface shown over a
    /// pause does. A tween inside a sequence follows its sequence.
    /// </summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Runs once, when the tween starts playing (after its delay).</summary>
    public Tween OnStart(Action callback)
    {
        if (Live is { } c) c.StartCallback += callback;
        return this;
    }

    /// <summary>Runs once, when the tween completes (not when it is killed).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } c) c.CompleteCallback += callback;
        return this;
    }

    /// <summary>Stops the tween where it is, or at its end values with <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    private static TweenScheduler Scheduler => Runtime.Current.Tweens;

    private static Tween Make(TweenKind kind, object target, Vector4 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        TweenCore core = Scheduler.Create(kind, target, seconds);
        core.To = to;
        return new Tween(core);
    }

    /// <summary>Moves the world position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float seconds) =>
        Make(TweenKind.Move, transform, new Vector4(to, 0), seconds);

    public static Tween MoveLocal(Transform transform, Vector3 to, float seconds) =>
        Make(TweenKind.MoveLocal, transform, new Vector4(to, 0), seconds);

    /// <summary>Moves the local position along z only.</summary>
    public static Tween MoveLocalZ(Transform transform, float to, float seconds) =>
        Make(TweenKind.MoveLocalZ, transform, new Vector4(to, 0, 0, 0), seconds);

    /// <summary>Turns the local rotation to Euler degrees by the shortest way.</summary>
    public static Tween RotateLocal(Transform transform, Vector3 toEuler, float seconds)
    {
        Tween tween = Make(TweenKind.RotateLocal, transform, Vector4.Zero, seconds);
        tween.Core!.ToRotation = MathX.FromEuler(toEuler);
        return tween;
    }

    public static Tween Scale(Transform transform, Vector3 to, float seconds) =>
        Make(TweenKind.Scale, transform, new Vector4(to, 0), seconds);

    /// <summary>Scales uniformly: the same factor on all three axes.</summary>
    public static Tween Scale(Transform transform, float to, float seconds) =>
        Scale(transform, new Vector3(to), seconds);

    public static Tween AnchorPos(RectTransform rect, Vector2 to, float seconds) =>
        Make(TweenKind.AnchorPos, rect, new Vector4(to, 0, 0), seconds);

    /// <summary>Changes the rectangle's size (its size delta).</summary>
    public static Tween Size(RectTransform rect, Vector2 to, float seconds) =>
        Make(TweenKind.Size, rect, new Vector4(to, 0, 0), seconds);

    public static Tween Fade(IFadeable image, float alpha, float seconds) =>
        Make(TweenKind.Fade, image, new Vector4(alpha, 0, 0, 0), seconds);

    /// <summary>Drives any float from <paramref name="from"/> to <paramref name="to"/>; <paramref name="target"/> is what kills it.</summary>
    public static Tween Value(object target, float from, float to, float seconds, Action<float> apply)
    {
        Tween tween = Make(TweenKind.Value, target, new Vector4(to, 0, 0, 0), seconds);
        tween.Core!.From = new Vector4(from, 0, 0, 0);
        tween.Core.ValueSetter = apply;
        return tween;
    }

    /// <summary>An empty sequence to append tweens, intervals and callbacks to.</summary>
    public static Sequence Sequence() => new(Scheduler.Create(TweenKind.Sequence, null, 0f));
}
