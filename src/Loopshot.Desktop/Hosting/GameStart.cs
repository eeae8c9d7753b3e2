using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// The part of the start that needs no window: the runtime with its scenes, the check of the shipped
/// data files, then the log in the data folder, the sound build and the first scene. A windowed start
/// runs it on a thread of its own (<see cref="PrepareAside"/>) while the main thread opens the
/// window, which takes about as long; the main thread leaves the runtime alone until it is done.
/// </summary>
internal static class GameStart
{
    /// <summary>What <see cref="PrepareAside"/> made: the runtime, and whether the game can run.</summary>
    /// <param name="UsageError">Set when the command line names no scene the game has; nothing was prepared then.</param>
    /// <param name="Ready">Whether the scene is loaded; when not, the reason has been written to the console.</param>
    public sealed record Prepared(Runtime Runtime, AudioRecorder? Recording, string? UsageError, bool Ready);

    /// <summary>The run's runtime, with the game's scenes and the showcase registered; current on this thread.</summary>
    public static Runtime CreateRuntime(DesktopOptions options)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            // The bot's run shows its own lines and what went wrong, not the whole game's chatter (log.txt has it all).
            LogToConsole = !options.Bot,
        });
        SceneCatalog.RegisterAll(runtime, new Loopshot.Play.LaunchSettings { levelIndex = options.Level - 1, levelFile = options.LevelFile });
        return runtime;
    }

    /// <summary>The build index of the scene the command line asks for; <see cref="UsageException"/> when no scene has that name.</summary>
    public static int ResolveScene(Runtime runtime, DesktopOptions options) => SceneCatalog.Resolve(runtime, options.Scene);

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
        if (options.LevelFile is string levelFile)
        {
            try
            {
                Loopshot.Play.GameScenes.LevelFile(levelFile);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Loopshot cannot play {levelFile}: {e.Message}");
                return false;
            }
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
        // Whoever reads a log first wants to know which build wrote it.
        runtime.Log.Write(LogLevel.Info, $"{Program.VersionLine} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");
        // The sounds build on workers while the scene loads and the window opens.
        bool audible = !options.Headless || options.RecordAudioPath != null;
        if (audible) Loopshot.Sounds.SoundBank.Prepare();
        runtime.Scenes.LoadNow(scene);
        return true;
    }

    /// <summary>
    /// Everything above on a thread of its own, which ends with it (and so keeps no runtime): the
    /// runtime, the scene's name checked, the recording (when the run makes one) attached before the
    /// scene loads, then <see cref="Prepare"/>. The caller makes the runtime current on its thread.
    /// </summary>
    public static Task<Prepared> PrepareAside(DesktopOptions options) =>
        Task.Factory.StartNew(() =>
        {
            Runtime runtime = CreateRuntime(options);
            int scene;
            try
            {
                scene = ResolveScene(runtime, options);
            }
            catch (UsageException e)
            {
                return new Prepared(runtime, null, e.Message, Ready: false);
            }
            AudioRecorder? recording = options.RecordAudioPath != null ? new AudioRecorder(runtime.Audio) : null;
            return new Prepared(runtime, recording, null, Prepare(runtime, options, scene));
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
