namespace Loopshot.Engine;

/// <summary>
/// The runtime's clocks: frame time, the capped frame step, and the fixed-step accumulator.
/// Game time is summed in double precision so long runs do not drift. While time is stopped (play
/// or the application paused) a frame gives game code no time: a delta of 0, no fixed steps, and
/// game time stands still; the real frame length and the frame step are still measured.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Length of one fixed step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The longest frame step the game sees; longer real frames are cut to it.</summary>
    public const float MaxFrameStep = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame; the backlog beyond it is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private double _accumulator;
    private bool _inFixedStep;

    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double FixedTime { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>Game time banked toward the next fixed step (under one step between frames).</summary>
    public double FixedBacklog => _accumulator;

    /// <summary>
    /// Sets the clocks between frames, so a fresh runtime can go on from another one's moment (a
    /// trial copy of a game): game time, fixed time and the backlog toward the next fixed step.
    /// </summary>
    public void SetTime(double time, double fixedTime, double fixedBacklog)
    {
        if (_inFixedStep) throw new InvalidOperationException("The clocks cannot be set inside a fixed step.");
        if (!double.IsFinite(time) || !double.IsFinite(fixedTime) || !double.IsFinite(fixedBacklog) || fixedBacklog < 0)
            throw new ArgumentOutOfRangeException(nameof(fixedBacklog), "Clock values must be finite and the backlog 0 or more.");
        Time = time;
        FixedTime = fixedTime;
        _accumulator = fixedBacklog;
    }

    /// <summary>Game time stands still this frame: <see cref="DeltaTime"/> is 0 and no fixed step runs.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>This frame's capped step whether or not time is stopped: what unscaled tweens advance by.</summary>
    public float FrameStep { get; private set; }

    /// <summary>The step seen by game code: the fixed step inside a fixed step, the frame step otherwise.</summary>
    public float CurrentDeltaTime => _inFixedStep ? FixedStep : DeltaTime;

    /// <summary>The game step that a real frame of this length gives (hosts use it to look ahead).</summary>
    public static float StepFor(double realSeconds) => MathF.Min(RealStep(realSeconds), MaxFrameStep);

    // NaN and negatives from a confused clock count as no time.
    private static float RealStep(double realSeconds) => realSeconds >= 0 ? (float)realSeconds : 0f;

    internal void BeginFrame(double realSeconds, bool stopped = false)
    {
        UnscaledDeltaTime = RealStep(realSeconds);
        FrameStep = StepFor(realSeconds);
        IsStopped = stopped;
        // The part of a fixed step left over from before a pause waits in the accumulator for play.
        DeltaTime = stopped ? 0f : FrameStep;
        _accumulator += DeltaTime;
    }

    /// <summary>How many fixed steps this frame runs; consumes them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        // A tiny tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        int steps = (int)Math.Floor((_accumulator + 1e-9) / FixedStep);
        _accumulator -= steps * (double)FixedStep;
        if (_accumulator < 0) _accumulator = 0;
        if (steps > MaxFixedStepsPerFrame) steps = MaxFixedStepsPerFrame;
        return steps;
    }

    internal void BeginFixedStep() => _inFixedStep = true;

    internal void EndFixedStep()
    {
        _inFixedStep = false;
        FixedTime += FixedStep;
    }

    internal void AdvanceFrameTime()
    {
        Time += DeltaTime;
        FrameCount++;
    }
}
