using Loopshot.Engine;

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
            if (options.ClearSaves) return ClearSaves(AppPaths.Resolve(options.DataDirectory));
            if (options.ScriptPath != null) script = InputScript.Load(options.ScriptPath);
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

        using var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            LogToConsole = true,
        });
        try
        {
            runtime.Log.OpenFile(Path.Combine(AppPaths.PersistentDataPath, "log.txt"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Loopshot cannot use its data folder {AppPaths.Resolve(options.DataDirectory)}: {e.Message}");
            return ExitFailure;
        }

        int scene;
        try
        {
            SceneCatalog.RegisterAll(runtime);
            scene = SceneCatalog.Resolve(runtime, options.Scene);
        }
        catch (UsageException e)
        {
            return Usage(e.Message);
        }
        runtime.Scenes.LoadNow(scene);

        using var signal = new QuitSignal();
        var director = new RunDirector(runtime, script, options.Screenshots, options.QuitAfter);
        return options.Headless
            ? HeadlessLoop.Run(runtime, director, signal)
            : WindowLoop.Run(runtime, options, director, signal);
    }

    /// <summary>
    /// Deletes the saved progress in <paramref name="dataFolder"/>. The progress file belongs to the
    /// game's save system; until it exists there is nothing to delete.
    /// </summary>
    private static int ClearSaves(string dataFolder)
    {
        Console.WriteLine($"Nothing to clear: no saved progress is kept in {dataFolder} yet.");
        return ExitOk;
    }

    private static int Usage(string message)
    {
        Console.Error.WriteLine("Loopshot: " + message);
        Console.Error.WriteLine("Run with --help to see the options.");
        return ExitUsage;
    }
}
