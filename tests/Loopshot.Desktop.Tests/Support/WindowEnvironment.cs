namespace Loopshot.Desktop.Tests;

/// <summary>
/// How a test can open a real window here: on the display that is set, else inside xvfb-run. On CI
/// (CI=true) a machine with neither fails the window tests; elsewhere they are skipped.
/// </summary>
internal static class WindowEnvironment
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool CanOpenWindow => DisplayCheck.HasDisplay() || XvfbRun != null;

    public const string Missing =
        "No display is set and xvfb-run is not installed, so no window can be opened. " +
        "Install Xvfb (apt-get install xvfb xauth) or run the tests on a desktop.";

    /// <summary>The command that opens windows here: none on a display, else xvfb-run with a screen big enough for the window.</summary>
    public static IReadOnlyList<string>? Launcher(int screenWidth = 1280, int screenHeight = 1024)
    {
        if (DisplayCheck.HasDisplay()) return null;
        string xvfb = XvfbRun ?? throw new InvalidOperationException(Missing);
        return [xvfb, "-a", "-s", $"-screen 0 {screenWidth}x{screenHeight}x24"];
    }

    private static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path == null) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that opens a real window: skipped where none can be opened, except on CI, where it fails instead.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowEnvironment.CanOpenWindow && !WindowEnvironment.IsCi) Skip = WindowEnvironment.Missing;
    }
}
