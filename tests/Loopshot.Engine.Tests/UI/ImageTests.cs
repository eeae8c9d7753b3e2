/*
 * Checks how an image turns its fill settings and alpha into what is shown. Linear fills are read
 * back as a rectangle about the image's centre, radial ones as a start angle and a signed sweep in
 * degrees. A host is created first in each test, before the canvas and image are built.
 */
namespace Loopshot.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Out-of-range values are clamped when read back, and NaN, which no comparison would catch as
    /// too low or too high, must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_0_and_1(float set, float expected)
    {
        using var host = new HeadlessHost();
        Image image = Ui.Image(Ui.Canvas(), "bar", Vector2.Zero, new Vector2(100, 100));
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// The 200 × 40 image spans -100 to 100 and -20 to 20. A quarter is 50 wide, so origin 1 starts
    /// it at 100 - 50 = 50. A radial fill keeps the full rectangle, as its cut is an angle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -100f, -20f, 50f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 50f, -20f, 50f, 40f)]
    [InlineData(FillMethod.Vertical, 0, -100f, -20f, 200f, 10f)]
    [InlineData(FillMethod.Vertical, 1, -100f, 10f, 200f, 10f)]
    [InlineData(FillMethod.Radial360, 0, -100f, -20f, 200f, 40f)]
    public void A_linear_fill_shows_its_fraction_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        Image image = Ui.Image(Ui.Canvas(), "bar", Vector2.Zero, new Vector2(200, 40));
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.25f;
        Assert.Equal(new Rect(x, y, w, h), image.GetFilledRect());
    }

    [Fact]
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction()
    {
        using var host = new HeadlessHost();
        Image image = Ui.Image(Ui.Canvas(), "timer", Vector2.Zero, new Vector2(100, 100));
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = 0.25f;
        image.fillOrigin = 2;
        // A quarter of 360 is 90 degrees, negative when clockwise.
        Assert.Equal((90f, -90f), image.GetRadialSweep());
        image.fillClockwise = false;
        image.fillOrigin = 7; // kept to the last origin
        Assert.Equal((180f, 90f), image.GetRadialSweep());
    }

    [Fact]
    public void A_fade_tween_changes_the_alpha_and_stops_when_killed_by_its_image()
    {
        using var host = new HeadlessHost();
        Image image = Ui.Image(Ui.Canvas(), "flash", Vector2.Zero, new Vector2(100, 100));
        image.color = new Color(1f, 0.5f, 0f, 1f);
        Tween.Fade(image, 0f, 1f).SetEase(Ease.Linear);
        host.Run(0.5f, 0.25f);
        Assert.Equal(0.5f, image.alpha, 4);
        Assert.Equal(0.5f, image.color.g); // only the alpha moves
        // Kill returns how many tweens it stopped; the second run then proves that the alpha no
        // longer moves.
        Assert.Equal(1, Tweens.Kill(image));
        host.Run(0.5f, 0.25f);
        Assert.Equal(0.5f, image.alpha, 4);
    }

    [Fact]
    public void The_drawn_alpha_stays_within_0_and_1_when_an_ease_overshoots()
    {
        using var host = new HeadlessHost();
        Image image = Ui.Image(Ui.Canvas(), "pop", Vector2.Zero, new Vector2(100, 100));
        image.alpha = 1.3f;
        Assert.Equal(1f, image.drawColor.a);
        image.alpha = -0.2f;
        Assert.Equal(0f, image.drawColor.a);
    }
}
