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
        if (options.Headless) return RunHeadless(options, script);
        if (!DisplayCheck.HasDisplay())
        {
            // A mistyped scene name is still the first thing reported.
            using Runtime runtime = GameStart.CreateRuntime(options);
            try
            {
                GameStart.ResolveScene(runtime, options);
            }
            catch (UsageException e)
            {
                return Usage(e.Message);
            }
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitFailure;
        }
        return RunInWindow(options, script);
    }

    private static int RunHeadless(DesktopOptions options, IReadOnlyList<ScriptEvent> script)
    {
        using Runtime runtime = GameStart.CreateRuntime(options);
        int scene;
        try
        {
            // Every mistake in how the program was started is reported before the data folder is
            // touched, so a mistyped scene name does not replace the last run's log.
            scene = GameStart.ResolveScene(runtime, options);
        }
        catch (UsageException e)
        {
            return Usage(e.Message);
        }
        using AudioRecorder? recording = options.RecordAudioPath != null ? new AudioRecorder(runtime.Audio) : null;
        if (!GameStart.Prepare(runtime, options, scene)) return ExitFailure;

        using var signal = new QuitSignal();
        int exit = HeadlessLoop.Run(runtime, new RunDirector(runtime, script, options.Screenshots, options.QuitAfter), signal, recording);
        return recording != null && !WriteRecording(recording, options.RecordAudioPath!) ? ExitFailure : exit;
    }

    /// <summary>
    /// Opens the window, hidden, while workers read the settings and set up the game (the runtime,
    /// the data check, the scene), shows it once both are done, and runs the game in it. When the
    /// start cannot go on, the reason is written and no window was shown. Mistakes in the command
    /// line are reported before the data folder is touched; a bad settings file is set aside only
    /// after the data check, like every other change to the data folder.
    /// </summary>
    private static int RunInWindow(DesktopOptions options, IReadOnlyList<ScriptEvent> script)
    {
        string dataFolder = AppPaths.Resolve(options.DataDirectory);
        Task<SettingsStore> settingsRead = Task.Run(() => SettingsStore.Read(dataFolder));
        Task<GameStart.Prepared> preparing = GameStart.PrepareAside(options);
        // The kept size comes from a quick look at the settings file, which the full reading nearly
        // always confirms; when it does not, the window opens again, still unseen.
        (int Width, int Height) size = options.WindowSizeGiven
            ? (options.WindowWidth, options.WindowHeight)
            : SettingsStore.PeekWindowSize(dataFolder) ?? SettingsKeeper.StartSize(options, settingsRead.GetAwaiter().GetResult().Loaded);
        bool windowOpen = WindowLoop.Open(size.Width, size.Height);
        SettingsStore settings = settingsRead.GetAwaiter().GetResult();
        GameStart.Prepared prepared = preparing.GetAwaiter().GetResult();
        using Runtime runtime = prepared.Runtime;
        using AudioRecorder? recording = prepared.Recording;
        runtime.MakeCurrent();

        (int Width, int Height) kept = SettingsKeeper.StartSize(options, settings.Loaded);
        if (prepared.Ready && windowOpen && kept != size)
        {
            WindowLoop.Close();
            windowOpen = WindowLoop.Open(kept.Width, kept.Height);
        }
        if (prepared.Ready) settings.SetAsideUnreadable();
        RaylibLog.Release(write: prepared.Ready);
        if (!prepared.Ready)
        {
            if (windowOpen) WindowLoop.Close();
            return prepared.UsageError != null ? Usage(prepared.UsageError) : ExitFailure;
        }
        if (!windowOpen)
        {
            Console.Error.WriteLine("Loopshot could not open its window (see the raylib messages above).");
            return ExitFailure;
        }

        using var signal = new QuitSignal();
        var director = new RunDirector(runtime, script, options.Screenshots, options.QuitAfter);
        int exit = WindowLoop.Run(runtime, options, director, signal, settings, recording);
        return recording != null && !WriteRecording(recording, options.RecordAudioPath!) ? ExitFailure : exit;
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
