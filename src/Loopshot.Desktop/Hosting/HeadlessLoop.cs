using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// Runs the game without a window: frames of 1/60 s (or the step asked for), one after another, until the quit time or a
/// quit the game asks for. Sound is mixed only into a recording, when the run makes one.
/// </summary>
internal static class HeadlessLoop
{
    public const float Step = 1f / 60f;

    public static int Run(Runtime runtime, RunDirector director, QuitSignal signal, AudioRecorder? recording, float step = Step)
    {
        while (!signal.Requested)
        {
            double seconds = director.FrameSeconds(step);
            director.BeforeFrame(seconds);
            runtime.Frame(seconds);
            director.AfterFrame();
            recording?.Advance(FrameClock.StepFor(seconds));
            if (director.QuitDue || runtime.QuitRequested) break;
        }
        runtime.Quit();
        return 0;
    }
}
