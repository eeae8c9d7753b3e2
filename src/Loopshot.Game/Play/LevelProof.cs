namespace Loopshot.Play;

/// <summary>
/// What the editor's bots found when they played a level before it was saved: the rounds each skill
/// took (−1: not completed within the rounds it was given), the difficulty that follows, and the
/// warning mark of a level the expert could not complete within <see cref="ExpertRoundLimit"/> rounds.
/// </summary>
public sealed class LevelProof
{
    /// <summary>A level the expert bot cannot complete within this many rounds is saved with the warning mark.</summary>
    public const int ExpertRoundLimit = 5;

    public int expertRounds = -1;

    public int casualRounds = -1;

    /// <summary>"easy", "fair", "hard", "very hard" or "too hard".</summary>
    public string rating = "";

    /// <summary>The warning mark: the expert could not complete the level within <see cref="ExpertRoundLimit"/> rounds.</summary>
    public bool warning;
}
