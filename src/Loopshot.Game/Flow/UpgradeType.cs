namespace Loopshot.Flow;

/// <summary>The kinds of upgrade the player can buy between rounds; each has its own design table.</summary>
public enum UpgradeType
{
    /// <summary>Multiplier of the archer's shot force.</summary>
    Force = 0,

    /// <summary>The rope's node count.</summary>
    RopeLength = 1,

    /// <summary>Arrows per round.</summary>
    Arrows = 2,
}
