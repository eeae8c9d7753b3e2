/*
 * Checks what the completed and game over screens show and where they lead. The tests raise level
 * and round events by hand, in the order play would, and click real buttons in between. Earned
 * supplies the butterfly manager whose round figures the completed screen prints, so it must be
 * called before the level is completed. Loads counts the first load too, so moving on once makes
 * it 2.
 */
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

public sealed class ResultScreensTests : IDisposable
{
    private readonly ScreensHost _world = new(new PlayerData { currentLevel = 0, tutorialCompleted = true });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Puts a manager in the static instance with the given figures, in place of real catches. It
    /// changes neither the record nor the counter.
    /// </summary>
    private void Earned(int money, int butterflies = 5)
    {
        var manager = new SceneObject("Level").AddComponent<ButterflyManager>();
        ButterflyManager.instance = manager;
        manager.moneyEarnedThisRound = money;
        manager.butterfliesCount = butterflies;
    }

    /// <summary>
    /// Stars fall with the rounds needed: the first round gives 3, the second 2, the fourth 1. The
    /// row with no money checks that "0" is still printed.
    /// </summary>
    [Theory]
    [InlineData(37, 1, 3, "37", "5 butterflies caught")]
    [InlineData(0, 2, 2, "0", "5 butterflies caught")]
    [InlineData(12, 4, 1, "12", "5 butterflies caught")]
    public void The_completed_screen_names_the_level_its_stars_catch_and_result_and_next_plays_the_following_level(int money, int rounds, int stars, string moneyText, string caught)
    {
        Earned(money);
        // Starts at 1, so it plays rounds − 1 rounds to their end. The click after the loop starts
        // the last one: with 4, three end here and the level is completed in the fourth.
        for (int i = 1; i < rounds; i++)
        {
            _world.Click(_world.Screens.startButton);
            GameEvents.RaiseRoundEnd();
            _world.Host.Run(0.5f);
        }
        _world.Click(_world.Screens.startButton);

        GameEvents.InvokeLevelCompletedEvent();

        var screen = _world.Screens.levelCompleted;
        Assert.True(screen.canvas.enabled);
        // The level index is 0, and the screens count from 1.
        Assert.Equal("Level 1\nCompleted!", screen.currentLevelText.text);
        Assert.Equal(moneyText, screen.moneyEarnedText.text);
        Assert.Equal(caught, screen.caughtText!.text);
        Assert.Equal(stars, screen.stars.Count(s => s.color == UiPalette.Gold));
        // Gold and empty stars must add up to three, so a star in some other colour fails here.
        Assert.Equal(3 - stars, screen.stars.Count(s => s.color == UiPalette.StarEmpty));
        Assert.True(screen.bestText!.enabled); // the level's first completion is its best
        Assert.False(_world.Screens.money.canvas.enabled); // the gems the completion clears are not shown going
        Assert.True(screen.levelCompletedParticle!.activeInHierarchy);
        Assert.False(_world.Screens.gameOver.canvas.enabled);

        // Pressed at once, while the card is still popping up; the second press comes too late to matter.
        _world.Click(_world.Screens.nextButton);
        _world.Click(_world.Screens.nextButton);

        // The first load and one more: the second click on Next did not skip a level.
        Assert.Equal(2, _world.Loads);
        _world.Host.Run(0.5f);
        Assert.Equal(LevelStartUI.EvenStartHint, _world.Screens.levelStart.hint!.text);
        _world.Click(_world.Screens.startButton);
        Assert.Equal("LEVEL 2", _world.Screens.hud.levelText.text);
    }

    [Fact]
    public void A_gem_still_flying_when_the_level_is_completed_goes_with_the_counter()
    {
        _world.Click(_world.Screens.startButton);
        _world.Collect(0, 9);
        _world.Host.Frame();
        // Counts anew on each call, by object name, among the active images under the money
        // screen.
        int Flying() => _world.Screens.money.sceneObject.GetComponentsInChildren<Image>().Count(i => i.sceneObject.name == "Flying Gem");
        Assert.Equal(1, Flying());
        Earned(9);

        GameEvents.InvokeLevelCompletedEvent();
        // Half as long again as a flight, so a gem that was still alive would have landed and
        // changed the text.
        _world.Host.Run(MoneyUI.FlightSeconds * 1.5f);

        Assert.False(_world.Screens.money.canvas.enabled);
        Assert.Equal(0, Flying());
        Assert.Equal("0", _world.Screens.money.moneyCounter.text); // the gem never landed
    }

    [Fact]
    public void A_level_completed_just_before_its_round_ends_cannot_be_started_again_under_the_completed_screen()
    {
        _world.Click(_world.Screens.startButton);
        int rounds = 0;
        // Held in a variable so that the very same delegate can be taken off the event again.
        Action counted = () => rounds++;
        // Hooked up after the first start, so the count covers only rounds started beneath the
        // completed screen.
        GameEvents.OnRoundStart += counted;
        try
        {
            GameEvents.InvokeLevelCompletedEvent();
            GameEvents.RaiseRoundEnd(); // the end of the round the last catch came in
            // The round's end does bring up the start screen, so its button is there and only the
            // completed screen above keeps the click from it.
            Assert.True(_world.Screens.levelStart.canvas.enabled);
            _world.Host.Run(0.5f);

            _world.Click(_world.Screens.startButton);

            Assert.Equal(0, rounds);
            Assert.True(_world.Screens.levelCompleted.canvas.enabled);
        }
        finally
        {
            // The event is static, so the handler must come off even when an assertion throws, or
            // it would stay on for later tests.
            GameEvents.OnRoundStart -= counted;
        }
    }

    [Fact]
    public void After_a_failed_round_the_start_screen_is_the_one_way_on_and_the_banner_goes_as_the_next_round_starts()
    {
        _world.Click(_world.Screens.startButton);
        _world.Record.currentMoney = 60;
        GameEvents.RaiseRoundEnd();
        GameEvents.InvokeLevelFailedEvent();
        Assert.True(_world.Screens.gameOver.canvas.enabled);
        Assert.True(_world.Screens.levelStart.canvas.enabled);
        // Includes inactive objects, so a button that is merely hidden is found as well.
        Assert.Empty(_world.Screens.gameOver.sceneObject.GetComponentsInChildren<Button>(includeInactive: true));
        var banner = (RectTransform)_world.Screens.gameOver.transform.Find("Banner")!;
        // The banner lies over the start screen and must let the pointer through to it.
        Assert.False(UiRaycast.IsPointerOverUi(ScreensHost.ScreenCentre(banner)));

        _world.Host.Run(0.5f);
        _world.Click(_world.Screens.levelStart.upgradeButtons[UpgradeType.Force].button);
        // Force costs 50 of the 60, which also shows that the card can be clicked with the banner
        // up.
        Assert.Equal(10, _world.Record.currentMoney);
        Assert.Equal(LevelStartUI.PlayHint, _world.Screens.levelStart.hint!.text);

        _world.Click(_world.Screens.startButton);
        Assert.False(_world.Screens.gameOver.canvas.enabled);
        Assert.True(_world.Screens.hud.canvas.enabled);
        Assert.Equal("LEVEL 1", _world.Screens.hud.levelText.text);
    }
}
