using BenchmarkDotNet.Attributes;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;
using Loopshot.Screens;

namespace Loopshot.Bench;

/// <summary>
/// One headless frame with every screen of the game in the scene: the start screen up (its start
/// button breathing), the start screen with the keyboard's focus ring on it, a round in play (HUD
/// and counters), a round paused under the pause overlay,
/// or a first play with the tutorial's hand looping. Steady frames should allocate nothing; the tutorial starts a few small routines per
/// demonstration cycle (every 2.3 s), which shows here as a few bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class ScreensFrameBench
{
    private HeadlessHost _host = null!;

    [Params("start", "focused", "play", "paused", "tutorial")]
    public string state = "start";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 1);
        ScreenSet screens = null!;
        SceneManager.Register(0, "screens", () =>
        {
            CoreServices.Create(startingRecord: new PlayerData { tutorialCompleted = state != "tutorial" });
            SceneObjects.Build(() => new SceneObject("Main Camera").AddComponent<Camera>());
            screens = GameScreens.Create();
        });
        _host.Runtime.Scenes.LoadNow(0);
        _host.Run(1f);
        if (state == "focused") _host.KeyPress(Key.Tab);
        else if (state != "start") screens.levelStart.StartButton();
        if (state == "paused") _host.KeyDown(Key.Escape);
        _host.Run(10f); // past the pools' growth
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void HeadlessFrame() => _host.Frame(1f / 60f);
}
