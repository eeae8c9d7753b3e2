namespace Loopshot.Desktop.Tests;

public class WindowPlacementTests
{
    private static readonly MonitorArea Laptop = new(0, 0, 1366, 768);
    private static readonly MonitorArea RightHand = new(1366, 0, 1920, 1080);

    [Theory]
    [InlineData(540, 960, 1f, 1920, 1080, 540, 960)]   // fits: kept as asked
    [InlineData(540, 960, 1f, 1366, 768, 396, 704)]    // too tall: shrunk, still upright
    [InlineData(3000, 600, 1f, 1366, 768, 1334, 267)]  // too wide
    [InlineData(540, 960, 2f, 3840, 2160, 1080, 1920)] // a high-DPI monitor opens it at its scaled size
    [InlineData(540, 960, 2f, 1920, 1080, 572, 1016)]  // scaled, then fitted
    [InlineData(540, 960, 1f, 200, 200, 240, 240)]     // a monitor below the smallest window
    public void A_size_is_scaled_for_the_monitor_and_fitted_to_it_keeping_its_shape(int w, int h, float dpi, int mw, int mh, int fw, int fh) =>
        Assert.Equal((fw, fh), WindowPlacement.Fit(w, h, dpi, new MonitorArea(0, 0, mw, mh)));

    [Fact]
    public void A_place_is_pulled_whole_onto_the_monitor_it_mostly_lies_on_and_dropped_when_on_none()
    {
        MonitorArea[] both = [Laptop, RightHand];
        // Hanging off the laptop's bottom, as a 540x960 window left where an 800x600 one was.
        Assert.Equal((300, 768 - 700), WindowPlacement.Place(300, 200, 395, 700, both));
        // Mostly on the right-hand monitor, hanging off its right edge.
        Assert.Equal((1366 + 1920 - 540, 100), WindowPlacement.Place(3000, 100, 540, 960, both));
        // Already whole: left alone.
        Assert.Equal((1500, 40), WindowPlacement.Place(1500, 40, 540, 960, both));
        // On no monitor (the right-hand one unplugged), or showing only a sliver.
        Assert.Null(WindowPlacement.Place(2000, 100, 540, 960, [Laptop]));
        Assert.Null(WindowPlacement.Place(1366 - 20, 100, 540, 600, [Laptop]));
        Assert.Null(WindowPlacement.Place(90_000, -90_000, 540, 960, both));
    }

    [Fact]
    public void A_centred_window_leaves_room_for_its_title_bar()
    {
        var (w, h) = WindowPlacement.Fit(540, 960, 1f, Laptop);
        var (x, y) = WindowPlacement.Centre(w, h, Laptop);
        Assert.True(x >= 0 && x + w <= Laptop.Width && y >= WindowPlacement.TopAndBottomRoom / 2 && y + h <= Laptop.Height, $"{w}x{h} at {x},{y}");
    }
}
