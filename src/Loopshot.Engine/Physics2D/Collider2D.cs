namespace Loopshot.Engine;

/// <summary>
/// A shape in the 2D world (the x, y plane of the scene). While enabled on an active object it is
/// found by <see cref="Physics2D"/> queries, at the place it had at the world's last sync (see
/// <see cref="PhysicsWorld2D"/> for when that is).
/// </summary>
public abstract class Collider2D : Component
{
    // Slot in the world's list, so removal needs no search; −1 while outside the world.
    internal int WorldSlot = -1;
    internal PhysicsWorld2D? World;

    // The object's transform, kept at hand for the world's syncs.
    internal Transform? CachedTransform;

    /// <summary>
    /// Whatever the game hangs on the shape (the body that owns it, say). Query hits hand it back
    /// directly, so hot loops need no component lookup per hit.
    /// </summary>
    public object? userData;

    /// <summary>The shape's bounding circle in world units, read at each sync.</summary>
    internal abstract void GetWorldCircle(out Vector2 centre, out float radius);

    /// <summary>Whether the 2D world holds this shape (false while disabled or on an inactive object).</summary>
    public bool isInWorld => World != null;

    /// <summary>
    /// The circle a sync of the 2D world would read for this shape now, and whether the world holds
    /// it at all. For systems that index shapes of their own and must see them as the world's queries do.
    /// </summary>
    public bool TryGetWorldCircle(out Vector2 centre, out float radius)
    {
        GetWorldCircle(out centre, out radius);
        return World != null;
    }

    protected override void OnEnable()
    {
        CachedTransform = transform;
        Runtime.Current.Physics2D.Add(this);
    }

    protected override void OnDisable() => World?.Remove(this);
}
