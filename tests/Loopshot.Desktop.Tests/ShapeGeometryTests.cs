/*
 * Tessellates interface shapes, clips them into partial fills and compares the summed triangle
 * areas with the exact ones. Shape builds the triangles and Area adds them up, for one colour if
 * asked; the fill checks pass them through FillClipper in between. The tolerances leave room for
 * curves that are drawn as straight edges.
 */
namespace Loopshot.Desktop.Tests;

/// <summary>Interface shapes measured by area: a wrong fan, a lost wedge or an overlapping ring shows up at once.</summary>
public class ShapeGeometryTests
{
    private static readonly Color Fill = Color.White;
    private static readonly Color Rim = Color.Black;

    private static float Area(ReadOnlySpan<UiTriangle> triangles, Color? only = null)
    {
        float sum = 0;
        foreach (UiTriangle t in triangles)
        {
            if (only is Color c && t.Color != c) continue;
            Vector2 ab = t.B - t.A, ac = t.C - t.A;
            // Half the cross product of two sides: sides (4, 0) and (0, 3) give 6. The absolute
            // value keeps triangles of opposite winding from cancelling out, and an overlap counts
            // twice, so it shows as too much area.
            sum += MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) * 0.5f;
        }
        return sum;
    }

    private static UiTriangles Shape(ImageShape shape, Rect rect, float radius = 0, float outline = 0)
    {
        var output = new UiTriangles();
        ShapeTessellator.Tessellate(shape, rect, radius, outline, Fill, Rim, pixelsPerUnit: 4f, output);
        return output;
    }

    /// <summary>
    /// The share is of 100 × 80 = 8000. Rounding takes (4 - π)r² off the corners: radius 20 loses
    /// about 343 and leaves 0.957. The circle fills the rectangle as an ellipse, π · 50 · 40, which
    /// is π/4 of it.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Rectangle, 0f, 1.0f)]
    [InlineData(ImageShape.RoundedRectangle, 20f, 1.0f - (4 - MathF.PI) * 400f / 8000f)]
    [InlineData(ImageShape.RoundedRectangle, 500f, 1.0f - (4 - MathF.PI) * 1600f / 8000f)] // radius capped at half the height
    [InlineData(ImageShape.Circle, 0f, MathF.PI / 4f)]
    public void Shapes_cover_their_rectangle_as_expected(ImageShape shape, float radius, float share)
    {
        var rect = new Rect(-50, -40, 100, 80);
        Assert.Equal(share * 8000f, Area(Shape(shape, rect, radius).Items), 8000f * 0.004f);
    }

    [Theory]
    [InlineData(ImageShape.RoundedRectangle)]
    [InlineData(ImageShape.Circle)]
    public void An_outline_rings_the_inset_fill_without_overlap(ImageShape shape)
    {
        var rect = new Rect(0, 0, 120, 60);
        float whole = Area(Shape(shape, rect, 24f).Items);
        UiTriangles outlined = Shape(shape, rect, 24f, outline: 6f);
        // Fill and rim together must equal the plain shape: an overlap would add area, a gap would
        // lose some.
        Assert.Equal(whole, Area(outlined.Items), whole * 0.002f);
        Assert.InRange(Area(outlined.Items, Rim), whole * 0.15f, whole * 0.4f);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)] // wider than half a turn: cut as two wedges
    [InlineData(0.999f)]
    public void Fills_keep_their_share_of_the_shape(float amount)
    {
        var rect = new Rect(0, 0, 100, 100);
        UiTriangles circle = Shape(ImageShape.Circle, rect);
        float whole = Area(circle.Items);

        var swept = new UiTriangles();
        // Angles start at 90, the top, and a negative sweep runs clockwise; 0.25 sweeps -90
        // degrees.
        FillClipper.ClipToSweep(circle.Items, rect.center, 90f, -360f * amount, swept);
        Assert.Equal(whole * amount, Area(swept.Items), whole * 0.01f);

        var cut = new UiTriangles();
        UiTriangles square = Shape(ImageShape.Rectangle, rect);
        // Keeps the right-hand part: 0.3 leaves x from 70 to 100, an area of 3000.
        FillClipper.ClipToRect(square.Items, new Rect(100 - 100 * amount, 0, 100 * amount, 100), cut);
        Assert.Equal(10000f * amount, Area(cut.Items), 1f);
    }

    [Fact]
    public void A_clockwise_sweep_from_the_top_starts_on_the_right()
    {
        var rect = new Rect(-1, -1, 2, 2);
        var swept = new UiTriangles();
        FillClipper.ClipToSweep(Shape(ImageShape.Circle, rect).Items, Vector2.Zero, 90f, -90f, swept);
        foreach (UiTriangle t in swept.Items)
        {
            Vector2 centroid = (t.A + t.B + t.C) / 3f;
            // Y points up here, so the upper-right quarter is where both coordinates are positive;
            // the slack is for rounding.
            Assert.True(centroid.X > -1e-4f && centroid.Y > -1e-4f, $"{centroid} lies outside the upper-right quarter");
        }
    }
}
