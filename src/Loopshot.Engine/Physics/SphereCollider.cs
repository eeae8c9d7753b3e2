namespace Loopshot.Engine;

/// <summary>A sphere, scaled by the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    internal override WorldShape GetWorldShape() =>
        WorldShape.Sphere(transform.TransformPoint(center), radius * MaxScale());
}
