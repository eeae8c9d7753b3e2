using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// The part of the start that needs no window: checks the shipped data files, then opens the log in
/// the data folder, starts the sound build and loads the first scene. A windowed start runs it on a
/// thread of its own (<see cref="PrepareAside"/>) while the main thread opens the window, which takes
/// about as long; the main thread leaves the runtime alone until it is done.
/// </summary>
internal static class GameStart
{
    /// <summary>Whether the game can run; when not, the reason has been written to the console.</summary>
    public static bool Prepare(Runtime runtime, DesktopOptions options, int scene)
    {
        // A damaged or missing design file stops the start here, before the data folder (the log and
        // the progress file) is touched.
        try
        {
            Loopshot.Play.ShippedData.Preload();
        }
        catch (Exception e) when (e is InvalidDataException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine("Loopshot cannot start: its data files are damaged or missing. " + e.Message);
            return false;
        }

        try
        {
            runtime.Log.OpenFile(Path.Combine(AppPaths.PersistentDataPath, "log.txt"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Loopshot cannot use its data folder {AppPaths.Resolve(options.DataDirectory)}: {e.Message}");
            return false;
        }
        // The sounds build on workers while the scene loads and the window opens.
        bool audible = !options.Headless || options.RecordAudioPath != null;
        if (audible) Loopshot.Sounds.SoundBank.Prepare();
        runtime.Scenes.LoadNow(scene);
        return true;
    }

    /// <summary><see cref="Prepare"/> on a thread of its own, which ends with it (and so keeps no runtime).</summary>
    public static Task<bool> PrepareAside(Runtime runtime, DesktopOptions options, int scene) =>
        Task.Factory.StartNew(() =>
        {
            runtime.MakeCurrent();
            return Prepare(runtime, options, scene);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
