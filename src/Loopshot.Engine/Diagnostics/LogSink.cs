using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Loopshot.Engine;

/// <summary>
/// Where a runtime's log lines go: the console, optionally a log file, and optionally an in-memory
/// capture for tests. Lines are plain text; warnings and errors carry their channel's name in front,
/// and the file's lines the seconds since the log began. Writing never throws: a file that cannot
/// take a line (a full disk) loses it, and the first line that gets through again says how many were
/// lost. A warning or error repeated word for word is written once, then counted (see <see cref="Write"/>).
/// Lines may come from any thread.
/// </summary>
public sealed class LogSink : IDisposable
{
    /// <summary>Suffix that the previous run's log file is kept under: log.txt becomes log.1.txt.</summary>
    public const string PreviousSuffix = ".1";

    // Distinct repeated texts tracked; past this, new texts are simply written each time.
    private const int TrackedTexts = 256;

    private readonly object _gate = new();
    private readonly List<LogEntry> _captured = new();
    private readonly Dictionary<string, (LogLevel Level, int Times)> _seen = new(StringComparer.Ordinal);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private FileStream? _file;
    private int _lostLines;
    private string? _lostReason;

    /// <summary>Whether lines are echoed to the console (stdout for information, stderr otherwise).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Whether lines are kept in <see cref="Captured"/>.</summary>
    public bool Capture { get; set; }

    /// <summary>Every line written while <see cref="Capture"/> was on, oldest first.</summary>
    public IReadOnlyList<LogEntry> Captured
    {
        get
        {
            lock (_gate) return _captured.ToArray();
        }
    }

    /// <summary>The log file, while one is open.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Raised for every line, after it was written (repeats included).</summary>
    public event Action<LogEntry>? Written;

    /// <summary>
    /// Appends every later line to the file at <paramref name="path"/>. An older file there is kept
    /// as the previous run's log (log.txt becomes log.1.txt, replacing the one before); when that
    /// cannot be done, the older file is replaced. Throws when the file cannot be opened.
    /// </summary>
    public void OpenFile(string path)
    {
        string previous = Path.ChangeExtension(path, null) + PreviousSuffix + Path.GetExtension(path);
        try
        {
            if (File.Exists(path)) File.Move(path, previous, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Losing the last run's log is better than not starting.
        }
        // Unbuffered: a line is in the file once written, and a failed write leaves the position
        // where it was, so the next line overwrites any part of it that reached the disk.
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        lock (_gate)
        {
            _file?.Dispose();
            _file = file;
            FilePath = path;
        }
    }

    /// <summary>
    /// Writes one line. A warning or error whose text was written before goes to the console and the
    /// file only as a count: when it has come 10, 100, 1000, … times, and once more at the end.
    /// </summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            if (level == LogLevel.Info || FirstTime(message)) Emit(level, message);
            else
            {
                int times = _seen[message].Times + 1;
                _seen[message] = (level, times);
                if (IsPowerOfTen(times)) Emit(level, $"Written {times} times so far: {FirstLine(message)}");
            }
            if (Capture) _captured.Add(entry);
        }
        Written?.Invoke(entry);
    }

    private bool FirstTime(string message)
    {
        if (_seen.ContainsKey(message)) return false;
        if (_seen.Count < TrackedTexts) _seen.Add(message, (LogLevel.Info, 1));
        return true;
    }

    private static bool IsPowerOfTen(int n)
    {
        for (int p = 10; p > 0 && p <= n; p = p <= int.MaxValue / 10 ? p * 10 : -1)
        {
            if (p == n) return true;
        }
        return false;
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd('\r');
    }

    private void Emit(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "WARNING: " + message,
            LogLevel.Error => "ERROR: " + message,
            _ => message,
        };
        if (WriteToConsole)
        {
            try
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            catch (IOException)
            {
                // A console that went away (a closed pipe) takes no lines; the file still does.
            }
        }
        if (_file != null) ToFile(line);
    }

    private void ToFile(string line)
    {
        string stamp = string.Create(CultureInfo.InvariantCulture, $"[{_clock.Elapsed.TotalSeconds:0.000}] ");
        try
        {
            if (_lostLines > 0)
            {
                _file!.Write(Encoding.UTF8.GetBytes($"{stamp}WARNING: {_lostLines} lines of the log could not be written ({_lostReason}).\n"));
                _lostLines = 0;
            }
            _file!.Write(Encoding.UTF8.GetBytes(stamp + line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _lostLines++;
            _lostReason = e.Message;
        }
    }

    /// <summary>Whether a captured line of the channel has exactly this text.</summary>
    public bool Contains(string message, LogLevel level = LogLevel.Info)
    {
        lock (_gate)
        {
            foreach (var entry in _captured)
            {
                if (entry.Level == level && entry.Message == message) return true;
            }
        }
        return false;
    }

    /// <summary>Writes the count of every repeat not yet reported, then closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var (message, (level, times)) in _seen)
            {
                if (times > 1 && !IsPowerOfTen(times)) Emit(level, $"Written {times} times in all: {FirstLine(message)}");
            }
            _seen.Clear();
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
            }
            _file = null;
            FilePath = null;
        }
    }
}
