/*
 * Starts the desktop game as its own process on the virtual X server, finds its window with
 * xdotool, sends a single click at the place PlayLayout gives for START, and judges the result
 * from the log the game leaves in a temporary data folder. The game quits by itself through
 * --quit-after, and the log is read only after the process has ended. XDoTool runs one command per
 * call and returns its standard output; Which finds the tool on PATH beforehand.
 */
using System.Diagnostics;
using System.Globalization;

namespace Loopshot.Desktop.Tests;

/// <summary>
/// A real click from the X server whose press and release arrive together, between two frames (as
/// xdotool and touchpad taps send them): raylib's per-frame button state never saw it down.
/// </summary>
public class QuickClickWindowTests
{
    [WindowFact]
    public void An_instant_click_on_START_starts_the_round()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        // Clicks on the virtual server only: a test must not click on a person's desktop.
        WindowLauncher? launcher = WindowEnvironment.Launcher();
        // Without a virtual server, or off Linux, the test returns here and counts as passed.
        if (launcher == null || !OperatingSystem.IsLinux()) return;
        string? xdotool = Which("xdotool");
        Assert.True(xdotool != null || !WindowEnvironment.IsCi, "CI=true: xdotool is not installed");
        if (xdotool == null) return;

        using var folder = new TempFolder();
        PlayLayout.Buttons layout = PlayLayout.Read(540, 960);
        var start = new ProcessStartInfo { FileName = LoopshotProcess.DotnetHost, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in (string[])[LoopshotProcess.Executable, "--data-dir", folder.File("data"), "--window", "540x960", "--quit-after", "5"]) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = launcher.Display;
        using IDisposable screen = launcher.TakeScreen();
        using var game = Process.Start(start)!;
        // Both pipes are drained from the start, because a game that fills an unread pipe would
        // block and not quit.
        Task<string> output = game.StandardOutput.ReadToEndAsync(), error = game.StandardError.ReadToEndAsync();
        try
        {
            string window = "";
            for (int i = 0; i < 40 && window.Length == 0; i++)
            {
                Thread.Sleep(250);
                // xdotool prints one window id per line; the first is taken, and an empty answer
                // keeps the loop going, for 40 tries at 250 ms or about 10 s.
                window = XDoTool(xdotool, launcher.Display, "search", "--onlyvisible", "--name", "^Loopshot$").Split('\n')[0].Trim();
            }
            Assert.True(window.Length > 0, "the window did not show");
            Thread.Sleep(1200); // the start screen in place
            // The layout counts y up from the bottom and X11 counts it down from the top, so a
            // Start.Y of 200 becomes 760.
            string x = ((int)layout.Start.X).ToString(CultureInfo.InvariantCulture), y = ((int)(960 - layout.Start.Y)).ToString(CultureInfo.InvariantCulture);
            XDoTool(xdotool, launcher.Display, "mousemove", "--window", window, x, y);
            Thread.Sleep(200);
            XDoTool(xdotool, launcher.Display, "click", "1");
            Assert.True(game.WaitForExit(30_000), "the game did not quit");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        string[] log = LogFile.Lines(folder.File("data/log.txt"));
        Assert.True(log.Contains("ROUND START"), $"the click did not start the round\n{string.Join('\n', log)}\n{output.Result}\n{error.Result}");
        Assert.DoesNotContain(log, l => l.StartsWith("Quick clicks:", StringComparison.Ordinal));
    }

    private static string XDoTool(string xdotool, string display, params string[] args)
    {
        var start = new ProcessStartInfo { FileName = xdotool, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return text;
    }

    /// <summary>
    /// The first PATH folder that holds the file wins; an unset PATH or no match gives null.
    /// </summary>
    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}
