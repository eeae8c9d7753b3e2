/*
 * Checks the parts that judge and vary the bot's play: the random disturbance of an aim, stars by
 * round, the summary over many runs, and the proof that a level can be completed. Randomness comes
 * from seeds throughout, so the tests can demand equal results from equal seeds. The proof test
 * loads the shipped first level from the assets folder and plays it.
 */
using Loopshot.Bot;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Game.Tests.Bot;

public class BotSkillTests
{
    [Fact]
    public void The_expert_plays_what_it_meant_and_the_others_shake_by_their_spreads_the_same_way_for_a_seed()
    {
        var meant = new Aim(40f, 3f);
        Assert.Equal(meant, BotSkill.Expert.Disturb(meant, BotSkill.HandFor(1)));

        foreach (BotSkill skill in new[] { BotSkill.Casual, BotSkill.Novice })
        {
            // Two sources from one seed must be drawn from in step; each pass below disturbs once
            // with each.
            RandomSource hand = BotSkill.HandFor(5), again = BotSkill.HandFor(5);
            var angles = new List<double>();
            var drags = new List<double>();
            for (int i = 0; i < 4000; i++)
            {
                Aim a = skill.Disturb(meant, hand);
                Assert.Equal(a, skill.Disturb(meant, again));
                angles.Add(a.angle - meant.angle);
                // The angle error is a difference in degrees, the drag error a fraction: a factor
                // of 3.3 for a meant 3 counts as 0.1.
                drags.Add(a.factor / meant.factor - 1);
            }
            Assert.InRange(Spread(angles), skill.angleSpread * 0.93, skill.angleSpread * 1.07);
            Assert.InRange(Spread(drags), skill.dragSpread * 0.93, skill.dragSpread * 1.07);
            // Over 4000 independent draws the mean's standard error is about 1.6% of the spread,
            // so a 10% margin still catches a bias without failing by chance.
            Assert.InRange(angles.Average(), -0.1 * skill.angleSpread, 0.1 * skill.angleSpread);
        }
        // A shaken aim stays one a drag can give.
        Aim edge = BotSkill.Novice.Disturb(new Aim(80f, 5f), BotSkill.HandFor(2));
        Assert.True(edge.angle <= 80f && edge.factor <= 5f);

        // Population standard deviation: the root of the mean squared distance from the average.
        static double Spread(List<double> xs)
        {
            double mean = xs.Average();
            return Math.Sqrt(xs.Sum(x => (x - mean) * (x - mean)) / xs.Count);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(9, 1)]
    public void Stars_go_by_the_round_a_level_was_completed_in(int round, int stars) => Assert.Equal(stars, LevelStars.ForRound(round));

    [Fact]
    public void Many_runs_fold_into_the_mean_and_worst_rounds_and_the_share_that_upgraded_a_level()
    {
        // Builds one run's table, numbering levels from 1 in argument order; a run that stopped
        // early simply has fewer rows.
        BotTable Run(params (int rounds, bool upgraded, bool completed)[] levels)
        {
            var table = new BotTable();
            for (int i = 0; i < levels.Length; i++)
            {
                var row = new BotLevelRow { level = i + 1, rounds = levels[i].rounds, completed = levels[i].completed };
                if (levels[i].upgraded) row.upgrades[UpgradeType.Arrows] = 1;
                table.rows.Add(row);
            }
            return table;
        }
        var summary = new BotRunsSummary([
            Run((1, false, true), (2, true, true)),
            Run((2, true, true), (4, true, true)),
            Run((1, false, true), (11, true, false)), // gave up on level 2
            Run((1, false, true)),                    // gave up after level 1... stopped there
        ]);

        Assert.Equal([1, 2], summary.lines.Select(l => l.level));
        // Level 1 took 1, 2, 1 and 1 rounds: mean 5 / 4 = 1.25, worst 2, and one run of four
        // upgraded.
        Assert.Equal((1.25, 2, 0.25), (summary.lines[0].mean, summary.lines[0].worst, summary.lines[0].upgraded));
        // Only the three runs that reached level 2 count here: (2 + 4 + 11) / 3. The run that gave
        // up still adds its 11 rounds to the mean and the worst, but not to the completed count.
        Assert.Equal((17 / 3.0, 11, 1.0, 2), (summary.lines[1].mean, summary.lines[1].worst, summary.lines[1].upgraded, summary.lines[1].completed));
        string text = summary.Format();
        Assert.StartsWith("level  mean  worst  upgraded", text);
        Assert.Contains("    1  1.25      2      0.25", text);
        // Unlike the mean, this line counts against all four runs, including the one without a
        // second row.
        Assert.Contains("completed in 2 of 4 runs", text);
    }

    [Fact]
    public async Task A_level_is_proved_on_worker_threads_reporting_each_round_and_a_seed_gives_the_same_proof()
    {
        var kinds = ButterflyKindsLoader.Load(Path.Combine(AppPaths.AssetsPath, ButterflyKindsLoader.FileName));
        LevelData first = LevelLoader.Load(Path.Combine(AppPaths.AssetsPath, LevelLoader.FolderName, "level01.json"), kinds);
        // A concurrent bag, because runs on different threads may report at the same moment.
        var rounds = new System.Collections.Concurrent.ConcurrentBag<LevelProver.Progress>();

        IReadOnlyList<LevelProver.Proof> proofs = await LevelProver.ProveAsync(first, BotSkill.Casual, firstSeed: 3, runs: 2, rounds.Add);

        Assert.Equal([3, 4], proofs.Select(p => p.seed));
        Assert.All(proofs, p => Assert.True(p.completed && p.rounds >= 1 && p.stars == LevelStars.ForRound(p.rounds) && p.caught >= 2, p.ToString()));
        // One report for each round: proofs of 2 and 3 rounds would leave five in the bag.
        Assert.Equal(proofs.Sum(p => p.rounds), rounds.Count);
        Assert.Contains(rounds, r => r is { seed: 3, round: 1 });
        // Proved from no gems: nothing to buy before the first round.
        Assert.All(proofs.Where(p => p.rounds == 1), p => Assert.False(p.upgraded));
        // Proving seed 3 alone and synchronously must match its proof from the parallel batch, so
        // the runs may not share random state.
        Assert.Equal(proofs[0], LevelProver.Prove(first, BotSkill.Casual, 3));

        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        // ThrowsAny also accepts derived types such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => LevelProver.ProveAsync(first, BotSkill.Novice, 1, cancel: cancel.Token));
    }
}
