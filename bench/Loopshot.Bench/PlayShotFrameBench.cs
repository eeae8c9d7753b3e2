using BenchmarkDotNet.Attributes;
using Loopshot.Bot;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;
using Loopshot.Screens;
using Loopshot.Trace;
using RopePhysics;

namespace Loopshot.Bench;

/// <summary>
/// A headless frame of the whole play scene during a shot in the largest level, with the rope at its
/// top length step: the arrow has landed with butterflies in the loop, the net is shown (rebuilt
/// every frame) while the rope reels the catch in, and gems fly to the counter. The moment is reached
/// through input: the bot plays the level from a prepared progress record (the level, the top rope
/// step) and its input is recorded once; each iteration replays it into a fresh game up to one of
/// the steady frames of that stretch and measures that frame. Steady: no butterfly starts or ends its
/// collection and no gem sets off or lands in it (each of those makes or frees objects, once per
/// butterfly). The target is no allocation per steady frame, with the frame trace off and on
/// (<see cref="ShotFrameTraced"/>: the same frame, then its line of the trace, written to nowhere).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[WarmupCount(10)]
[IterationCount(60)]
public class PlayShotFrameBench
{
    private const int Seed = 1;
    private const float Step = 1f / 60f;

    private readonly List<(int Frame, InputEvent Event)> _input = new();
    private readonly List<int> _steadyFrames = new();
    private int _iteration;
    private HeadlessHost? _host;
    private readonly FrameTrace _trace = new(Stream.Null);
    private string? _folder;

    /// <summary>The steady frames found, by index from the scene's load.</summary>
    public IReadOnlyList<int> SteadyFrames => _steadyFrames;

    [GlobalSetup]
    public void Setup()
    {
        HeadlessHost host = NewGame();
        int level = SaveLoadManager.Instance!.playerData.currentLevel;
        int frames = 0, launched = 0, events = 0, collecting = 0, paid = 0;
        GameEvents.OnCollectButterfly += (_, _) => { launched++; events++; };
        GameEvents.OnRoundProgress += _ => events++;
        using (var bot = new GameBot(host.Runtime, Seed))
        {
            bot.inputQueued += e => _input.Add((frames, e));
            while (SaveLoadManager.Instance!.playerData.currentLevel == level && frames < 60 * 60)
            {
                bot.BeforeFrame();
                events = 0;
                host.Frame(Step);
                int collectedNow = ButterflyManager.instance!.butterflies.Count(b => b.collected);
                MoneyUI money = SceneObjects.FindFirst<MoneyUI>()!;
                bool changed = events > 0 || collectedNow != collecting || money.moneyEarned != paid;
                collecting = collectedNow;
                paid = money.moneyEarned;
                bool gemsFlying = money.transform.children.Any(t => t.sceneObject.name.StartsWith("Flying Gem", StringComparison.Ordinal));
                if (!changed && gemsFlying && SceneObjects.FindFirst<RopeController>() is { netVisible: true }) _steadyFrames.Add(frames);
                frames++;
            }
        }
        Close(host);
        if (_steadyFrames.Count < 10) throw new InvalidOperationException($"The bot's shot gave only {_steadyFrames.Count} steady frames with the net up and gems flying.");
    }

    [IterationSetup]
    public void ReplayToTheMoment()
    {
        int target = _steadyFrames[_iteration++ % _steadyFrames.Count];
        _host = NewGame();
        int next = 0;
        for (int frame = 0; frame <= target; frame++)
        {
            for (; next < _input.Count && _input[next].Frame == frame; next++) _host.Runtime.Input.Enqueue(_input[next].Event);
            if (frame < target) _host.Frame(Step);
        }
        // The trace finds the new scene's parts once, as it does after every load.
        _trace.Record();
    }

    [Benchmark(Baseline = true)]
    public void ShotFrame() => _host!.Frame(Step);

    [Benchmark]
    public void ShotFrameTraced()
    {
        _host!.Frame(Step);
        _trace.Record();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        if (_host != null) Close(_host);
        _host = null;
    }

    private HeadlessHost NewGame()
    {
        _folder = Path.Combine(Path.GetTempPath(), "loopshot-bench-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(Seed, _folder);
        host.Screen(540, 960);
        GameScenes.RegisterAll();
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        PlayerData record = SaveLoadManager.Instance!.playerData;
        record.currentLevel = LargestLevel.Value;
        record.tutorialCompleted = true;
        record.upgrades[UpgradeType.RopeLength] = GameDesign.Instance!.GetUpgradeData(UpgradeType.RopeLength)!.upgrades.Count - 1;
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        return host;
    }

    private void Close(HeadlessHost host)
    {
        host.Dispose();
        if (_folder != null && Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static readonly Lazy<int> LargestLevel = new(() =>
    {
        var names = ShippedData.Design.levelNames;
        var kinds = ButterflyKindsLoader.Load(Path.Combine(AppPaths.AssetsPath, ButterflyKindsLoader.FileName));
        return Enumerable.Range(0, names.Count)
            .MaxBy(i => LevelLoader.Load(Path.Combine(AppPaths.AssetsPath, LevelLoader.FolderName, names[i] + ".json"), kinds).butterflies.Count);
    });
}
