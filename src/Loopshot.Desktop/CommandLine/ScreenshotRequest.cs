namespace Loopshot.Desktop;

/// <summary>A PNG of the window to write once run time reaches <see cref="Time"/> seconds.</summary>
public readonly record struct ScreenshotRequest(double Time, string Path);
