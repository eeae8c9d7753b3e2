using Loopshot.Engine;

namespace Loopshot.Services;

/// <summary>
/// Analytics for builds without an analytics backend: each progression event becomes one line of
/// the analytics file (see <see cref="AnalyticsLines"/>). A line goes out in one write and is
/// flushed to the disk; a partial line left by a crash is dropped before the next append (or
/// completed, when it already holds a whole record), so a kill never spoils later lines. Past
/// <see cref="MaxBytes"/> the oldest half of the lines is dropped, replacing the file in one step.
/// Failing I/O is logged once and never reaches the game.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public const long MaxBytes = 1 << 20;

    // A tail longer than this is not one of our lines: it is dropped unread.
    private const int LongestLine = 16 * 1024;

    private readonly TimeProvider _time;
    private bool _failing;

    /// <param name="path">The analytics file.</param>
    /// <param name="time">The clock that stamps the events; by default the system's.</param>
    public FileAnalytics(string path, TimeProvider? time = null)
    {
        Path = path;
        _time = time ?? TimeProvider.System;
    }

    public string Path { get; }

    /// <summary>Repairs what a crash may have left at the end of the file.</summary>
    public void Initialize()
    {
        if (Guarded(() =>
        {
            using var stream = Open();
            RepairTail(stream);
        }))
        {
            Log.Info($"Analytics: initialised, writing to {FileName}");
        }
    }

    public void AddProgressionEvent(ProgressionStatus status, string environment, string stage, string? value)
    {
        byte[] line = AnalyticsLines.Format(new ProgressionRecord(_time.GetUtcNow(), status, environment, stage, value));
        Guarded(() =>
        {
            long length;
            using (var stream = Open())
            {
                RepairTail(stream);
                stream.Seek(0, SeekOrigin.End);
                stream.Write(line);
                stream.Flush(flushToDisk: true);
                length = stream.Length;
            }
            if (length > MaxBytes) DropOldestHalf();
        });
    }

    private FileStream Open() => new(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);

    private bool Guarded(Action io)
    {
        try
        {
            io();
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per spell of trouble: a full disk would otherwise log at every event.
            if (!_failing) Log.Error($"Analytics: could not write {Path}: {e.Message}");
            _failing = true;
            return false;
        }
    }

    // Leaves the file ending in a line feed (or empty): the bytes after the last one are a line that
    // a crash cut short, kept only when they already hold a whole record.
    private static void RepairTail(FileStream stream)
    {
        long length = stream.Length;
        if (length == 0) return;
        stream.Seek(-1, SeekOrigin.End);
        if (stream.ReadByte() == AnalyticsLines.NewLine) return;

        long tailStart = FindTailStart(stream, length);
        long tailLength = length - tailStart;
        if (tailLength <= LongestLine)
        {
            var tail = new byte[tailLength];
            stream.Seek(tailStart, SeekOrigin.Begin);
            stream.ReadExactly(tail);
            if (AnalyticsLines.TryParse(tail, out _))
            {
                stream.Seek(0, SeekOrigin.End);
                stream.WriteByte(AnalyticsLines.NewLine);
                return;
            }
        }
        stream.SetLength(tailStart);
        Log.Warning("Analytics: dropped a partial line left by an interrupted write.");
    }

    // The offset just after the last line feed, or 0.
    private static long FindTailStart(FileStream stream, long length)
    {
        var chunk = new byte[4096];
        long end = length;
        while (end > 0)
        {
            int size = (int)Math.Min(chunk.Length, end);
            long start = end - size;
            stream.Seek(start, SeekOrigin.Begin);
            stream.ReadExactly(chunk, 0, size);
            int at = chunk.AsSpan(0, size).LastIndexOf(AnalyticsLines.NewLine);
            if (at >= 0) return start + at + 1;
            end = start;
        }
        return 0;
    }

    private void DropOldestHalf()
    {
        byte[] bytes = File.ReadAllBytes(Path);
        int lines = bytes.AsSpan().Count(AnalyticsLines.NewLine);
        int keepFrom = 0;
        for (int dropped = 0; dropped < lines / 2; dropped++)
        {
            keepFrom += bytes.AsSpan(keepFrom).IndexOf(AnalyticsLines.NewLine) + 1;
        }
        AtomicFile.Write(Path, stream => stream.Write(bytes, keepFrom, bytes.Length - keepFrom));
    }
}
