using BenchmarkDotNet.Attributes;
using Loopshot.Desktop;
using Loopshot.Engine;

namespace Loopshot.Bench;

/// <summary>
/// One headless frame of the showcase scene (every kind of component the renderer draws, tweens,
/// routines and the interface), after a warm-up. The target is no allocation per steady frame.
/// </summary>
[MemoryDiagnoser]
public class ShowcaseFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 1);
        SceneManager.Register(0, "showcase", ShowcaseScene.Build);
        _host.Runtime.Scenes.LoadNow(0);
        _host.Run(10f); // past the first tweens' pool growth and the first routines
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void HeadlessFrame() => _host.Frame(1f / 60f);
}
