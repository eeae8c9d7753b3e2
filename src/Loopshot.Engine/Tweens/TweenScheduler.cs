namespace Loopshot.Engine;

/// <summary>
/// Runs the tweens of one runtime. Tweens come from a pool and go back to it when they end, so a
/// steady game makes no garbage here. A tween made during a frame first advances in the next one,
/// so it ends exactly its duration (plus delay) of game time after it was made. While game time
/// stands still, tweens hold, except unscaled ones (<see cref="Tween.SetUnscaled"/>), which advance
/// by the frame step all the same.
/// </summary>
public sealed class TweenScheduler
{
    private readonly FrameClock _clock;
    private readonly List<TweenCore> _active = new(64);
    private readonly Stack<TweenCore> _pool = new(64);

    internal TweenScheduler(FrameClock clock) => _clock = clock;

    /// <summary>Tweens running on their own (not inside a sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (_active[i].IsLive && _active[i].Parent == null) n++;
            }
            return n;
        }
    }

    internal TweenCore Create(TweenKind kind, object? target, float duration)
    {
        TweenCore core = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        core.Reset();
        core.Kind = kind;
        core.Target = target;
        core.Duration = MathF.Max(0f, duration);
        core.CreatedFrame = _clock.FrameCount;
        _active.Add(core);
        return core;
    }

    internal void Update()
    {
        int frame = _clock.FrameCount;
        bool stopped = _clock.IsStopped;
        float deltaTime = _clock.DeltaTime, frameStep = _clock.FrameStep;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore core = _active[i];
            if (!core.IsLive || core.Parent != null || core.CreatedFrame == frame) continue;
            if (core.Unscaled) core.AdvanceTo(core.Elapsed + frameStep);
            else if (!stopped) core.AdvanceTo(core.Elapsed + deltaTime);
        }
        Compact();
    }

    /// <summary>Ends every running tween whose target is <paramref name="target"/>; with <paramref name="complete"/>, at its end values.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            TweenCore core = _active[i];
            if (!core.IsLive || core.Parent != null || !ReferenceEquals(core.Target, target)) continue;
            core.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            TweenCore core = _active[i];
            if (!core.IsLive || core.Parent != null) continue;
            core.Kill(complete);
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            TweenCore core = _active[read];
            if (core.Parent != null) continue; // owned by its sequence from now on
            if (core.IsLive) _active[write++] = core;
            else Release(core);
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private void Release(TweenCore core)
    {
        for (int i = 0; i < core.Children.Count; i++)
        {
            TweenCore? child = core.Children[i].Tween;
            if (child != null) Release(child);
        }
        // Reset waits for reuse: a released child keeps its parent mark, so Compact never keeps it.
        core.Version++;
        core.Killed = true;
        core.Target = null;
        core.StartCallback = core.CompleteCallback = null;
        core.ValueSetter = null;
        _pool.Push(core);
    }
}
