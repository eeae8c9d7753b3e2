using Loopshot.Play;

namespace Loopshot.Editor;

/// <summary>
/// The simulated players the editor proves a level with: each skill plays the level alone from a
/// fresh start, headless, on the calling thread, and says whether it completed the level and in how
/// many rounds.
/// </summary>
public interface ILevelBots
{
    /// <summary>The skills on offer, by name ("expert", "casual", ...).</summary>
    IReadOnlyList<string> skills { get; }

    /// <param name="onRound">Called as each round begins, with its number from 1 (on the calling thread).</param>
    /// <returns>Whether the level was completed within <paramref name="maxRounds"/> rounds, and the rounds played.</returns>
    (bool completed, int rounds) Play(LevelData level, string skill, int seed, int maxRounds, Action<int> onRound, CancellationToken cancel);
}
