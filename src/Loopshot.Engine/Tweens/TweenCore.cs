/*
 * Holds the state and stepping logic of one tween, from a plain move or fade to a sequence of
 * child tweens and callbacks. TweenScheduler.Update passes a growing elapsed time to AdvanceTo;
 * once the delay is over, CaptureStart reads the start value and Apply writes eased values to the
 * target until Finish marks the tween done. A sequence writes no value itself but hands its time
 * to its children through AdvanceChildren. Done and Killed both end a tween, and game callbacks
 * may set them in the middle of an update, so liveness is tested again after such calls.
 */
namespace Loopshot.Engine;

internal enum TweenKind
{
    Move,
    MoveLocal,
    MoveLocalZ,
    RotateLocal,
    Scale,
    AnchorPos,
    Size,
    Fade,
    Value,
    Sequence,
}

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. A tween is driven by its elapsed time
/// (delay included): every update sets the time and applies the eased value, so a sequence can
/// place its children on one timeline. Start values are read when the delay is over.
/// </summary>
internal sealed class TweenCore
{
    private const double Epsilon = 1e-6;

    /// <summary>
    /// Holds either a tween or a callback; AdvanceChildren looks at the callback only when Tween is
    /// null. Start counts from the end of the sequence's delay.
    /// </summary>
    internal struct Entry
    {
        public double Start;
        public TweenCore? Tween;
        public Action? Callback;
        public bool CallbackDone;
    }

    public int Version;
    public TweenKind Kind;
    public object? Target;
    /// <summary>
    /// Single numbers (fade, value, local Z) travel in X and two-part values in X and Y, so one
    /// interpolation in Apply serves them all.
    /// </summary>
    public Vector4 From, To;
    public Quaternion FromRotation, ToRotation;
    public float Duration;
    public float Delay;
    public double Elapsed;
    public Ease Ease;
    /// <summary>
    /// A negative count repeats endlessly.
    /// </summary>
    public int Loops = 1;
    public LoopType LoopType;
    public bool Started;
    public bool Done;
    public bool Killed;
    public bool Unscaled;
    public int CreatedFrame;
    public Action? StartCallback;
    public Action? CompleteCallback;
    public Action<float>? ValueSetter;
    /// <summary>
    /// While this is set, the scheduler neither advances nor counts the tween; its sequence drives
    /// it.
    /// </summary>
    public TweenCore? Parent;
    public readonly List<Entry> Children = new(0);
    /// <summary>
    /// Length of a sequence without its delay; the sequence finishes when its active time reaches
    /// this.
    /// </summary>
    public double Cursor;
    public double LastAppendStart;

    public bool IsLive => !Done && !Killed;

    /// <summary>Length of the whole tween including its delay; infinite for endless loops.</summary>
    public double TotalDuration
    {
        get
        {
            if (Kind == TweenKind.Sequence) return Delay + Cursor;
            if (Loops < 0) return double.PositiveInfinity;
            return Delay + (double)Duration * Loops;
        }
    }

    /// <summary>
    /// Version is left alone on purpose: the scheduler raises it at each release, so the number has
    /// to survive reuse.
    /// </summary>
    public void Reset()
    {
        Kind = default;
        Target = null;
        From = To = default;
        FromRotation = ToRotation = Quaternion.Identity;
        Duration = Delay = 0;
        Elapsed = 0;
        Ease = Ease.Default;
        Loops = 1;
        LoopType = LoopType.Restart;
        Started = Done = Killed = Unscaled = false;
        StartCallback = CompleteCallback = null;
        ValueSetter = null;
        Parent = null;
        Children.Clear();
        Cursor = LastAppendStart = 0;
    }

    /// <summary>Moves the tween to <paramref name="elapsed"/> seconds since it was made and applies it.</summary>
    public void AdvanceTo(double elapsed)
    {
        if (!IsLive) return;
        if (TargetIsGone())
        {
            Killed = true;
            return;
        }
        Elapsed = elapsed;
        // The tolerance lets summed frame steps that land a hair short of a boundary count as
        // having reached it.
        if (elapsed + Epsilon < Delay) return;
        if (!Started)
        {
            Started = true;
            // Runs before the start callback, so a callback that moves the target does not change
            // the captured start.
            CaptureStart();
            Run(StartCallback, "OnStart of a tween");
            if (!IsLive) return;
        }
        double active = elapsed - Delay;
        if (Kind == TweenKind.Sequence)
        {
            AdvanceChildren(active);
            if (active + Epsilon >= Cursor) Finish();
            return;
        }

        // Testing for a zero duration here also keeps the divisions below from dividing by zero.
        // With a duration of 0.5 and 3 loops, the end comes at 1.5 active seconds.
        if (Duration <= 0f || (Loops > 0 && active + Epsilon >= (double)Duration * Loops))
        {
            Apply(Eases.Evaluate(Ease, EndProgress()));
            Finish();
            return;
        }
        double cycles = Math.Floor(active / Duration);
        float t = (float)((active - cycles * Duration) / Duration);
        // Odd cycles run backwards. With a duration of 2 and 5 active seconds minus a half, cycles
        // is 2 and t is 0.25; at 2.5 seconds, cycles is 1 and t turns from 0.25 into 0.75.
        if (LoopType == LoopType.Yoyo && ((long)cycles & 1) == 1) t = 1f - t;
        Apply(Eases.Evaluate(Ease, t));
    }

    /// <summary>Jumps to the end: end values applied, completion callbacks run.</summary>
    public void Complete()
    {
        if (!IsLive) return;
        if (double.IsPositiveInfinity(TotalDuration))
        {
            // An endless tween has no end to jump to, so it stops where it is and its completion
            // callback does not run.
            Killed = true;
            return;
        }
        AdvanceTo(TotalDuration);
    }

    /// <summary>Ends the tween where it is, or at its end values with <paramref name="complete"/>.</summary>
    public void Kill(bool complete)
    {
        if (complete) Complete();
        // A tween that Complete has just finished stays Done and is not marked killed as well.
        Killed |= !Done;
    }

    /// <summary>
    /// A yoyo with an even loop count ends back at its start: 2 loops give 0, 3 loops give 1.
    /// </summary>
    private float EndProgress() => LoopType == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0 ? 0f : 1f;

    private void Finish()
    {
        // Set before the callback runs, so a Kill or Complete from inside it finds the tween
        // already ended and does nothing more.
        Done = true;
        Run(CompleteCallback, "OnComplete of a tween");
    }

    private void AdvanceChildren(double active)
    {
        for (int i = 0; i < Children.Count; i++)
        {
            Entry entry = Children[i];
            double local = active - entry.Start;
            if (local + Epsilon < 0) continue;
            if (entry.Tween != null)
            {
                // Capping at the child's own length lands it on its end even when a frame steps
                // past it: a child of length 1 started at 2 gets 1, not 1.5, when the sequence is
                // at 3.5.
                if (entry.Tween.IsLive) entry.Tween.AdvanceTo(Math.Min(local, entry.Tween.TotalDuration));
            }
            else if (!entry.CallbackDone)
            {
                entry.CallbackDone = true;
                // Entry is a struct, so the changed copy must be stored back. Doing so before the
                // call keeps a callback that throws from running again next frame.
                Children[i] = entry;
                Run(entry.Callback, "A sequence callback");
            }
            // A child or callback may have ended this sequence; later entries must then not run.
            if (!IsLive) return;
        }
    }

    // Game code run by a tween: its state is already updated, so a failure leaves the tween where it would be.
    private static void Run(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e) when (HookGuard.Swallow(e, what))
        {
        }
    }

    /// <summary>
    /// Only components can be gone; a null or other target never stops the tween.
    /// </summary>
    private bool TargetIsGone() => Target is Component component && component.isDestroyed;

    /// <summary>
    /// Value tweens keep the From they were given, and sequences have no start value to read.
    /// </summary>
    private void CaptureStart()
    {
        switch (Kind)
        {
            case TweenKind.Move:
                From = new Vector4(((Transform)Target!).position, 0);
                break;
            case TweenKind.MoveLocal:
                From = new Vector4(((Transform)Target!).localPosition, 0);
                break;
            case TweenKind.MoveLocalZ:
                From = new Vector4(((Transform)Target!).localPosition.Z, 0, 0, 0);
                break;
            case TweenKind.RotateLocal:
                FromRotation = ((Transform)Target!).localRotation;
                break;
            case TweenKind.Scale:
                From = new Vector4(((Transform)Target!).localScale, 0);
                break;
            case TweenKind.AnchorPos:
                From = new Vector4(((RectTransform)Target!).anchoredPosition, 0, 0);
                break;
            case TweenKind.Size:
                From = new Vector4(((RectTransform)Target!).sizeDelta, 0, 0);
                break;
            case TweenKind.Fade:
                From = new Vector4(((IFadeable)Target!).alpha, 0, 0, 0);
                break;
        }
    }

    private void Apply(float e)
    {
        // Not clamped, so an ease result of 1.1 goes a tenth of the way past To.
        Vector4 v = From + (To - From) * e;
        switch (Kind)
        {
            case TweenKind.Move:
                ((Transform)Target!).position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.MoveLocal:
                ((Transform)Target!).localPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.MoveLocalZ:
            {
                var t = (Transform)Target!;
                // Reads the position afresh so that only Z changes and X and Y keep whatever else
                // has moved them.
                Vector3 p = t.localPosition;
                t.localPosition = new Vector3(p.X, p.Y, v.X);
                break;
            }
            case TweenKind.RotateLocal:
                ((Transform)Target!).localRotation = SlerpUnclamped(FromRotation, ToRotation, e);
                break;
            case TweenKind.Scale:
                ((Transform)Target!).localScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.AnchorPos:
                ((RectTransform)Target!).anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.Size:
                ((RectTransform)Target!).sizeDelta = new Vector2(v.X, v.Y);
                break;
            case TweenKind.Fade:
                ((IFadeable)Target!).alpha = v.X;
                break;
            case TweenKind.Value:
                try
                {
                    ValueSetter?.Invoke(v.X);
                }
                catch (Exception failure) when (HookGuard.Swallow(failure, "The value setter of a tween"))
                {
                }
                break;
        }
    }

    // Shortest way between two rotations; eases that overshoot (back) carry on past the end.
    private static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // A quaternion and its negative are the same rotation; flipping the sign picks the shorter
        // arc.
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        if (t >= 0f && t <= 1f) return Quaternion.Slerp(a, b, t);
        Quaternion delta = Quaternion.Inverse(a) * b;
        // W is the cosine of half the turn; the clamp keeps rounding from pushing it outside the
        // range of Acos and giving NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        // The rotations practically coincide, so there is no axis to divide out.
        if (s < 1e-6f) return a;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        // For a 90 degree turn, t = 1.1 rotates 99 degrees from the start.
        return Quaternion.Normalize(a * Quaternion.CreateFromAxisAngle(axis, angle * t));
    }
}
