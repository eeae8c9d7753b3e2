using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Desktop;

/// <summary>The executable: reads the command line, sets up the runtime and its log, opens a scene, and runs it in a window or headless.</summary>
internal static class Program
{
    private const int ExitOk = 0;
    private const int ExitFailure = 1;
    private const int ExitUsage = 2;

    private static int Main(string[] args)
    {
        DesktopOptions options;
        IReadOnlyList<ScriptEvent> script = [];
        try
        {
            options = OptionParser.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(OptionParser.HelpText);
                return ExitOk;
            }
            if (options.ClearSaves) return ClearSaves(options);
            if (options.ScriptPath != null) script = InputScript.Load(options.ScriptPath);
        }
        catch (UsageException e)
        {
            return Usage(e.Message);
        }
        // The settings are read on a worker while the runtime is set up and the window opens.
        // Reading changes nothing in the data folder.
        string dataFolder = AppPaths.Resolve(options.DataDirectory);
        Task<SettingsStore>? settingsRead = options.Headless ? null : Task.Run(() => SettingsStore.Read(dataFolder));

        using var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            LogToConsole = true,
        });
        // Every mistake in how the program was started is reported before the data folder is touched,
        // so a mistyped scene name does not replace the last run's log.
        int scene;
        try
        {
            SceneCatalog.RegisterAll(runtime, new Loopshot.Play.LaunchSettings { levelIndex = options.Level - 1 });
            scene = SceneCatalog.Resolve(runtime, options.Scene);
        }
        catch (UsageException e)
        {
            return Usage(e.Message);
        }

        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitFailure;
        }

        using AudioRecorder? recording = options.RecordAudioPath != null ? new AudioRecorder(runtime.Audio) : null;
        SettingsStore? settings = null;
        if (options.Headless)
        {
            if (!GameStart.Prepare(runtime, options, scene)) return ExitFailure;
        }
        else
        {
            settings = OpenWindow(runtime, options, scene, dataFolder, settingsRead!);
            if (settings == null) return ExitFailure;
        }

        using var signal = new QuitSignal();
        var director = new RunDirector(runtime, script, options.Screenshots, options.QuitAfter);
        int exit = settings == null
            ? HeadlessLoop.Run(runtime, director, signal, recording)
            : WindowLoop.Run(runtime, options, director, signal, settings, recording);
        if (recording != null && !WriteRecording(recording, options.RecordAudioPath!)) return ExitFailure;
        return exit;
    }

    /// <summary>
    /// Opens the window, hidden, while a worker checks the data files and loads the scene, and
    /// returns the settings once both are done; null when the start cannot go on (the reason has been
    /// written, and no window was shown). A bad settings file is set aside only after the data check,
    /// like every other change to the data folder.
    /// </summary>
    private static SettingsStore? OpenWindow(Runtime runtime, DesktopOptions options, int scene, string dataFolder, Task<SettingsStore> settingsRead)
    {
        Task<bool> preparing = GameStart.PrepareAside(runtime, options, scene);
        // The kept size comes from a quick look at the settings file, which the full reading nearly
        // always confirms; when it does not, the window opens again, still unseen.
        (int Width, int Height) size = options.WindowSizeGiven
            ? (options.WindowWidth, options.WindowHeight)
            : SettingsStore.PeekWindowSize(dataFolder) ?? SettingsKeeper.StartSize(options, settingsRead.GetAwaiter().GetResult().Loaded);
        bool windowOpen = WindowLoop.Open(size.Width, size.Height);
        SettingsStore settings = settingsRead.GetAwaiter().GetResult();
        bool ready = preparing.GetAwaiter().GetResult();
        (int Width, int Height) kept = SettingsKeeper.StartSize(options, settings.Loaded);
        if (ready && windowOpen && kept != size)
        {
            WindowLoop.Close();
            windowOpen = WindowLoop.Open(kept.Width, kept.Height);
        }
        if (ready) settings.SetAsideUnreadable();
        RaylibLog.Release(write: ready);
        if (!ready)
        {
            if (windowOpen) WindowLoop.Close();
            return null;
        }
        if (!windowOpen)
        {
            Console.Error.WriteLine("Loopshot could not open its window (see the raylib messages above).");
            return null;
        }
        return settings;
    }

    private static bool WriteRecording(AudioRecorder recording, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            recording.WriteWav(path);
            Log.Info($"Sound recorded to {path} ({recording.duration.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Loopshot could not write the sound recording {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Deletes the saved progress in the data folder, before any runtime exists to write it back.</summary>
    private static int ClearSaves(DesktopOptions options)
    {
        string folder = AppPaths.Resolve(options.DataDirectory);
        try
        {
            bool deleted = SaveLoadManager.ClearSaves(options.DataDirectory);
            Console.WriteLine(deleted ? $"Saved progress cleared in {folder}." : $"No saved progress to clear in {folder}.");
            return ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Loopshot could not clear the saved progress in {folder}: {e.Message}");
            return ExitFailure;
        }
    }

    private static int Usage(string message)
    {
        Console.Error.WriteLine("Loopshot: " + message);
        Console.Error.WriteLine("Run with --help to see the options.");
        return ExitUsage;
    }
}
