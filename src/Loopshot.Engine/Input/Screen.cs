namespace Loopshot.Engine;

/// <summary>The size of the window's drawing area in pixels, and whether the window fills its monitor.</summary>
public static class Screen
{
    public static int width => Runtime.Current.Input.ScreenWidth;

    public static int height => Runtime.Current.Input.ScreenHeight;

    /// <summary>Fullscreen as the window is now; setting it asks the host, which switches between frames (headless, nothing switches).</summary>
    public static bool fullScreen
    {
        get => Runtime.Current.Input.RequestedFullScreen ?? Runtime.Current.Input.IsFullScreen;
        set => Runtime.Current.Input.RequestedFullScreen = value;
    }
}
