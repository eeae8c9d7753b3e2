namespace Loopshot.Flow;

/// <summary>
/// The player's progress: level reached, money held, tutorial flag and the step reached in each
/// upgrade. <see cref="SaveLoadManager"/> owns the live record; <see cref="PlayerDataFile"/> stores it.
/// </summary>
public sealed class PlayerData
{
    /// <summary>Zero-based level being played; also picks the level template.</summary>
    public int currentLevel;

    public int currentMoney;

    /// <summary>True once the player has shot while the tutorial was shown.</summary>
    public bool tutorialCompleted;

    /// <summary>
    /// Step reached per upgrade kind; a kind with no entry is at step 0. Entries are only ever removed
    /// all together, so enumeration keeps the order in which the kinds were first added.
    /// </summary>
    public Dictionary<UpgradeType, int> upgrades = new();
}
