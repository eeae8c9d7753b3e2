/*
 * Checks how canvases scale to the screen and how anchored elements follow, by comparing their
 * corners in pixels with rectangles worked out by hand. The host starts at 540 × 960, and the
 * reference is 1080 × 1920 units, so the scale begins at 0.5. Pixel positions are canvas units
 * times the scale factor. ScreenRect reads an element's rectangle and Near compares it with a
 * small tolerance for rounding.
 */
namespace Loopshot.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Corners 0 and 2 lie opposite each other, lower left and upper right, which is enough for an
    /// element that is not rotated.
    /// </summary>
    private static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    private static void Near(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// On 1920 × 1080 the width ratio is 1.7778 and the height ratio 0.5625. Their product is 1, so
    /// the even blend gives a scale of exactly 1 and units equal pixels.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    public void The_canvas_covers_the_screen_in_canvas_units(int width, int height, float scale, float unitsWide, float unitsHigh)
    {
        using var host = new HeadlessHost();
        host.Screen(width, height);
        Canvas canvas = Ui.Canvas();
        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(unitsWide, canvas.rectTransform!.size.X, 2);
        Assert.Equal(unitsHigh, canvas.rectTransform.size.Y, 2);
        Near(new Rect(0, 0, width, height), ScreenRect(canvas.rectTransform));
    }

    /// <summary>
    /// The ratios are 2 and 0.5, and the blend is 2^(1 - match) × 0.5^match. At 0.5 that is √2 ×
    /// √0.5 = 1, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]    // by width: 2160 / 1080
    [InlineData(1f, 0.5f)]  // by height: 960 / 1920
    [InlineData(0.5f, 1f)]  // log-average
    public void Matching_blends_the_width_and_height_ratios_in_log_space(float match, float expected) =>
        Assert.Equal(expected, Canvas.ComputeScaleFactor(new Vector2(2160, 960), Canvas.DefaultReferenceResolution, match), 4);

    /// <summary>
    /// The smaller ratio wins. For 240 × 960 they are 0.2222 and 0.5, so the canvas becomes 1080 ×
    /// 4320 units: the full reference width, with height to spare.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]     // the reference's own shape: both ratios agree
    [InlineData(1920, 1080, 0.5625f)] // landscape: by height
    [InlineData(240, 960, 0.2222f)]  // narrow: by width, where matching the height would cut the sides off
    [InlineData(240, 240, 0.125f)]
    public void Shrinking_fits_the_whole_reference_on_the_screen(int width, int height, float expected)
    {
        using var host = new HeadlessHost();
        host.Screen(width, height);
        Canvas canvas = Ui.Canvas();
        // No frame runs after the mode changes, so scaleFactor and size have to be up to date as
        // soon as they are read.
        canvas.scaleMode = CanvasScaleMode.Shrink;

        Assert.Equal(expected, canvas.scaleFactor, 4);
        Vector2 units = canvas.rectTransform!.size;
        Assert.True(units.X >= 1080f - 0.01f && units.Y >= 1920f - 0.01f, $"the canvas is only {units} units");
    }

    [Theory]
    [InlineData(540, 960, 430f, 900f, 100f, 50f, 10f, 15f, 520f)]
    [InlineData(1920, 1080, 1700f, 960f, 200f, 100f, 20f, 30f, 1880f)]
    public void Corner_and_stretched_elements_keep_their_anchors_as_the_screen_changes(
        int width, int height, float cornerX, float cornerY, float cornerW, float cornerH, float barX, float barY, float barW)
    {
        using var host = new HeadlessHost();
        Canvas canvas = Ui.Canvas();

        // A 200 × 100 badge pinned 20 units in from the upper-right corner.
        RectTransform badge = SceneObject.CreateUi("badge", canvas.transform).rectTransform;
        // With both anchors and the pivot in the upper-right corner, the position is that corner's
        // offset. At scale 0.5 the right edge is 540 - 10 = 530 and the width 100, so x is 430;
        // the top is 950 and the height 50, so y is 900.
        badge.SetAnchors(Vector2.One, Vector2.One, Vector2.One);
        badge.sizeDelta = new Vector2(200, 100);
        badge.anchoredPosition = new Vector2(-20, -20);

        // A bar along the bottom edge, 20 units in from each side, 120 high, raised by 30.
        RectTransform bar = SceneObject.CreateUi("bar", canvas.transform).rectTransform;
        bar.SetAnchors(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        // The anchors span the canvas width, so the size is relative to it: 1080 - 40 = 1040
        // units, or 520 pixels at scale 0.5. The height has no span and is simply 120 units.
        bar.sizeDelta = new Vector2(-40, 120);
        bar.anchoredPosition = new Vector2(0, 30);

        // The screen changes after the elements are placed, so the frame must lay them out again
        // from their anchors.
        host.Screen(width, height);
        host.Frame();
        float s = canvas.scaleFactor;
        Near(new Rect(cornerX, cornerY, cornerW, cornerH), ScreenRect(badge));
        Near(new Rect(barX, barY, barW, 120 * s), ScreenRect(bar));
    }

    [Fact]
    public void A_canvas_keeps_its_last_layout_while_the_screen_has_no_size_and_nested_canvases_leave_theirs_alone()
    {
        using var host = new HeadlessHost();
        Canvas canvas = Ui.Canvas();
        Canvas inner = SceneObject.CreateUi("inner", canvas.transform).AddComponent<Canvas>();
        inner.rectTransform!.sizeDelta = new Vector2(300, 200);
        // A zero size would make the scale 0, so the canvas has to keep the 0.5 of the earlier
        // screen.
        host.Screen(0, 0);
        host.Frame();
        Assert.Equal(0.5f, canvas.scaleFactor, 4);
        Assert.False(inner.isTopLevel);
        Assert.Equal(new Vector2(300, 200), inner.rectTransform.sizeDelta);
    }
}
