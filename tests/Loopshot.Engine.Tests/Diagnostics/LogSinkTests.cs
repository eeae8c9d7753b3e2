/*
 * Checks the log sink through the file it writes, its Written event and its behaviour after
 * failure. xUnit makes a new instance for each test, so each has its own folder, made in the
 * constructor and deleted in Dispose. A sink is disposed before its file is read, because closing
 * it also writes the final counts of repeated errors.
 */
namespace Loopshot.Engine.Tests.Diagnostics;

public sealed class LogSinkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopshot-log-" + Guid.NewGuid().ToString("N"));

    public LogSinkTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LogPath => Path.Combine(_folder, "log.txt");

    [Fact]
    public void The_last_runs_log_is_kept_as_log_1_and_each_line_carries_the_seconds_since_the_start()
    {
        File.WriteAllText(LogPath, "the crashed run\n");
        using (var sink = new LogSink { WriteToConsole = false })
        {
            // Opening moves the file already there to log.1.txt, so the old text must be in place
            // before this call.
            sink.OpenFile(LogPath);
            sink.Write(LogLevel.Info, "ROUND START");
            sink.Write(LogLevel.Warning, "a warning");
        }

        Assert.Equal("the crashed run\n", File.ReadAllText(Path.Combine(_folder, "log.1.txt")));
        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\[\d+\.\d{3}\] ROUND START$", lines[0]);
        Assert.Matches(@"^\[\d+\.\d{3}\] WARNING: a warning$", lines[1]);
    }

    // One failing hook once wrote the same error every frame: 25,200 lines a minute.
    [Fact]
    public void An_error_repeated_word_for_word_is_written_once_then_counted_while_every_one_is_still_reported()
    {
        var seen = new List<LogEntry>();
        using (var sink = new LogSink { WriteToConsole = false })
        {
            sink.OpenFile(LogPath);
            sink.Written += seen.Add;
            // Repeats are written at 1, 10, 100 and 1000. 1234 lies past the last of these, so the
            // total at the end differs from it. The FRAME line in between shows that repeats need
            // not follow one another directly.
            for (int i = 0; i < 1234; i++)
            {
                sink.Write(LogLevel.Error, "OnUpdate of Spinner failed: System.Exception: boom\n   at Spinner.OnUpdate()");
                sink.Write(LogLevel.Info, "FRAME");
            }
            sink.Write(LogLevel.Error, "another error");
        }

        // Takes the text after the 7 characters of "ERROR: ". The stack trace line has no such
        // mark and drops out.
        string[] errors = File.ReadAllLines(LogPath).Where(l => l.Contains("ERROR: ")).Select(l => l[(l.IndexOf("ERROR: ") + 7)..]).ToArray();
        Assert.Equal(
        [
            "OnUpdate of Spinner failed: System.Exception: boom",
            "Written 10 times so far: OnUpdate of Spinner failed: System.Exception: boom",
            "Written 100 times so far: OnUpdate of Spinner failed: System.Exception: boom",
            "Written 1000 times so far: OnUpdate of Spinner failed: System.Exception: boom",
            "another error",
            "Written 1234 times in all: OnUpdate of Spinner failed: System.Exception: boom",
        ], errors);
        Assert.Equal(1234, File.ReadAllLines(LogPath).Count(l => l.EndsWith("] FRAME"))); // information is never folded
        // The prefix leaves out "another error" and would leave out the sink's own "Written ..."
        // summaries.
        Assert.Equal(1234, seen.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("OnUpdate")));
    }

    /// <summary>
    /// There is nothing to assert: the test passes if no call throws.
    /// </summary>
    [Fact]
    public void Writing_never_throws_even_when_the_file_is_gone_or_closed()
    {
        var sink = new LogSink { WriteToConsole = false };
        sink.OpenFile(LogPath);
        Directory.Delete(_folder, recursive: true);
        sink.Write(LogLevel.Error, "written to a deleted file");
        sink.Dispose();
        sink.Write(LogLevel.Error, "after the end");
        // Dispose of this class deletes the folder and would throw if it were missing.
        Directory.CreateDirectory(_folder);
    }
}
