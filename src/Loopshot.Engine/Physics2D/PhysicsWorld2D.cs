namespace Loopshot.Engine;

/// <summary>
/// The runtime's 2D world: the enabled <see cref="Collider2D"/>s and the grid that answers overlap
/// queries.
/// <para>
/// When a moved object is seen: queries see every shape where it was at the world's last sync. The
/// world syncs at the start of every fixed step (before any <c>OnFixedStep</c>), on the first query
/// after a shape was enabled or disabled, and on <see cref="SyncTransforms"/>. A shape moved since the
/// last sync is still found at its old place, so code that moves shapes during a step and queries
/// again in the same step widens its query by at least the distance they may have moved.
/// </para>
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly List<Collider2D> _colliders = new();
    private readonly CircleGrid _grid = new();
    private bool _membershipChanged;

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

    /// <summary>Reads every shape's current place and size from its object and rebuilds the grid.</summary>
    public void SyncTransforms()
    {
        _membershipChanged = false;
        _grid.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider2D collider = _colliders[i];
            collider.GetWorldCircle(out Vector2 centre, out float radius);
            _grid.Add(collider, centre, radius);
        }
        _grid.Build();
    }

    /// <summary>
    /// Writes the shapes that overlap the circle (touching counts) into <paramref name="results"/>, at
    /// most its length, and returns how many. Which ones are kept when more overlap is unspecified.
    /// </summary>
    public int OverlapCircle(Vector2 centre, float radius, Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_membershipChanged) SyncTransforms();
        return _grid.Query(centre, radius, results);
    }
}
