using System.Numerics;
using BenchmarkDotNet.Attributes;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;
using RopePhysics;

namespace Loopshot.Bench.Rope;

/// <summary>
/// Headless frames of the game's rope (made by <see cref="RopeRig"/>, 40 nodes) draped over a dozen
/// hovering bodies with the net shown: a steady frame, and a whole catch — the landing, a reel-in
/// of 60 frames with the net rebuilt after each (its vertex count falling as nodes go), the pickup.
/// The target is no allocation per frame; a catch starts one routine, which allocates its handle.
/// </summary>
[MemoryDiagnoser]
public class RopeNetBench
{
    private const int ReelFrames = 60;
    private static readonly Vector3 Bow = new(0.5f, 1.5f, 0);
    private static readonly Vector3 Landing = new(12f, 0.2f, 0);

    private HeadlessHost _host = null!;
    private RopeController _rope = null!;
    private Transform _arrow = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 1, logToConsole: false);
        SceneManager.Register(0, "net", Build);
        _host.Runtime.Scenes.LoadNow(0);
        SaveLoadManager.Instance!.SetUpgrade(UpgradeType.RopeLength, 5);
        _rope.SetNodeCount((int)GameDesign.Instance!.GetCurrentUpgradeValue(UpgradeType.RopeLength));
        _host.Run(3f);
        _rope.netVisible = true;
        for (int i = 0; i < 20; i++) Catch(); // past the buffers' growth and the compiler's tiers
        _rope.netVisible = true;
        _host.Run(1f);
    }

    private void Build()
    {
        CoreServices.Create();
        new SceneObject("RopeSolver").AddComponent<RopeSolver>();
        var bow = new SceneObject("Bow").transform;
        bow.position = Bow;
        _arrow = new SceneObject("Arrow").transform;
        _arrow.position = Landing;
        for (int i = 0; i < 12; i++)
        {
            var body = new SceneObject("Body");
            body.transform.position = new Vector3(1.5f + i * 0.85f, 1.2f + (i % 3) * 0.9f, 0);
            body.AddComponent<CircleCollider2D>();
            var collider = body.AddComponent<RopeCollider>();
            collider.radius = 0.4f;
            collider.useGravity = false;
            body.AddComponent<RopeLabBody>();
        }
        _rope = RopeRig.Create(bow, _arrow);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameWithNetShown() => _host.Frame(1f / 60f);

    [Benchmark]
    public void Catch()
    {
        GameEvents.RaisePullBackArrow(true, ReelFrames / 60f);
        for (int i = 1; i <= ReelFrames; i++)
        {
            _arrow.position = Vector3.Lerp(Landing, Bow, i / (float)ReelFrames);
            _host.Frame(1f / 60f);
        }
        GameEvents.RaiseArrowPickup();
        _arrow.position = Landing;
        _host.Frame(1f / 60f);
    }
}
