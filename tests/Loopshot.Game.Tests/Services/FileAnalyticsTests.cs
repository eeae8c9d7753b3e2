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
        _host.Dispose();
        _folder.Dispose();
    }

    private string AnalyticsPath => _folder.Path + "/" + FileAnalytics.FileName;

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
        var analytics = new FileAnalytics(AnalyticsPath, new FixedTime(new DateTimeOffset(2025, 3, 9, 23, 30, 5, 250, TimeSpan.FromHours(2))));

        analytics.AddProgressionEvent(ProgressionStatus.Completed, "Level_complete", "Level 4", "120");
        analytics.AddProgressionEvent(ProgressionStatus.Started, "Level_start", "Level 5", null);

        Assert.Equal(
            "{\"time\":\"2025-03-09T21:30:05.250Z\",\"status\":\"completed\",\"environment\":\"Level_complete\",\"stage\":\"Level 4\",\"value\":\"120\"}\n" +
            "{\"time\":\"2025-03-09T21:30:05.250Z\",\"status\":\"started\",\"environment\":\"Level_start\",\"stage\":\"Level 5\",\"value\":null}\n",
            File.ReadAllText(AnalyticsPath));
    }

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

        Assert.Equal([.. readable, "Level 9", "Level 9"], Stages(AnalyticsPath));
        Assert.EndsWith("}\n", File.ReadAllText(AnalyticsPath));
    }

    [Fact]
    public void Past_one_mebibyte_the_oldest_half_of_the_lines_goes_in_one_replacement()
    {
        var filler = new StringBuilder();
        int lines = 0;
        while (filler.Length + Line(lines).Length <= FileAnalytics.MaxBytes) filler.Append(Line(lines++));
        File.WriteAllText(AnalyticsPath, filler.ToString());

        new FileAnalytics(AnalyticsPath).AddProgressionEvent(ProgressionStatus.Started, "Level_start", "newest", null);

        var stages = Stages(AnalyticsPath).ToList();
        int total = lines + 1;
        Assert.Equal(total - total / 2, stages.Count);
        Assert.Equal($"Level {total / 2}", stages[0]);
        Assert.Equal("newest", stages[^1]);
        // Later lines run a digit or two longer, so the newer half weighs a little more.
        Assert.InRange(new FileInfo(AnalyticsPath).Length, FileAnalytics.MaxBytes / 2, FileAnalytics.MaxBytes * 11 / 20);
        Assert.False(File.Exists(AtomicFile.TemporaryPath(AnalyticsPath)));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_play_goes_on()
    {
        Directory.CreateDirectory(AnalyticsPath); // a folder where the file should be
        var analytics = new FileAnalytics(AnalyticsPath);

        analytics.Initialize();
        analytics.AddProgressionEvent(ProgressionStatus.Started, "Level_start", "Level 0", null);
        analytics.AddProgressionEvent(ProgressionStatus.Failed, "Level_fail", "Level 0", "3");

        var errors = _host.Log.Captured.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.StartsWith("Analytics: could not write", errors[0].Message);
        Assert.DoesNotContain(_host.Log.Captured, e => e.Message.StartsWith("Analytics: initialised"));
    }
}
