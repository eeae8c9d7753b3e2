using System.Runtime.CompilerServices;

namespace Loopshot.Engine;

/// <summary>
/// A memo for <see cref="PhysicsWorld2D.OverlapCircle(Vector2, float, Collider2D[], ref OverlapCache)"/>:
/// the shapes near the last place it was filled for, slightly more than the query needs. While the
/// query centre stays within that margin, and the shapes have not moved past it since, the query
/// filters these few candidates instead of walking the grid, with exactly the same results. Keep one
/// per query site that moves little from call to call (a rope node, a body); a default value is empty.
/// </summary>
public struct OverlapCache
{
    internal const int Capacity = 16;

    internal int Version;      // the world's layout version when filled; 0 never matches
    internal double DriftLimit; // the world's drift at which the memo runs out
    internal Vector2 Centre;
    internal float Radius;     // the query radius it answers for
    internal int Count;        // candidates, in slot order; −1 when there were too many to keep
    internal bool Lone;        // every candidate (if any) belongs to LoneOwner
    internal Collider2D? LoneOwner;
    internal Slots Candidates;

    [InlineArray(Capacity)]
    internal struct Slots
    {
        private int _slot;
    }
}
