using System.Text.Json.Serialization;
using Loopshot.Archer;
using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>All design tuning in one record: the archer's tuning, one upgrade table per kind, and the levels in play order.</summary>
public sealed class GameDesignAsset
{
    public PlayerController.Data playerData = new();

    public SDictionary<UpgradeType, UpgradeableStat> upgrades = new();

    /// <summary>The names design.json lists under "levels": files under assets/levels/, without extension, in play order.</summary>
    [JsonPropertyName("levels")] public List<string> levelNames = new();

    /// <summary>The level templates in play order: built from the named files by the loader, or in code.</summary>
    [JsonIgnore] public List<Template> levels = new();
}
