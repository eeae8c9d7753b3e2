/*
 * Sends each line to the sink of the calling thread's current runtime, looked up anew per call.
 */
namespace Loopshot.Engine;

/// <summary>The game's log: information, warning and error lines of plain text.</summary>
public static class Log
{
    /// <summary>
    /// Serves threads without a runtime; with LogSink's defaults it writes to the console only.
    /// </summary>
    private static readonly LogSink Fallback = new();

    private static LogSink Sink => Runtime.CurrentOrNull?.Log ?? Fallback;

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);

    /// <summary>
    /// ToString includes the stack trace and inner exceptions.
    /// </summary>
    public static void Error(Exception exception) => Sink.Write(LogLevel.Error, exception.ToString());
}
