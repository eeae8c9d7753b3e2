namespace Loopshot.Flow;

/// <summary>
/// The design table of one upgrade kind: entry 0 holds before any purchase, entry k is what the k-th
/// purchase reaches and what it costs. Lookups outside the table answer −1, which callers read as
/// "no such step" (for a cost: nothing more to buy).
/// </summary>
public sealed class UpgradeableStat
{
    public List<UpgradeData> upgrades = new();

    /// <summary>Number of steps; the highest reachable one is Amount − 1.</summary>
    public int Amount => upgrades.Count;

    public float GetValue(int upgradeId) => (uint)upgradeId < (uint)upgrades.Count ? upgrades[upgradeId].value : -1f;

    public int GetUpgradeCost(int upgradeId) => (uint)upgradeId < (uint)upgrades.Count ? upgrades[upgradeId].cost : -1;
}
