namespace Loopshot.Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws; none draws nothing.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, held by reference (shared meshes stay shared).</summary>
    public Mesh? mesh { get; set; }
}
