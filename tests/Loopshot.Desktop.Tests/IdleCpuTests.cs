using System.Diagnostics;
using System.Text.Json;

namespace Loopshot.Desktop.Tests;

/// <summary>
/// The idle start screen in a real window, by the processor time its process takes (under Xvfb the
/// software renderer's threads draw every frame, so they count too). Uncapped it kept several cores
/// busy drawing a still screen a thousand times a second. The measuring starts from the game's word
/// that its window is up and its sounds are built, not after a set time: on a loaded machine the start
/// (compiling, the sounds, the window) takes seconds and is no part of the idle screen.
/// </summary>
public class IdleCpuTests
{
    private const double Seconds = 3;

    // After the start: the last compiling of hot code settles.
    private const int SettleMilliseconds = 1500;

    private const int StartTimeoutSeconds = 60;

    [WindowFact]
    public void The_idle_start_screen_is_paced_and_keeps_no_several_cores_busy()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        if (!OperatingSystem.IsLinux()) return; // read from /proc
        // Flat out it drew about 1,200 frames a second on four cores; paced, at most the refresh rate
        // (60 where Xvfb gives none), on about half a core even at load 100, most of it the software
        // renderer's. (Measured from a set time after launch, the start fell into it on a loaded machine.)
        using var folder = new TempFolder();
        string trace = folder.File("trace.jsonl");
        double paced = ProcessorSecondsPerSecond(folder, trace);
        int frames = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("time").GetDouble()).Count(t => t is >= 2 and < 5);
        Assert.True(frames <= 3 * 66, $"{frames / 3.0:0} frames a second on the idle start screen");
        Assert.True(paced < 2, $"the paced start screen keeps {paced:0.00} cores busy");
    }

    private static double ProcessorSecondsPerSecond(TempFolder folder, string trace)
    {
        WindowLauncher? launcher = WindowEnvironment.Launcher();
        var start = new ProcessStartInfo { FileName = LoopshotProcess.DotnetHost, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Run time passes no faster than the clock, so the quit comes after the settling and the measuring.
        string quitAfter = ((SettleMilliseconds / 1000.0) + Seconds + 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (string a in (string[])[LoopshotProcess.Executable, "--data-dir", folder.File("data"), "--quit-after", quitAfter, "--trace", trace]) start.ArgumentList.Add(a);
        if (launcher != null) start.Environment["DISPLAY"] = launcher.Display;
        using IDisposable? screen = launcher?.TakeScreen();
        using var process = Process.Start(start)!;
        var shown = new TaskCompletionSource();
        var built = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith("First frame shown", StringComparison.Ordinal) == true) shown.TrySetResult();
            if (e.Data?.StartsWith("Sounds built", StringComparison.Ordinal) == true) built.TrySetResult();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(Task.WaitAll([shown.Task, built.Task], TimeSpan.FromSeconds(StartTimeoutSeconds)), $"the start screen was not up within {StartTimeoutSeconds} s");
            Thread.Sleep(SettleMilliseconds);
            var clock = Stopwatch.StartNew();
            long before = Ticks(process.Id);
            Thread.Sleep(TimeSpan.FromSeconds(Seconds));
            long after = Ticks(process.Id);
            // Clock ticks are a hundredth of a second on Linux.
            return (after - before) / 100.0 / clock.Elapsed.TotalSeconds;
        }
        finally
        {
            if (!process.WaitForExit(30_000)) process.Kill(entireProcessTree: true);
        }
    }

    // User and system time (fields 14 and 15 of /proc/PID/stat, counted after the command name's closing bracket).
    private static long Ticks(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
    }
}
