namespace Loopshot.RopeCore;

/// <summary>
/// What the solver's passes read and write of a registered collider, copied from the
/// game's collider when a step begins and back when it ends, so the passes read flat
/// memory: one small record per collider for both its pushes and the exact test of the queries.
/// </summary>
// 32 bytes, so indexing the array is a shift.
[StructLayout(LayoutKind.Sequential, Size = 32)]
public struct RopeBody
{
    /// <summary>The centre the pushes test and move.</summary>
    public Vector2 Position;

    /// <summary>The circle's centre as the 2D world would see it this step (its object's position after publishing).</summary>
    public Vector2 Seen;

    public float Radius;

    /// <summary>The circle's world radius as the 2D world would see it.</summary>
    public float SeenRadius;

    public bool Kinematic;
}
