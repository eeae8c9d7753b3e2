using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Screens;

public sealed class ResultScreensTests : IDisposable
{
    private readonly ScreensHost _world = new(new PlayerData { currentLevel = 0, tutorialCompleted = true });

    public void Dispose() => _world.Dispose();

    private void Earned(int money)
    {
        var manager = new SceneObject("Level").AddComponent<ButterflyManager>();
        ButterflyManager.instance = manager;
        manager.moneyEarnedThisRound = money;
    }

    [Theory]
    [InlineData(37, "+37")]
    [InlineData(0, "+0")]
    public void The_completed_screen_names_the_level_and_its_money_and_next_plays_the_following_level(int money, string moneyText)
    {
        Earned(money);
        _world.Click(_world.Screens.startButton);

        GameEvents.InvokeLevelCompletedEvent();

        var screen = _world.Screens.levelCompleted;
        Assert.True(screen.canvas.enabled);
        Assert.Equal("Level 1\nCompleted!", screen.currentLevelText.text);
        Assert.Equal(moneyText, screen.moneyEarnedText.text);
        Assert.True(screen.levelCompletedParticle!.activeInHierarchy);
        Assert.False(_world.Screens.gameOver.canvas.enabled);

        // Pressed at once, while the card is still popping up; the second press comes too late to matter.
        _world.Click(_world.Screens.nextButton);
        _world.Click(_world.Screens.nextButton);

        Assert.Equal(2, _world.Loads);
        _world.Host.Run(0.5f);
        _world.Click(_world.Screens.startButton);
        Assert.Equal("LEVEL 2", _world.Screens.hud.levelText.text);
    }

    [Fact]
    public void A_level_completed_just_before_its_round_ends_cannot_be_started_again_under_the_completed_screen()
    {
        _world.Click(_world.Screens.startButton);
        int rounds = 0;
        Action counted = () => rounds++;
        GameEvents.OnRoundStart += counted;
        try
        {
            GameEvents.InvokeLevelCompletedEvent();
            GameEvents.RaiseRoundEnd(); // the end of the round the last catch came in
            Assert.True(_world.Screens.levelStart.canvas.enabled);
            _world.Host.Run(0.5f);

            _world.Click(_world.Screens.startButton);

            Assert.Equal(0, rounds);
            Assert.True(_world.Screens.levelCompleted.canvas.enabled);
        }
        finally
        {
            GameEvents.OnRoundStart -= counted;
        }
    }

    [Fact]
    public void After_a_failed_round_the_game_over_card_and_the_start_screen_are_both_usable()
    {
        _world.Click(_world.Screens.startButton);
        _world.Record.currentMoney = 60;
        GameEvents.RaiseRoundEnd();
        GameEvents.InvokeLevelFailedEvent();
        Assert.True(_world.Screens.gameOver.canvas.enabled);
        Assert.True(_world.Screens.levelStart.canvas.enabled);

        _world.Host.Run(0.5f);
        _world.Click(_world.Screens.levelStart.upgradeButtons[UpgradeType.Force].button);
        Assert.Equal(10, _world.Record.currentMoney);

        _world.Click(_world.Screens.retryButton);
        Assert.Equal(2, _world.Loads);
        Assert.False(_world.Screens.gameOver.canvas.enabled);
        _world.Host.Run(0.5f);
        _world.Click(_world.Screens.startButton);
        Assert.Equal("LEVEL 1", _world.Screens.hud.levelText.text);
    }

    [Fact]
    public void A_round_started_after_a_failure_keeps_the_game_over_card_up_without_blocking_the_field()
    {
        _world.Click(_world.Screens.startButton);
        GameEvents.RaiseRoundEnd();
        GameEvents.InvokeLevelFailedEvent();
        _world.Host.Run(0.5f);

        _world.Click(_world.Screens.startButton);

        Assert.True(_world.Screens.gameOver.canvas.enabled);
        Assert.True(_world.Screens.hud.canvas.enabled);
        var banner = _world.Screens.gameOver.transform.Find("Banner")!;
        Assert.False(UiRaycast.IsPointerOverUi(ScreensHost.ScreenCentre((RectTransform)banner) + new System.Numerics.Vector2(-120f, 0f)));
    }
}
