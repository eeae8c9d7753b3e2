using Loopshot.Flow;

namespace Loopshot.Bot;

/// <summary>One level as the bot played it: rounds started, shots, butterflies caught, money earned, upgrades bought and game seconds spent.</summary>
public sealed class BotLevelRow
{
    /// <summary>The level's number as the player sees it, from 1.</summary>
    public int level;

    public int rounds;
    public int shots;
    public int caught;
    public int money;
    public readonly Dictionary<UpgradeType, int> upgrades = new();
    public double seconds;
    public bool completed;

    /// <summary>The stars the level earned: by the round it was completed in, 0 when it was not.</summary>
    public int Stars => completed ? LevelStars.ForRound(rounds) : 0;

    /// <summary>Upgrades bought, all kinds together.</summary>
    public int UpgradesBought => upgrades.Values.Sum();
}
