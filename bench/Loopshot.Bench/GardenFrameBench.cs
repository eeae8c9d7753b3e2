using BenchmarkDotNet.Attributes;
using Loopshot.Engine;
using Loopshot.Play;

namespace Loopshot.Bench;

/// <summary>
/// One headless frame of the butterfly garden on the shipped level with the most butterflies, the
/// rope draped over them and the net shown (rebuilt every frame): the solver with every butterfly's
/// circle, the hover steering and wing beats, the trigger pass over their hitboxes, the rope's line
/// and net. The target is no allocation per steady frame.
/// </summary>
[MemoryDiagnoser]
public class GardenFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var names = GameDesignLoader.LoadDefault().levelNames;
        var kinds = ButterflyKindsLoader.Load(Path.Combine(AppPaths.AssetsPath, ButterflyKindsLoader.FileName));
        int largest = Enumerable.Range(0, names.Count)
            .MaxBy(i => LevelLoader.Load(Path.Combine(AppPaths.AssetsPath, LevelLoader.FolderName, names[i] + ".json"), kinds).butterflies.Count);

        _host = new HeadlessHost(seed: 1);
        _host.Screen(540, 960);
        GameScenes.RegisterAll(new LaunchSettings { levelIndex = largest });
        _host.Runtime.Scenes.LoadNow(GardenScene.BuildIndex);
        // Past the pools' growth and every path's final compilation (the inside check runs every 0.1 s).
        for (int i = 0; i < 20; i++) _host.Run(1f);
        Thread.Sleep(500);
        _host.Run(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void HeadlessFrame() => _host.Frame(1f / 60f);
}
