namespace Loopshot.RopeCore;

/// <summary>
/// One point mass of a rope. Verlet integration keeps no velocity: it is
/// <see cref="position"/> − <see cref="prevPosition"/>, per step.
/// </summary>
public struct RopeNode
{
    public Vector2 position;
    public Vector2 prevPosition;

    /// <summary>A node at rest at <paramref name="position"/>.</summary>
    public RopeNode(Vector2 position)
    {
        this.position = position;
        prevPosition = position;
    }

    public override readonly string ToString() => $"{position} (prev {prevPosition})";
}
