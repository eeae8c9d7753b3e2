using System.Diagnostics;
using System.Text.Json;

namespace Loopshot.Desktop.Tests;

/// <summary>
/// The idle start screen in a real window: its frames a second, from the trace, and the processor time
/// of the game's own thread. Uncapped it kept several cores busy drawing a still screen a thousand
/// times a second where the renderer could; paced, it draws at most the refresh rate and its thread
/// sleeps between frames. The software renderer's worker threads under Xvfb are not counted against
/// it: how long they take over a frame is the machine's (on this kind of machine they take several
/// cores at 50 frames a second, paced or not), and the frame count already bounds how often they run. The measuring starts from the game's word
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
        // Paced: at most the refresh rate (60 where Xvfb gives none), with the game's thread at about half
        // a core under the software renderer, whose vertex work runs on it. (Measured from a set time after
        // launch, the start fell into it on a loaded machine.)
        using var folder = new TempFolder();
        string trace = folder.File("trace.jsonl");
        (double process, double game) = ProcessorSecondsPerSecond(folder, trace);
        int frames = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("time").GetDouble()).Count(t => t is >= 2 and < 5);
        Assert.True(frames <= 3 * 66, $"{frames / 3.0:0} frames a second on the idle start screen");
        // A pace kept by spinning would hold the game's thread near a whole core.
        Assert.True(game < 0.9, $"the paced start screen keeps its thread {game:0.00} of a core busy ({process:0.00} cores with the renderer's)");
    }

    private static (double Process, double Game) ProcessorSecondsPerSecond(TempFolder folder, string trace)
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
            string all = $"/proc/{process.Id}/stat", main = $"/proc/{process.Id}/task/{process.Id}/stat";
            long before = Ticks(all), mainBefore = Ticks(main);
            Thread.Sleep(TimeSpan.FromSeconds(Seconds));
            long after = Ticks(all), mainAfter = Ticks(main);
            // Clock ticks are a hundredth of a second on Linux.
            double seconds = clock.Elapsed.TotalSeconds;
            return ((after - before) / 100.0 / seconds, (mainAfter - mainBefore) / 100.0 / seconds);
        }
        finally
        {
            if (!process.WaitForExit(30_000)) process.Kill(entireProcessTree: true);
        }
    }

    // User and system time (fields 14 and 15 of a process's or thread's stat file, counted after the command name's closing bracket).
    private static long Ticks(string statFile)
    {
        string stat = File.ReadAllText(statFile);
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
    }
}
