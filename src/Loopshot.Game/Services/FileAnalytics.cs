using Loopshot.Engine;

namespace Loopshot.Services;

/// <summary>
/// Analytics for builds without an analytics backend: each progression event becomes one line of
/// the analytics file (see <see cref="AnalyticsLines"/>). A line goes out in one write and is
/// flushed to the disk; a partial line left by a crash is dropped before the next append (or
/// completed, when it already holds a whole record), so a kill never spoils later lines. Past
/// <see cref="MaxBytes"/> the file is cut to its newest lines (at most half of that) on a worker
/// thread, off the frame: it streams the lines kept into a new file through a small buffer, never
/// holding the file in memory, and replaces the old one in one step. Events that come meanwhile
/// wait in memory and follow the lines kept. Failing I/O is logged once and never reaches the game.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public const long MaxBytes = 1 << 20;

    // A tail longer than this is not one of our lines: it is dropped unread.
    private const int LongestLine = 16 * 1024;

    // Bytes copied at a time while trimming: all the memory a trim takes, whatever the file's size.
    private const int CopyBuffer = 64 * 1024;

    private readonly TimeProvider _time;
    private readonly LogSink? _log;
    private readonly object _gate = new();
    private readonly List<byte[]> _waiting = new();
    private bool _failing;
    private Task _trim = Task.CompletedTask;

    /// <param name="path">The analytics file.</param>
    /// <param name="time">The clock that stamps the events; by default the system's.</param>
    public FileAnalytics(string path, TimeProvider? time = null)
    {
        Path = path;
        _time = time ?? TimeProvider.System;
        // The trim logs from its worker, where no runtime is current: it writes to this one's log.
        _log = Runtime.CurrentOrNull?.Log;
    }

    public string Path { get; }

    /// <summary>Repairs what a crash may have left at the end of the file, and trims a file grown too large.</summary>
    public void Initialize()
    {
        long length = 0;
        bool ready;
        lock (_gate)
        {
            ready = Guarded(() =>
            {
                using var stream = Open();
                RepairTail(stream, _log);
                length = stream.Length;
            });
            if (ready && length > MaxBytes) StartTrim();
        }
        if (ready) Write(LogLevel.Info, $"Analytics: initialised, writing to {FileName}");
    }

    public void AddProgressionEvent(ProgressionStatus status, string environment, string stage, string? value)
    {
        byte[] line = AnalyticsLines.Format(new ProgressionRecord(_time.GetUtcNow(), status, environment, stage, value));
        lock (_gate)
        {
            if (!_trim.IsCompleted)
            {
                _waiting.Add(line);
                return;
            }
            long length = 0;
            if (Guarded(() => length = Append(line)) && length > MaxBytes) StartTrim();
        }
    }

    /// <summary>Waits for a trim in progress to finish (tests, and a host that ends the run).</summary>
    public void WaitForTrim()
    {
        Task trim;
        lock (_gate) trim = _trim;
        trim.Wait();
    }

    private long Append(byte[] line)
    {
        using var stream = Open();
        RepairTail(stream, _log);
        stream.Seek(0, SeekOrigin.End);
        stream.Write(line);
        stream.Flush(flushToDisk: true);
        return stream.Length;
    }

    private FileStream Open() => new(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);

    // Called holding the gate, which keeps other writes off the file until the trim has replaced it.
    private void StartTrim() => _trim = Task.Run(Trim);

    private void Trim()
    {
        bool trimmed = false;
        try
        {
            KeepNewest(MaxBytes / 2);
            trimmed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Error, $"Analytics: could not trim {Path}: {e.Message}");
        }
        lock (_gate)
        {
            foreach (byte[] line in _waiting) Guarded(() => Append(line));
            _waiting.Clear();
        }
        if (trimmed) Write(LogLevel.Info, $"Analytics: trimmed {FileName} to its newest lines.");
    }

    // Replaces the file with its last whole lines that fit in `keep` bytes.
    private void KeepNewest(long keep)
    {
        using var source = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        long from = Math.Max(0, source.Length - keep);
        var buffer = new byte[CopyBuffer];
        if (from > 0)
        {
            // The kept part begins after the first line feed at or past the cut.
            source.Seek(from - 1, SeekOrigin.Begin);
            while (true)
            {
                int read = source.Read(buffer);
                if (read == 0) break;
                int at = buffer.AsSpan(0, read).IndexOf(AnalyticsLines.NewLine);
                if (at >= 0)
                {
                    source.Seek(-(read - at - 1), SeekOrigin.Current);
                    break;
                }
            }
        }
        AtomicFile.Write(Path, target =>
        {
            int read;
            while ((read = source.Read(buffer)) > 0) target.Write(buffer, 0, read);
        });
    }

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
            if (!_failing) Write(LogLevel.Error, $"Analytics: could not write {Path}: {e.Message}");
            _failing = true;
            return false;
        }
    }

    private void Write(LogLevel level, string message)
    {
        if (_log != null) _log.Write(level, message);
        else if (level == LogLevel.Error) Log.Error(message);
        else Log.Info(message);
    }

    // Leaves the file ending in a line feed (or empty): the bytes after the last one are a line that
    // a crash cut short, kept only when they already hold a whole record.
    private static void RepairTail(FileStream stream, LogSink? log)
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
        const string dropped = "Analytics: dropped a partial line left by an interrupted write.";
        if (log != null) log.Write(LogLevel.Warning, dropped);
        else Log.Warning(dropped);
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
}
