using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// The game's rope between the bow and the arrow. Its building, drawing, net and pull back are
/// filled in by later work; the members here are what the archer relies on.
/// </summary>
public sealed class RopeController : Component
{
    public Transform? start;
    public Transform? end;
    public float segmentLength = 0.5f;
    public int nodeCount = 35;

    /// <summary>Rest length times the node count.</summary>
    public float Length => segmentLength * nodeCount;

    /// <summary>Sets the designed node count (ignored below 2).</summary>
    public void SetNodeCount(int newCount)
    {
        if (newCount >= 2) nodeCount = newCount;
    }
}
