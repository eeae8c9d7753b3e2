using Loopshot.Bot;
using Loopshot.Play;

namespace Loopshot.Editor;

/// <summary>
/// The editor's simulated players of every skill (expert, casual, novice): each plays the level as
/// the whole game, from no gems with the shipped upgrade tables, through <see cref="LevelProver"/>.
/// </summary>
public sealed class SkilledBots : ILevelBots
{
    public IReadOnlyList<string> skills { get; } = BotSkill.All.Select(s => s.name).ToList();

    public (bool completed, int rounds) Play(LevelData level, string skill, int seed, int maxRounds, Action<int> onRound, CancellationToken cancel)
    {
        BotSkill found = BotSkill.Find(skill) ?? throw new ArgumentException($"No bot plays as \"{skill}\".", nameof(skill));
        LevelProver.Proof proof = LevelProver.Prove(level, found, seed, p => onRound(p.round), maxRounds, cancel);
        return (proof.completed, Math.Min(proof.rounds, maxRounds));
    }
}
