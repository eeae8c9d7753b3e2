using System.Text.Json.Serialization;
using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Play;

namespace Loopshot.Flow;

/// <summary>All design tuning in one record: the archer's tuning, one upgrade table per kind, and the levels in play order.</summary>
public sealed class GameDesignAsset
{
    public PlayerController.Data playerData = new();

    public SDictionary<UpgradeType, UpgradeableStat> upgrades = new();

    /// <summary>
    /// The names an older design.json lists under "levels". The levels folder decides the levels and
    /// their order now; a list still present must name only files that are there.
    /// </summary>
    [JsonPropertyName("levels"), OptionalField] public List<string>? listedLevels;

    /// <summary>The level templates in play order: built from the level files by the loader, or in code.</summary>
    [JsonIgnore] public List<Template> levels = new();

    /// <summary>The levels' names, in the order of <see cref="levels"/>.</summary>
    [JsonIgnore] public List<string> levelNames = new();

    /// <summary>The first this many of <see cref="levels"/> ship with the game; the player's own follow them.</summary>
    [JsonIgnore] public int shippedLevelCount;

    /// <summary>The last this many of <see cref="levels"/> are the player's own: always open, played as replays, never part of the progression.</summary>
    [JsonIgnore] public int playerLevelCount;

    /// <summary>The player's levels (by index in <see cref="levels"/>) saved with the warning mark.</summary>
    [JsonIgnore] public HashSet<int> warnedLevels = new();

    /// <summary>How many levels the progression runs through before it starts again.</summary>
    public int ProgressionLevelCount => levels.Count - playerLevelCount;

    public bool IsPlayerLevel(int level) => level >= ProgressionLevelCount && level < levels.Count;

    /// <summary>The butterfly kinds by name (butterflies.json), which the levels refer to.</summary>
    [JsonIgnore] public IReadOnlyDictionary<string, ButterflyData> kinds = new Dictionary<string, ButterflyData>();

    /// <summary>The same tuning and kinds with other levels (the tables are shared, not copied).</summary>
    public GameDesignAsset WithLevels(IEnumerable<(string name, Template template)> levelList, int shipped)
    {
        var copy = new GameDesignAsset { playerData = playerData, upgrades = upgrades, kinds = kinds, shippedLevelCount = shipped };
        foreach (var (name, template) in levelList)
        {
            copy.levelNames.Add(name);
            copy.levels.Add(template);
        }
        return copy;
    }
}
