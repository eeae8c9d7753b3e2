/*
 * Checks when the player's progress is read, written and protected, with each test running one or
 * more games on the same temporary folder. Start launches a game there, tests change its live
 * Record, and _folder.ReadSave reads what has actually reached the disk, so a gap between the two
 * shows that no save has happened yet. Ending a run saves as well, which is why the checks on
 * earlier saves are made while the world is still alive. The later tests cover damaged files,
 * interrupted saves and clearing.
 */
using Loopshot.Engine;
using Loopshot.Flow;
using static Loopshot.Game.Tests.Flow.ProgressFixtures;

namespace Loopshot.Game.Tests.Flow;

public sealed class SaveLoadManagerTests : IDisposable
{
    private readonly DataFolder _folder = new();

    /// <summary>
    /// Runs after the test method has disposed its worlds, so the save at the end of a run still
    /// finds the folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    // No upgrade tables: the steps these records hold are the file's business, not the tables'.
    private FlowHost Start(Func<PlayerData>? startingRecord = null)
    {
        var design = Designs.Small();
        design.upgrades.Clear();
        return new(_folder, design, startingRecord);
    }

    /// <summary>
    /// The listing at startup writes one line for each stored upgrade, such as "Force 0", so a
    /// kind's name followed by a space identifies it.
    /// </summary>
    private static bool LoggedAnyUpgrade(HeadlessHost host) =>
        host.Log.Captured.Any(e => Enum.GetNames<UpgradeType>().Any(n => e.Message.StartsWith(n + " ")));

    [Fact]
    public void A_first_start_writes_the_starting_record_at_once_and_lists_no_upgrades()
    {
        using var world = Start(() => new PlayerData { currentMoney = 15 });

        // Read while the game is still running, so the file comes from the start and not from the
        // save at the end.
        AssertSame(new PlayerData { currentMoney = 15 }, _folder.ReadSave());
        Assert.False(LoggedAnyUpgrade(world.Host));
    }

    [Fact]
    public void The_next_start_reads_the_saved_record_and_lists_its_upgrades_in_order()
    {
        using (var first = Start())
        {
            first.Record.currentLevel = 2;
            // Called for its side effect: asking for a kind not yet stored adds it with step 0,
            // which the next run then lists.
            first.Progress.GetUpgrade(UpgradeType.Force);
            first.Progress.SetUpgrade(UpgradeType.RopeLength, 2);
        } // the end of the run saves

        using var second = Start(() => new PlayerData { currentMoney = 999 });

        Assert.Equal(2, second.Record.currentLevel);
        Assert.Equal(0, second.Record.currentMoney); // the file wins over the starting record
        // Other log lines are filtered out, but the order of these two is kept and must be the
        // order in which they were added.
        var lines = second.Host.Log.Captured.Select(e => e.Message).Where(m => m is "Force 0" or "RopeLength 2").ToList();
        Assert.Equal(new[] { "Force 0", "RopeLength 2" }, lines);
    }

    [Fact]
    public void Upgrade_steps_are_added_on_first_use_changed_in_place_and_reset_together()
    {
        using var world = Start();
        var progress = world.Progress;

        progress.SetUpgrade(UpgradeType.RopeLength, 3);
        Assert.Equal(3, progress.GetUpgrade(UpgradeType.RopeLength));
        progress.SetUpgrade(UpgradeType.Force, 2);
        progress.IncreaseUpgrade(UpgradeType.Arrows);
        progress.IncreaseUpgrade(UpgradeType.Force);
        // Force was set to 2 and then raised to 3 without losing its place, and Arrows was added
        // at 0 and raised to 1. The sequence stays that of first use.
        Assert.Equal(new[] { (UpgradeType.RopeLength, 3), (UpgradeType.Force, 3), (UpgradeType.Arrows, 1) },
            world.Record.upgrades.Select(p => (p.Key, p.Value)));

        progress.ResetUpgrades();
        Assert.Empty(world.Record.upgrades);
        Assert.Equal(0, progress.GetUpgrade(UpgradeType.Arrows));
        // Asking for the step after the reset has stored the kind again, so a read is enough to
        // bring an entry back.
        Assert.Equal(new[] { UpgradeType.Arrows }, world.Record.upgrades.Keys);
    }

    [Fact]
    public void Pausing_writes_the_record_and_resuming_or_playing_writes_nothing()
    {
        using var world = Start();
        world.Record.currentMoney = 40;
        world.Host.Run(0.5f);
        // Half a second of play has not saved anything: the file still holds the 0 from the start.
        Assert.Equal(0, _folder.ReadSave().currentMoney);

        world.Host.Runtime.SetPaused(true);
        Assert.Equal(40, _folder.ReadSave().currentMoney);

        // Changed while paused, so that a save on resuming would be noticed as 75 in the file.
        world.Record.currentMoney = 75;
        world.Host.Runtime.SetPaused(false);
        Assert.Equal(40, _folder.ReadSave().currentMoney);
    }

    [Fact]
    public void A_round_end_and_a_completed_level_are_saved_once_the_frame_has_updated_the_record()
    {
        using var world = Start();
        world.Record.currentMoney = 30;
        GameEvents.RaiseRoundEnd();
        Assert.Equal(0, _folder.ReadSave().currentMoney); // not in the middle of the event
        world.Host.Frame();
        Assert.Equal(30, _folder.ReadSave().currentMoney);

        // A later handler of the completion clears the money: the save sees the cleared record.
        GameEvents.OnLevelCompleted += (_, _) => world.Record.currentMoney = 0;
        GameEvents.InvokeLevelCompletedEvent();
        world.Host.Frame();
        PlayerData saved = _folder.ReadSave();
        // The completion raised the level from 0 to 1 and the handler set the money to 0; both are
        // in the file because the save waits for the frame.
        Assert.Equal((1, 0), (saved.currentLevel, saved.currentMoney));
    }

    [Fact]
    public void A_trial_plays_on_a_scratch_record_and_every_save_meanwhile_writes_the_players_own()
    {
        using var world = Start();
        world.Record.currentMoney = 25;
        PlayerData own = world.Record;

        world.Progress.BeginTrial(new PlayerData { currentMoney = 5 });
        world.Progress.BeginTrial(new PlayerData { currentMoney = 999 }); // a reload inside the trial keeps it going
        Assert.Equal(5, world.Record.currentMoney);
        GameEvents.InvokeLevelCompletedEvent();
        world.Host.Frame();
        // Completing the level advances the scratch record, which keeps its 5 from the first
        // BeginTrial.
        Assert.Equal((1, 5), (world.Record.currentLevel, world.Record.currentMoney));
        PlayerData saved = _folder.ReadSave();
        // The 25 was never saved before the trial, so finding it here proves that a save did take
        // place during the trial and wrote the player's own record, with its level still 0.
        Assert.Equal((0, 25), (saved.currentLevel, saved.currentMoney));

        world.Progress.EndTrial();
        // The very same object returns and not a copy, so references taken before the trial remain
        // valid.
        Assert.Same(own, world.Record);
        Assert.False(world.Progress.InTrial);
    }

    [Fact]
    public void After_a_reload_the_survivor_keeps_its_newer_record_and_the_file_stays_as_it_was()
    {
        using var world = Start(() => new PlayerData { currentMoney = 10 });
        var live = world.Record;
        live.currentMoney = 99; // newer than the file, not yet saved

        world.Reload();
        world.Host.Frame(); // the second manager is gone, having written back what it read

        Assert.Same(live, world.Record);
        // The file still said 10 when the second manager read it; 99 shows that this older value
        // did not replace the live record.
        Assert.Equal(99, world.Record.currentMoney);
        Assert.Equal(10, _folder.ReadSave().currentMoney);
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_with_a_warning_and_the_starting_record_takes_over()
    {
        // Forty bytes are only the beginning of a message, and the reader refuses a truncated one.
        byte[] damaged = Bytes(WithEntries())[..40];
        File.WriteAllBytes(_folder.SaveFile, damaged);
        // An earlier set-aside file already has the name, so setting the new one aside must
        // replace it.
        File.WriteAllText(_folder.SaveFile + SaveLoadManager.UnreadableSuffix, "an older damaged file");

        using var world = Start(() => new PlayerData { currentMoney = 5 });

        Assert.Equal(5, world.Record.currentMoney);
        Assert.Equal(damaged, File.ReadAllBytes(_folder.SaveFile + SaveLoadManager.UnreadableSuffix));
        // The starting record is written at once, now that the damaged bytes are kept elsewhere.
        Assert.Equal(5, _folder.ReadSave().currentMoney);
        var warning = Assert.Single(world.Host.Log.Captured, e => e.Level == LogLevel.Warning);
        Assert.Contains("playerData.dat.corrupt", warning.Message);
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_set_aside_is_never_written_over()
    {
        byte[] damaged = Bytes(WithEntries())[..40];
        File.WriteAllBytes(_folder.SaveFile, damaged);
        // A folder in the way of the copy makes setting the file aside fail.
        string inTheWay = _folder.SaveFile + SaveLoadManager.UnreadableSuffix;
        Directory.CreateDirectory(inTheWay);
        // A file inside keeps the folder from being removed by a plain delete, which works on
        // empty folders only.
        File.WriteAllText(Path.Combine(inTheWay, "keep"), "");

        using (var world = Start())
        {
            // Pausing asks for a save, which has to be given up here: writing would destroy the
            // only copy of the damaged file.
            world.Host.Runtime.SetPaused(true);
            Assert.Equal(damaged, File.ReadAllBytes(_folder.SaveFile));
        } // nor at the end of the run
        Assert.Equal(damaged, File.ReadAllBytes(_folder.SaveFile));

        // Once the way is clear, the next save sets the file aside and then writes the record.
        using var next = Start(() => new PlayerData { currentMoney = 7 });
        // The folder was still in the way when this run started, so setting aside failed once more
        // and is left to the save below.
        Directory.Delete(inTheWay, recursive: true);
        next.Record.currentMoney = 8;
        next.Host.Runtime.SetPaused(true);
        Assert.Equal(damaged, File.ReadAllBytes(inTheWay));
        Assert.Equal(8, _folder.ReadSave().currentMoney);
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_killed_save_is_ignored()
    {
        File.WriteAllBytes(_folder.SaveFile, Bytes(WithEntries()));
        // A save that was cut off leaves part of a message under the temporary name, beside a
        // complete save file.
        File.WriteAllBytes(AtomicFile.TemporaryPath(_folder.SaveFile), Bytes(Fresh())[..30]);

        using var world = Start();

        AssertSame(WithEntries(), world.Record);
        // The leftover must not block the next save, which uses the same temporary name.
        world.Progress.SaveGame();
        AssertSame(WithEntries(), _folder.ReadSave());
    }

    [Fact]
    public void Clearing_saves_waits_until_the_game_is_not_running()
    {
        using (var world = Start())
        {
            // Refused while a game runs, with the file left alone. Leaving the block ends the run,
            // and only then can clearing succeed.
            Assert.False(SaveLoadManager.ClearSaves(_folder.Path));
            Assert.True(File.Exists(_folder.SaveFile));
        }

        Assert.True(SaveLoadManager.ClearSaves(_folder.Path));
        Assert.False(File.Exists(_folder.SaveFile));
        // The result tells whether something was cleared, so a second call returns false, and so
        // does a folder that does not exist, without throwing.
        Assert.False(SaveLoadManager.ClearSaves(_folder.Path));
        Assert.False(SaveLoadManager.ClearSaves(Path.Combine(_folder.Path, "never made")));
    }
}
