namespace Loopshot.Engine;

/// <summary>
/// A renderer that deforms its own mesh by blend-shape weights. The blended vertices and normals
/// are computed on demand into reused buffers, and only again when a weight or the mesh changed.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private Mesh? _sharedMesh;
    private float[] _weights = [];
    private Vector3[] _blended = [];
    private Vector3[] _blendedNormals = [];
    private Mesh? _blendedFor;
    private int _blendedForVersion = -1;
    private bool _weightsChanged = true;
    private bool _anyWeight;

    /// <summary>The mesh to deform and draw (held by reference, never changed by the renderer).</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (ReferenceEquals(_sharedMesh, value)) return;
            _sharedMesh = value;
            Array.Clear(_weights);
            _weightsChanged = true;
            deformVersion++;
        }
    }

    /// <summary>Bumped whenever the blended output may differ from the last one read.</summary>
    public int deformVersion { get; private set; }

    /// <summary>
    /// Sets a shape's weight: 100 adds its offsets in full, 0 none. Values outside 0..100
    /// extrapolate (negative weights push the other way), as a flapping wing needs.
    /// </summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        int count = _sharedMesh?.blendShapeCount ?? 0;
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The mesh has {count} blend shapes.");
        if (_weights.Length < count) Array.Resize(ref _weights, count);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _weightsChanged = true;
        deformVersion++;
    }

    public float GetBlendShapeWeight(int index)
    {
        int count = _sharedMesh?.blendShapeCount ?? 0;
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The mesh has {count} blend shapes.");
        return index < _weights.Length ? _weights[index] : 0f;
    }

    /// <summary>The mesh's vertices with every weighted shape added; empty without a mesh.</summary>
    public ReadOnlySpan<Vector3> GetBlendedVertices()
    {
        Refresh();
        return _blended;
    }

    /// <summary>Normals of the blended vertices: the mesh's own while no shape is weighted, recomputed otherwise.</summary>
    public ReadOnlySpan<Vector3> GetBlendedNormals()
    {
        Refresh();
        return _anyWeight || _sharedMesh == null || _sharedMesh.GetNormals().IsEmpty ? _blendedNormals : _sharedMesh.GetNormals();
    }

    private void Refresh()
    {
        Mesh? mesh = _sharedMesh;
        if (mesh == null)
        {
            _blended = [];
            _blendedNormals = [];
            _blendedFor = null;
            return;
        }
        bool meshChanged = !ReferenceEquals(_blendedFor, mesh) || _blendedForVersion != mesh.version;
        if (!meshChanged && !_weightsChanged) return;
        if (meshChanged) deformVersion++;
        _blendedFor = mesh;
        _blendedForVersion = mesh.version;
        _weightsChanged = false;

        int n = mesh.vertexCount;
        if (_blended.Length != n)
        {
            _blended = new Vector3[n];
            _blendedNormals = new Vector3[n];
        }
        mesh.GetVertices().CopyTo(_blended);
        _anyWeight = false;
        int shapes = Math.Min(mesh.blendShapeCount, _weights.Length);
        for (int s = 0; s < shapes; s++)
        {
            float w = _weights[s] * 0.01f;
            if (w == 0f) continue;
            _anyWeight = true;
            ReadOnlySpan<Vector3> deltas = mesh.GetBlendShapeDeltas(s);
            for (int i = 0; i < n; i++) _blended[i] += deltas[i] * w;
        }
        if (_anyWeight || mesh.GetNormals().IsEmpty) Mesh.ComputeNormals(_blended, mesh, _blendedNormals);
    }
}
