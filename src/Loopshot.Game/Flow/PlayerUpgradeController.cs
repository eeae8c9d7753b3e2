using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>
/// Turns a request to buy an upgrade into a purchase: the kind's next step is booked and paid for in
/// the progress record when the money covers it, then announced. A refusal (nothing more to buy, or
/// too little money) is silent.
/// </summary>
public sealed class PlayerUpgradeController : Component
{
    protected override void OnCreate() => GameEvents.OnTryBuyUpgrade += OnTryBuyUpgrade;

    protected override void OnDestroy() => GameEvents.OnTryBuyUpgrade -= OnTryBuyUpgrade;

    private void OnTryBuyUpgrade(UpgradeType type)
    {
        var design = GameDesign.Instance;
        var progress = SaveLoadManager.Instance;
        if (design == null || progress == null)
        {
            Log.Error("PlayerUpgradeController needs GameDesign and SaveLoadManager!");
            return;
        }

        int cost = design.GetNextUpgradeCost(type);
        if (cost == -1) return;
        var data = progress.GetPlayerData();
        if (data.currentMoney < cost) return;

        progress.IncreaseUpgrade(type);
        data.currentMoney -= cost;
        GameEvents.RaiseUpgrade(type);
    }
}
