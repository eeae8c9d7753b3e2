namespace Loopshot.Engine;

/// <summary>
/// Geometry for a <see cref="MeshFilter"/> or a <see cref="SkinnedMeshRenderer"/>: vertices with
/// normals and uv, triangles per sub-mesh (one material slot each), and blend shapes.
/// <para>
/// Triangles wind clockwise when seen from their front, so a face's normal is
/// cross(b − a, c − a). Arrays are held, not copied: after changing one in place, assign it again
/// so <see cref="version"/> moves and the renderer uploads the mesh anew.
/// </para>
/// <para>
/// A mesh rebuilt every frame is refilled from spans instead (<see cref="SetVertices"/>,
/// <see cref="SetUVs"/>, <see cref="SetNormals"/>, <see cref="SetTriangles(ReadOnlySpan{int}, int)"/>):
/// the values are copied into storage the mesh keeps and reuses, so its counts may change without
/// allocating once it has been at its largest. Read such a mesh through the spans
/// (<see cref="GetVertices"/>, <see cref="GetUVs"/>, <see cref="GetNormals"/>, <see cref="GetTriangles"/>);
/// the array properties then hand out copies. Every change moves <see cref="version"/> either way.
/// </para>
/// </summary>
public sealed class Mesh
{
    private MeshChannel<Vector3> _vertices;
    private MeshChannel<Vector3> _normals;
    private MeshChannel<Vector2> _uv;
    private MeshChannel<int>[] _triangles = new MeshChannel<int>[1];
    private readonly List<BlendShape> _blendShapes = new();
    private bool _readOnly;

    private readonly record struct BlendShape(string Name, Vector3[] Deltas);

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped on every change, so a renderer knows when to upload again.</summary>
    public int version { get; private set; }

    public int vertexCount => _vertices.Count;

    /// <summary>
    /// The vertex positions. A new count drops normals and uv of the old length, blend shapes, and
    /// any sub-mesh's triangles that point past the new end.
    /// </summary>
    public Vector3[] vertices
    {
        get => _vertices.Share();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Mutating();
            VertexCountChanging(value.Length);
            _vertices.Hold(value);
        }
    }

    /// <summary>One per vertex, or empty (the renderer then computes them).</summary>
    public Vector3[] normals
    {
        get => _normals.Share();
        set
        {
            Mutating();
            _normals.Hold(MatchingVertices(value, nameof(normals)));
        }
    }

    /// <summary>One per vertex, or empty; (0, 0) is the lower-left of a texture.</summary>
    public Vector2[] uv
    {
        get => _uv.Share();
        set
        {
            Mutating();
            _uv.Hold(MatchingVertices(value, nameof(uv)));
        }
    }

    /// <summary>The vertex positions in use, without copying.</summary>
    public ReadOnlySpan<Vector3> GetVertices() => _vertices.Span;

    /// <summary>The normals in use (one per vertex, or none), without copying.</summary>
    public ReadOnlySpan<Vector3> GetNormals() => _normals.Span;

    /// <summary>The uv in use (one per vertex, or none), without copying.</summary>
    public ReadOnlySpan<Vector2> GetUVs() => _uv.Span;

    /// <summary>Copies in new vertex positions (the rule of <see cref="vertices"/> applies to a new count).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        Mutating();
        VertexCountChanging(positions.Length);
        _vertices.Fill(positions);
    }

    /// <summary>Copies in normals: one per vertex, or none.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        CheckMatchesVertices(values.Length, nameof(normals));
        Mutating();
        _normals.Fill(values);
    }

    /// <summary>Copies in uv: one per vertex, or none.</summary>
    public void SetUVs(ReadOnlySpan<Vector2> values)
    {
        CheckMatchesVertices(values.Length, nameof(uv));
        Mutating();
        _uv.Fill(values);
    }

    /// <summary>How many sub-meshes (material slots) there are; at least 1. Growing adds empty ones.</summary>
    public int subMeshCount
    {
        get => _triangles.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one sub-mesh.");
            if (value == _triangles.Length) return;
            Mutating();
            Array.Resize(ref _triangles, value); // new sub-meshes start empty
        }
    }

    /// <summary>Sets the triangles of one sub-mesh (growing the sub-mesh count if needed); three indices per triangle.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        CheckTriangles(triangles, subMesh);
        Mutating();
        if (subMesh >= _triangles.Length) subMeshCount = subMesh + 1;
        _triangles[subMesh].Hold(triangles);
    }

    /// <summary>Copies in the triangles of one sub-mesh (growing the sub-mesh count if needed).</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        CheckTriangles(triangles, subMesh);
        Mutating();
        if (subMesh >= _triangles.Length) subMeshCount = subMesh + 1;
        _triangles[subMesh].Fill(triangles);
    }

    /// <summary>The triangles of one sub-mesh, as held (do not change them in place).</summary>
    public ReadOnlySpan<int> GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)_triangles.Length) throw new ArgumentOutOfRangeException(nameof(subMesh));
        return _triangles[subMesh].Span;
    }

    /// <summary>Smooth normals from the triangles: each vertex gets the area-weighted sum of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        Mutating();
        ComputeNormals(_vertices.Span, this, _normals.Resize(_vertices.Count));
    }

    /// <summary>Writes smooth normals of <paramref name="positions"/> over the triangles of <paramref name="topology"/>.</summary>
    internal static void ComputeNormals(ReadOnlySpan<Vector3> positions, Mesh topology, Span<Vector3> result)
    {
        result.Clear();
        for (int s = 0; s < topology._triangles.Length; s++)
        {
            ReadOnlySpan<int> t = topology._triangles[s].Span;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vector3 a = positions[t[i]], b = positions[t[i + 1]], c = positions[t[i + 2]];
                // Unnormalised: its length is twice the face's area, which weights the sum.
                Vector3 face = Vector3.Cross(b - a, c - a);
                result[t[i]] += face;
                result[t[i + 1]] += face;
                result[t[i + 2]] += face;
            }
        }
        for (int i = 0; i < result.Length; i++)
        {
            float length = result[i].Length();
            result[i] = length > 1e-12f ? result[i] / length : Vector3.UnitY;
        }
    }

    // ----- blend shapes -----

    public int blendShapeCount => _blendShapes.Count;

    /// <summary>Adds a shape: per-vertex offsets that a weight of 100 adds in full.</summary>
    public void AddBlendShape(string shapeName, Vector3[] deltaVertices)
    {
        ArgumentNullException.ThrowIfNull(shapeName);
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (deltaVertices.Length != vertexCount)
            throw new ArgumentException($"A blend shape needs one offset per vertex ({vertexCount}), not {deltaVertices.Length}.", nameof(deltaVertices));
        if (GetBlendShapeIndex(shapeName) >= 0)
            throw new ArgumentException($"The mesh already has a blend shape named '{shapeName}'.", nameof(shapeName));
        Mutating();
        _blendShapes.Add(new BlendShape(shapeName, deltaVertices));
    }

    /// <summary>The index of the named shape, or −1.</summary>
    public int GetBlendShapeIndex(string shapeName)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].Name == shapeName) return i;
        }
        return -1;
    }

    public string GetBlendShapeName(int index) => _blendShapes[CheckShape(index)].Name;

    public ReadOnlySpan<Vector3> GetBlendShapeDeltas(int index) => _blendShapes[CheckShape(index)].Deltas;

    /// <summary>Empties the mesh: no vertices, one empty sub-mesh, no blend shapes.</summary>
    public void Clear()
    {
        Mutating();
        _vertices.Drop();
        _normals.Drop();
        _uv.Drop();
        _triangles[0].Drop();
        Array.Resize(ref _triangles, 1);
        _blendShapes.Clear();
    }

    /// <summary>Makes the mesh refuse further changes (shared meshes).</summary>
    internal Mesh MakeReadOnly()
    {
        _readOnly = true;
        return this;
    }

    private int CheckShape(int index)
    {
        if ((uint)index >= (uint)_blendShapes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The mesh has {_blendShapes.Count} blend shapes.");
        return index;
    }

    private void Mutating()
    {
        if (_readOnly) throw new InvalidOperationException($"The mesh '{name}' is shared and cannot be changed; build a mesh of your own.");
        version++;
    }

    // A new vertex count: what no longer fits goes (kept storage stays for the next refill).
    private void VertexCountChanging(int count)
    {
        if (count == _vertices.Count) return;
        if (_normals.Count != count) _normals.Drop();
        if (_uv.Count != count) _uv.Drop();
        _blendShapes.Clear();
        for (int s = 0; s < _triangles.Length; s++)
        {
            if (!IndicesBelow(_triangles[s].Span, count)) _triangles[s].Drop();
        }
    }

    private T[] MatchingVertices<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value, what);
        CheckMatchesVertices(value.Length, what);
        return value;
    }

    private void CheckMatchesVertices(int length, string what)
    {
        if (length != 0 && length != vertexCount)
            throw new ArgumentException($"The mesh has {vertexCount} vertices but {length} {what}.", what);
    }

    private void CheckTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"{triangles.Length} indices do not make whole triangles.", nameof(triangles));
        if (!IndicesBelow(triangles, vertexCount))
            throw new ArgumentException($"A triangle index is outside the {vertexCount} vertices.", nameof(triangles));
    }

    private static bool IndicesBelow(ReadOnlySpan<int> indices, int count)
    {
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)count) return false;
        }
        return true;
    }

    public override string ToString() => name;
}
