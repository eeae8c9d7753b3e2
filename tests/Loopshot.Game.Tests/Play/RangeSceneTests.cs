/*
 * Plays the range scene from level 0 by sending keys and pointer drags to a headless host, then
 * judges the outcome mainly by the order of entries in an event journal. The constructor loads the
 * scene and runs one frame, so a test starts on a built field with no round begun. Key and Shoot
 * send input and advance frames themselves; RunUntil steps the host until a named entry appears.
 * Entries pile up over a whole test, so checks count, filter or slice them.
 */
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Archer;
using Loopshot.Game.Tests.Flow;
using Loopshot.Play;
using RopePhysics;

namespace Loopshot.Game.Tests.Play;

/// <summary>The range played headless through the engine's input, as a player plays it: keys to start, a drag to aim and shoot.</summary>
public sealed class RangeSceneTests : IDisposable
{
    private readonly DataFolder _folder = new();
    private readonly HeadlessHost _host;
    private readonly EventJournal _journal;

    public RangeSceneTests()
    {
        _host = _folder.Host();
        // The journal must exist before the scene loads, or it would miss the LevelGenerated entry
        // that the first test expects at the very start.
        _journal = new EventJournal { Clock = () => _host.Runtime.Clock.Time };
        GameScenes.RegisterAll(new LaunchSettings { levelIndex = 0 });
        _host.Runtime.Scenes.LoadNow(RangeScene.BuildIndex);
        _host.Frame();
    }

    public void Dispose()
    {
        // Goes in reverse order of creation: the journal's clock reads the host, and the host was
        // made from the folder.
        _journal.Dispose();
        _host.Dispose();
        _folder.Dispose();
    }

    private PlayerController Player => SceneObjects.FindFirst<PlayerController>()!;
    private RopeController Rope => SceneObjects.FindFirst<RopeController>()!;

    /// <summary>
    /// Sends no key-up, so the key stays down. The method's name hides the Key type in expressions,
    /// which is why callers write Engine.Key.Space.
    /// </summary>
    private void Key(Key key)
    {
        _host.KeyDown(key);
        _host.Frame();
    }

    /// <summary>Drags from the press point to <paramref name="to"/> over a few frames and lets go there.</summary>
    private void Shoot(Vector2 to)
    {
        var from = new Vector2(300, 500);
        _host.PointerDown(from.X, from.Y);
        _host.Frame();
        for (int i = 1; i <= 10; i++)
        {
            // Dividing by 10f keeps the fraction: for a drag to (200, 340), i = 5 gives (250,
            // 420), and i = 10 lands on the target.
            Vector2 p = MathX.Lerp(from, to, i / 10f);
            _host.PointerMove(p.X, p.Y);
            _host.Frame();
        }
        _host.Run(0.3f);
        _host.PointerUp(to.X, to.Y);
        _host.Frame();
    }

    private void RunUntil(string entry, float seconds = 20f)
    {
        // The default 20 seconds allow 1200 frames. An entry already in the journal ends the wait
        // at once, so this can't wait for a second occurrence.
        for (int i = 0; i < seconds * 60 && !_journal.Entries.Contains(entry); i++) _host.Frame();
        Assert.True(_journal.Entries.Contains(entry), $"no {entry} within {seconds} s; saw {string.Join(", ", _journal.Entries)}");
    }

    [Fact]
    public void One_good_shot_catches_the_first_level_reels_in_under_the_net_pays_and_picks_the_arrow_up()
    {
        Assert.Equal(["LevelGenerated"], _journal.Entries);
        Assert.Equal(2, ButterflyManager.instance!.butterfliesCount);
        Key(Engine.Key.Space);
        Shoot(new Vector2(200, 340));
        RunUntil("ArrowGrounded");
        _host.Frame();
        Assert.True(Rope.netVisible && Rope.meshFilter!.mesh is { vertexCount: > 3 }, "the net fills the loop");

        RunUntil("ArrowPickup");
        Assert.Equal(
            ["LevelGenerated", "RoundStart", "LevelStarted 0", "AimStart", "ShootArrow", "ArrowGrounded", "PullBackArrow True"],
            _journal.Entries.Take(7));
        Assert.Equal(2, _journal.Entries.Count(e => e.StartsWith("CollectButterfly")));
        int money = ButterflyManager.MoneyEarnedThisRound;
        Assert.True(money > 0);
        // && binds tighter than ||, so a stray RoundEnd would show up here and fail the check. Two
        // butterflies give progress 1/2, then 2/2, and completion comes before the pickup.
        Assert.Equal(["RoundProgress 0.5", "RoundProgress 1", $"LevelCompleted 0 {money}", "ArrowPickup"],
            _journal.Entries.Where(e => e.StartsWith("Round") && e != "RoundStart" || e.StartsWith("LevelCompleted") || e == "ArrowPickup"));
        Assert.Null(Rope.meshFilter!.mesh);
        Assert.True(_host.Log.Contains("ROUND START") && _host.Log.Contains("LEVEL COMPLETED") && _host.Log.Contains("ON level completed"));
        Assert.Equal(1, SaveLoadManager.Instance!.GetPlayerData().currentLevel);

        // Nothing more happens for the completed level; the start key moves the range on to the next.
        _host.Run(1f);
        Assert.DoesNotContain("PlayerReset", _journal.Entries);
        Assert.DoesNotContain("RoundEnd", _journal.Entries);
        Key(Engine.Key.Enter);
        _host.Frame();
        // Three butterflies instead of two tell the next level from a replay of the first.
        Assert.Equal(3, ButterflyManager.instance!.butterfliesCount);
    }

    [Fact]
    public void A_round_of_misses_resets_the_archer_then_ends_fails_and_plays_a_fresh_copy()
    {
        // Taken now because the instance will point to the fresh copy once the round has failed.
        SceneObject firstCopy = ButterflyManager.instance!.sceneObject;
        Key(Engine.Key.Space);
        Key(Engine.Key.Space); // a round in play: the key starts nothing more
        Assert.Equal(1, _journal.Count("RoundStart"));

        Shoot(new Vector2(300, 560)); // short and low: lands at the archer's feet
        RunUntil("PlayerReset");
        Assert.Equal("PullBackArrow False", _journal.Entries.Single(e => e.StartsWith("PullBack")));
        Shoot(new Vector2(300, 560));
        RunUntil("LevelFailed 0 0");
        // Both shots end in a pickup, and the delay counts from the last one. Times are compared
        // to one decimal place.
        double pickup = _journal.Times[_journal.Entries.LastIndexOf("ArrowPickup")];
        Assert.Equal(pickup + RoundController.EndRoundDelay, _journal.TimeOf("RoundEnd"), 1);
        Assert.Equal(["ArrowPickup", "RoundEnd", "LevelGenerated", "LevelFailed 0 0"], _journal.Entries.TakeLast(4));
        Assert.True(_host.Log.Contains("ON PLAYER RESET") && _host.Log.Contains("ROUND END"));

        _host.Frame();
        Assert.True(firstCopy.isDestroyed);
        Assert.Equal(2, ButterflyManager.instance!.butterflies.Count);
        Assert.False(Player.controllerEnabled);
        Key(Engine.Key.Space);
        Assert.True(Player.controllerEnabled);
        Assert.Equal(2, _journal.Count("RoundStart"));
    }
}
