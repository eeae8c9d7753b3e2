namespace Loopshot.Desktop;

/// <summary>
/// What the player set on this computer, kept in settings.json in the data folder: the volume,
/// mute, fullscreen, and the window's size and place when not fullscreen. No position lets the
/// system place the window.
/// Setters, not init: the generated reader then sets only the fields a file has, and the rest keep
/// their defaults (it binds init-only ones all at once, zeroing those left out).
/// </summary>
public sealed record DesktopSettings
{
    public float Volume { get; set; } = 1f;
    public bool Muted { get; set; }
    public bool Fullscreen { get; set; }
    public int WindowWidth { get; set; } = DesktopOptions.DefaultWidth;
    public int WindowHeight { get; set; } = DesktopOptions.DefaultHeight;
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
}
