/*
 * Runs the executable as separate processes on one data folder and checks exit codes, messages and
 * the files left behind when the folder is in use, after a crash, on a full disk and when it is
 * read-only. The disk tests first make a normal run to create the folder and a save, then break
 * the disk and compare with what was there. For the shared folder, StartLongRun keeps a first copy
 * alive in the background while WaitFor holds the test back until that copy has logged its start.
 */
using System.Diagnostics;
using Loopshot.TestSupport;

namespace Loopshot.Desktop.Tests;

/// <summary>The executable on a data folder that another copy holds, that fills up or cannot be written, and through a crash.</summary>
public class DataFolderFaultTests
{
    // 14 of 20 pairs once lost saves in silence: a shared temporary name and a mixed log.
    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_with_1_leaving_the_first_ones_files_alone()
    {
        using var data = new TempFolder();
        using Process first = StartLongRun(data.Path);
        try
        {
            string log = data.File("log.txt");
            // The listing below must not be taken while the first copy is still starting, or files
            // it adds later would be blamed on the second. File.Exists comes first because the log
            // may not be there yet.
            WaitFor(() => File.Exists(log) && LogFile.Text(log).Contains("Analytics: initialised"), first);
            string before = File.ReadAllText(log);
            string[] files = Directory.GetFileSystemEntries(data.Path).Order().ToArray();

            LoopshotProcess.Result second = LoopshotProcess.Run(["--headless", "--quit-after", "1", "--data-dir", data.Path]);

            Assert.True(second.ExitCode == 1, $"exit code {second.ExitCode}\n{second.Output}\n{second.Error}");
            Assert.Contains($"Loopshot is already running with the data folder {data.Path}", second.Error);
            Assert.StartsWith(before, File.ReadAllText(log)); // only the first copy goes on writing it
            // Both listings are sorted, since the file system promises no order.
            Assert.Equal(files, Directory.GetFileSystemEntries(data.Path).Order());

            // Clearing the saves must be refused too while the first copy holds the folder.
            LoopshotProcess.Result clear = LoopshotProcess.Run(["--clear-saves", "--data-dir", data.Path]);
            Assert.Equal(1, clear.ExitCode);
            Assert.True(File.Exists(data.File("playerData.dat")));
        }
        finally
        {
            // In the finally block, so that a failed assertion does not leave the long run going.
            // Kill returns before the process has ended; without the wait, the next run could
            // still find the folder held.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // Once the first copy has gone (killed, here), the folder is free again.
        LoopshotProcess.Result after = LoopshotProcess.Run(["--headless", "--quit-after", "1", "--data-dir", data.Path]);
        Assert.True(after.ExitCode == 0, after.Error);
    }

    [Fact]
    public void A_crash_is_written_to_the_log_and_a_crash_file_and_the_next_run_keeps_that_log_as_log_1()
    {
        using var data = new TempFolder();
        // The crash is set for 1.5 s, well before the 5 s at which the run would end by itself.
        LoopshotProcess.Result crashed = LoopshotProcess.Run(["--headless", "--quit-after", "5", "--data-dir", data.Path],
            new Dictionary<string, string?> { [AppPaths.EnvironmentVariable] = null, ["LOOPSHOT_TEST_CRASH_AT"] = "1.5" });

        Assert.NotEqual(0, crashed.ExitCode);
        // Fails on no crash file and also on more than one.
        string crashFile = Assert.Single(Directory.GetFiles(data.Path, "crash-*.txt"));
        string report = File.ReadAllText(crashFile);
        foreach (string part in new[] { "Version: 1.", "OS: ", "Graphics: ", "A crash injected for a test at 1.5 s.", "at Loopshot.Desktop.RunDirector.BeforeFrame" })
        {
            Assert.Contains(part, report);
        }
        Assert.Contains($"ERROR: Loopshot crashed (the details are in {crashFile})", File.ReadAllText(data.File("log.txt")));

        LoopshotProcess.Result next = LoopshotProcess.Run(["--headless", "--quit-after", "1", "--data-dir", data.Path]);
        Assert.Equal(0, next.ExitCode);
        Assert.Contains("Loopshot crashed", File.ReadAllText(data.File("log.1.txt")));
        // The new run must start a fresh log, not append to the one it kept.
        Assert.DoesNotContain("Loopshot crashed", File.ReadAllText(data.File("log.txt")));
    }

    // A full disk once crashed the game (exit 134) at start and in play.
    [SmallDiskFact]
    public void On_a_full_disk_the_bot_plays_on_the_last_save_stays_and_every_failed_save_is_logged()
    {
        using var disk = new SmallDisk(512);
        string data = disk.File("data");
        // This run has to come before the disk is filled: it makes the save that must survive.
        Assert.Equal(0, LoopshotProcess.Run(["--headless", "--quit-after", "1", "--data-dir", data]).ExitCode);
        byte[] saved = File.ReadAllBytes(Path.Combine(data, "playerData.dat"));
        disk.Fill();

        // 15 s of play take the bot through a few levels, each with its saves.
        LoopshotProcess.Result run = LoopshotProcess.Run(["--bot", "--headless", "--quit-after", "15", "--data-dir", data], timeoutSeconds: 120);

        // A refused start also exits with 1, so the output is checked as well to show that the bot
        // did get to play.
        Assert.True(run.ExitCode == 1 && run.Output.Contains("stopped before the end"), $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("ERROR: Could not save the progress file", run.Error);
        Assert.DoesNotContain("Unhandled exception", run.Error);
        // Equal bytes show that a save that failed halfway did not cut short or replace the
        // earlier one.
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "playerData.dat")));
    }

    [SmallDiskFact]
    public void A_read_only_data_folder_is_played_without_saving_and_left_as_it_was()
    {
        using var disk = new SmallDisk();
        string data = disk.File("data");
        Assert.Equal(0, LoopshotProcess.Run(["--headless", "--quit-after", "1", "--data-dir", data]).ExitCode);
        string[] files = Directory.GetFiles(data).Order().ToArray();
        byte[] saved = File.ReadAllBytes(Path.Combine(data, "playerData.dat"));
        // Made read-only after the first run, which needs to write the folder and its files.
        disk.MakeReadOnly();

        LoopshotProcess.Result run = LoopshotProcess.Run(["--bot", "--headless", "--quit-after", "15", "--data-dir", data], timeoutSeconds: 120);

        Assert.True(run.ExitCode == 1 && run.Output.Contains("stopped before the end"), $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains($"Loopshot cannot write to its data folder {data}", run.Error);
        Assert.Contains("playing without saving", run.Error);
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "playerData.dat")));
        // Compares file names, so a new log or temporary file would show; of the contents, the
        // progress file's are compared above.
        Assert.Equal(files, Directory.GetFiles(data).Order());
    }

    /// <summary>
    /// Returns at once with the process running; the caller must kill it, as its time limit of
    /// 100000 s will not end it within a test.
    /// </summary>
    private static Process StartLongRun(string data)
    {
        // Uses the host named by DOTNET_HOST_PATH if that is set and exists, otherwise the dotnet
        // found on the path. The program's dll is then the first argument.
        var start = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { LoopshotProcess.Executable, "--headless", "--quit-after", "100000", "--data-dir", data }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // The output is read and dropped: a redirected pipe that nobody empties fills up and
        // blocks the process writing to it.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Polls every 50 ms. The condition is tested before the process, so one already met passes
    /// even if the process has ended since; an early exit fails at once instead of using up the 30
    /// s.
    /// </summary>
    private static void WaitFor(Func<bool> condition, Process running)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(running.HasExited, "the first copy ended early");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the first copy did not start within 30 s");
            Thread.Sleep(50);
        }
    }
}
