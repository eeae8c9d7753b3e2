/*
 * Tests the star records kept in the data folder next to the saved progress: awarding stars,
 * replaying a level, trials and a damaged file. Complete plays a level by raising round starts and
 * then the completion, and the number of rounds decides the stars: one round gives three, two give
 * two, and four or five give one. Levels count from 0, and the file lists the best stars by level.
 * The tests run a frame or end the game before they look at the file.
 */
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Flow;

public class LevelRecordsTests
{
    private static string RecordsFile(DataFolder folder) => folder.Path + "/" + LevelRecords.FileName;

    // Rounds begun, then the level completed, as the game raises them.
    private static void Complete(int rounds)
    {
        for (int i = 0; i < rounds; i++) GameEvents.RaiseRoundStart();
        GameEvents.InvokeLevelCompletedEvent();
    }

    [Fact]
    public void Stars_go_by_the_round_the_best_is_kept_and_a_replay_leaves_the_progress_level_alone()
    {
        using var folder = new DataFolder();
        using (var game = new FlowHost(folder))
        {
            Complete(rounds: 2);
            game.Host.Frame();
            // lastCompletion holds the level, its stars and whether they became the best: level 0
            // in two rounds gives two stars, and there was no earlier result.
            Assert.Equal((0, 2, true), LevelRecords.Instance!.lastCompletion);
            Assert.Equal("{\"stars\":[2]}", File.ReadAllText(RecordsFile(folder)));
            // Five rounds on level 1 give one star. The next game must find it in the file,
            // although no frame runs before this one ends.
            Complete(rounds: 5);
            Assert.Equal(2, game.Record.currentLevel);
            Assert.Equal((1, 1, true), LevelRecords.Instance.lastCompletion);
        }

        using (var again = new FlowHost(folder))
        {
            LevelRecords records = LevelRecords.Instance!;
            Assert.Equal([2, 1], records.bestStars);
            Assert.Equal(2, again.Record.currentLevel);

            // Level 1 again, from the select: three stars this time, and the record still names level 3.
            Assert.True(records.Choose(0));
            // After the reload the chosen level 0 is the one played, while the record stays at 2.
            again.Reload();
            Assert.Equal(0, LevelRecords.PlayedLevel);
            Complete(rounds: 1);
            Assert.Equal((2, 3), (again.Record.currentLevel, records.BestStars(0)));
            Assert.Equal(2, LevelRecords.PlayedLevel); // the replay is over

            // A worse completion keeps the best.
            Assert.True(records.Choose(0));
            // Four rounds give one star, below the stored three, so the completion is reported as
            // no new best.
            Complete(rounds: 4);
            Assert.Equal((0, 1, false), records.lastCompletion);
            Assert.Equal(3, records.BestStars(0));
        }
        Assert.Equal("{\"stars\":[3,1]}", File.ReadAllText(RecordsFile(folder)));
    }

    [Fact]
    public void A_trial_on_a_scratch_record_leaves_the_records_alone()
    {
        using var folder = new DataFolder();
        using var game = new FlowHost(folder, startingRecord: () => new PlayerData { currentLevel = 3 });
        LevelRecords records = LevelRecords.Instance!;
        // Three stored results match a record at level 3, and the list is filled directly, without
        // a completion that would write the file.
        records.bestStars.AddRange([1, 1, 1]);
        Assert.True(records.Choose(1));

        // The scratch record starts at level 0 and hides the chosen replay while the trial lasts.
        // One round would earn three stars if trials counted, so the unchanged ones below show
        // that it did not.
        SaveLoadManager.Instance!.BeginTrial(new PlayerData());
        Assert.Equal(0, LevelRecords.PlayedLevel);
        Complete(rounds: 1);
        game.Host.Frame();
        SaveLoadManager.Instance.EndTrial();

        Assert.Equal([1, 1, 1], records.bestStars);
        Assert.False(File.Exists(RecordsFile(folder)));
        Assert.Equal(1, LevelRecords.PlayedLevel); // the replay chosen before is still the one to play
    }

    [Fact]
    public void Only_a_completed_level_or_the_next_one_can_be_chosen()
    {
        using var game = new FlowHost(startingRecord: () => new PlayerData { currentLevel = 2 });
        LevelRecords records = LevelRecords.Instance!;
        // One round is begun so that a refused choice can be seen to leave the count at 1 and an
        // accepted one to reset it to 0.
        GameEvents.RaiseRoundStart();

        Assert.False(records.Choose(3));
        Assert.False(records.Choose(-1));
        Assert.Equal((-1, 1), (records.replaying, records.roundsThisLevel));
        Assert.True(records.Choose(1));
        Assert.Equal((1, 0), (records.replaying, records.roundsThisLevel));
        // Level 2 is where the record already stands, so choosing it is no replay and replaying
        // goes back to -1.
        Assert.True(records.Choose(2));
        Assert.Equal(-1, records.replaying);
    }

    /// <summary>
    /// The rows cover text that is not JSON, counts that are out of range or not whole, a value of
    /// the wrong type, a repeated, an unknown and a missing member, a root that is not an object,
    /// and an empty file.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"stars\":[4]}")]
    [InlineData("{\"stars\":[-1]}")]
    [InlineData("{\"stars\":[1.5]}")]
    [InlineData("{\"stars\":\"3\"}")]
    [InlineData("{\"stars\":[3],\"stars\":[3]}")]
    [InlineData("{\"stars\":[3],\"coins\":9}")]
    [InlineData("{}")]
    [InlineData("[3]")]
    [InlineData("")]
    public void A_damaged_records_file_is_set_aside_with_a_warning_and_play_goes_on(string damaged)
    {
        using var folder = new DataFolder();
        // A first game, ended at once, leaves a real progress file at level 1. Its bytes are kept
        // to show later that the damaged records did not affect it.
        using (new FlowHost(folder, startingRecord: () => new PlayerData { currentLevel = 1, currentMoney = 7 })) { }
        byte[] progress = File.ReadAllBytes(folder.SaveFile);
        File.WriteAllText(RecordsFile(folder), damaged);

        using var game = new FlowHost(folder);

        Assert.Empty(LevelRecords.Instance!.bestStars);
        // The damaged text is kept whole under the suffixed name, which frees the ordinary name
        // for a new file.
        Assert.Equal(damaged, File.ReadAllText(RecordsFile(folder) + SaveLoadManager.UnreadableSuffix));
        Assert.False(File.Exists(RecordsFile(folder)));
        Assert.Contains(game.Host.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains(LevelRecords.FileName + SaveLoadManager.UnreadableSuffix, StringComparison.Ordinal));
        Assert.Equal(progress, File.ReadAllBytes(folder.SaveFile));
        Assert.Equal(1, game.Record.currentLevel);

        Complete(rounds: 1);
        game.Host.Frame();
        // Progress is at level 1, so the three stars land at index 1, and level 0, whose result
        // was lost with the damaged file, is filled with 0.
        Assert.Equal("{\"stars\":[0,3]}", File.ReadAllText(RecordsFile(folder)));
    }
}
