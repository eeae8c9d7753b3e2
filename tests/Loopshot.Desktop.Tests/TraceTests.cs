/*
 * Runs the executable as a child process with --trace, then reads the trace back and checks its
 * frame numbers, times and view shape. The trace is read only once the process has ended with exit
 * code 0. Both runs share AssertAspect, which compares the traced view with the expected window
 * size.
 */
using Loopshot.Game.Tests.Trace;

namespace Loopshot.Desktop.Tests;

/// <summary>The executable's frame trace (<c>--trace FILE</c>), headless and in the window.</summary>
public class TraceTests
{
    [Fact]
    public void A_headless_run_traces_every_frame_of_the_start_screen()
    {
        using var folder = new TempFolder();
        string trace = folder.File("run.jsonl");
        LoopshotProcess.Result run = LoopshotProcess.Run(["--headless", "--quit-after", "1", "--data-dir", folder.File("data"), "--trace", trace]);

        Assert.True(run.ExitCode == 0, run.Error);
        IReadOnlyList<TraceFrame> frames = TraceFile.Read(trace);
        // One second gives frames 0 to 59, so a headless step is 1/60 s.
        Assert.Equal(Enumerable.Range(0, 60), frames.Select(f => f.Frame));
        Assert.All(frames, f =>
        {
            Assert.Equal("screen", f.Phase);
            Assert.Equal(0, f.Level);
            Assert.Equal(20, f.Rope.Length);
            Assert.Null(f.Aim);
        });
        // A frame's time includes its own step: frame 59 is at 60/60 = 1.0.
        Assert.Equal(1.0, frames[^1].Time, 3);
        AssertAspect(540, 960, frames[^1]);
    }

    [WindowFact]
    public void A_window_run_traces_its_frames_with_the_view_of_its_window()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        using var folder = new TempFolder();
        string trace = folder.File("window.jsonl");
        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--window", "960x540", "--frame-time", "0.025", "--quit-after", "0.5", "--data-dir", folder.File("data"), "--trace", trace],
            launcher: WindowEnvironment.Launcher());

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        IReadOnlyList<TraceFrame> frames = TraceFile.Read(trace);
        // 0.5 s in steps of 0.025 s makes 20 frames.
        Assert.Equal(Enumerable.Range(0, 20), frames.Select(f => f.Frame));
        AssertAspect(960, 540, frames[^1]);
    }

    private static void AssertAspect(int width, int height, TraceFrame frame)
    {
        var v = frame.View!.Value;
        // The cast avoids integer division, which would make 540/960 zero. The ratio 0.5625 may
        // lie between about 0.5614 and 0.5636.
        Assert.InRange((v.XMax - v.XMin) / (v.YMax - v.YMin), width / (float)height * 0.998f, width / (float)height * 1.002f);
    }
}
