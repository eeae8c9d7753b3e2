/*
 * Starts a headless game over progress files with odd upgrade steps and checks what becomes of
 * them. A step merely past its table is cut to the last one, while a step outside the limits of
 * the file format has the whole file set aside and a fresh record begun. Steps set during play are
 * clamped to those same limits. xUnit creates a new instance for each case, so each has a data
 * folder of its own.
 */
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Flow;

/// <summary>Upgrade steps in a progress file that the shipped tables do not hold, and step arithmetic at its limits.</summary>
public sealed class SavedStepTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Call this before the game is built, since the game reads the file as it starts. The stream
    /// is closed on return, so the bytes are complete by then.
    /// </summary>
    private void Save(PlayerData data)
    {
        using var stream = File.Create(_folder.SaveFile);
        PlayerDataFile.Write(stream, data);
    }

    // The small design's rope table has two steps (node counts 20 and 24), the force table three.
    [Fact]
    public void A_step_past_its_table_is_read_as_the_last_with_a_warning_and_gives_that_steps_value()
    {
        Save(new PlayerData { currentLevel = 3, upgrades = { [UpgradeType.RopeLength] = 7, [UpgradeType.Force] = 1 } });

        using var world = new FlowHost(_folder);

        // Steps count from 0, so the last of two is 1: the saved 7 becomes 1, worth 24 nodes. Only
        // that step changes; level 3 and Force 1, which lies within its table, are kept.
        Assert.Equal(1, world.Progress.GetUpgrade(UpgradeType.RopeLength));
        Assert.Equal(24f, world.Design.GetCurrentUpgradeValue(UpgradeType.RopeLength));
        Assert.Equal(-1, world.Design.GetNextUpgradeCost(UpgradeType.RopeLength)); // nothing more to buy
        Assert.Equal((3, 1), (world.Record.currentLevel, world.Progress.GetUpgrade(UpgradeType.Force)));
        Assert.True(world.Host.Log.Contains("The saved RopeLength step 7 is past the last step of its table; read as 1.", LogLevel.Warning));
        Assert.True(world.Host.Log.Contains("RopeLength 1"));
    }

    /// <summary>
    /// MaxUpgradeStep + 1 and -1 are the nearest values outside the allowed range on either side.
    /// </summary>
    [Theory]
    [InlineData(2_097_152)]
    [InlineData(PlayerDataFile.MaxUpgradeStep + 1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_step_no_table_could_hold_marks_the_file_damaged_and_it_is_kept_aside(int step)
    {
        Save(new PlayerData { currentLevel = 3, upgrades = { [UpgradeType.RopeLength] = step } });
        byte[] damaged = File.ReadAllBytes(_folder.SaveFile);

        using var world = new FlowHost(_folder, startingRecord: () => new PlayerData { currentMoney = 5 });

        // The 5 money tells a fresh starting record from a partly read one: level 3 is dropped
        // along with the bad step.
        Assert.Equal((0, 5), (world.Record.currentLevel, world.Record.currentMoney));
        Assert.Equal(damaged, File.ReadAllBytes(_folder.SaveFile + SaveLoadManager.UnreadableSuffix));
        Assert.Contains(world.Host.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The progress file could not be read"));
    }

    [Fact]
    public void Step_arithmetic_stays_within_what_the_file_may_hold()
    {
        using (var world = new FlowHost(_folder))
        {
            world.Progress.SetUpgrade(UpgradeType.Force, int.MaxValue);
            // The step already stands at the limit, so the increase must leave it there and not go
            // one past it.
            world.Progress.IncreaseUpgrade(UpgradeType.Force);
            Assert.Equal(PlayerDataFile.MaxUpgradeStep, world.Progress.GetUpgrade(UpgradeType.Force));
            world.Progress.SetUpgrade(UpgradeType.Arrows, -5);
            Assert.Equal(0, world.Progress.GetUpgrade(UpgradeType.Arrows));
            Assert.Equal(-1, world.Design.GetNextUpgradeCost(UpgradeType.Force));
        }
        Assert.Equal(PlayerDataFile.MaxUpgradeStep, _folder.ReadSave().upgrades[UpgradeType.Force]); // the file written reads back
    }
}
