namespace Loopshot.Engine;

/// <summary>The lines a <see cref="MeshPattern"/> draws in a mesh's uv coordinates.</summary>
public enum MeshPatternKind
{
    /// <summary>No pattern: the slot is one flat colour.</summary>
    None,

    /// <summary>Lines of constant u and of constant v: rectangular cells.</summary>
    Grid,

    /// <summary>Lines along both diagonals of the grid's cells: diamond-shaped cells, like a net or a trellis.</summary>
    Diamond,
}
