namespace Loopshot.Engine;

/// <summary>The size of the window's drawing area in pixels.</summary>
public static class Screen
{
    public static int width => Runtime.Current.Input.ScreenWidth;

    public static int height => Runtime.Current.Input.ScreenHeight;
}
