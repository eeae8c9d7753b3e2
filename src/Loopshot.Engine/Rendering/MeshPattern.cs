namespace Loopshot.Engine;

/// <summary>
/// A pattern of lines drawn procedurally over a mesh in its uv coordinates, so the cells stretch and
/// move with the uv. The lines take the slot's colour; the cells between them the same colour at
/// <see cref="fillOpacity"/> of its alpha (0: see-through cells, 1: a solid slot). The default is no
/// pattern.
/// </summary>
/// <param name="kind">Which lines are drawn.</param>
/// <param name="cellSize">One cell's size along u and v, in uv units.</param>
/// <param name="lineWidth">The lines' width in uv units (across u and v on average for diamonds). The
/// renderer keeps them at least about a pixel wide.</param>
/// <param name="fillOpacity">The cells' share of the slot's alpha, 0 to 1.</param>
public readonly record struct MeshPattern(MeshPatternKind kind, Vector2 cellSize, float lineWidth, float fillOpacity)
{
    /// <summary>Whether the pattern leaves its cells see-through, so the slot must be blended.</summary>
    public bool isTranslucent => kind != MeshPatternKind.None && fillOpacity < 1f;
}
