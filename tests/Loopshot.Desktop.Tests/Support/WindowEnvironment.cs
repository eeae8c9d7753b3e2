namespace Loopshot.Desktop.Tests;

/// <summary>
/// How a test can open a real window here: on the display that is set, else on the run's shared
/// virtual X server. On CI (CI=true) a machine with neither fails the window tests; elsewhere they
/// are skipped.
/// </summary>
internal static class WindowEnvironment
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool CanOpenWindow => DisplayCheck.HasDisplay() || SharedXServer.XvfbPath != null;

    public const string Missing =
        "No display is set and Xvfb is not installed, so no window can be opened. " +
        "Install Xvfb (apt-get install xvfb xauth) or run the tests on a desktop.";

    /// <summary>
    /// Where the program opens its window: nowhere special on a display, else on the shared virtual
    /// server, whose screen must hold <paramref name="screenWidth"/> x <paramref name="screenHeight"/>.
    /// </summary>
    public static WindowLauncher? Launcher(int screenWidth = 1280, int screenHeight = 1024)
    {
        if (DisplayCheck.HasDisplay()) return null;
        if (screenWidth > SharedXServer.ScreenWidth || screenHeight > SharedXServer.ScreenHeight)
            throw new ArgumentOutOfRangeException(nameof(screenWidth),
                $"The shared virtual screen is {SharedXServer.ScreenWidth}x{SharedXServer.ScreenHeight}; a {screenWidth}x{screenHeight} screen does not fit it.");
        return new WindowLauncher(SharedXServer.Display);
    }

    /// <summary>
    /// A screen of exactly <paramref name="width"/> x <paramref name="height"/> (a laptop's, smaller
    /// than the window the game asks for): a virtual server of its own, or null on a real display,
    /// whose size a test cannot choose.
    /// </summary>
    public static WindowLauncher? ExactScreen(int width, int height) =>
        DisplayCheck.HasDisplay() ? null : new WindowLauncher(SharedXServer.DisplayOf(width, height));
}

/// <summary>The X display a child process opens its window on, and the turn it waits for there.</summary>
internal sealed record WindowLauncher(string Display)
{
    public IDisposable TakeScreen() => SharedXServer.TakeScreen(Display);
}

/// <summary>A test that opens a real window: skipped where none can be opened, except on CI, where it fails instead.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowEnvironment.CanOpenWindow && !WindowEnvironment.IsCi) Skip = WindowEnvironment.Missing;
    }
}
