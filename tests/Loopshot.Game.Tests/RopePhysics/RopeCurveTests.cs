/*
 * Checks the smoothed curve drawn through the rope's nodes, and the conversion from screen pixels
 * to world units at the camera's distance. The curve test builds points for several awkward ropes,
 * then holds them to two rules: every node is hit exactly, and points between nodes stay near the
 * straight link, measured by DistanceToSegment.
 */
using System.Numerics;
using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Game.Tests.RopePhysics;

public class RopeCurveTests
{
    /// <summary>
    /// The second rope has nodes only 0.001 apart, where dividing by a link's length could blow up;
    /// the third is the shortest rope, with no neighbours beyond its one link.
    /// </summary>
    public static TheoryData<Vector2[]> Ropes => new()
    {
        // A hairpin fold and a squeezed pile, as the slack lies: the curve must not balloon out of them.
        new[] { new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(0.4f, 0.15f), new Vector2(0.9f, 0.15f), new Vector2(0.4f, 0.15f), new Vector2(0.9f, 0.15f), new Vector2(1.4f, 0.6f) },
        new[] { new Vector2(0, 1), new Vector2(0.02f, 0.2f), new Vector2(0.021f, 0.2f), new Vector2(0.03f, 0.19f), new Vector2(1, 0.15f) },
        new[] { new Vector2(0, 0), new Vector2(2, 0) },
    };

    [Theory]
    [MemberData(nameof(Ropes))]
    public void The_curve_runs_through_every_node_and_stays_close_to_the_polyline(Vector2[] at)
    {
        RopeNode[] nodes = at.Select(p => new RopeNode(p)).ToArray();
        // Starts empty, so Build must supply an array large enough itself; the returned count says
        // how many points are in use.
        Vector3[] points = [];
        int count = RopeCurve.Build(nodes, 0.5f, ref points);

        Assert.Equal((at.Length - 1) * RopeCurve.SamplesPerSegment + 1, count);
        for (int k = 0; k < at.Length; k++) Assert.Equal(new Vector3(at[k], 0.5f), points[k * RopeCurve.SamplesPerSegment]);
        for (int k = 0; k + 1 < at.Length; k++)
        {
            // Between two nodes the curve keeps within a third of their distance of the straight stroke.
            Vector2 a = at[k], b = at[k + 1];
            for (int s = 1; s < RopeCurve.SamplesPerSegment; s++)
            {
                var p = new Vector2(points[k * RopeCurve.SamplesPerSegment + s].X, points[k * RopeCurve.SamplesPerSegment + s].Y);
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
                // The allowance shrinks with the link: 0.001 apart permits only about 0.0004,
                // including the rounding margin.
                Assert.True(DistanceToSegment(p, a, b) <= Vector2.Distance(a, b) / 3f + 1e-4f, $"{p} strays from {a}-{b}");
            }
        }
    }

    [Fact]
    public void A_pixel_on_the_play_plane_grows_with_the_camera_s_distance()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.transform.position = new Vector3(0, 0, -10);
        float near = RopeCurve.PixelsToWorld(camera, 1f, 1000);
        // At distance 10 a 60° view is 2 × 10 × tan 30° ≈ 11.55 units high, so one of 1000 pixels
        // covers about 0.0115.
        Assert.Equal(2f * 10f * MathF.Tan(30f * MathX.Deg2Rad) / 1000f, near, 6);
        camera.transform.position = new Vector3(0, 0, -40);
        Assert.Equal(4f * near, RopeCurve.PixelsToWorld(camera, 1f, 1000), 6);
        Assert.Equal(0f, RopeCurve.PixelsToWorld(null, 1f, 1000));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // Clamping keeps the nearest point on the segment: for p = (3, 1) and a link from (0, 0)
        // to (2, 0), t = 1.5 becomes 1. Coinciding ends take t = 0, avoiding 0/0.
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
