/*
 * Checks a line's point list, its local and world space modes, and the width and colour that run
 * along it. Positions are stored as given, and the transform is applied when a world position is
 * asked for.
 */
namespace Loopshot.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Points_are_set_read_resized_and_checked()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new(0, 0, 0), new(1, 0, 0), new(2, 1, 0)]);
        Assert.Equal(3, line.positionCount);
        line.SetPosition(1, new Vector3(1, 5, 0));
        Assert.Equal(new Vector3(1, 5, 0), line.GetPosition(1));

        // Shrinking discards the last point, so growing again must not bring (2, 1, 0) back.
        line.positionCount = 2;
        line.positionCount = 4; // points that come back start at the origin
        Assert.Equal([new(0, 0, 0), new(1, 5, 0), Vector3.Zero, Vector3.Zero], line.positions.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(-1, Vector3.One));

        // Shorter than the line's four points: the copy stops at the span's length and returns the
        // number copied.
        Span<Vector3> two = stackalloc Vector3[2];
        Assert.Equal(2, line.GetPositions(two));
        Assert.Equal(new Vector3(1, 5, 0), two[1]);
    }

    [Fact]
    public void Local_points_follow_the_object_and_width_and_colour_run_from_start_to_end()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.transform.position = new Vector3(10, 0, 0);
        line.transform.localScale = new Vector3(2, 2, 2);
        line.SetPositions([Vector3.Zero, new(1, 1, 0)]);
        // World space is the default, so the object's position and scale are ignored here.
        Assert.Equal(new Vector3(1, 1, 0), line.GetWorldPosition(1));
        line.useWorldSpace = false;
        // Scaled, then moved: 1 · 2 + 10 = 12 in x and 1 · 2 = 2 in y.
        Assert.Equal(new Vector3(12, 2, 0), line.GetWorldPosition(1));

        line.startWidth = 0.2f;
        line.endWidth = 0.6f;
        line.startColor = Color.Black;
        line.endColor = Color.White;
        // Halfway gives 0.2 + 0.5 · 0.4 = 0.4; a position of 3 is clamped to the end width.
        Assert.Equal(0.4f, line.WidthAt(0.5f), 5);
        Assert.Equal(0.6f, line.WidthAt(3f), 5);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f), line.ColorAt(0.25f));
        line.color = Color.Red;
        Assert.Equal(Color.Red, line.endColor);
    }
}
