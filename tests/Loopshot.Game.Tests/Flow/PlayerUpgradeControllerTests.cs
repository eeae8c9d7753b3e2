/*
 * Drives PlayerUpgradeController through the game's events alone: each test sets the money in the
 * record, raises a purchase request and looks at the stored step, the remaining money and the
 * purchases announced through OnUpgrade. FlowHost supplies the design, the record and a scene that
 * holds just the controller.
 */
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Flow;

public sealed class PlayerUpgradeControllerTests : IDisposable
{
    // The small design's Force table: (0, 1), (50, 2), (120, 3).
    private readonly FlowHost _world = new(scene: () => new SceneObject("upgrades").AddComponent<PlayerUpgradeController>());
    private readonly List<UpgradeType> _bought = new();

    public PlayerUpgradeControllerTests() => GameEvents.OnUpgrade += _bought.Add;

    public void Dispose()
    {
        // GameEvents is static, so a handler left behind would go on collecting purchases from
        // later tests. The method group makes a new delegate here, but it equals the subscribed
        // one by target and method, so the removal finds it.
        GameEvents.OnUpgrade -= _bought.Add;
        _world.Dispose();
    }

    private PlayerData Record => _world.Record;

    [Theory]
    [InlineData(50, 1, 0)]
    [InlineData(49, 0, 49)]
    public void A_purchase_needs_money_equal_to_the_next_cost(int money, int stepAfter, int moneyAfter)
    {
        Record.currentMoney = money;

        GameEvents.RaiseTryBuyUpgrade(UpgradeType.Force);

        Assert.Equal((stepAfter, moneyAfter), (_world.Progress.GetUpgrade(UpgradeType.Force), Record.currentMoney));
        Assert.Equal(stepAfter == 1 ? new[] { UpgradeType.Force } : [], _bought);
    }

    [Fact]
    public void Two_purchases_in_a_row_take_the_successive_prices_and_the_top_step_is_never_bought()
    {
        Record.currentMoney = 1000;

        GameEvents.RaiseTryBuyUpgrade(UpgradeType.Force);
        GameEvents.RaiseTryBuyUpgrade(UpgradeType.Force);
        // 830 is left by now, so it is the end of the table that stops this purchase and not the
        // price.
        GameEvents.RaiseTryBuyUpgrade(UpgradeType.Force);

        Assert.Equal(2, _world.Progress.GetUpgrade(UpgradeType.Force));
        Assert.Equal(1000 - 50 - 120, Record.currentMoney);
        Assert.Equal(new[] { UpgradeType.Force, UpgradeType.Force }, _bought);
    }

    [Fact]
    public void Each_kind_is_bought_on_its_own_table_and_announced_with_its_kind()
    {
        Record.currentMoney = 70;

        GameEvents.RaiseTryBuyUpgrade(UpgradeType.Arrows);
        GameEvents.RaiseTryBuyUpgrade(UpgradeType.RopeLength); // 30 left, costs 30

        Assert.Equal(new[] { UpgradeType.Arrows, UpgradeType.RopeLength }, _bought);
        Assert.Equal(0, Record.currentMoney);
        Assert.Equal(3f, _world.Design.GetCurrentUpgradeValue(UpgradeType.Arrows));
    }

    [Fact]
    public void A_destroyed_controller_no_longer_buys()
    {
        Record.currentMoney = 500;
        SceneObjects.Destroy(SceneObjects.FindFirst<PlayerUpgradeController>()!.sceneObject);
        // A frame passes between the destruction and the request, so nothing is pinned about
        // requests raised within the same frame.
        _world.Host.Frame();

        GameEvents.RaiseTryBuyUpgrade(UpgradeType.Force);

        Assert.Empty(_bought);
        Assert.Equal(500, Record.currentMoney);
    }
}
