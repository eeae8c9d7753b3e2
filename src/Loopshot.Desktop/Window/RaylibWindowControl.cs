using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>The raylib window as the settings see it: borderless fullscreen, size and place.</summary>
internal sealed class RaylibWindowControl : IWindowControl
{
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool IsMinimized => Raylib.IsWindowMinimized();

    // raylib keeps the windowed size and place while fullscreen, and goes fullscreen on the
    // monitor the window is on.
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    // In the monitor's unscaled pixels, as kept: a high-DPI monitor opens it larger again.
    public (int Width, int Height) Size
    {
        get
        {
            float scale = DpiScale;
            return ((int)MathF.Round(Raylib.GetScreenWidth() / scale), (int)MathF.Round(Raylib.GetScreenHeight() / scale));
        }
    }

    public (int X, int Y) Position
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public void MoveTo(int x, int y)
    {
        var monitors = new MonitorArea[Raylib.GetMonitorCount()];
        for (int m = 0; m < monitors.Length; m++) monitors[m] = Monitor(m);
        if (WindowPlacement.Place(x, y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), monitors) is var (px, py))
        {
            Raylib.SetWindowPosition(px, py);
            return;
        }
        // The monitor it was on is gone (a laptop off its dock): it stays centred where it opened.
        Log.Info($"The kept window place ({x}, {y}) is on no monitor now: the window opens centred.");
    }

    /// <summary>Gives the window <paramref name="width"/> × <paramref name="height"/> (scaled for the monitor's DPI) fitted to its monitor, centred there.</summary>
    public static void FitAndCentre(int width, int height)
    {
        MonitorArea monitor = Monitor(Raylib.GetCurrentMonitor());
        // Some systems give no monitor before the window shows: then the size stays as asked.
        if (monitor.Width <= 0 || monitor.Height <= 0) return;
        var (w, h) = WindowPlacement.Fit(width, height, DpiScale, monitor);
        if ((w, h) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(w, h);
        var (x, y) = WindowPlacement.Centre(w, h, monitor);
        Raylib.SetWindowPosition(x, y);
    }

    private static float DpiScale
    {
        get
        {
            float scale = Raylib.GetWindowScaleDPI().X;
            return scale is > 0 and < 8 ? scale : 1f;
        }
    }

    private static MonitorArea Monitor(int index)
    {
        var origin = Raylib.GetMonitorPosition(index);
        return new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index));
    }
}
