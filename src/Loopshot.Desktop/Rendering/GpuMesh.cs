using Loopshot.Engine;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Loopshot.Desktop;

/// <summary>
/// A mesh on the graphics card: one raylib mesh per sub-mesh, unindexed (each triangle corner its
/// own vertex, so sub-meshes need no shared buffers and no 16-bit index limit applies). Buffers
/// keep spare room, so a mesh that changes shape every frame (a net, a blended wing) is rewritten
/// in place without allocating.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private static readonly int[] CornerOrder = [0, 2, 1];

    private RlMesh[] _parts = [];
    private int[] _capacity = [];
    private Vector3[] _normalScratch = [];

    /// <summary>The source version last uploaded (the mesh's version, or a skinned renderer's deform version).</summary>
    public int UploadedVersion { get; set; } = int.MinValue;

    public long LastUsedFrame { get; set; }

    public int PartCount => _parts.Length;

    /// <summary>The raylib mesh of a sub-mesh; its vertex count is 0 when the sub-mesh has no triangles.</summary>
    public ref RlMesh Part(int subMesh) => ref _parts[subMesh];

    /// <summary>
    /// Writes the mesh's triangles with the given vertex positions and normals (the mesh's own, or a
    /// skinned renderer's blend) to the card. Missing normals are computed from the triangles.
    /// </summary>
    public void Upload(Loopshot.Engine.Mesh mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        if (normals.Length != positions.Length)
        {
            // Grown only, so a mesh whose vertex count moves (a net being reeled in) reuses it.
            if (_normalScratch.Length < positions.Length) _normalScratch = new Vector3[Math.Max(positions.Length, _normalScratch.Length * 2)];
            Span<Vector3> scratch = _normalScratch.AsSpan(0, positions.Length);
            Loopshot.Engine.Mesh.ComputeNormals(positions, mesh, scratch);
            normals = scratch;
        }
        if (_parts.Length != mesh.subMeshCount)
        {
            Dispose();
            _parts = new RlMesh[mesh.subMeshCount];
            _capacity = new int[mesh.subMeshCount];
        }
        ReadOnlySpan<Vector2> uv = mesh.GetUVs();
        for (int s = 0; s < _parts.Length; s++) WritePart(s, mesh.GetTriangles(s), positions, normals, uv);
    }

    private void WritePart(int s, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv)
    {
        int count = triangles.Length;
        bool fresh = count > _capacity[s];
        if (fresh)
        {
            if (_capacity[s] > 0) Raylib.UnloadMesh(_parts[s]);
            int capacity = Math.Max(count, _capacity[s] * 2);
            _parts[s] = new RlMesh(capacity, capacity / 3);
            _parts[s].AllocVertices();
            _parts[s].AllocNormals();
            _parts[s].AllocTexCoords();
            _capacity[s] = capacity;
        }
        ref RlMesh part = ref _parts[s];
        float* v = part.Vertices, n = part.Normals, t = part.TexCoords;
        for (int k = 0; k < count; k++)
        {
            // The engine's fronts wind clockwise on screen; raylib's wind counter-clockwise.
            int i = triangles[k - k % 3 + CornerOrder[k % 3]];
            Vector3 p = positions[i], q = normals[i];
            v[3 * k] = p.X; v[3 * k + 1] = p.Y; v[3 * k + 2] = p.Z;
            n[3 * k] = q.X; n[3 * k + 1] = q.Y; n[3 * k + 2] = q.Z;
            Vector2 c = uv.Length > i ? uv[i] : default;
            t[2 * k] = c.X; t[2 * k + 1] = c.Y;
        }
        if (fresh)
        {
            part.VertexCount = _capacity[s];
            Raylib.UploadMesh(ref part, true);
        }
        else if (count > 0)
        {
            Raylib.UpdateMeshBuffer(part, 0, v, count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(part, 1, t, count * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(part, 2, n, count * 3 * sizeof(float), 0);
        }
        // Drawing uses the count; the buffers keep their capacity.
        part.VertexCount = count;
        part.TriangleCount = count / 3;
    }

    public void Dispose()
    {
        for (int s = 0; s < _parts.Length; s++)
        {
            if (_capacity[s] > 0) Raylib.UnloadMesh(_parts[s]);
            _capacity[s] = 0;
        }
    }
}
