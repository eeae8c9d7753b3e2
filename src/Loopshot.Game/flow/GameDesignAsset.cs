using Loopshot.Archer;

namespace Loopshot.Flow;

/// <summary>All design tuning in one record: the archer's tuning, one upgrade table per kind, and the levels in play order.</summary>
public sealed class GameDesignAsset
{
    public PlayerController.Data playerData = new();

    public SDictionary<UpgradeType, UpgradeableStat> upgrades = new();

    /// <summary>Names of the level templates (files under assets/levels/, without extension), in play order.</summary>
    public List<string> levels = new();
}
