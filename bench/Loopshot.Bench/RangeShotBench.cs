using System.Numerics;
using BenchmarkDotNet.Attributes;
using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;
using RopePhysics;

namespace Loopshot.Bench;

/// <summary>
/// Headless frames of the range during a shot, in the hardest case: the largest level (eighteen
/// butterflies), the longest rope (the rope-length upgrade's top step) and the dotted preview
/// redrawn every frame while aiming. Every input goes through the engine's input, as a player's.
/// <list type="bullet">
/// <item><see cref="AimingFrame"/>: the finger held down and moving, the preview, aim pose, bow and camera following it.</item>
/// <item><see cref="KeyAimingFrame"/>: the same aim with the keys: turning and pulling keys held, swapped every second.</item>
/// <item><see cref="FlightFrame"/>: the arrow in flight with the rope trailing over the butterflies and
/// the camera and the path line following it; just before it would land, the harness puts it back at
/// its launch with its launch speed, so every measured frame is a flight frame.</item>
/// <item><see cref="ShotFromPressToPickup"/>: one whole short shot that catches nothing (press, aim,
/// release, flight, landing, reel-in, pickup, reset), for its total time and allocation.</item>
/// </list>
/// The target is no allocation per steady frame.
/// </summary>
[MemoryDiagnoser]
public class RangeShotBench
{
    private const float Step = 1f / 60f;
    private static readonly Vector2 Press = new(300, 500);

    private HeadlessHost _host = null!;
    private string _folder = null!;
    private PlayerController _player = null!;
    private RoundController _round = null!;
    private int _frame;
    private Vector3 _launchAt;
    private Vector3 _launchVelocity;

    [GlobalSetup(Target = nameof(ShotFromPressToPickup))]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "loopshot-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(seed: 1, dataDirectory: _folder, logToConsole: false);
        OpenLargestLevel();
        for (int i = 0; i < 5; i++) ShotFromPressToPickup(); // past the buffers' growth and the compiler's tiers
    }

    [GlobalSetup(Target = nameof(AimingFrame))]
    public void SetupAiming()
    {
        Setup();
        _host.PointerDown(Press.X, Press.Y);
        _host.Frame(Step);
        for (int i = 0; i < 600; i++) AimingFrame();
    }

    [GlobalSetup(Target = nameof(KeyAimingFrame))]
    public void SetupKeyAiming()
    {
        Setup();
        _host.KeyDown(Key.Up);
        _host.KeyDown(Key.Right);
        _host.Frame(Step);
        for (int i = 0; i < 600; i++) KeyAimingFrame();
    }

    [GlobalSetup(Target = nameof(FlightFrame))]
    public void SetupFlight()
    {
        Setup();
        Drag(new Vector2(170, 400));
        _host.PointerUp(170, 400);
        _host.Frame(Step);
        Arrow arrow = _player.arrow!;
        _launchAt = arrow.transform.position;
        _launchVelocity = arrow.Body!.velocity;
        for (int i = 0; i < 600; i++) FlightFrame();
    }

    // Also when the shots have caught every butterfly: the range then starts over on the same level.
    private void OpenLargestLevel()
    {
        GameScenes.RegisterAll(new LaunchSettings { levelIndex = 11 });
        _host.Runtime.Scenes.LoadNow(RangeScene.BuildIndex);
        _host.Frame(Step); // the level is spawned on the first frame
        var progress = SaveLoadManager.Instance!;
        progress.SetUpgrade(UpgradeType.RopeLength, GameDesign.Instance!.GetUpgradeData(UpgradeType.RopeLength)!.Amount - 1);
        GameEvents.RaiseUpgrade(UpgradeType.RopeLength);
        _player = SceneObjects.FindFirst<PlayerController>()!;
        _round = SceneObjects.FindFirst<RoundController>()!;
        if (ButterflyManager.instance!.butterfliesCount != 18 || _player.rope!.rope!.NodeCount != 40)
            throw new InvalidOperationException("The bench expects the largest level and a 40-node rope.");
        _host.KeyDown(Key.Space);
        _host.Run(2f);
        // Rounds never end here: a round's end spawns a whole new level, which is no steady frame.
        _round.arrowsPerRound = int.MaxValue;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void AimingFrame()
    {
        // Back and forth along a drag that spans the clamps and drag factors.
        float s = (_frame++ % 120) / 120f;
        float t = s < 0.5f ? 2 * s : 2 - 2 * s;
        _host.PointerMove(Press.X - 60 - 240 * t, Press.Y - 260 * t);
        _host.Frame(Step);
    }

    [Benchmark]
    public void KeyAimingFrame()
    {
        // Every second the held keys swap, so the aim sweeps the clamps both ways.
        if (++_frame % 60 == 0)
        {
            bool up = _frame / 60 % 2 == 0;
            _host.KeyUp(up ? Key.Down : Key.Up);
            _host.KeyUp(up ? Key.Left : Key.Right);
            _host.KeyDown(up ? Key.Up : Key.Down);
            _host.KeyDown(up ? Key.Right : Key.Left);
        }
        _host.Frame(Step);
    }

    [Benchmark]
    public void FlightFrame()
    {
        Arrow arrow = _player.arrow!;
        if (arrow.transform.position.Y < 1f)
        {
            arrow.transform.position = _launchAt;
            arrow.Body!.velocity = Vector3.Zero;
            arrow.Shoot(_launchVelocity * arrow.Mass, _player.FlightDistance);
        }
        _host.Frame(Step);
    }

    [Benchmark]
    public void ShotFromPressToPickup()
    {
        EnsureReady();
        _host.PointerDown(Press.X, Press.Y);
        _host.Frame(Step);
        Drag(Press + new Vector2(-30, -8)); // a weak, flat shot: it lands short of the butterflies
        ReleaseAndWaitForPickup(Press + new Vector2(-30, -8));
    }

    private void Drag(Vector2 to)
    {
        if (!_player.isDragging)
        {
            _host.PointerDown(Press.X, Press.Y);
            _host.Frame(Step);
        }
        for (int i = 1; i <= 30; i++)
        {
            Vector2 p = Vector2.Lerp(Press, to, i / 30f);
            _host.PointerMove(p.X, p.Y);
            _host.Frame(Step);
        }
    }

    private void ReleaseAndWaitForPickup(Vector2 at)
    {
        _host.PointerUp(at.X, at.Y);
        _host.Frame(Step);
        WaitForPickup();
    }

    private void WaitForPickup()
    {
        for (int i = 0; i < 60 * 30 && !_player.controllerEnabled && !_round.levelCompleted; i++) _host.Frame(Step);
        if (_round.levelCompleted) _host.Run(1f); // the last butterflies shrink away
        EnsureReady();
    }

    private void EnsureReady()
    {
        if (_round.levelCompleted) OpenLargestLevel();
        if (!_player.controllerEnabled || _player.isDragging)
            throw new InvalidOperationException("The archer is not ready for the next shot.");
    }
}
