/*
 * Compares circle queries that go through an OverlapCache with the same queries made plainly, over
 * a world that keeps changing. The caller owns a cache per probe and passes it by ref, so what one
 * query stores is there for the next. Fixed seeds make a failure repeatable.
 */
namespace Loopshot.Engine.Tests.Physics2D;

using Physics2D = Loopshot.Engine.Physics2D;

public class OverlapCacheTests
{
    /// <summary>
    /// With four places the buffer often fills up, and then both queries must cut off at the same
    /// colliders.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(4)] // truncated results must match too
    public void Cached_queries_return_exactly_what_plain_queries_do(int capacity)
    {
        using var host = new HeadlessHost();
        var world = host.Runtime.Physics2D;
        var random = new RandomSource(11);
        var circles = new List<CircleCollider2D>();
        for (int i = 0; i < 200; i++)
        {
            var obj = new SceneObject("c");
            obj.transform.position = new Vector3(random.Range(-10f, 10f), random.Range(0f, 5f), 0);
            var circle = obj.AddComponent<CircleCollider2D>();
            circle.radius = random.Range(0.1f, 0.6f);
            circles.Add(circle);
        }
        var probes = Enumerable.Range(0, 30).Select(_ => new Vector2(random.Range(-10f, 10f), random.Range(0f, 5f))).ToArray();
        // A cache stays with its probe through all steps and passes, which gives stale contents
        // the chance to show.
        var caches = new OverlapCache[probes.Length];
        var plain = new Collider2D[capacity];
        var cached = new Collider2D[capacity];

        for (int step = 0; step < 200; step++)
        {
            // Circles creep (mostly in place), now and then one jumps (a rebuild); half the probes wander,
            // the others stay put while the circles drift past them.
            foreach (var c in circles) c.transform.position += new Vector3(random.Range(-0.005f, 0.015f), random.Range(-0.01f, 0.01f), 0);
            if (step % 37 == 0) circles[step % circles.Count].transform.position = new Vector3(random.Range(-10f, 10f), 2, 0);
            // Moves made through the transforms reach the world here; the passes below then query
            // unchanged circles, so a cache may be reused.
            world.SyncTransforms();
            for (int pass = 0; pass < 5; pass++)
            {
                for (int p = 0; p < probes.Length; p++)
                {
                    // Odd probes wander by up to 0.05 per axis between queries; even ones repeat
                    // the same query within a step.
                    if (p % 2 == 1) probes[p] += new Vector2(random.Range(-0.05f, 0.05f), random.Range(-0.05f, 0.05f));
                    float radius = p % 3 == 0 ? 1.5f : 0.45f; // the wide ones overflow the cache
                    int a = world.OverlapCircle(probes[p], radius, plain);
                    int b = world.OverlapCircle(probes[p], radius, cached, ref caches[p]);
                    // Compares order as well as content, since order decides which colliders
                    // survive truncation.
                    Assert.Equal(plain[..a], cached[..b]);
                }
            }
        }
    }

    [Fact]
    public void FindsOnly_answers_for_the_lone_and_the_crowded()
    {
        using var host = new HeadlessHost();
        var world = host.Runtime.Physics2D;
        CircleCollider2D At(float x)
        {
            var obj = new SceneObject("c");
            obj.transform.position = new Vector3(x, 0, 0);
            return obj.AddComponent<CircleCollider2D>();
        }
        var lone = At(0);
        var a = At(10);
        At(10.8f);
        var cache = new OverlapCache();
        var other = new OverlapCache();

        // Succeeds when the given collider is the one hit; below, a neighbour 0.8 away makes the
        // answer false.
        Assert.True(world.FindsOnly(new Vector2(0, 0), 1f, lone, ref cache));
        Assert.False(world.FindsOnly(new Vector2(10, 0), 1f, a, ref other));

        // Something arrives next to the lone one: the cache must notice.
        lone.transform.position = new Vector3(0, 0, 0);
        // No sync is called, so adding the collider must itself make the cache outdated. Its
        // centre lies beyond the query radius of 1, and its own radius brings it into reach.
        At(1.2f);
        Assert.False(world.FindsOnly(new Vector2(0, 0), 1f, lone, ref cache));
    }
}
