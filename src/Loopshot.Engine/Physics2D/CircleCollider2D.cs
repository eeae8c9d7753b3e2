namespace Loopshot.Engine;

/// <summary>
/// A circle centred on its object. Its world radius is <see cref="radius"/> times the object's local
/// x scale (its magnitude), so shrinking the object shrinks the circle.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>The radius before the object's scale.</summary>
    public float radius = 0.5f;

    /// <summary>The radius in world units, as the next sync will see it.</summary>
    public float worldRadius => radius * MathF.Abs(transform.localScale.X);

    internal override void GetWorldCircle(out Vector2 centre, out float worldRadius)
    {
        Transform t = CachedTransform ?? transform;
        Vector3 p = t.position;
        centre = new Vector2(p.X, p.Y);
        worldRadius = radius * MathF.Abs(t.localScale.X);
    }
}
