using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>Runs the game without a window: frames of 1/60 s, one after another, until the quit time.</summary>
internal static class HeadlessLoop
{
    public const float Step = 1f / 60f;

    public static int Run(Runtime runtime, RunDirector director, QuitSignal signal)
    {
        while (!signal.Requested)
        {
            director.BeforeFrame(Step);
            runtime.Frame(Step);
            if (director.QuitDue) break;
        }
        runtime.Quit();
        return 0;
    }
}
