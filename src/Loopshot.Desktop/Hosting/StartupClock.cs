using System.Diagnostics;

namespace Loopshot.Desktop;

/// <summary>Time since the process started, for the start-up line in the log.</summary>
internal static class StartupClock
{
    public static double MillisecondsSinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
