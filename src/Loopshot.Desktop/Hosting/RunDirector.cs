using System.Diagnostics;
using Loopshot.Bot;
using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// What a run does at given times, the same in the window and headless: script events queued into
/// the runtime's input before the first frame whose run time reaches their time, screenshots due
/// after such a frame is drawn, and the quit time. Run time is game time that goes on through pauses
/// (each frame's capped step, paused or not), so a script can pause the game and go on to resume it;
/// in a run without pauses it is the game time. When the bot plays, it looks and queues its input
/// here too, and the run is over once it has finished. A run with a trace records each frame after it ran.
/// A run being recorded hands each frame to its <see cref="ReplayRecorder"/> once all the frame's input is
/// queued; a replay sets each frame as it was recorded (its length, pause, screen size and input) and
/// ends with the recording.
/// </summary>
public sealed class RunDirector
{
    // Game time is a sum of float steps: 60 steps of 1/60 s can land a hair short of 1 s.
    private const double TimeTolerance = 1e-6;

    private readonly Runtime _runtime;
    private readonly IReadOnlyList<ScriptEvent> _events;
    private readonly ScreenshotRequest[] _screenshots;
    private readonly double? _quitAfter;
    private readonly GameBot? _bot;
    private readonly Loopshot.Trace.FrameTrace? _trace;
    private readonly ReplayRecorder? _recorder;
    private readonly ReplayFile? _replay;
    private int _frame;
    private int _nextEvent;
    private int _nextScreenshot;
    private double _thinkingSeconds;
    private double _time;

    public RunDirector(Runtime runtime, IReadOnlyList<ScriptEvent> events, IReadOnlyList<ScreenshotRequest> screenshots, double? quitAfter, GameBot? bot = null, Loopshot.Trace.FrameTrace? trace = null,
        ReplayRecorder? recorder = null, ReplayFile? replay = null)
    {
        _runtime = runtime;
        _recorder = recorder;
        _replay = replay;
        _bot = bot;
        _trace = trace;
        _events = events;
        _screenshots = screenshots.OrderBy(s => s.Time).ToArray(); // stable: equal times keep their order
        _quitAfter = quitAfter;
    }

    /// <summary>Test hook: the run time at which <see cref="BeforeFrame"/> throws, standing for a fault in the game that nothing catches.</summary>
    public double? CrashAt { get; init; }

    /// <summary>Run time at the end of the last frame (summed like game time, so the two agree until a pause).</summary>
    public double Time => _time;

    /// <summary>Whether the run plays a replay: the loop then leaves pause, screen size and input to it.</summary>
    public bool Replaying => _replay != null;

    /// <summary>The length of the next frame: <paramref name="measured"/>, or in a replay the recorded one.</summary>
    public double FrameSeconds(double measured) =>
        _replay != null && _frame < _replay.Frames.Count ? _replay.Frames[_frame].Step : measured;

    /// <summary>The longest frame a run with set times plays on the real clock: the physics keeps up with run time (no fixed steps dropped) and tweens go in small steps.</summary>
    public const double MaxTimedStep = 0.1;

    /// <summary>
    /// The length of the next frame of a run on the real clock, <paramref name="measured"/>, bounded
    /// when the run has set times (script events, screenshots, the quit time): at most
    /// <see cref="MaxTimedStep"/>, and cut to end on the next of those times. A slow frame then never
    /// carries an event into the frame of an earlier screenshot, nor starts what an event sets off
    /// late: the run slows down instead, and plays as it would on a fast machine.
    /// </summary>
    public double BoundedFrameSeconds(double measured)
    {
        if (_replay != null) return FrameSeconds(measured);
        double next = double.PositiveInfinity;
        if (_nextEvent < _events.Count) next = _events[_nextEvent].Time;
        if (_nextScreenshot < _screenshots.Length) next = Math.Min(next, _screenshots[_nextScreenshot].Time);
        if (_quitAfter is double quit) next = Math.Min(next, quit);
        if (double.IsPositiveInfinity(next)) return measured;
        double left = next - _time;
        double step = Math.Min(measured, MaxTimedStep);
        return left > TimeTolerance ? Math.Min(step, left) : step;
    }

    /// <summary>
    /// Call before running each frame of <paramref name="realSeconds"/> (see <see cref="FrameSeconds"/>):
    /// queues the events that frame reaches.
    /// </summary>
    public void BeforeFrame(double realSeconds)
    {
        if (_replay != null && _frame < _replay.Frames.Count)
        {
            ReplayFrame frame = _replay.Frames[_frame];
            _runtime.SetPaused(frame.Paused);
            _runtime.Input.ScreenWidth = frame.ScreenWidth;
            _runtime.Input.ScreenHeight = frame.ScreenHeight;
            foreach (InputEvent e in frame.Events) _runtime.Input.Enqueue(e);
        }
        _time += FrameClock.StepFor(realSeconds);
        if (_time + TimeTolerance >= CrashAt) throw new InvalidOperationException($"A crash injected for a test at {CrashAt} s.");
        double reached = _time + TimeTolerance;
        while (_nextEvent < _events.Count && _events[_nextEvent].Time <= reached)
        {
            _runtime.Input.Enqueue(_events[_nextEvent].Event);
            _nextEvent++;
        }
        if (_bot != null)
        {
            long started = Stopwatch.GetTimestamp();
            _bot.BeforeFrame();
            _thinkingSeconds += Stopwatch.GetElapsedTime(started).TotalSeconds;
        }
        _recorder?.BeforeFrame(_runtime, realSeconds);
        _frame++;
    }

    /// <summary>Call after each frame has run: the trace, when the run keeps one, records it.</summary>
    public void AfterFrame()
    {
        if (_trace == null || _trace.Failed) return;
        _runtime.MakeCurrent();
        try
        {
            _trace.Record();
        }
        catch (IOException e)
        {
            // A full disk ends the trace, not the game.
            Log.Error("The trace stopped: " + e.Message);
        }
    }

    /// <summary>
    /// The real time the bot spent choosing since the last call. A window loop takes it off the next
    /// frame's length: the game waits while the bot thinks, instead of jumping ahead under its drag.
    /// </summary>
    public double TakeThinkingSeconds()
    {
        double seconds = _thinkingSeconds;
        _thinkingSeconds = 0;
        return seconds;
    }

    /// <summary>After a frame is drawn: the next screenshot now due, one at a time, or false.</summary>
    public bool TryTakeDueScreenshot(out ScreenshotRequest request)
    {
        if (_nextScreenshot < _screenshots.Length && _screenshots[_nextScreenshot].Time <= Time + TimeTolerance)
        {
            request = _screenshots[_nextScreenshot++];
            return true;
        }
        request = default;
        return false;
    }

    /// <summary>After a frame: run time has reached the quit time, the bot has finished, or the replay has played its last frame.</summary>
    public bool QuitDue => (_quitAfter is double t && Time + TimeTolerance >= t) || _bot is { Finished: true }
        || (_replay != null && _frame >= _replay.Frames.Count);

    /// <summary>Screenshots the run ended before reaching.</summary>
    public IEnumerable<ScreenshotRequest> MissedScreenshots => _screenshots.Skip(_nextScreenshot);
}
