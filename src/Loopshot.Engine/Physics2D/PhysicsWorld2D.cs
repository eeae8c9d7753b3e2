using Loopshot.RopeCore;

namespace Loopshot.Engine;

/// <summary>
/// The runtime's 2D world: the enabled <see cref="Collider2D"/>s and the grid that answers overlap
/// queries.
/// <para>
/// When a moved object is seen: queries see every shape where it was at the world's last sync. A
/// sync reads every shape's place and size from its object. It happens at the first query of each
/// fixed step (so moves made earlier in the step are seen), at the first query after a shape was
/// enabled or disabled or <see cref="MarkMoved"/> was called, and whenever <see cref="SyncTransforms"/>
/// is called. A shape moved after the
/// sync is still found at its old place until the next one, so code that moves shapes during a step
/// and queries again in the same step widens its queries by at least the distance they may have moved.
/// </para>
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly List<Collider2D> _colliders = new();
    private readonly CircleGrid _grid = new();
    private bool _needsSync;

    /// <summary>The shapes currently in the world (enabled on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    internal void Add(Collider2D collider)
    {
        if (collider.World != null) return;
        collider.World = this;
        collider.WorldSlot = _colliders.Count;
        _colliders.Add(collider);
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
        _needsSync = true;
    }

    /// <summary>Called by the runtime as a fixed step begins: the next query syncs first.</summary>
    internal void BeginFixedStep() => _needsSync = true;

    /// <summary>
    /// Tells the world that shapes have moved: the next query syncs first. For code that moves many
    /// shapes at once and would rather not pay for a sync that no query may need.
    /// </summary>
    public void MarkMoved() => _needsSync = true;

    /// <summary>Reads every shape's current place and size from its object, for the queries from now on.</summary>
    public void SyncTransforms()
    {
        _grid.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].GetWorldCircle(out Vector2 centre, out float radius);
            _grid.Add(centre, radius, i);
        }
        // A cell about one circle across keeps the candidates per query few while the rows stay short.
        _grid.Build(2 * _grid.StagedMaxRadius);
        _needsSync = false;
    }

    /// <summary>
    /// Writes the shapes that overlap the circle (touching counts) into <paramref name="results"/>, at
    /// most its length, and returns how many. Which ones are kept when more overlap is unspecified.
    /// </summary>
    public int OverlapCircle(Vector2 centre, float radius, Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_needsSync) SyncTransforms();
        var collect = new Collect(_colliders, results);
        return _grid.Overlap(centre, radius, results.Length, ref collect);
    }

    private struct Collect(List<Collider2D> colliders, Collider2D[] results) : ICircleVisitor
    {
        private int _found;

        public bool Visit(int id)
        {
            results[_found++] = colliders[id];
            return true;
        }
    }
}
