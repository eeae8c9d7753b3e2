using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Bot;

/// <summary>
/// Proves a level: a simulated player of a chosen skill plays it in a headless game of its own, from
/// a fresh install with no gems and the shipped upgrade tables, until it is completed or the player
/// gives up, and the rounds it took come back. For a level editor: call <see cref="ProveAsync"/>
/// with the level, a skill and a seed (and a number of seeds for a mean); it runs on worker threads,
/// reports each round as it starts, and can be cancelled between frames.
/// </summary>
public static class LevelProver
{
    /// <summary>How one seed's play of the level went.</summary>
    public sealed record Proof(int seed, bool completed, int rounds, int stars, int shots, int caught, bool upgraded, double gameSeconds);

    /// <summary>A round has begun: <paramref name="round"/> (from 1) of the run on <paramref name="seed"/>.</summary>
    public readonly record struct Progress(int seed, int round, int shots, int caught);

    /// <summary>
    /// Plays <paramref name="level"/> on the seeds <paramref name="firstSeed"/> to
    /// <paramref name="firstSeed"/> + <paramref name="runs"/> − 1, side by side, and gives the proofs in
    /// seed order. <paramref name="progress"/> is called on the worker threads, several at once.
    /// </summary>
    public static Task<IReadOnlyList<Proof>> ProveAsync(LevelData level, BotSkill skill, int firstSeed, int runs = 1,
        Action<Progress>? progress = null, int maxRounds = GameBot.DefaultMaxRoundsPerLevel, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        GameDesignAsset design = DesignOf(level);
        return Task.Run<IReadOnlyList<Proof>>(() =>
        {
            var proofs = new Proof[runs];
            var options = new ParallelOptions { CancellationToken = cancel, MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
            Parallel.For(0, runs, options, i => proofs[i] = Prove(design, skill, firstSeed + i, progress, maxRounds, cancel));
            return proofs;
        }, cancel);
    }

    /// <summary>One seed's play of <paramref name="level"/>, on the calling thread.</summary>
    public static Proof Prove(LevelData level, BotSkill skill, int seed, Action<Progress>? progress = null,
        int maxRounds = GameBot.DefaultMaxRoundsPerLevel, CancellationToken cancel = default) =>
        Prove(DesignOf(level), skill, seed, progress, maxRounds, cancel);

    private static Proof Prove(GameDesignAsset design, BotSkill skill, int seed, Action<Progress>? progress, int maxRounds, CancellationToken cancel)
    {
        int reported = 0;
        HeadlessBotRun.Outcome outcome = HeadlessBotRun.Play(seed, levels: 1, skill: skill, design: design,
            startingRecord: new PlayerData(), maxRoundsPerLevel: maxRounds, beforeFrame: bot =>
            {
                cancel.ThrowIfCancellationRequested();
                if (progress != null && bot.table.rows.Count > 0 && bot.table.rows[0] is { } row && row.rounds > reported)
                {
                    reported = row.rounds;
                    progress(new Progress(seed, row.rounds, row.shots, row.caught));
                }
                return true;
            });
        BotLevelRow? r = outcome.table.rows.Count > 0 ? outcome.table.rows[0] : null;
        return r == null
            ? new Proof(seed, false, 0, 0, 0, 0, false, outcome.gameSeconds)
            : new Proof(seed, r.completed, r.rounds, r.Stars, r.shots, r.caught, r.UpgradesBought > 0, r.seconds);
    }

    // The shipped tuning and upgrade tables with this one level as the whole game.
    private static GameDesignAsset DesignOf(LevelData level) => LevelFolders.WithOnly(ShippedData.Design, level);
}
