using BenchmarkDotNet.Attributes;
using Loopshot.Bot;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;
using RopePhysics;

namespace Loopshot.Bench;

/// <summary>
/// Headless frames of the whole play scene during a shot in the largest level, with the rope at its
/// top length step: the arrow has landed with butterflies in the loop, the net is shown (rebuilt
/// every frame) while the rope reels in, and the caught butterflies' gems fly to the counter. The
/// moment is reached through input: the bot plays the level's first shot from a prepared progress
/// record (the level, the top rope step), its input is recorded once, and every iteration replays it
/// into a fresh game up to the moment, then measures <see cref="Frames"/> frames of it. The target is
/// no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[WarmupCount(8)]
[IterationCount(40)]
public class PlayShotFrameBench
{
    /// <summary>Frames measured per iteration: all inside the stretch with the net up and gems flying.</summary>
    public const int Frames = 20;

    private const int Seed = 1;
    private const float Step = 1f / 60f;

    private readonly List<(int Frame, InputEvent Event)> _input = new();
    private int _momentFrame;
    private HeadlessHost? _host;
    private string? _folder;

    [GlobalSetup]
    public void Setup()
    {
        HeadlessHost host = NewGame();
        int frames = 0;
        var collected = new List<double>();
        GameEvents.OnCollectButterfly += (_, _) => collected.Add(host.Runtime.Clock.Time);
        using (var bot = new GameBot(host.Runtime, Seed))
        {
            bot.inputQueued += e => _input.Add((frames, e));
            int stretch = 0;
            while (frames < 60 * 60)
            {
                bot.BeforeFrame();
                host.Frame(Step);
                frames++;
                if (InMoment(host, collected)) stretch++;
                else if (stretch > 0) break;
                if (stretch == 1) _momentFrame = frames;
            }
            if (stretch < Frames + 2)
                throw new InvalidOperationException($"The shot gave {stretch} frames with the net up and gems flying; {Frames + 2} are needed.");
        }
        Close(host);
    }

    [IterationSetup]
    public void ReplayToTheMoment()
    {
        _host = NewGame();
        int next = 0;
        for (int frame = 0; frame < _momentFrame; frame++)
        {
            for (; next < _input.Count && _input[next].Frame == frame; next++) _host.Runtime.Input.Enqueue(_input[next].Event);
            _host.Frame(Step);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ShotFrame()
    {
        for (int i = 0; i < Frames; i++) _host!.Frame(Step);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        if (_host != null) Close(_host);
        _host = null;
    }

    // The net is up and the first gems have not reached the counter yet.
    private static bool InMoment(HeadlessHost host, List<double> collected)
    {
        RopeController? rope = SceneObjects.FindFirst<RopeController>();
        return rope is { netVisible: true } && collected.Count > 0
            && host.Runtime.Clock.Time - collected[0] < Screens.MoneyUI.FlightSeconds - 2 * Step;
    }

    private HeadlessHost NewGame()
    {
        _folder = Path.Combine(Path.GetTempPath(), "loopshot-bench-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(Seed, _folder);
        host.Screen(540, 960);
        GameScenes.RegisterAll();
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        PlayerData record = SaveLoadManager.Instance!.playerData;
        record.currentLevel = LargestLevel();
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

    private static int LargestLevel()
    {
        var names = ShippedData.Design.levelNames;
        var kinds = ButterflyKindsLoader.Load(Path.Combine(AppPaths.AssetsPath, ButterflyKindsLoader.FileName));
        return Enumerable.Range(0, names.Count)
            .MaxBy(i => LevelLoader.Load(Path.Combine(AppPaths.AssetsPath, LevelLoader.FolderName, names[i] + ".json"), kinds).butterflies.Count);
    }
}
