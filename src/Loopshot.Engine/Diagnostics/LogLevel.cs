namespace Loopshot.Engine;

/// <summary>The three channels of the log.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log as a test captures it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
