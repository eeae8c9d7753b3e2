/*
 * Setup builds one headless scene holding four canvases of twelve labelled buttons, a line and a
 * 200-vertex skinned mesh, and leaves the pointer pressed. Each benchmark then drives one path
 * over that standing scene. The frame, line and wing benchmarks advance the shared _t first, so
 * their input changes from call to call, while the draw list and the hit query repeat the same
 * request.
 */
using BenchmarkDotNet.Attributes;
using Loopshot.Engine;

namespace Loopshot.Bench;

/// <summary>
/// Per-frame paths of the interface and rendering data: a headless frame with the pointer held
/// over buttons, the draw list, a hit query, a redrawn line and re-blended wings. All should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBench
{
    private HeadlessHost _host = null!;
    /// <summary>
    /// One collection holds 96 graphics, an image and a label for each of 48 buttons, so the
    /// starting capacity of 256 leaves no growth to measure.
    /// </summary>
    private readonly List<Graphic> _drawList = new(256);
    private LineRenderer _line = null!;
    private SkinnedMeshRenderer _wings = null!;
    private readonly System.Numerics.Vector3[] _points = new System.Numerics.Vector3[40];
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 1);
        for (int c = 0; c < 4; c++)
        {
            var canvas = SceneObject.CreateUi($"canvas {c}").AddComponent<Canvas>();
            // Orders run 3, 2, 1, 0, the reverse of creation, so creation order alone does not
            // give the sorted order.
            canvas.sortOrder = 3 - c;
            for (int i = 0; i < 12; i++)
            {
                var obj = SceneObject.CreateUi($"button {i}", canvas.transform);
                // Buttons 200 wide stand 40 apart, and rows 80 high stand 60 apart, so neighbours
                // overlap and a hit query has several candidates under one point.
                obj.rectTransform.anchoredPosition = new System.Numerics.Vector2(i * 40 - 240, c * 60 - 120);
                obj.rectTransform.sizeDelta = new System.Numerics.Vector2(200, 80);
                obj.AddComponent<Image>().shape = ImageShape.RoundedRectangle;
                obj.AddComponent<Button>().onClick.AddListener(static () => { });
                var label = SceneObject.CreateUi("label", obj.transform).AddComponent<Text>();
                label.text = "BUY";
            }
        }
        _line = new SceneObject("rope").AddComponent<LineRenderer>();

        var mesh = new Mesh("wings") { vertices = new System.Numerics.Vector3[200] };
        var deltas = new System.Numerics.Vector3[200];
        var triangles = new int[198 * 3];
        // A fan around vertex 0: i = 0 gives (0, 1, 2) and i = 197 gives (0, 198, 199), which ends
        // on the last of the 200 vertices.
        for (int i = 0; i < 198; i++) (triangles[i * 3], triangles[i * 3 + 1], triangles[i * 3 + 2]) = (0, i + 1, i + 2);
        for (int i = 0; i < 200; i++)
        {
            mesh.vertices[i] = new System.Numerics.Vector3(MathF.Cos(i * 0.1f), MathF.Sin(i * 0.1f), 0);
            deltas[i] = new System.Numerics.Vector3(0, 0, i * 0.01f);
        }
        // The element writes above bypass the property's setter; this self-assignment runs it once
        // the coordinates are in.
        mesh.vertices = mesh.vertices;
        mesh.SetTriangles(triangles, 0);
        mesh.AddBlendShape("flap", deltas);
        _wings = new SceneObject("butterfly").AddComponent<SkinnedMeshRenderer>();
        _wings.sharedMesh = mesh;

        // The pointer-held benchmark only moves the pointer, so the press has to happen here, with
        // half a second of frames to take effect.
        _host.PointerDown(270, 480);
        _host.Run(0.5f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void HeadlessFrameWithPointerHeld()
    {
        _t += 1f;
        _host.PointerMove(270 + (_t % 20), 480);
        _host.Frame();
    }

    [Benchmark]
    public int CollectDrawList()
    {
        _host.Runtime.Ui.CollectDrawList(_drawList);
        return _drawList.Count;
    }

    [Benchmark]
    public Graphic? TopmostAt() => _host.Runtime.Ui.TopmostAt(new System.Numerics.Vector2(100, 500));

    [Benchmark]
    public int RedrawLine()
    {
        _t += 0.01f;
        for (int i = 0; i < _points.Length; i++) _points[i] = new System.Numerics.Vector3(i * 0.5f, MathF.Sin(_t + i), 0);
        _line.SetPositions(_points);
        return _line.positionCount;
    }

    [Benchmark]
    public int FlapWings()
    {
        _t += 0.01f;
        // The weight swings between -110 and 110, a full beat taking about 628 calls, and differs
        // from the last call's so the blend has new input.
        _wings.SetBlendShapeWeight(0, 110f * MathF.Sin(_t));
        return _wings.GetBlendedVertices().Length;
    }
}
