namespace Loopshot.Engine;

/// <summary>
/// The runtime's 2D world: the enabled <see cref="Collider2D"/>s and the grid that answers overlap
/// queries.
/// <para>
/// When a moved object is seen: queries see every shape where it was at the world's last sync. A
/// sync reads every shape's place and size from its object. It happens at the first query of each
/// fixed step (so moves made earlier in the step are seen), at the first query after a shape was
/// enabled or disabled, and whenever <see cref="SyncTransforms"/> is called. A shape moved after the
/// sync is still found at its old place until the next one, so code that moves shapes during a step
/// and queries again in the same step widens its queries by at least the distance they may have moved.
/// </para>
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly List<Collider2D> _colliders = new();
    private readonly CircleGrid _grid = new();
    private bool _membershipChanged;
    private bool _stale;

    /// <summary>The shapes currently in the world (enabled on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    internal float CellSize => _grid.CellSize;

    internal void Add(Collider2D collider)
    {
        if (collider.World != null) return;
        collider.World = this;
        collider.WorldSlot = _colliders.Count;
        _colliders.Add(collider);
        _membershipChanged = true;
    }

    internal void Remove(Collider2D collider)
    {
        if (collider.World != this) return;
        int slot = collider.WorldSlot;
        int last = _colliders.Count - 1;
        Collider2D moved = _colliders[last];
        _colliders[slot] = moved;
        moved.WorldSlot = slot;
        _colliders.RemoveAt(last);
        collider.World = null;
        collider.WorldSlot = -1;
        _membershipChanged = true;
    }

    /// <summary>Called by the runtime as a fixed step begins: the next query syncs first.</summary>
    internal void BeginFixedStep() => _stale = true;

    /// <summary>Reads every shape's current place and size from its object, for the queries from now on.</summary>
    public void SyncTransforms()
    {
        _grid.Sync(_colliders, _membershipChanged);
        _membershipChanged = false;
        _stale = false;
    }

    /// <summary>
    /// Writes the shapes that overlap the circle (touching counts) into <paramref name="results"/>, at
    /// most its length, and returns how many. Which ones are kept when more overlap is unspecified.
    /// </summary>
    public int OverlapCircle(Vector2 centre, float radius, Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_stale || _membershipChanged) SyncTransforms();
        return _grid.Query(centre, radius, results);
    }

    /// <summary>
    /// The same query, answered from <paramref name="cache"/> when it still covers this centre (and
    /// refilled when it does not). The results are exactly those of the plain query; only the cost differs.
    /// </summary>
    public int OverlapCircle(Vector2 centre, float radius, Collider2D[] results, ref OverlapCache cache)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_stale || _membershipChanged) SyncTransforms();
        if (!Covers(ref cache, centre, radius)) Fill(ref cache, centre, radius);
        return cache.Count < 0 ? _grid.Query(centre, radius, results) : _grid.Filter(cache.Candidates[..cache.Count], centre, radius, results);
    }

    /// <summary>
    /// Whether the query at this centre can find nothing but <paramref name="self"/> (or nothing),
    /// judged from <paramref name="cache"/> (refilled when it does not cover the centre). Lets a
    /// caller skip work for something alone in its neighbourhood, which is most things most steps.
    /// </summary>
    public bool FindsOnly(Vector2 centre, float radius, Collider2D? self, ref OverlapCache cache)
    {
        if (_stale || _membershipChanged) SyncTransforms();
        if (!Covers(ref cache, centre, radius)) Fill(ref cache, centre, radius);
        return cache.Count >= 0 && _grid.AllOwnedBy(cache.Candidates[..cache.Count], self);
    }

    // A cache is filled this much wider than the query (relative to its radius): enough to stay
    // valid for many calls from a centre that moves a little, few enough extra candidates to filter.
    private const float CacheMarginFraction = 0.25f;

    private bool Covers(ref OverlapCache cache, Vector2 centre, float radius)
    {
        if (cache.Version != _grid.LayoutVersion || cache.Radius != radius) return false;
        float slack = cache.Slack - (float)(_grid.Drift - cache.Drift);
        return slack > 0 && Vector2.DistanceSquared(centre, cache.Centre) <= slack * slack;
    }

    private void Fill(ref OverlapCache cache, Vector2 centre, float radius)
    {
        float margin = radius * CacheMarginFraction + 1e-3f;
        cache.Version = _grid.LayoutVersion;
        cache.Drift = _grid.Drift;
        cache.Centre = centre;
        cache.Radius = radius;
        // Keep a little of the margin back for rounding in the candidates' own tests.
        cache.Slack = margin * 0.99f - 1e-6f * (1 + MathF.Abs(centre.X) + MathF.Abs(centre.Y));
        cache.Count = _grid.QuerySlots(centre, radius + margin, cache.Candidates);
    }
}
