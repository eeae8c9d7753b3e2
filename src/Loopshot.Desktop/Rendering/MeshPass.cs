using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// Draws every shown mesh renderer, slot by slot: opaque slots first, then translucent ones
/// (alpha below 1, or a pattern with see-through cells) from the farthest to the nearest, without
/// writing depth, so they blend over everything behind them and lines drawn later show on top.
/// Two-sided slots are drawn with back-face culling off.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    private readonly struct Translucent(float distance, int sequence, GpuMesh gpu, int slot, Loopshot.Engine.Color color, Loopshot.Engine.Material? material, Matrix4x4 model)
    {
        public readonly float Distance = distance;
        public readonly int Sequence = sequence;
        public readonly GpuMesh Gpu = gpu;
        public readonly int Slot = slot;
        public readonly Loopshot.Engine.Color Color = color;
        public readonly Loopshot.Engine.Material? Material = material;
        public readonly Matrix4x4 Model = model;
    }

    // Ties keep the order of discovery, so equally far slots do not flicker from frame to frame.
    private static readonly Comparison<Translucent> FarthestFirst = static (a, b) =>
    {
        int byDistance = b.Distance.CompareTo(a.Distance);
        return byDistance != 0 ? byDistance : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly GpuMeshCache _cache = new();
    private readonly LitShader _shader = new();
    private Translucent[] _translucent = new Translucent[32];
    private int _translucentCount;

    public void Draw(SceneWorld world, Vector3 cameraPosition, long frame)
    {
        _shader.SetLight(DirectionalLight.main);
        _translucentCount = 0;
        var components = world.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer renderer || !renderer.isActiveAndEnabled) continue;
            GpuMesh? gpu = Upload(renderer, frame);
            if (gpu == null) continue;
            Matrix4x4 model = RaylibSpace.Model(renderer.transform);
            float distance = -1;
            for (int slot = 0; slot < gpu.PartCount; slot++)
            {
                if (gpu.Part(slot).VertexCount == 0) continue;
                Loopshot.Engine.Color color = renderer.GetColor(slot);
                if (color.a <= 0f) continue;
                Loopshot.Engine.Material? material = renderer.GetMaterial(slot);
                if (color.a < 1f || material is { pattern.isTranslucent: true })
                {
                    if (distance < 0) distance = Vector3.DistanceSquared(renderer.transform.position, cameraPosition);
                    Defer(new Translucent(distance, _translucentCount, gpu, slot, color, material, model));
                    continue;
                }
                DrawSlot(gpu, slot, color, material, model);
            }
        }

        if (_translucentCount > 0)
        {
            _translucent.AsSpan(0, _translucentCount).Sort(FarthestFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _translucentCount; i++)
            {
                ref Translucent t = ref _translucent[i];
                DrawSlot(t.Gpu, t.Slot, t.Color, t.Material, t.Model);
            }
            Rlgl.EnableDepthMask();
            Array.Clear(_translucent, 0, _translucentCount); // let go of meshes that may be released
        }
        _cache.ReleaseIdle(frame);
    }

    private void DrawSlot(GpuMesh gpu, int slot, Loopshot.Engine.Color color, Loopshot.Engine.Material? material, Matrix4x4 model)
    {
        _shader.SetSurface(color, material?.unlit ?? false, material?.pattern ?? default);
        bool twoSided = material?.twoSided ?? false;
        // Culling is plain GL state, read at the draw (meshes do not go through the batch).
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.Part(slot), _shader.Material, model);
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    private GpuMesh? Upload(MeshRenderer renderer, long frame)
    {
        if (renderer is SkinnedMeshRenderer skinned)
        {
            Loopshot.Engine.Mesh? shared = skinned.sharedMesh;
            return shared == null || shared.vertexCount == 0 ? null : _cache.For(skinned, shared, frame);
        }
        Loopshot.Engine.Mesh? mesh = renderer.GetComponent<MeshFilter>()?.mesh;
        return mesh == null || mesh.vertexCount == 0 ? null : _cache.For(mesh, frame);
    }

    private void Defer(in Translucent t)
    {
        if (_translucentCount == _translucent.Length) Array.Resize(ref _translucent, _translucent.Length * 2);
        _translucent[_translucentCount++] = t;
    }

    public void Dispose()
    {
        _cache.Dispose();
        _shader.Dispose();
    }
}
