using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// What a crash leaves behind: an exception that nothing caught, on any thread, is written to the
/// game's log (so to log.txt) and to a crash file of its own in the data folder, with the version,
/// the system, the graphics device and the stack, before the process ends as it would have.
/// </summary>
internal static class CrashTrail
{
    public const string FilePrefix = "crash-";

    /// <summary>Test hook: the run time in seconds at which the run throws, as a fault in the game would.</summary>
    public const string InjectVariable = "LOOPSHOT_TEST_CRASH_AT";

    private static readonly object Gate = new();
    private static LogSink? _log;
    private static string? _folder;
    private static bool _written;

    /// <summary>Watches for uncaught exceptions for the rest of the process.</summary>
    public static void Install() => AppDomain.CurrentDomain.UnhandledException += (_, e) => Write(e.ExceptionObject as Exception);

    /// <summary>Once the run has its log and a data folder it may write to: where the trail goes.</summary>
    public static void Attach(LogSink log, string? dataFolder)
    {
        lock (Gate)
        {
            _log = log;
            _folder = dataFolder;
        }
    }

    /// <summary>The crash time the test hook asks for, if any.</summary>
    public static double? InjectedAt =>
        double.TryParse(Environment.GetEnvironmentVariable(InjectVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out double at) ? at : null;

    private static void Write(Exception? exception)
    {
        lock (Gate)
        {
            // A second thread failing while the first is written adds nothing worth the risk.
            if (_written) return;
            _written = true;
            string report = Report(exception);
            string? file = null;
            if (_folder != null)
            {
                try
                {
                    file = Path.Combine(_folder, FilePrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt");
                    File.WriteAllText(file, report);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    file = null;
                }
            }
            string where = file != null ? $" (the details are in {file})" : "";
            string message = $"Loopshot crashed{where}: {exception}";
            if (_log != null) _log.Write(LogLevel.Error, message);
            else Console.Error.WriteLine(message);
        }
    }

    private static string Report(Exception? exception)
    {
        string graphics = RaylibLog.Graphics;
        var text = new StringBuilder();
        text.AppendLine("Loopshot crashed.");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {Application.version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC, {Environment.TickCount64 / 1000.0 - StartedAt:0.000} s after the start");
        text.AppendLine(CultureInfo.InvariantCulture, $"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Graphics: {(graphics.Length > 0 ? graphics : "none (no window was opened)")}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Thread: {Environment.CurrentManagedThreadId} {Thread.CurrentThread.Name}");
        text.AppendLine();
        text.AppendLine(exception?.ToString() ?? "An object that is not an exception was thrown.");
        return text.ToString();
    }

    private static readonly double StartedAt = Environment.TickCount64 / 1000.0;
}
