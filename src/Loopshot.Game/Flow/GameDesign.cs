using Loopshot.Archer;
using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>
/// Serves the design data for the whole run and combines it with the saved upgrade steps: which
/// level to spawn, the archer's tuning, and each upgrade's current value and next price. The first
/// one survives scene reloads; a later one removes itself.
/// </summary>
public sealed class GameDesign : Component
{
    private static readonly SingleInstance<GameDesign> TheInstance = new();

    /// <summary>The live one (of the running game).</summary>
    public static GameDesign? Instance
    {
        get => TheInstance.Value;
        set => TheInstance.Value = value;
    }

    /// <summary>The design data it serves; set before the component enters the scene.</summary>
    public GameDesignAsset gameDesignAsset = null!;

    /// <summary>The archer's tuning: one shared object, which callers only read.</summary>
    public PlayerController.Data PlayerData => gameDesignAsset.playerData;

    protected override void OnCreate()
    {
        TheInstance.KeepFirst(this);
        if (gameDesignAsset == null) Log.Error("GameDesign has no design asset!");
    }

    protected override void OnDestroy()
    {
        TheInstance.Release(this);
    }

    /// <summary>
    /// The template of the level being played: the progress record's, or a completed one chosen again
    /// from the level select (<see cref="LevelRecords.PlayedLevel"/>); after the last one the list starts again.
    /// </summary>
    public Template GetLevelToSpawn()
    {
        var levels = gameDesignAsset.levels;
        if (levels.Count == 0) throw new InvalidOperationException("The design data holds no level template.");
        int level = LevelRecords.Instance != null ? LevelRecords.PlayedLevel : Progress.GetPlayerData().currentLevel;
        if (gameDesignAsset.IsPlayerLevel(level) && LevelRecords.Instance is { replaying: >= 0 }) return levels[level];
        // The player's own levels are chosen, never reached by playing on.
        int progression = gameDesignAsset.ProgressionLevelCount;
        return levels[progression > 0 ? level % progression : level % levels.Count];
    }

    public UpgradeableStat? GetUpgradeData(UpgradeType type) =>
        gameDesignAsset.upgrades.TryGetValue(type, out var table) ? table : null;

    /// <summary>The value at the kind's saved step (creating step 0 for a kind not yet saved); −1 without a table.</summary>
    public float GetCurrentUpgradeValue(UpgradeType type)
    {
        int step = Progress.GetUpgrade(type);
        return GetUpgradeData(type)?.GetValue(step) ?? -1f;
    }

    /// <summary>The price of the kind's next step; −1 when there is none (the kind is at its top, or has no table).</summary>
    public int GetNextUpgradeCost(UpgradeType type)
    {
        int step = Progress.GetUpgrade(type);
        return GetUpgradeData(type)?.GetUpgradeCost(step + 1) ?? -1;
    }

    private static SaveLoadManager Progress => SaveLoadManager.Instance
        ?? throw new InvalidOperationException("No SaveLoadManager: the design data needs the progress record.");
}
