/*
 * Checks the geometry of the icons, one test case per icon name, by walking its triangles and
 * summing their areas. The name is looked up again inside the test, so two icons with the same
 * name would make Single throw.
 */
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

public class GameIconsTests
{
    public static TheoryData<string> Icons()
    {
        var data = new TheoryData<string>();
        foreach (IconShape icon in GameIcons.All) data.Add(icon.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_is_counter_clockwise_triangles_inside_the_unit_square_covering_a_fair_part_of_it(string name)
    {
        ReadOnlySpan<IconTriangle> triangles = GameIcons.All.Single(i => i.Name == name).Triangles;
        Assert.True(triangles.Length > 0);
        float area = 0;
        foreach (IconTriangle t in triangles)
        {
            foreach (Vector2 p in (Vector2[])[t.a, t.b, t.c])
            {
                Assert.InRange(p.X, -1e-4f, 1.0001f);
                Assert.InRange(p.Y, -1e-4f, 1.0001f);
            }
            // Twice the signed area, positive when a, b, c turn counter-clockwise with y up: (0,
            // 0), (1, 0), (0, 1) gives 1, an area of 0.5.
            float twice = (t.b.X - t.a.X) * (t.c.Y - t.a.Y) - (t.b.Y - t.a.Y) * (t.c.X - t.a.X);
            Assert.True(twice > 0, $"{name}: a triangle is clockwise or flat");
            area += twice * 0.5f;
        }
        // Overlapping triangles count twice in this sum.
        Assert.InRange(area, 0.08f, 0.9f);
    }
}
