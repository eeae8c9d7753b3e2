using System.Diagnostics;

namespace Loopshot.Desktop.Tests;

/// <summary>
/// One virtual X server for the whole test run, started by the first window test that needs it and
/// stopped when the test process exits. Every window test opens its window on it, so parallel tests
/// never race each other for display numbers and lock files as one xvfb-run per test did.
/// The game pauses while its window lacks the keyboard focus, and a display has one focus, so the
/// programs take the screen in turn (<see cref="TakeScreen"/>); the rest of each test runs in parallel.
/// </summary>
internal static class SharedXServer
{
    /// <summary>The screen every window test fits on: the largest window a test opens is 1920x1080.</summary>
    public const int ScreenWidth = 1920;
    public const int ScreenHeight = 1080;

    private const int StartSeconds = 20;

    private static readonly SemaphoreSlim Screen = new(1, 1);

    private static readonly Lazy<Server> Running = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string? XvfbPath => FindOnPath("Xvfb");

    /// <summary>The display the server serves, such as ":3"; starts the server on first use.</summary>
    public static string Display => Running.Value.Display;

    /// <summary>Waits until no other program has a window on the server; the screen is this caller's until disposed.</summary>
    public static IDisposable TakeScreen()
    {
        Screen.Wait();
        return new Turn();
    }

    private sealed class Turn : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0) Screen.Release();
        }
    }

    private sealed record Server(Process Process, string Display);

    private static Server Start()
    {
        string xvfb = XvfbPath ?? throw new InvalidOperationException(WindowEnvironment.Missing);
        // Xvfb picks a free display itself and writes its number to -displayfd once it accepts
        // clients, which is race-free where probing for a free number is not. The shell stands guard:
        // it waits on the pipe from this process and kills the server when the pipe closes, so the
        // server goes with the test run even when the run is killed outright.
        var start = new ProcessStartInfo
        {
            FileName = "/bin/sh",
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("\"$0\" -displayfd 1 -nolisten tcp -screen 0 \"$1\" & x=$!; read -r _; kill $x; wait $x");
        start.ArgumentList.Add(xvfb);
        start.ArgumentList.Add($"{ScreenWidth}x{ScreenHeight}x24");

        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        Task<string> errors = Task.Run(() => process.StandardError.ReadToEnd());
        Task<string?> number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(StartSeconds)) || !int.TryParse(number.Result, out int display))
        {
            Stop(process);
            throw new InvalidOperationException($"Xvfb gave no display within {StartSeconds} s.\n{(errors.Wait(1000) ? errors.Result : "")}");
        }
        // Xvfb's later chatter goes nowhere, so a full pipe can never stall it.
        _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(process);
        return new Server(process, ":" + display);
    }

    private static void Stop(Process guard)
    {
        try
        {
            guard.StandardInput.Close();
            if (!guard.WaitForExit(5000)) guard.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path == null) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
