namespace Loopshot.Engine;

/// <summary>
/// Where a runtime's log lines go: the console, optionally a log file, and optionally an in-memory
/// capture for tests. Lines are plain text; warnings and errors carry their channel's name in front.
/// </summary>
public sealed class LogSink : IDisposable
{
    private readonly List<LogEntry> _captured = new();
    private StreamWriter? _file;

    /// <summary>Whether lines are echoed to the console (stdout for information, stderr otherwise).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Whether lines are kept in <see cref="Captured"/>.</summary>
    public bool Capture { get; set; }

    /// <summary>Every line written while <see cref="Capture"/> was on, oldest first.</summary>
    public IReadOnlyList<LogEntry> Captured => _captured;

    /// <summary>Raised for every line, after it was written.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Appends every later line to the file at <paramref name="path"/>, replacing an older file.</summary>
    public void OpenFile(string path)
    {
        _file?.Dispose();
        _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read))
        {
            AutoFlush = true,
        };
    }

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "WARNING: " + message,
            LogLevel.Error => "ERROR: " + message,
            _ => message,
        };
        if (WriteToConsole)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        _file?.WriteLine(line);
        var entry = new LogEntry(level, message);
        if (Capture) _captured.Add(entry);
        Written?.Invoke(entry);
    }

    /// <summary>Whether a captured line of the channel has exactly this text.</summary>
    public bool Contains(string message, LogLevel level = LogLevel.Info)
    {
        foreach (var entry in _captured)
        {
            if (entry.Level == level && entry.Message == message) return true;
        }
        return false;
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
