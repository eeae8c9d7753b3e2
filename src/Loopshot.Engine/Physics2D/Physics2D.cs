namespace Loopshot.Engine;

/// <summary>Queries of the running 2D world (see <see cref="PhysicsWorld2D"/> for when moves are seen).</summary>
public static class Physics2D
{
    private static PhysicsWorld2D World => Runtime.Current.Physics2D;

    /// <summary>How many shapes overlap the circle, at most the buffer's length; they are written into the buffer.</summary>
    public static int OverlapCircle(Vector2 centre, float radius, Collider2D[] results) => World.OverlapCircle(centre, radius, results);

    /// <summary>Makes the queries see every shape where its object is now.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
