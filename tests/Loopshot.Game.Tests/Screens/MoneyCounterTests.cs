/*
 * Checks that money reaches the record and the counter at different moments. Collect adds to the
 * record at once and sends a gem towards the icon; the counter text and moneyEarned change only
 * when the gem lands, about a second later. The tests step the clock to just before and just after
 * a landing, so their run times depend on the length of the flight. Each test has its own world,
 * starting at 100.
 */
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Screens;

public sealed class MoneyCounterTests : IDisposable
{
    private readonly ScreensHost _world = new(new PlayerData { currentMoney = 100, tutorialCompleted = true });

    public void Dispose() => _world.Dispose();

    private string Counter => _world.Screens.money.moneyCounter.text;

    /// <summary>
    /// Searches afresh on each call and leaves out gems already destroyed, so the count covers only
    /// those still in flight.
    /// </summary>
    private List<SceneObject> FlyingGems() =>
        _world.Screens.money.transform.children.Select(c => c.sceneObject).Where(o => o.name == "Flying Gem" && !o.isDestroyed).ToList();

    [Fact]
    public void A_gem_flies_from_the_butterfly_on_screen_to_the_icon_and_only_its_landing_changes_the_text()
    {
        Assert.Equal("100", Counter);
        _world.Collect(butterfly: 0, money: 5);

        SceneObject gem = Assert.Single(FlyingGems());
        // The gem has to start where the camera shows the butterfly, so the world position is
        // turned into screen pixels first.
        Vector3 start = _world.Camera.WorldToScreenPoint(ScreensHost.ButterflyPositions[0]);
        Assert.Equal(new Vector2(270f, 480f), new Vector2(start.X, start.Y)); // the first butterfly sits mid-screen
        Assert.Equal(start, gem.transform.position);
        Assert.Equal(new Vector3(1.3f), gem.transform.localScale);
        Assert.Equal(105, _world.Record.currentMoney);

        // Just short of the landing: the text must still be the old total. The further 0.1 seconds
        // below carry the gem past it.
        _world.Host.Run(0.95f);
        Assert.Equal("100", Counter);
        Vector3 icon = _world.Screens.money.gemIcon.position;
        Assert.True(Vector2.Distance(new(gem.transform.position.X, gem.transform.position.Y), new(icon.X, icon.Y)) < 5f, "nearly there");

        _world.Host.Run(0.1f);
        Assert.Equal("105", Counter);
        Assert.Equal(5, _world.Screens.money.moneyEarned);
        Assert.Empty(FlyingGems());
    }

    [Fact]
    public void Gems_fly_on_their_own_and_each_landing_shows_the_whole_total()
    {
        _world.Collect(0, 5);
        _world.Host.Run(0.5f);
        _world.Collect(1, 7);
        Assert.Equal(2, FlyingGems().Count);

        // The first gem is now 1.05 seconds old and has landed; the second is 0.55 seconds old.
        // The text shows the record's 100 + 5 + 7 = 112, while moneyEarned holds only the landed
        // 5.
        _world.Host.Run(0.55f);
        Assert.Equal("112", Counter); // the second gem is still on its way, its money already in the record
        Assert.Equal(5, _world.Screens.money.moneyEarned);
        Assert.Single(FlyingGems());

        _world.Host.Run(0.5f);
        Assert.Equal("112", Counter);
        Assert.Equal(12, _world.Screens.money.moneyEarned);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_money_of_a_level_is_counted_once_when_it_ends(bool completed)
    {
        _world.Collect(0, 5);
        _world.Collect(1, 7);
        _world.Host.Run(1.1f);
        _world.Collect(0, 3); // still flying when the level ends

        if (completed) GameEvents.InvokeLevelCompletedEvent();
        else GameEvents.InvokeLevelFailedEvent();

        // 100 + 5 + 7 + 3 = 115. The gem still in flight counts, and the 12 already landed are not
        // added a second time.
        Assert.Equal(115, _world.Record.currentMoney);
        _world.Reload(); // the gem in flight goes with the scene
        Assert.Equal("115", Counter);
        Assert.Equal(0, _world.Screens.money.moneyEarned);
        // Longer than a whole flight, so a gem that had outlived the reload would have landed and
        // shown itself by now.
        _world.Host.Run(1.2f);
        Assert.Equal("115", Counter);
    }

    [Fact]
    public void Completing_the_level_takes_the_counter_and_the_arrows_away_with_the_gems_it_clears()
    {
        GameEvents.InvokeLevelCompletedEvent();

        Assert.False(_world.Screens.money.arrowFrame.activeSelf);
        Assert.False(_world.Screens.money.canvas.enabled);
        _world.Reload();
        // Tests the canvas and its parents together, so the counter cannot pass while something
        // above it is switched off.
        Assert.True(_world.Screens.money.canvas.isActiveAndEnabled); // the next level shows it again
    }
}
