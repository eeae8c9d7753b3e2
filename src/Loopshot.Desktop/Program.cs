using Loopshot.Bot;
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

        if (!options.Bot || options.DataDirectory != null) return Run(options, script);
        // The bot starts from nothing and never touches the player's own progress.
        string folder = Path.Combine(Path.GetTempPath(), "loopshot-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Run(options with { DataDirectory = folder }, script);
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Loopshot could not remove the bot's data folder {folder}: {e.Message}");
            }
        }
    }

    private static int Run(DesktopOptions options, IReadOnlyList<ScriptEvent> script)
    {
        // A bot run always repeats itself: without --seed it plays the default seed.
        if (options.Bot && options.Seed == null) options = options with { Seed = GameBot.DefaultSeed };
        // The bot plans each shot on frames of 1/60 s; the window then plays those very frames, so a
        // shot catches in the window what it caught in the plan, however long a real frame takes.
        if (options.Bot && options.FrameTime == null) options = options with { FrameTime = HeadlessLoop.Step };
        using var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            // The bot's run shows its own lines and what went wrong, not the whole game's chatter (log.txt has it all).
            LogToConsole = !options.Bot,
        });
        if (options.Bot) runtime.Log.Written += EchoBotLine;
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

        // A damaged or missing design file stops the start here, before the data folder (the log and
        // the progress file) is touched.
        try
        {
            Loopshot.Play.ShippedData.Preload();
        }
        catch (Exception e) when (e is InvalidDataException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine("Loopshot cannot start: its data files are damaged or missing. " + e.Message);
            return ExitFailure;
        }

        try
        {
            runtime.Log.OpenFile(Path.Combine(AppPaths.PersistentDataPath, "log.txt"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Loopshot cannot use its data folder {AppPaths.Resolve(options.DataDirectory)}: {e.Message}");
            return ExitFailure;
        }
        // The sounds build on a worker while the scene loads and the window opens.
        bool audible = !options.Headless || options.RecordAudioPath != null;
        if (audible) Loopshot.Sounds.SoundBank.Prepare();
        using AudioRecorder? recording = options.RecordAudioPath != null ? new AudioRecorder(runtime.Audio) : null;
        runtime.Scenes.LoadNow(scene);

        using var signal = new QuitSignal();
        using GameBot? bot = options.Bot ? new GameBot(runtime, options.Seed!.Value) : null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var director = new RunDirector(runtime, script, options.Screenshots, options.QuitAfter, bot);
        int exit = options.Headless
            ? HeadlessLoop.Run(runtime, director, signal, recording, (float)(options.FrameTime ?? HeadlessLoop.Step))
            : WindowLoop.Run(runtime, options, director, signal, SettingsStore.Open(AppPaths.PersistentDataPath), recording);
        if (recording != null && !WriteRecording(recording, options.RecordAudioPath!)) return ExitFailure;
        if (bot != null) return ReportBot(bot, options.Seed!.Value, clock.Elapsed, exit);
        return exit;
    }

    private static void EchoBotLine(LogEntry entry)
    {
        if (entry.Level != LogLevel.Info) Console.Error.WriteLine(entry.Level.ToString().ToUpperInvariant() + ": " + entry.Message);
        else if (entry.Message.StartsWith(GameBot.LogPrefix, StringComparison.Ordinal)) Console.WriteLine(entry.Message);
    }

    private static int ReportBot(GameBot bot, int seed, TimeSpan elapsed, int exit)
    {
        Console.WriteLine(bot.table.Format());
        string verdict = bot.Succeeded ? "every level completed" : bot.GaveUp ? "gave up" : "stopped before the end";
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Bot, seed {seed}: {verdict}; {bot.Trials} trial shots, {elapsed.TotalSeconds:0.0} s."));
        if (exit != ExitOk) return exit;
        return bot.Succeeded ? ExitOk : ExitFailure;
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
