using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// Runs the game without a window: frames of 1/60 s, one after another, until the quit time or a
/// quit the game asks for. Sound is mixed only into a recording, when the run makes one.
/// </summary>
internal static class HeadlessLoop
{
    public const float Step = 1f / 60f;

    public static int Run(Runtime runtime, RunDirector director, QuitSignal signal, AudioRecorder? recording)
    {
        while (!signal.Requested)
        {
            director.BeforeFrame(Step);
            runtime.Frame(Step);
            recording?.Advance(Step);
            if (director.QuitDue || runtime.QuitRequested) break;
        }
        runtime.Quit();
        return 0;
    }
}
