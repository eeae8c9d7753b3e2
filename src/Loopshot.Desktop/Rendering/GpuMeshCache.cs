using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// The meshes on the card: one per shared mesh (uploaded again when its version moves) and one per
/// skinned renderer (uploaded again only when its blend changes). Entries not drawn for a while are
/// released, so meshes of destroyed objects do not pile up.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int IdleFramesBeforeRelease = 120;

    private readonly Dictionary<Loopshot.Engine.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SkinnedMeshRenderer, GpuMesh> _skinned = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _idle = new();

    public GpuMesh For(Loopshot.Engine.Mesh mesh, long frame)
    {
        if (!_meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh();
            _meshes.Add(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        if (gpu.UploadedVersion != mesh.version)
        {
            gpu.Upload(mesh, mesh.GetVertices(), mesh.GetNormals());
            gpu.UploadedVersion = mesh.version;
        }
        return gpu;
    }

    public GpuMesh For(SkinnedMeshRenderer renderer, Loopshot.Engine.Mesh mesh, long frame)
    {
        if (!_skinned.TryGetValue(renderer, out GpuMesh? gpu))
        {
            gpu = new GpuMesh();
            _skinned.Add(renderer, gpu);
        }
        gpu.LastUsedFrame = frame;
        // Reading the blend first lets the renderer notice an edited mesh and move its deform version
        // (swapping the mesh moves it too), so the version alone says when to upload.
        ReadOnlySpan<Vector3> vertices = renderer.GetBlendedVertices();
        ReadOnlySpan<Vector3> normals = renderer.GetBlendedNormals();
        if (gpu.UploadedVersion != renderer.deformVersion)
        {
            gpu.Upload(mesh, vertices, normals);
            gpu.UploadedVersion = renderer.deformVersion;
        }
        return gpu;
    }

    /// <summary>Releases what has not been drawn for a while; cheap enough to call every frame.</summary>
    public void ReleaseIdle(long frame)
    {
        if (frame % IdleFramesBeforeRelease != 0) return;
        Release(_meshes, frame);
        Release(_skinned, frame);
    }

    private void Release<TKey>(Dictionary<TKey, GpuMesh> entries, long frame) where TKey : notnull
    {
        _idle.Clear();
        foreach (var (key, gpu) in entries)
        {
            if (frame - gpu.LastUsedFrame > IdleFramesBeforeRelease) _idle.Add(key);
        }
        foreach (object key in _idle)
        {
            var typed = (TKey)key;
            entries[typed].Dispose();
            entries.Remove(typed);
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _meshes.Values) gpu.Dispose();
        foreach (GpuMesh gpu in _skinned.Values) gpu.Dispose();
        _meshes.Clear();
        _skinned.Clear();
    }
}
