using System.Diagnostics;

namespace Loopshot.Desktop.Tests;

/// <summary>Runs the built executable (copied beside the tests) as its own process, with a time limit.</summary>
internal static class LoopshotProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Loopshot.dll");

    /// <summary>
    /// Runs <c>dotnet Loopshot.dll</c> with the arguments, its window on <paramref name="launcher"/>'s
    /// display if one is given; <paramref name="executable"/> runs another copy of the program. Variables
    /// set to null are removed from the child's environment.
    /// Unless the caller sets LOOPSHOT_DATA_DIR, it points at a temporary folder, so a run without
    /// --data-dir never reaches the developer's own data folder.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null,
        WindowLauncher? launcher = null, int timeoutSeconds = 60, string? executable = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = DotnetHost,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(executable ?? Executable);
        foreach (string a in args) start.ArgumentList.Add(a);
        using TempFolder? isolated = environment?.ContainsKey(AppPaths.EnvironmentVariable) == true ? null : new TempFolder();
        if (isolated != null) start.Environment[AppPaths.EnvironmentVariable] = isolated.Path;
        if (launcher != null) start.Environment["DISPLAY"] = launcher.Display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using IDisposable? screen = launcher?.TakeScreen();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The executable did not start.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"Loopshot did not finish within {timeoutSeconds} s.\nOutput:\n{output.Result}\nErrors:\n{error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Starts the program like <see cref="Run"/> and kills it without warning after
    /// <paramref name="killAfterMilliseconds"/>, as a crash or a power cut would; returns whether it
    /// was still running then.
    /// </summary>
    public static bool RunAndKill(IEnumerable<string> args, int killAfterMilliseconds)
    {
        var start = new ProcessStartInfo
        {
            FileName = DotnetHost,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Executable);
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The executable did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool exited = process.WaitForExit(killAfterMilliseconds);
        if (!exited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return !exited;
    }

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    internal static string DotnetHost
    {
        get
        {
            string? fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
            string? self = Environment.ProcessPath;
            if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return "dotnet";
        }
    }
}
