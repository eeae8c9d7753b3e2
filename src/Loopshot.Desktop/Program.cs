using Loopshot.Bot;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Trace;

namespace Loopshot.Desktop;

/// <summary>The executable: reads the command line, sets up the runtime and its log, opens a scene, and runs it in a window or headless.</summary>
internal static class Program
{
    private const int ExitOk = 0;
    private const int ExitFailure = 1;
    private const int ExitUsage = 2;

    /// <summary>What the game is, as <c>--version</c> prints it: "Loopshot 1.1.0".</summary>
    public static string VersionLine => "Loopshot " + Application.version;

    private static int Main(string[] args)
    {
        CrashTrail.Install();
        WindowsConsole.AttachToParent();
        DesktopOptions options;
        IReadOnlyList<ScriptEvent> script = [];
        ReplayFile? replay = null;
        try
        {
            options = OptionParser.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(OptionParser.HelpText);
                return ExitOk;
            }
            if (options.ShowVersion)
            {
                Console.WriteLine(VersionLine);
                return ExitOk;
            }
            if (options.ClearSaves) return ClearSaves(options);
            if (options.ScriptPath != null) script = InputScript.Load(options.ScriptPath);
            if (options.RecordAudioPath != null) GameStart.CheckRecordingPath(options.RecordAudioPath);
            if (options.ReplayPath != null)
            {
                replay = ReplayFile.Load(options.ReplayPath, Application.version);
                options = options with
                {
                    Seed = replay.Seed,
                    Scene = replay.Scene,
                    Level = replay.Level,
                    FrameTime = replay.FrameTime,
                    WindowWidth = replay.WindowWidth,
                    WindowHeight = replay.WindowHeight,
                    WindowSizeGiven = true,
                    Mute = options.Mute || replay.Mute,
                };
            }
        }
        catch (UsageException e)
        {
            return Usage(e.Message);
        }

        if (options.BotRuns is int runs) return BotRuns(options, runs);
        FrameTrace? trace = null;
        if (options.TracePath != null)
        {
            try
            {
                trace = FrameTrace.Create(options.TracePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Usage($"--trace cannot write the file '{options.TracePath}': {e.Message}");
            }
        }
        using (trace)
        {
            return RunWithData(options, script, trace, replay);
        }
    }

    private static int RunWithData(DesktopOptions options, IReadOnlyList<ScriptEvent> script, FrameTrace? trace, ReplayFile? replay)
    {
        if (replay != null && options.DataDirectory != null)
        {
            // A replay starts from the files it carries, and must not overwrite anyone's progress.
            string given = AppPaths.Resolve(options.DataDirectory);
            if (Directory.Exists(given) && Directory.EnumerateFileSystemEntries(given).Any())
                return Usage($"--replay plays in a data folder of its own: {given} is not empty.");
            ReplayData.Write(given, replay.Files);
        }
        if ((!options.Bot && replay == null) || options.DataDirectory != null) return Run(options, script, trace, replay);
        // The bot and a replay start from nothing (a replay from its own files) and never touch the player's own progress.
        string folder = Path.Combine(Path.GetTempPath(), (replay != null ? "loopshot-replay-" : "loopshot-bot-") + Guid.NewGuid().ToString("N"));
        try
        {
            if (replay != null) ReplayData.Write(folder, replay.Files);
            return Run(options with { DataDirectory = folder }, script, trace, replay);
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Loopshot could not remove the run's temporary data folder {folder}: {e.Message}");
            }
        }
    }

    private static int Run(DesktopOptions options, IReadOnlyList<ScriptEvent> script, FrameTrace? trace, ReplayFile? replay)
    {
        // A bot run always repeats itself: without --seed it plays the default seed.
        if (options.Bot && options.Seed == null) options = options with { Seed = GameBot.DefaultSeed };
        // The bot plans each shot on frames of 1/60 s; the window then plays those very frames, so a
        // shot catches in the window what it caught in the plan, however long a real frame takes.
        if (options.Bot && options.FrameTime == null) options = options with { FrameTime = HeadlessLoop.Step };
        // A recorded run needs its seed written down: without --seed it draws one.
        if (options.RecordPath != null && options.Seed == null) options = options with { Seed = Random.Shared.Next() };
        var run = new RunPlan(script, trace, replay, options.RecordPath != null ? new ReplayRecorder(options, AppPaths.Resolve(options.DataDirectory)) : null);
        if (options.Headless) return RunHeadless(options, run);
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
        return RunInWindow(options, run);
    }

    /// <summary>What a run plays and keeps besides the game: its script, trace, replay and recording.</summary>
    private sealed record RunPlan(IReadOnlyList<ScriptEvent> Script, FrameTrace? Trace, ReplayFile? Replay, ReplayRecorder? Recorder);

    private static int RunHeadless(DesktopOptions options, RunPlan run)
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
        return Play(runtime, options, run, recording, director => HeadlessLoop.Run(runtime, director, signal, recording, (float)(options.FrameTime ?? HeadlessLoop.Step)));
    }

    /// <summary>
    /// Opens the window, hidden, while workers read the settings and set up the game (the runtime,
    /// the data check, the scene), shows it once both are done, and runs the game in it. When the
    /// start cannot go on, the reason is written and no window was shown. Mistakes in the command
    /// line are reported before the data folder is touched; a bad settings file is set aside only
    /// after the data check, like every other change to the data folder.
    /// </summary>
    private static int RunInWindow(DesktopOptions options, RunPlan run)
    {
        string dataFolder = AppPaths.Resolve(options.DataDirectory);
        Task<SettingsStore> settingsRead = Task.Run(() => SettingsStore.Read(dataFolder));
        Task<GameStart.Prepared> preparing = GameStart.PrepareAside(options);
        // The kept size comes from a quick look at the settings file, which the full reading nearly
        // always confirms; when it does not, the window, still unseen, takes the size it decides.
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
        if (prepared.Ready && windowOpen && kept != size) WindowLoop.Resize(kept.Width, kept.Height);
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
        return Play(runtime, options, run, recording, director => WindowLoop.Run(runtime, options, director, signal, settings, recording));
    }

    /// <summary>Runs the prepared game in a loop, with the bot at the controls when asked, then writes the recording and the bot's table.</summary>
    private static int Play(Runtime runtime, DesktopOptions options, RunPlan run, AudioRecorder? recording, Func<RunDirector, int> loop)
    {
        if (options.Bot) runtime.Log.Written += EchoBotLine;
        using GameBot? bot = options.Bot ? new GameBot(runtime, options.Seed!.Value, skill: options.Skill) : null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int exit = loop(new RunDirector(runtime, run.Script, options.Screenshots, options.QuitAfter, bot, run.Trace, run.Recorder, run.Replay) { CrashAt = CrashTrail.InjectedAt });
        if (recording != null && !WriteRecording(recording, options.RecordAudioPath!)) return ExitFailure;
        if (run.Recorder != null && !WriteReplay(run.Recorder, options.RecordPath!)) return ExitFailure;
        if (bot != null) return ReportBot(bot, options.Seed!.Value, clock.Elapsed, exit);
        return exit;
    }

    // Whole headless games side by side, each in a temporary data folder of its own, then one summary.
    private static int BotRuns(DesktopOptions options, int runs)
    {
        int first = options.Seed ?? GameBot.DefaultSeed;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        IReadOnlyList<HeadlessBotRun.Outcome> outcomes;
        try
        {
            if (options.LevelGiven) return ProveLevel(options, first, runs);
            outcomes = HeadlessBotRun.PlayMany(first, runs, options.Skill);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitFailure;
        }
        var summary = new BotRunsSummary(outcomes.Select(o => o.table).ToList());
        Console.WriteLine(summary.Format());
        int succeeded = outcomes.Count(o => o.succeeded);
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Bot {options.Skill}, seeds {first} to {first + runs - 1}: {succeeded} of {runs} runs completed every level; {clock.Elapsed.TotalSeconds:0.0} s."));
        return succeeded == runs ? ExitOk : ExitFailure;
    }

    // One shipped level proved K times from no gems: its line of the summary, and each seed's rounds.
    private static int ProveLevel(DesktopOptions options, int first, int runs)
    {
        Loopshot.Flow.GameDesignAsset design = Loopshot.Play.ShippedData.Design;
        if (options.Level > design.shippedLevelCount)
        {
            Console.Error.WriteLine($"--level {options.Level}: the game ships {design.shippedLevelCount} levels.");
            return ExitUsage;
        }
        string name = design.levelNames[options.Level - 1];
        Loopshot.Play.LevelData level = Loopshot.Play.LevelLoader.Load(Path.Combine(Loopshot.Play.LevelFolders.ShippedFolder, name + Loopshot.Play.LevelFolders.Extension), design.kinds);
        IReadOnlyList<LevelProver.Proof> proofs = LevelProver.ProveAsync(level, options.Skill, first, runs).GetAwaiter().GetResult();
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"level {options.Level} ({name}), {options.Skill}: mean {proofs.Average(p => p.rounds):0.00}, worst {proofs.Max(p => p.rounds)}, upgraded {proofs.Count(p => p.upgraded) / (double)runs:0.00}; rounds {string.Join(" ", proofs.Select(p => p.completed ? p.rounds.ToString(System.Globalization.CultureInfo.InvariantCulture) : "x"))}"));
        return proofs.All(p => p.completed) ? ExitOk : ExitFailure;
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

    private static bool WriteReplay(ReplayRecorder recorder, string path)
    {
        try
        {
            recorder.Write(path, Application.version);
            Log.Info($"Run recorded to {path} ({recorder.FrameCount} frames).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Loopshot could not write the replay {path}: {e.Message}");
            return false;
        }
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
        // A copy that is playing would write its progress back; and only the folder's holder may
        // remove the temporary files in it.
        DataFolderLock? held = null;
        if (Directory.Exists(folder) && DataFolderLock.TryTake(folder, out held, out _) == DataFolderLock.Outcome.HeldElsewhere)
        {
            Console.Error.WriteLine($"Loopshot is running with the data folder {folder}: close it before clearing its progress.");
            return ExitFailure;
        }
        using DataFolderLock? claimed = held;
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
