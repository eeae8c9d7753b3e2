/*
 * Checks the start screen's upgrade buttons, money counter and start button against the small
 * design's price tables. A test calls Open first: it builds the world with the given money and
 * subscribes three handlers that write game events into one journal, so their order and number can
 * be compared as a list. Dispose takes the handlers off again, because the events are static and
 * would carry them into later tests. Purchases are checked both in the saved record and in what
 * the buttons show.
 */
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

public sealed class StartScreenTests : IDisposable
{
    // The small design's tables: Force (0, 1) (50, 2) (120, 3); RopeLength (0, 20) (30, 24); Arrows (0, 2) (40, 3).
    private readonly List<string> _journal = new();
    private ScreensHost _world = null!;

    private void Open(int money, int forceStep = 0)
    {
        var record = new PlayerData { currentLevel = 4, currentMoney = money, tutorialCompleted = true };
        // Step 0 is not written, so those cases run on the upgrades as a new PlayerData has them.
        if (forceStep > 0) record.upgrades[UpgradeType.Force] = forceStep;
        _world = new ScreensHost(record);
        // Subscribed only after the host has settled, so nothing raised while the scene starts
        // gets into the journal.
        GameEvents.OnRoundStart += RoundStarted;
        GameEvents.OnLevelStarted += LevelStarted;
        GameEvents.OnTryBuyUpgrade += PurchaseAsked;
    }

    public void Dispose()
    {
        GameEvents.OnRoundStart -= RoundStarted;
        GameEvents.OnLevelStarted -= LevelStarted;
        GameEvents.OnTryBuyUpgrade -= PurchaseAsked;
        // Dispose also runs when a test fails before the world is assigned, hence the null check.
        // Removing a handler that was not added does nothing.
        _world?.Dispose();
    }

    private void RoundStarted() => _journal.Add("round start");
    private void LevelStarted(int level) => _journal.Add($"level {level} started");
    private void PurchaseAsked(UpgradeType type) => _journal.Add($"buy {type}");

    private UpgradeButton Upgrade(UpgradeType type) => _world.Screens.levelStart.upgradeButtons[type];

    private (string Text, bool Clickable) Shown(UpgradeType type) => (Upgrade(type).label.text, Upgrade(type).button.interactable);

    [Theory]
    [InlineData(49, 0, "50", false)]   // below the cost
    [InlineData(50, 0, "50", true)]    // exactly the cost
    [InlineData(51, 0, "50", true)]
    [InlineData(119, 1, "120", false)]
    [InlineData(100000, 2, "MAX", false)] // no step left, whatever the money
    public void A_button_shows_the_next_price_and_a_click_buys_exactly_when_it_is_clickable(int money, int step, string text, bool clickable)
    {
        Open(money, step);

        Assert.Equal((text, clickable), Shown(UpgradeType.Force));

        // The click is sent even when the button is not clickable: a refused one must leave the
        // step, the money and the journal as they were.
        _world.Click(Upgrade(UpgradeType.Force).button);

        // "MAX" is no number, so the price is parsed only for a clickable button. With 50 in hand
        // at step 0 the cost is 50, which leaves step 1 and no money.
        int cost = clickable ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;
        Assert.Equal(step + (clickable ? 1 : 0), SaveLoadManager.Instance!.GetUpgrade(UpgradeType.Force));
        Assert.Equal(money - cost, _world.Record.currentMoney);
        Assert.Equal(clickable ? ["buy Force"] : Array.Empty<string>(), _journal);
    }

    [Fact]
    public void A_purchase_refreshes_every_button_and_the_counter_and_the_last_step_reads_MAX()
    {
        Open(80);
        Assert.Equal(("40", true), Shown(UpgradeType.Arrows));

        _world.Click(Upgrade(UpgradeType.Force).button);

        // 30 left: the arrows step (40) is out of reach now, the rope step (30) is not.
        Assert.Equal(("120", false), Shown(UpgradeType.Force));
        Assert.Equal(("40", false), Shown(UpgradeType.Arrows));
        Assert.Equal(("30", true), Shown(UpgradeType.RopeLength));
        Assert.Equal("30", _world.Screens.money.moneyCounter.text);
        // The label counts from one: a single purchase means step 1, shown as LV 2.
        Assert.Equal("LV 2", Upgrade(UpgradeType.Force).stepLabel!.text);

        // The rope's price of 30 takes exactly what is left, and its table has no entry after that
        // one, so the button turns to MAX.
        _world.Click(Upgrade(UpgradeType.RopeLength).button);

        Assert.Equal(("MAX", false), Shown(UpgradeType.RopeLength));
        Assert.Equal("0", _world.Screens.money.moneyCounter.text);
    }

    [Fact]
    public void Start_raises_the_round_start_then_the_level_start_once_however_often_it_is_pressed()
    {
        Open(0);
        Button start = _world.Screens.startButton;

        _world.Click(start);
        _world.Click(start); // the screen is gone: the press lands on the field
        // This direct call goes round the pointer and the hidden canvas, so the screen itself has
        // to refuse it.
        _world.Screens.levelStart.StartButton(); // and a stray second call starts nothing either

        Assert.Equal(["round start", "level 4 started"], _journal);
        Assert.False(_world.Screens.levelStart.canvas.enabled);
        Assert.True(_world.Screens.hud.canvas.enabled);
    }

    [Fact]
    public void A_doubled_click_in_one_frame_asks_once_and_kinds_out_of_range_ask_nothing()
    {
        Open(1000);
        LevelStartUI screen = _world.Screens.levelStart;

        // The second call comes before a frame has run and must be dropped. After the frame, 3 is
        // ignored without using up the turn, so the 0 behind it still buys. The two purchases cost
        // 50 and 120 of the 1000.
        screen.OnUpgradeBtnClicked(0);
        screen.OnUpgradeBtnClicked(0);
        screen.OnUpgradeBtnClicked(-1);
        _world.Host.Frame();
        screen.OnUpgradeBtnClicked(3);
        screen.OnUpgradeBtnClicked(0);

        Assert.Equal(["buy Force", "buy Force"], _journal);
        Assert.Equal(2, SaveLoadManager.Instance!.GetUpgrade(UpgradeType.Force));
    }

    [Fact]
    public void The_screen_comes_back_refreshed_after_a_round_and_goes_when_the_level_is_completed()
    {
        Open(45);
        _world.Click(_world.Screens.startButton);
        // Written straight into the record with no event, so the price of 50 turns clickable only
        // if the screen reads the record again at the round's end.
        _world.Record.currentMoney = 50; // a catch during the round

        GameEvents.RaiseRoundEnd();

        Assert.True(_world.Screens.levelStart.canvas.enabled);
        Assert.Equal(("50", true), Shown(UpgradeType.Force));

        GameEvents.InvokeLevelCompletedEvent();

        Assert.False(_world.Screens.levelStart.canvas.enabled);
    }
}
