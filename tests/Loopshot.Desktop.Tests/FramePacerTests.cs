namespace Loopshot.Desktop.Tests;

public class FramePacerTests
{
    [Theory]
    [InlineData(false, false, false, false, 144, 144)] // play: the monitor's refresh rate
    [InlineData(false, false, false, false, 0, FramePacer.FallbackRate)] // a monitor that gives no rate
    [InlineData(false, false, false, true, 144, FramePacer.OverlayRate)] // behind the pause overlay
    [InlineData(false, true, false, true, 144, 144)] // a script keeps the play rate behind it
    [InlineData(false, false, true, true, 144, FramePacer.BackgroundRate)] // minimised or unfocused
    [InlineData(false, true, true, false, 0, FramePacer.BackgroundRate)]
    [InlineData(true, true, true, true, 60, 0)] // a fixed frame time keeps its own pace
    public void Frames_are_capped_at_the_refresh_rate_in_play_and_far_lower_paused(bool ownPace, bool scripted, bool background, bool overlay, int refresh, int cap) =>
        Assert.Equal(cap, FramePacer.RateFor(ownPace, scripted, background, overlay, refresh));
}
