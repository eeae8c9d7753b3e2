using System.Reflection;

namespace Loopshot.Engine;

/// <summary>
/// The running application as game code sees it: whether its host paused it, pausing play, and
/// asking the host to quit. Reads the current runtime.
/// </summary>
public static class Application
{
    /// <summary>The game's version, as the build stamps every assembly with it (such as "1.1.0").</summary>
    public static string version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The host paused the application: the window lost focus or was minimised.</summary>
    public static bool isPaused => Runtime.Current.IsPaused;

    /// <summary>
    /// Play is paused by the game: game time stands still from the next frame until it is resumed,
    /// while input and the interface keep working. Focus coming back does not resume it.
    /// </summary>
    public static bool isPlayPaused
    {
        get => Runtime.Current.IsPlayPaused;
        set => Runtime.Current.SetPlayPaused(value);
    }

    /// <summary>Asks the host to end the run after this frame, cleanly: every <c>OnDestroy</c> runs, so progress is saved.</summary>
    public static void Quit() => Runtime.Current.RequestQuit();
}
