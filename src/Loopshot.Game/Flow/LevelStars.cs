namespace Loopshot.Flow;

/// <summary>The stars a completed level earns: 3 in the first round played on it, 2 in the second, 1 later.</summary>
public static class LevelStars
{
    public const int Most = 3;

    /// <summary>The stars of a level completed in round <paramref name="round"/> (from 1); 0 for no round.</summary>
    public static int ForRound(int round) => round <= 0 ? 0 : round == 1 ? 3 : round == 2 ? 2 : 1;
}
