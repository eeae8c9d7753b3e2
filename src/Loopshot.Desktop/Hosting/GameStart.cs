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
    public static int ResolveScene(Runtime runtime, DesktopOptions options)
    {
        int scene = SceneCatalog.Resolve(runtime, options.Scene);
        CheckLevel(options);
        return scene;
    }

    // --level names a level the game has: a shipped one or one of the player's own (counted by
    // their files, without making the data folder). Damaged data is reported later, as such.
    private static void CheckLevel(DesktopOptions options)
    {
        int levels;
        try
        {
            levels = Loopshot.Play.ShippedData.Design.shippedLevelCount;
        }
        catch (Exception e) when (e is InvalidDataException or DirectoryNotFoundException)
        {
            return;
        }
        if (options.Level <= levels) return;
        levels += Loopshot.Play.LevelFolders.Files(Path.Combine(AppPaths.Resolve(options.DataDirectory), Loopshot.Play.LevelLoader.FolderName)).Count;
        if (options.Level > levels) throw new UsageException($"--level {options.Level} is past the last level: the game has {levels} (--level 1 to {levels}).");
    }

    /// <summary>
    /// Throws <see cref="UsageException"/> when the sound recording could not be written at the end,
    /// so a long run does not find that out only then. Leaves no file behind that was not there.
    /// </summary>
    public static void CheckRecordingPath(string path)
    {
        string full = Path.GetFullPath(path);
        bool existed = File.Exists(full);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (folder != null) Directory.CreateDirectory(folder);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--record-audio cannot write {path}: {e.Message}");
        }
    }

    /// <summary>Whether the game can run; when not, the reason has been written to the console.</summary>
    public static bool Prepare(Runtime runtime, DesktopOptions options, int scene)
    {
        // A damaged or missing design file stops the start here, before the data folder (the log and
        // the progress file) is touched.
        try
        {
            Loopshot.Play.ShippedData.Preload();
            // raylib trusts a font file: a damaged one would crash it, so it is checked here instead.
            string font = Path.Combine(AppPaths.AssetsPath, FontLibrary.FontFile);
            if (File.Exists(font)) FontFileCheck.Check(font);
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

        if (!ClaimDataFolder(runtime, options)) return false;
        // Whoever reads a log first wants to know which build wrote it.
        runtime.Log.Write(LogLevel.Info, $"{Program.VersionLine} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");
        // The sounds build on workers while the scene loads and the window opens.
        bool audible = !options.Headless || options.RecordAudioPath != null;
        if (audible) Loopshot.Sounds.SoundBank.Prepare();
        runtime.Scenes.LoadNow(scene);
        return true;
    }

    // The lock is held for the rest of the process; the system lets go of it when the process ends.
    private static DataFolderLock? _folderLock;

    /// <summary>
    /// Claims the data folder for this copy of the game, then opens the log in it (the last run's
    /// log kept as log.1.txt). A folder another copy holds stops the start, its log untouched; a
    /// read-only folder lets the game play without saving (and without log.txt); a log that cannot
    /// be opened leaves the console alone to take the lines.
    /// </summary>
    private static bool ClaimDataFolder(Runtime runtime, DesktopOptions options)
    {
        string folder = AppPaths.Resolve(options.DataDirectory);
        switch (DataFolderLock.TryTake(folder, out DataFolderLock? held, out string failure))
        {
            case DataFolderLock.Outcome.HeldElsewhere:
                Console.Error.WriteLine($"Loopshot is already running with the data folder {folder}. "
                    + "Close the other copy first, or start this one with another folder (--data-dir DIR).");
                return false;
            case DataFolderLock.Outcome.ReadOnly:
                runtime.DataFolderReadOnly = true;
                Console.Error.WriteLine($"Loopshot cannot write to its data folder {folder} ({failure}): playing without saving.");
                CrashTrail.Attach(runtime.Log, null);
                return true;
            case DataFolderLock.Outcome.Failed:
                Console.Error.WriteLine($"Loopshot could not lock its data folder {folder} ({failure}); going on without the lock.");
                break;
            default:
                _folderLock?.Dispose();
                _folderLock = held;
                // Temporary files of a run that was killed mid-write; no other copy writes here now.
                foreach (string name in KeptFiles) AtomicFile.DeleteLeftovers(Path.Combine(folder, name));
                break;
        }

        try
        {
            runtime.Log.OpenFile(Path.Combine(folder, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Loopshot cannot write its log in {folder} ({e.Message}); the log goes to the console only.");
        }
        CrashTrail.Attach(runtime.Log, folder);
        return true;
    }

    public const string LogFileName = "log.txt";

    private static readonly string[] KeptFiles =
    [
        Loopshot.Flow.SaveLoadManager.FileName, SettingsStore.FileName, Loopshot.Services.FileAnalytics.FileName, Loopshot.Services.InstallId.FileName,
    ];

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
