/*
 * Checks the analytics log against real files: what one event writes, how the leftovers of a
 * broken write are handled, how the file is kept to its size and what happens when it cannot be
 * written. Line makes file contents in the same format as the service, and Stages reads a file
 * back through AnalyticsLines. Trimming happens away from the calling thread, so a test has to
 * call WaitForTrim before it judges the trimmed file. The host supplies the captured log that the
 * messages are checked in.
 */
using System.Text;
using Loopshot.Engine;
using Loopshot.Game.Tests.Flow;
using Loopshot.Services;

namespace Loopshot.Game.Tests.Services;

public sealed class FileAnalyticsTests : IDisposable
{
    private readonly DataFolder _folder = new();
    private readonly HeadlessHost _host;

    public FileAnalyticsTests() => _host = _folder.Host();

    public void Dispose()
    {
        // The host was made from the folder, so it goes first.
        _host.Dispose();
        _folder.Dispose();
    }

    private string AnalyticsPath => _folder.Path + "/" + FileAnalytics.FileName;

    /// <summary>
    /// The text ends with its newline, which lets callers simply join lines. The time is fixed, so
    /// lines differ only in their level.
    /// </summary>
    private static string Line(int level) =>
        Encoding.UTF8.GetString(AnalyticsLines.Format(new ProgressionRecord(DateTimeOffset.UnixEpoch, ProgressionStatus.Started, "Level_start", $"Level {level}", null)));

    private static IEnumerable<string> Stages(string path) => AnalyticsLines.ReadFile(path).Select(r => r.Stage);

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void An_event_is_one_line_of_json_stamped_in_utc()
    {
        // The clock hands out 23:30:05.250 at +02:00, so the 21:30:05.250Z expected below shows
        // that the time is converted and not just given a Z.
        var analytics = new FileAnalytics(AnalyticsPath, new FixedTime(new DateTimeOffset(2025, 3, 9, 23, 30, 5, 250, TimeSpan.FromHours(2))));

        analytics.AddProgressionEvent(ProgressionStatus.Completed, "Level_complete", "Level 4", "120");
        analytics.AddProgressionEvent(ProgressionStatus.Started, "Level_start", "Level 5", null);

        Assert.Equal(
            "{\"time\":\"2025-03-09T21:30:05.250Z\",\"status\":\"completed\",\"environment\":\"Level_complete\",\"stage\":\"Level 4\",\"value\":\"120\"}\n" +
            "{\"time\":\"2025-03-09T21:30:05.250Z\",\"status\":\"started\",\"environment\":\"Level_start\",\"stage\":\"Level 5\",\"value\":null}\n",
            File.ReadAllText(AnalyticsPath));
    }

    /// <summary>
    /// Each row pairs a file's contents with the stages that must still be readable. A complete
    /// record that lacks only its newline counts, so the third row keeps Level 1; half a record,
    /// zero bytes, an unknown status or a line of 40,000 characters does not.
    /// </summary>
    public static TheoryData<string, string[]> Leftovers => new()
    {
        { "", [] },
        { Line(0) + "{\"time\":\"2025-", ["Level 0"] },
        { Line(0) + Line(1).TrimEnd('\n'), ["Level 0", "Level 1"] },
        { Line(0) + "\0\0\0\0\0\0\0\0", ["Level 0"] },
        { "{\"ti", [] },
        { Line(0) + "not json\n" + Line(2), ["Level 0", "Level 2"] },
        { Line(0) + "{\"time\":\"x\",\"status\":\"paused\",\"environment\":\"a\",\"stage\":\"b\",\"value\":null}\n", ["Level 0"] },
        { Line(0) + new string('x', 40_000), ["Level 0"] },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void What_a_crash_leaves_is_skipped_by_the_reader_and_never_spoils_the_next_line(string leftover, string[] readable)
    {
        File.WriteAllText(AnalyticsPath, leftover);
        Assert.Equal(readable, Stages(AnalyticsPath));

        var analytics = new FileAnalytics(AnalyticsPath);
        analytics.Initialize();
        analytics.AddProgressionEvent(ProgressionStatus.Started, "Level_start", "Level 9", null);
        analytics.AddProgressionEvent(ProgressionStatus.Failed, "Level_fail", "Level 9", "0");

        // Two new events must both come back. Had the first been glued to an unfinished leftover,
        // it would be lost with it and only one Level 9 would remain.
        Assert.Equal([.. readable, "Level 9", "Level 9"], Stages(AnalyticsPath));
        Assert.EndsWith("}\n", File.ReadAllText(AnalyticsPath));
    }

    [Fact]
    public void Past_one_mebibyte_the_file_is_cut_to_its_newest_whole_lines_in_one_replacement()
    {
        var filler = new StringBuilder();
        // Counts the lines written, so the last one is Level lines - 1. The loop stops when the
        // next line would pass the limit; characters can stand for bytes because the lines are
        // plain ASCII.
        int lines = 0;
        while (filler.Length + Line(lines).Length <= FileAnalytics.MaxBytes) filler.Append(Line(lines++));
        File.WriteAllText(AnalyticsPath, filler.ToString());

        var analytics = new FileAnalytics(AnalyticsPath);
        analytics.AddProgressionEvent(ProgressionStatus.Started, "Level_start", "newest", null);
        analytics.WaitForTrim();

        var stages = Stages(AnalyticsPath).ToList();
        Assert.Equal("newest", stages[^1]);
        Assert.Equal($"Level {lines - 1}", stages[^2]);
        long length = new FileInfo(AnalyticsPath).Length;
        // The cut keeps at most half the limit, 524,288 bytes for one mebibyte. It must fall at
        // the start of a line, so up to one line less may be left, which the 200 bytes cover.
        Assert.InRange(length, FileAnalytics.MaxBytes / 2 - 200, FileAnalytics.MaxBytes / 2);
        // ReadAllLines drops the line ends, so one byte is added back for each. The sum fits only
        // if the last line is ended as well.
        Assert.Equal(length, File.ReadAllLines(AnalyticsPath).Sum(l => l.Length + 1)); // whole lines only
        // The trimmed file must be the only one in the folder, with no temporary copy left beside
        // it.
        Assert.Equal([AnalyticsPath], Directory.GetFiles(_folder.Path));
    }

    // A 200 MB file was once read whole on the game thread at every event, and only halved.
    [Fact]
    public void A_huge_file_is_trimmed_off_the_calling_thread_in_bounded_memory_while_new_events_wait_their_turn()
    {
        const long huge = 40L << 20;
        using (var stream = File.Create(AnalyticsPath))
        {
            byte[] line = Encoding.UTF8.GetBytes(Line(1));
            for (long written = 0; written < huge; written += line.Length) stream.Write(line);
        }
        var analytics = new FileAnalytics(AnalyticsPath);
        // Two counters are needed: the one for this thread shows what the caller pays, the one for
        // the process also takes in the trim on its own thread.
        long allBefore = GC.GetTotalAllocatedBytes(precise: true);
        long threadBefore = GC.GetAllocatedBytesForCurrentThread();

        analytics.Initialize();
        // Added while the trim may still be running: it must be neither lost nor written after the
        // later event.
        analytics.AddProgressionEvent(ProgressionStatus.Started, "Level_start", "during", null);
        // Read before WaitForTrim, so that waiting does not count towards the caller's share.
        long onCaller = GC.GetAllocatedBytesForCurrentThread() - threadBefore;
        analytics.WaitForTrim();
        long inAll = GC.GetTotalAllocatedBytes(precise: true) - allBefore;
        analytics.AddProgressionEvent(ProgressionStatus.Started, "Level_start", "after", null);

        Assert.True(onCaller < 64 * 1024, $"the caller's thread allocated {onCaller} bytes");
        // The limit is 4,194,304 bytes, a tenth of the file, so reading it whole would fail here.
        Assert.True(inAll < 4 << 20, $"trimming a 40 MiB file allocated {inAll} bytes");
        // The extra 300 bytes leave room for the two new events, at about 113 bytes each.
        Assert.True(new FileInfo(AnalyticsPath).Length <= FileAnalytics.MaxBytes / 2 + 300);
        Assert.Equal(["during", "after"], Stages(AnalyticsPath).TakeLast(2));
        Assert.Contains(_host.Log.Captured, e => e.Message == "Analytics: trimmed analytics.jsonl to its newest lines.");
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_play_goes_on()
    {
        // Opening a folder as a file fails without any change to access rights.
        Directory.CreateDirectory(AnalyticsPath); // a folder where the file should be
        var analytics = new FileAnalytics(AnalyticsPath);

        analytics.Initialize();
        analytics.AddProgressionEvent(ProgressionStatus.Started, "Level_start", "Level 0", null);
        analytics.AddProgressionEvent(ProgressionStatus.Failed, "Level_fail", "Level 0", "3");

        // All three calls run into the same failure, yet only one error may be logged.
        var errors = _host.Log.Captured.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.StartsWith("Analytics: could not write", errors[0].Message);
        Assert.DoesNotContain(_host.Log.Captured, e => e.Message.StartsWith("Analytics: initialised"));
    }
}
