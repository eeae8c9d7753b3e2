using System.Numerics;
using System.Runtime.CompilerServices;

namespace RopePhysics;

/// <summary>
/// The contact pushes of the rope simulation, on plain positions, so the components' own methods and
/// the solver's step over flat arrays share one piece of math. Only positions move: a push becomes
/// velocity at the next Verlet step.
/// </summary>
internal static class RopeContact
{
    /// <summary>
    /// Pushes two overlapping circles apart, half the overlap each, straight away from each other
    /// (coincident ones overlap but stay put). Returns whether they overlapped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Separate(ref Vector2 a, float radiusA, ref Vector2 b, float radiusB)
    {
        Vector2 delta = a - b;
        float distanceSquared = RopeMath.LengthSquared(delta);
        float touch = radiusA + radiusB;
        if (RopeMath.SurelyApart(distanceSquared, touch)) return false;
        float distance = MathF.Sqrt(distanceSquared);
        if (distance >= touch) return false;

        Vector2 direction = RopeMath.Direction(delta, distance);
        Vector2 correction = direction * (distance - radiusA - radiusB) * 0.5f;
        a -= correction;
        b += correction;
        return true;
    }

    /// <summary>
    /// Pushes a node out of a body: a dynamic body and the node each take half the overlap, a
    /// kinematic body none of it. Returns whether the body moved.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool PushNode(ref Vector2 node, float nodeRadius, ref Vector2 body, float bodyRadius, bool kinematic)
    {
        Vector2 delta = body - node;
        float distanceSquared = RopeMath.LengthSquared(delta);
        float touch = bodyRadius + nodeRadius;
        if (RopeMath.SurelyApart(distanceSquared, touch)) return false;
        float distance = MathF.Sqrt(distanceSquared);
        if (distance >= touch) return false;

        Vector2 direction = RopeMath.Direction(delta, distance);
        Vector2 correction = direction * (distance - bodyRadius - nodeRadius);
        if (!kinematic)
        {
            correction *= 0.5f;
            body -= correction;
        }
        node += correction;
        return !kinematic;
    }
}
