namespace Loopshot.Engine;

/// <summary>An oriented box; its size is scaled by its object's scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;

    internal override WorldShape GetWorldShape() =>
        WorldShape.Box(transform.TransformPoint(center), size * Vector3.Abs(transform.lossyScale) * 0.5f, transform.rotation);
}
