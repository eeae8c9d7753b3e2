namespace Loopshot.Desktop;

/// <summary>A monitor's place and size on the desktop, in pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Keeps the window on screen: a size is shrunk (its shape kept) until the window with its frame fits
/// the monitor, and a place is moved so the whole window shows on the monitor it mostly lies on, or
/// dropped when it lies on none. raylib gives no work area, so room is left for a title bar above and
/// a task bar below.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>Room kept free across the monitor for the window's side frames.</summary>
    public const int SideRoom = 32;

    /// <summary>Room kept free down the monitor for the title bar and a task bar.</summary>
    public const int TopAndBottomRoom = 64;

    // Above the window's drawing area, where the title bar goes.
    private const int TitleRoom = TopAndBottomRoom / 2;

    // A window corner must lie at least this far inside a monitor for the window to count as on it.
    private const int MinVisible = 64;

    /// <summary>The size to open at: <paramref name="width"/> × <paramref name="height"/> scaled by the monitor's DPI scale, then fitted.</summary>
    public static (int Width, int Height) Fit(int width, int height, float dpiScale, MonitorArea monitor)
    {
        float scale = dpiScale is > 0 and < 8 ? dpiScale : 1f;
        float w = width * scale, h = height * scale;
        float room = MathF.Min(1f, MathF.Min((monitor.Width - SideRoom) / w, (monitor.Height - TopAndBottomRoom) / h));
        // A monitor too small for the smallest window gets the smallest window.
        return (Math.Max((int)MathF.Round(w * room), DesktopOptions.MinWindowSide), Math.Max((int)MathF.Round(h * room), DesktopOptions.MinWindowSide));
    }

    /// <summary>Where a window of this size sits centred on the monitor.</summary>
    public static (int X, int Y) Centre(int width, int height, MonitorArea monitor) =>
        (monitor.X + Math.Max((monitor.Width - width) / 2, 0), monitor.Y + Math.Max((monitor.Height - height) / 2, 0));

    /// <summary>
    /// <paramref name="x"/>, <paramref name="y"/> moved so the window shows whole on the monitor it
    /// overlaps most; null when it overlaps none by a reachable amount (the monitor it was on is gone).
    /// </summary>
    public static (int X, int Y)? Place(int x, int y, int width, int height, IReadOnlyList<MonitorArea> monitors)
    {
        MonitorArea? best = null;
        long bestOverlap = 0;
        foreach (MonitorArea m in monitors)
        {
            int overlapX = Math.Min(x + width, m.X + m.Width) - Math.Max(x, m.X);
            int overlapY = Math.Min(y + height, m.Y + m.Height) - Math.Max(y, m.Y);
            if (overlapX < MinVisible || overlapY < MinVisible) continue;
            long overlap = (long)overlapX * overlapY;
            if (overlap > bestOverlap)
            {
                bestOverlap = overlap;
                best = m;
            }
        }
        if (best is not MonitorArea on) return null;
        return (Clamp(x, on.X, on.X + on.Width - width), Clamp(y, on.Y + TitleRoom, on.Y + on.Height - height));
    }

    // Low wins when the window is larger than the room: its top-left corner stays reachable.
    private static int Clamp(int value, int low, int high) => Math.Max(low, Math.Min(value, high));
}
