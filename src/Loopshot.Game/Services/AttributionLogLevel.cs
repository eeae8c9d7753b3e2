namespace Loopshot.Services;

/// <summary>How much the attribution service writes to its own log, from everything to nothing.</summary>
public enum AttributionLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Assert,
    Suppress,
}
