namespace Loopshot.Engine;

/// <summary>
/// Shared, read-only meshes of the basic shapes, built once, centred on the origin, with normals
/// and uv: a box of side 1, a sphere of diameter 1, a cylinder and a capsule of diameter 1 and
/// height 2 along y, and a 1 × 1 quad in the xy plane facing −z (toward the default camera).
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Lazy<Mesh> _box = new(() => PrimitiveMeshBuilder.Box().MakeReadOnly());
    private static readonly Lazy<Mesh> _sphere = new(() => PrimitiveMeshBuilder.Sphere().MakeReadOnly());
    private static readonly Lazy<Mesh> _cylinder = new(() => PrimitiveMeshBuilder.Cylinder().MakeReadOnly());
    private static readonly Lazy<Mesh> _capsule = new(() => PrimitiveMeshBuilder.Capsule().MakeReadOnly());
    private static readonly Lazy<Mesh> _quad = new(() => PrimitiveMeshBuilder.Quad().MakeReadOnly());

    public static Mesh Box => _box.Value;
    public static Mesh Sphere => _sphere.Value;
    public static Mesh Cylinder => _cylinder.Value;
    public static Mesh Capsule => _capsule.Value;
    public static Mesh Quad => _quad.Value;

    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Quad => Quad,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive."),
    };
}
