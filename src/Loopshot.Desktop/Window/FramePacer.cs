namespace Loopshot.Desktop;

/// <summary>
/// How many frames a second the window may draw. In play, the monitor's refresh rate: vsync holds
/// it there where the driver gives vsync, and the cap where it does not (a software driver would
/// otherwise draw as fast as it can and keep several cores busy on a still screen). Behind the pause
/// overlay far fewer, and fewer still while the window is hidden or has lost the focus. A run with a
/// fixed frame time keeps its own pace: uncapped. A scripted run (input or screenshots at set times)
/// keeps the play rate behind the overlay, so its times fall on the frames they fall on in play.
/// </summary>
internal static class FramePacer
{
    public const int FallbackRate = 60;
    public const int OverlayRate = 30;
    public const int BackgroundRate = 10;

    /// <summary>The cap in frames a second, 0 for none.</summary>
    public static int RateFor(bool ownPace, bool scripted, bool background, bool overlay, int refreshRate)
    {
        if (ownPace) return 0;
        int rate = refreshRate > 0 ? refreshRate : FallbackRate;
        if (background) return Math.Min(rate, BackgroundRate);
        return overlay && !scripted ? Math.Min(rate, OverlayRate) : rate;
    }
}
