using System.Runtime.CompilerServices;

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
    private bool _needsSync;

    // Copies of the grid's layout version and drift, read on every cached query.
    private int _layoutVersion;
    private double _drift;

    /// <summary>
    /// Whether queries given an <see cref="OverlapCache"/> use it. Results are the same either way;
    /// switching it off is for measuring and for checking exactly that.
    /// </summary>
    public bool useQueryCaches { get; set; } = true;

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
        _needsSync = true;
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
        _needsSync = true;
    }

    /// <summary>Called by the runtime as a fixed step begins: the next query syncs first.</summary>
    internal void BeginFixedStep() => _needsSync = true;

    /// <summary>Reads every shape's current place and size from its object, for the queries from now on.</summary>
    public void SyncTransforms()
    {
        _grid.Sync(_colliders, _membershipChanged);
        _membershipChanged = false;
        _needsSync = false;
        _layoutVersion = _grid.LayoutVersion;
        _drift = _grid.Drift;
    }

    /// <summary>
    /// Writes the shapes that overlap the circle (touching counts) into <paramref name="results"/>, at
    /// most its length, and returns how many. Which ones are kept when more overlap is unspecified.
    /// </summary>
    public int OverlapCircle(Vector2 centre, float radius, Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_needsSync) SyncTransforms();
        return _grid.Query(centre, radius, results);
    }

    /// <summary>
    /// The same query, answered from <paramref name="cache"/> when it still covers this centre (and
    /// refilled when it does not). The results are exactly those of the plain query; only the cost differs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int OverlapCircle(Vector2 centre, float radius, Collider2D[] results, ref OverlapCache cache)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Covers(ref cache, centre, radius)) Refill(ref cache, centre, radius);
        return cache.Count < 0 ? _grid.Query(centre, radius, results) : _grid.Filter(cache.Candidates[..cache.Count], centre, radius, results);
    }

    /// <summary>
    /// Whether the query at this centre can find nothing but <paramref name="self"/> (or nothing),
    /// judged from <paramref name="cache"/> (refilled when it does not cover the centre). Lets a
    /// caller skip work for something alone in its neighbourhood, which is most things most steps.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool FindsOnly(Vector2 centre, float radius, Collider2D self, ref OverlapCache cache)
    {
        if (!Covers(ref cache, centre, radius)) Refill(ref cache, centre, radius);
        return cache.Lone && (cache.LoneOwner == self || cache.Count == 0);
    }

    // A memo is filled this much wider than the query (relative to its radius): enough to stay
    // valid for many calls from a centre that moves a little, few enough extra candidates to filter.
    private const float CacheMarginFraction = 0.25f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Covers(ref OverlapCache cache, Vector2 centre, float radius)
    {
        if (_needsSync || cache.Version != _layoutVersion || cache.Radius != radius || !useQueryCaches) return false;
        float slack = (float)(cache.DriftLimit - _drift);
        return slack > 0 && Vector2.DistanceSquared(centre, cache.Centre) <= slack * slack;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Refill(ref OverlapCache cache, Vector2 centre, float radius)
    {
        if (_needsSync) SyncTransforms();
        if (!useQueryCaches)
        {
            cache.Count = -1;
            cache.Lone = false;
            return;
        }
        float margin = radius * CacheMarginFraction + 1e-3f;
        // Keep a little of the margin back for rounding in the candidates' own tests.
        float slack = margin * 0.99f - 1e-6f * (1 + MathF.Abs(centre.X) + MathF.Abs(centre.Y));
        cache.Version = _layoutVersion;
        cache.DriftLimit = _drift + slack;
        cache.Centre = centre;
        cache.Radius = radius;
        cache.Count = _grid.QuerySlots(centre, radius + margin, cache.Candidates);
        cache.LoneOwner = cache.Count > 0 ? _grid.OwnerOf(cache.Candidates[0]) : null;
        cache.Lone = cache.Count >= 0 && _grid.AllOwnedBy(cache.Candidates[..cache.Count], cache.LoneOwner);
    }
}
