/*
 * Checks the triangle lists that draw icon shapes. Icons filters the enum through
 * IconGeometry.IsIcon, so a newly added icon is tested without editing a list, while plain shapes
 * must yield an empty span.
 */
namespace Loopshot.Engine.Tests.UI;

public class IconGeometryTests
{
    public static TheoryData<ImageShape> Icons()
    {
        var data = new TheoryData<ImageShape>();
        foreach (ImageShape s in Enum.GetValues<ImageShape>())
        {
            if (IconGeometry.IsIcon(s)) data.Add(s);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_is_counter_clockwise_triangles_inside_the_unit_square_covering_a_fair_part_of_it(ImageShape shape)
    {
        ReadOnlySpan<IconTriangle> triangles = IconGeometry.Get(shape);
        Assert.True(triangles.Length > 0);
        float area = 0;
        foreach (IconTriangle t in triangles)
        {
            foreach (Vector2 p in (Vector2[])[t.a, t.b, t.c])
            {
                Assert.InRange(p.X, -1e-4f, 1.0001f);
                Assert.InRange(p.Y, -1e-4f, 1.0001f);
            }
            // The cross product of two edges is twice the signed area, positive when
            // counter-clockwise: (0,0), (1,0), (0,1) gives 1, so area 0.5.
            float twice = (t.b.X - t.a.X) * (t.c.Y - t.a.Y) - (t.b.Y - t.a.Y) * (t.c.X - t.a.X);
            Assert.True(twice > 0, $"{shape}: a triangle is clockwise or flat");
            area += twice * 0.5f;
        }
        // Triangle areas are summed, so overlapping triangles count twice towards the upper bound.
        Assert.InRange(area, 0.08f, 0.9f);
    }

    [Theory]
    [InlineData(ImageShape.Rectangle)]
    [InlineData(ImageShape.RoundedRectangle)]
    [InlineData(ImageShape.Circle)]
    public void Plain_shapes_have_no_triangles(ImageShape shape) => Assert.True(IconGeometry.Get(shape).IsEmpty);
}
