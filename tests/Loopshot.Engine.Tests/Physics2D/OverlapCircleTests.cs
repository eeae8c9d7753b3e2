/*
 * Checks the static 2D circle query against known layouts and a brute-force search. The helpers
 * create circles in the current runtime and return the hits trimmed to the reported count, so a
 * host must exist before either is called. New, disabled and removed shapes show up in queries
 * without an explicit sync, whereas a changed transform waits for the next fixed step or
 * SyncTransforms.
 */
namespace Loopshot.Engine.Tests.Physics2D;

using Physics2D = Loopshot.Engine.Physics2D;

public class OverlapCircleTests
{
    /// <summary>
    /// Sets position and scale before adding the collider, so it enters the world where it belongs;
    /// the radius follows and has to be picked up as a later change.
    /// </summary>
    private static CircleCollider2D Circle(float x, float y, float radius = 0.5f, float scaleX = 1f)
    {
        var obj = new SceneObject($"circle {x},{y}");
        obj.transform.position = new Vector3(x, y, 0);
        obj.transform.localScale = new Vector3(scaleX, 1, 1);
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        return circle;
    }

    /// <summary>
    /// Slots past the count are cut off, so the length of the result is the number of hits, at most
    /// the capacity.
    /// </summary>
    private static Collider2D[] Query(float x, float y, float radius, int capacity = 16)
    {
        var buffer = new Collider2D[capacity];
        int count = Physics2D.OverlapCircle(new Vector2(x, y), radius, buffer);
        return buffer[..count];
    }

    /// <summary>
    /// A circle is hit when its distance is at most the query radius plus its world radius.
    /// Unscaled that is 1 + 0.5 = 1.5, so 1.5 still counts and 1.6 does not. With scale 2 it is 1 +
    /// 1 = 2, and with scale 0.5 it is 1.25, which leaves 1.3 outside.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 1f, true)]     // overlapping
    [InlineData(1.5f, 1f, true)]     // touching counts
    [InlineData(1.6f, 1f, false)]
    [InlineData(1.6f, 2f, true)]     // radius 0.5 on an object scaled 2 in x is 1 in the world
    [InlineData(1.6f, -2f, true)]    // a mirrored object keeps the circle's size
    [InlineData(1.3f, 0.5f, false)]  // and scaled 0.5 it is 0.25
    public void Finds_circles_by_world_radius(float distance, float scaleX, bool expected)
    {
        using var host = new HeadlessHost();
        var circle = Circle(distance, 0, 0.5f, scaleX);
        Circle(50, 50); // another one, so the grid spans more than one cell

        Collider2D[] hits = Query(0, 0, 1f);

        Assert.Equal(expected, hits.Contains(circle));
    }

    [Fact]
    public void Stops_at_the_buffer_length()
    {
        using var host = new HeadlessHost();
        // Centres run from x = 0 to 2.9, all within reach of the query at 1.5, so 30 matches
        // compete for 16 places.
        for (int i = 0; i < 30; i++) Circle(i * 0.1f, 0);

        Collider2D[] hits = Query(1.5f, 0, 5f, capacity: 16);

        Assert.Equal(16, hits.Length);
        // A circle must not take up two places in the buffer.
        Assert.Equal(16, hits.Distinct().Count());
    }

    [Fact]
    public void Agrees_with_a_brute_force_search_after_every_sync()
    {
        using var host = new HeadlessHost();
        var random = new RandomSource(7);
        var circles = new List<CircleCollider2D>();
        for (int i = 0; i < 300; i++)
            circles.Add(Circle(random.Range(-20f, 20f), random.Range(0f, 6f), random.Range(0.05f, 1.2f)));
        circles.Add(Circle(5000, -3000, 0.3f)); // an outlier far away forces coarser cells
        // Larger than the 301 circles, so truncation can't be the cause of a difference.
        var buffer = new Collider2D[400];

        // The expected set is worked out from the live transforms, so moves must be synced before
        // this is called. Centres are drawn from a wider area than the circles, to cover queries
        // at and past the border.
        void Compare(string phase)
        {
            for (int q = 0; q < 300; q++)
            {
                var centre = new Vector2(random.Range(-25f, 25f), random.Range(-3f, 9f));
                float radius = random.Range(0f, 3f);
                int count = Physics2D.OverlapCircle(centre, radius, buffer);
                var expected = circles.Where(c =>
                {
                    var p = c.transform.position;
                    return Vector2.Distance(centre, new Vector2(p.X, p.Y)) <= radius + c.worldRadius;
                }).Cast<Collider2D>().ToHashSet();
                // Compared as sets, so the order of hits plays no part here.
                Assert.True(expected.SetEquals(buffer[..count]), $"{phase}: query {q} at {centre} radius {radius}");
            }
        }

        Compare("built");
        // Takes the first 300 and leaves the outlier where it is, for the check at the end.
        foreach (var c in circles.Take(300)) c.transform.position += new Vector3(random.Range(-0.01f, 0.01f), random.Range(-0.01f, 0.01f), 0);
        Physics2D.SyncTransforms();
        Compare("nudged");
        foreach (var c in circles.Take(20)) c.transform.position = new Vector3(random.Range(-20f, 20f), random.Range(0f, 6f), 0);
        circles[0].radius = 2.5f; // larger than any before
        Physics2D.SyncTransforms();
        Compare("moved");
        Assert.Single(Query(5000, -3000, 0.1f));
    }

    [Fact]
    public void Moves_are_seen_from_the_next_fixed_step_or_an_explicit_sync()
    {
        using var host = new HeadlessHost();
        var circle = Circle(0, 0);
        Circle(20, 0);
        Assert.Single(Query(0, 0, 0.1f)); // a new shape is seen at once

        // The world keeps the old place until a sync, so the circle is still found there and not
        // yet at x = 10.
        circle.transform.position = new Vector3(10, 0, 0);
        Assert.Single(Query(0, 0, 0.1f));
        Assert.Empty(Query(10, 0, 0.1f));

        host.Frame(0.01f); // no fixed step yet
        Assert.Empty(Query(10, 0, 0.1f));
        // Brings the elapsed time to 0.02 s, when a fixed step runs and takes over the move.
        host.Frame(0.01f);
        Assert.Empty(Query(0, 0, 0.1f));
        Assert.Single(Query(10, 0, 0.1f));

        circle.transform.position = new Vector3(-10, 0, 0);
        Physics2D.SyncTransforms();
        Assert.Single(Query(-10, 0, 0.1f));
    }

    [Fact]
    public void Shapes_leave_the_world_when_disabled_deactivated_or_destroyed()
    {
        using var host = new HeadlessHost();
        var a = Circle(0, 0);
        var b = Circle(0.2f, 0);
        var c = Circle(0.4f, 0);
        Assert.Equal(3, Query(0.2f, 0, 0.1f).Length);

        // Disabling the collider and deactivating its object both take effect at once, without a
        // sync.
        a.enabled = false;
        b.sceneObject.SetActive(false);
        Assert.Equal(new Collider2D[] { c }, Query(0.2f, 0, 0.1f));

        a.enabled = true;
        SceneObjects.Destroy(c.sceneObject);
        // Destruction is checked after a frame has run. The object of b is still inactive, so a is
        // the one collider left to count.
        host.Frame();
        Assert.Equal(new Collider2D[] { a }, Query(0.2f, 0, 0.1f));
        Assert.Equal(1, host.Runtime.Physics2D.ColliderCount);
    }

    [Fact]
    public void Lost_values_find_nothing_and_break_nothing()
    {
        using var host = new HeadlessHost();
        var good = Circle(0, 0);
        Circle(float.NaN, 0);
        Circle(float.PositiveInfinity, 1);
        Circle(2e38f, 0); // finite, but the span to the next one is not
        // The span between these two is 4e38, above the largest float of about 3.4e38, so a size
        // computed from it becomes infinite.
        Circle(-2e38f, 0);

        // Bad queries are to return nothing, not throw, and the valid circle must still be found
        // among the bad ones afterwards.
        Assert.Empty(Query(float.NaN, 0, 1f));
        Assert.Empty(Query(0, 0, float.NaN));
        Assert.Empty(Query(0, 0, -1f));
        Assert.Empty(Query(1e30f, 1e30f, 1f));
        Assert.Equal(new Collider2D[] { good }, Query(0, 0, 1f));
        Assert.Empty(Query(0, 0, 1f, capacity: 0));
    }
}
