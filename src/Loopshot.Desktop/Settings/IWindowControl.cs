namespace Loopshot.Desktop;

/// <summary>What the settings need of the window: its mode, size and place (raylib's in the game, a fake in tests).</summary>
internal interface IWindowControl
{
    /// <summary>Borderless fullscreen on its monitor.</summary>
    bool IsFullscreen { get; }

    /// <summary>Minimised: its size and place then say nothing about where the player wants it.</summary>
    bool IsMinimized { get; }

    /// <summary>Switches between borderless fullscreen on the window's current monitor and the window as it was.</summary>
    void ToggleFullscreen();

    /// <summary>The drawing area's size in pixels.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>The window's top-left corner on the desktop, in pixels.</summary>
    (int X, int Y) Position { get; }

    /// <summary>Moves the window there if it would then show on a monitor; otherwise it stays where the system put it.</summary>
    void MoveTo(int x, int y);
}
