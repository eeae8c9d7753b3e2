namespace Loopshot.Desktop;

/// <summary>
/// What the player set on this computer, kept in settings.json in the data folder: the volume,
/// mute, fullscreen, and the window's size and place when not fullscreen. No position lets the
/// system place the window.
/// </summary>
public sealed record DesktopSettings
{
    public float Volume { get; init; } = 1f;
    public bool Muted { get; init; }
    public bool Fullscreen { get; init; }
    public int WindowWidth { get; init; } = DesktopOptions.DefaultWidth;
    public int WindowHeight { get; init; } = DesktopOptions.DefaultHeight;
    public int? WindowX { get; init; }
    public int? WindowY { get; init; }
}
