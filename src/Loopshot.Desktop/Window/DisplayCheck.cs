namespace Loopshot.Desktop;

/// <summary>Whether a window can be opened at all: on Linux and the BSDs, raylib crashes without a display server.</summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Loopshot needs a display to open its window, and none is set (DISPLAY / WAYLAND_DISPLAY).\n" +
        "Run it with --headless (and --quit-after T) for a run without a window, or inside a virtual\n" +
        "display: xvfb-run -a dotnet run --project src/Loopshot.Desktop";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
