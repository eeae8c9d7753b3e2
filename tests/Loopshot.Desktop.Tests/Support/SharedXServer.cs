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
    /// <summary>The screen every window test fits on: the largest window a test opens is 1920x1080, with the room the game leaves around a window.</summary>
    public const int ScreenWidth = 2048;
    public const int ScreenHeight = 1200;

    private const int StartSeconds = 20;

    // One server per screen size: the usual one, and any exact size a test asks for (a laptop's screen).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), Lazy<Server>> Servers = new();

    public static string? XvfbPath => FindOnPath("Xvfb");

    /// <summary>The display the usual server serves, such as ":3"; starts the server on first use.</summary>
    public static string Display => DisplayOf(ScreenWidth, ScreenHeight);

    /// <summary>The display of a server whose screen is exactly <paramref name="width"/> x <paramref name="height"/>; started on first use.</summary>
    public static string DisplayOf(int width, int height) => ServerOf(width, height).Display;

    /// <summary>Waits until no other program has a window on <paramref name="display"/>; the screen is this caller's until disposed.</summary>
    public static IDisposable TakeScreen(string display)
    {
        SemaphoreSlim screen = Servers.Values.Select(s => s.Value).First(s => s.Display == display).Screen;
        screen.Wait();
        return new Turn(screen);
    }

    private static Server ServerOf(int width, int height) =>
        Servers.GetOrAdd((width, height), size => new Lazy<Server>(() => Start(size.Item1, size.Item2), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private sealed class Turn(SemaphoreSlim screen) : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0) screen.Release();
        }
    }

    private sealed record Server(Process Process, string Display)
    {
        public SemaphoreSlim Screen { get; } = new(1, 1);
    }

    private static Server Start(int width, int height)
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
        start.ArgumentList.Add($"{width}x{height}x24");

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
