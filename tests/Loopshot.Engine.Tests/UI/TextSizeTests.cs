/*
 * Checks the size at which a label is drawn in window pixels, both under a scaled canvas and with
 * no canvas above it.
 */
namespace Loopshot.Engine.Tests.UI;

public class TextSizeTests
{
    [Theory]
    [InlineData(400, 400, 36f)]    // small window: raised to the smallest readable size
    [InlineData(240, 240, 90f)]
    [InlineData(540, 960, 36f)]    // large enough already: as designed
    [InlineData(1920, 1080, 20f)]
    public void A_label_is_drawn_at_least_the_smallest_readable_size_and_grows_with_the_window(int width, int height, float fontSize)
    {
        using var host = new HeadlessHost();
        host.Screen(width, height);
        Canvas canvas = Ui.Canvas();
        // Inside a nested canvas, which only groups: the outer one's scale counts.
        Canvas group = Ui.Element<Canvas>(canvas, "group", Vector2.Zero, new Vector2(100, 100));
        Text label = Ui.Element<Text>(group, "label", Vector2.Zero, new Vector2(200, 60));
        label.fontSize = fontSize;

        // The drawn size is in canvas units, so the outer canvas's scale turns it into window
        // pixels. The minimum is in pixels too, so it is compared after scaling.
        float pixels = label.drawnFontSize * canvas.scaleFactor;
        Assert.Equal(MathF.Max(fontSize * canvas.scaleFactor, Text.MinPixelSize), pixels, 3);

        // Doubling both sides keeps the aspect ratio. The check is "at least", since a label held
        // at the minimum may stay there.
        host.Screen(width * 2, height * 2);
        host.Frame();
        Assert.True(label.drawnFontSize * canvas.scaleFactor >= pixels, "a larger window never draws it smaller");
    }

    [Fact]
    public void A_label_outside_any_canvas_keeps_its_size()
    {
        using var host = new HeadlessHost();
        host.Screen(400, 400);
        var label = SceneObject.CreateUi("loose").AddComponent<Text>();
        label.fontSize = 10f;
        Assert.Equal(10f, label.drawnFontSize);
    }
}
