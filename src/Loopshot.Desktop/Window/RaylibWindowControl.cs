using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>The raylib window as the settings see it: borderless fullscreen, size and place.</summary>
internal sealed class RaylibWindowControl : IWindowControl
{
    // A window placed back must show at least this much of itself on some monitor to be reachable.
    private const int MinVisible = 64;

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool IsMinimized => Raylib.IsWindowMinimized();

    // raylib keeps the windowed size and place while fullscreen, and goes fullscreen on the
    // monitor the window is on.
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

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
        var (w, h) = Size;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int mx = (int)origin.X, my = (int)origin.Y, mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            int overlapX = Math.Min(x + w, mx + mw) - Math.Max(x, mx);
            int overlapY = Math.Min(y + h, my + mh) - Math.Max(y, my);
            if (overlapX >= MinVisible && overlapY >= MinVisible)
            {
                Raylib.SetWindowPosition(x, y);
                return;
            }
        }
        // The monitor it was on is gone (a laptop off its dock): the system's place is better than none.
    }
}
