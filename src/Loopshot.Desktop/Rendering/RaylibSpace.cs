using Loopshot.Engine;
using RlColor = Raylib_cs.Color;

namespace Loopshot.Desktop;

/// <summary>
/// From the engine's left-handed world (z away from the viewer) to raylib's right-handed one: z is
/// mirrored in the whole model transform (and in the camera), which keeps the picture as it is.
/// The engine's front faces therefore still wind clockwise on screen, so uploads reverse each
/// triangle for raylib, whose fronts wind counter-clockwise. Colours go from 0..1 floats to bytes.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// The transform's local-to-world matrix, mirrored, in raylib's layout (column vectors, so the
    /// transpose of System.Numerics' row-vector matrices). Built from the transformed axes, so it is
    /// exact for any chain of parents.
    /// </summary>
    public static Matrix4x4 Model(Transform transform)
    {
        Vector3 origin = transform.TransformPoint(Vector3.Zero);
        Vector3 x = transform.TransformPoint(Vector3.UnitX) - origin;
        Vector3 y = transform.TransformPoint(Vector3.UnitY) - origin;
        Vector3 z = transform.TransformPoint(Vector3.UnitZ) - origin;
        var world = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            origin.X, origin.Y, origin.Z, 1);
        return Matrix4x4.Transpose(world * MirrorZ);
    }

    public static RlColor Color(Loopshot.Engine.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
