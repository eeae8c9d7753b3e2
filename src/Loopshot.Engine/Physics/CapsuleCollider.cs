namespace Loopshot.Engine;

/// <summary>The axis a capsule is stretched along, in its object's space.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>A capsule: a segment along one local axis with a radius; <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    public CapsuleAxis direction { get; set; } = CapsuleAxis.Y;

    internal override WorldShape GetWorldShape()
    {
        Vector3 scale = Vector3.Abs(transform.lossyScale);
        (Vector3 axis, float along, float across) = direction switch
        {
            CapsuleAxis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Y => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
            _ => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
        };
        float r = radius * across;
        float half = MathF.Max(0f, height * along * 0.5f - r);
        Vector3 c = transform.TransformPoint(center);
        Vector3 worldAxis = Vector3.Transform(axis, transform.rotation) * half;
        return WorldShape.Capsule(c - worldAxis, c + worldAxis, r);
    }
}
