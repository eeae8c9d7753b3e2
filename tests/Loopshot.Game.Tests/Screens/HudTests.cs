/*
 * Drives the in-game display through button clicks and game events, then reads back its texts, bar
 * and visibility. A test calls Open first, which builds the screens around a player record and
 * starts listening for level failures; Dispose undoes both afterwards. Loading the level again
 * replaces the screens, so they must be read from the world afresh after a restart.
 */
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Screens;

public sealed class HudTests : IDisposable
{
    /// <summary>
    /// Filled by Open and not by a constructor, because tests start at different levels.
    /// </summary>
    private ScreensHost _world = null!;
    private readonly List<(int Level, int Money)> _failures = new();

    private void Open(int level = 0)
    {
        _world = new ScreensHost(new PlayerData { currentLevel = level, tutorialCompleted = true });
        GameEvents.OnLevelFailed += Failed;
    }

    public void Dispose()
    {
        // The event is static and outlives the test, so a handler left behind would keep receiving
        // failures raised by later tests.
        GameEvents.OnLevelFailed -= Failed;
        // The world is still null if a test stops before Open has built it.
        _world?.Dispose();
    }

    private void Failed(int level, int money) => _failures.Add((level, money));

    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(9, "LEVEL 10")]
    public void The_level_is_shown_counted_from_one_once_a_round_starts(int level, string text)
    {
        Open(level);
        Assert.False(_world.Screens.hud.canvas.enabled);

        _world.Click(_world.Screens.startButton);

        Assert.True(_world.Screens.hud.canvas.enabled);
        Assert.Equal(text, _world.Screens.hud.levelText.text);
    }

    [Fact]
    public void The_bar_follows_the_progress_within_its_bounds_and_each_round_starts_empty()
    {
        Open();
        _world.Click(_world.Screens.startButton);
        var bar = _world.Screens.hud.levelProgress;

        GameEvents.RaiseRoundProgress(0.4f);
        Assert.Equal(0.4f, bar.fillAmount, 4);
        // Progress is clamped to 0..1, so 1.2 shows as 1 and -0.1 as 0.
        GameEvents.RaiseRoundProgress(1.2f);
        Assert.Equal(1f, bar.fillAmount);
        GameEvents.RaiseRoundProgress(-0.1f);
        Assert.Equal(0f, bar.fillAmount);

        // Leaves the bar half full, so that the 0 in the next round proves a reset and is not left
        // over from the -0.1 above.
        GameEvents.RaiseRoundProgress(0.5f);
        GameEvents.RaiseRoundEnd();
        Assert.False(_world.Screens.hud.canvas.enabled);
        _world.Click(_world.Screens.startButton);
        Assert.Equal(0f, bar.fillAmount);

        GameEvents.InvokeLevelCompletedEvent();
        Assert.False(_world.Screens.hud.canvas.enabled);
    }

    [Fact]
    public void Restart_reports_one_failure_with_the_money_so_far_and_plays_the_same_level_again()
    {
        Open(level: 3);
        var manager = new Loopshot.Engine.SceneObject("Level").AddComponent<Loopshot.Butterflies.ButterflyManager>();
        Loopshot.Butterflies.ButterflyManager.instance = manager;
        // A recognisable sum, which must come back in the failure report together with the level
        // index 3.
        manager.moneyEarnedThisRound = 12;
        _world.Click(_world.Screens.startButton);
        // Kept from before the restart, to show that the reload destroys this display and does not
        // reuse it.
        var oldHud = _world.Screens.hud;

        _world.Click(_world.Screens.restartButton);

        Assert.Equal([(3, 12)], _failures);
        Assert.Equal(2, _world.Loads);
        Assert.True(oldHud.isDestroyed);
        _world.Host.Run(0.5f);
        _world.Click(_world.Screens.startButton);
        Assert.Equal("LEVEL 4", _world.Screens.hud.levelText.text);
    }

    [Fact]
    public void The_arrow_count_drops_per_shot_and_refills_after_a_round_and_on_an_arrows_upgrade_only()
    {
        Open();
        var arrows = _world.Screens.arrows;
        Assert.Equal("2", arrows.arrowText.text);

        _world.Shoot();
        Assert.Equal("1", arrows.arrowText.text);
        GameEvents.RaiseRoundEnd();
        Assert.Equal("2", arrows.arrowText.text);

        _world.Shoot();
        // Enough money for the Arrows purchase to go through even after the Force request.
        _world.Record.currentMoney = 200;
        GameEvents.RaiseTryBuyUpgrade(UpgradeType.Force);
        // Still 1: the Force request must not refill the arrows. The Arrows upgrade then raises
        // the full count from 2 to 3 and refills to it.
        Assert.Equal("1", arrows.arrowText.text);
        GameEvents.RaiseTryBuyUpgrade(UpgradeType.Arrows);
        Assert.Equal("3", arrows.arrowText.text);
        Assert.Equal(3, arrows.arrows);
    }
}
