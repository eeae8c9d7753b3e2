/*
 * Tests how the running game's design answers from the saved record: which level to spawn, what an
 * upgrade is worth and what its next step costs. The worlds are FlowHosts on the small design from
 * Designs, whose short tables can be checked by hand. Further tests cover a table on its own, the
 * entries that a question leaves in the record, and the services across a scene reload.
 */
using Loopshot.Engine;
using Loopshot.Flow;
using static Loopshot.Game.Tests.Flow.Designs;

namespace Loopshot.Game.Tests.Flow;

public class GameDesignTests
{
    [Theory]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(2, "c")]
    [InlineData(3, "a")]
    [InlineData(4, "b")]
    public void Levels_cycle_through_the_templates(int currentLevel, string expected)
    {
        // The small design has three templates, so level 3 is back at the first and level 4 at the
        // second.
        using var world = new FlowHost(startingRecord: () => new PlayerData { currentLevel = currentLevel });
        Assert.Equal(expected, world.Design.GetLevelToSpawn().name);
    }

    [Theory]
    [InlineData(0, 1f, 50)]
    [InlineData(1, 2f, 120)]
    [InlineData(2, 3f, -1)] // the top step: nothing more to buy
    public void Current_value_and_next_cost_follow_the_saved_step(int step, float value, int nextCost)
    {
        using var world = new FlowHost();
        // Force has the steps (0, 1), (50, 2) and (120, 3) as cost and value, so step 1 is worth 2
        // and the next cost is 120, taken from step 2.
        world.Progress.SetUpgrade(UpgradeType.Force, step);

        Assert.Equal(value, world.Design.GetCurrentUpgradeValue(UpgradeType.Force));
        Assert.Equal(nextCost, world.Design.GetNextUpgradeCost(UpgradeType.Force));
    }

    [Fact]
    public void A_table_answers_minus_one_outside_its_steps()
    {
        var table = Table((0, 1f), (50, 2f));
        Assert.Equal(2, table.Amount);
        // Two steps make 0 and 1 the valid indexes; -1 and 2 lie just outside.
        Assert.Equal((-1f, -1f, -1, -1), (table.GetValue(-1), table.GetValue(2), table.GetUpgradeCost(-1), table.GetUpgradeCost(2)));
        Assert.Equal((2f, 50), (table.GetValue(1), table.GetUpgradeCost(1)));
    }

    [Fact]
    public void Asking_about_an_unsaved_kind_saves_its_step_zero()
    {
        var folder = new DataFolder();
        using (folder)
        {
            using (var world = new FlowHost(folder))
            {
                Assert.Equal(20f, world.Design.GetCurrentUpgradeValue(UpgradeType.RopeLength));
                Assert.Equal(40, world.Design.GetNextUpgradeCost(UpgradeType.Arrows));
                world.Progress.SaveGame();
            }
            var saved = folder.ReadSave();
            // Kinds appear in the order they were asked about; Force, which was not asked about,
            // has no entry.
            Assert.Equal(new[] { KeyValuePair.Create(UpgradeType.RopeLength, 0), KeyValuePair.Create(UpgradeType.Arrows, 0) }, saved.upgrades.ToList());
        }
    }

    [Fact]
    public void After_a_reload_the_first_services_stay_and_the_new_copies_remove_themselves()
    {
        using var world = new FlowHost();
        var design = world.Design;
        var progress = world.Progress;

        // Reloading runs the scene callback again, which creates the services a second time; the
        // extra frame lets the copies go before they are counted.
        world.Reload();
        world.Host.Frame();

        Assert.Same(design, GameDesign.Instance);
        Assert.Same(progress, SaveLoadManager.Instance);
        Assert.Single(SceneObjects.FindAll<GameDesign>());
        Assert.Single(SceneObjects.FindAll<SaveLoadManager>());
        Assert.False(design.isDestroyed);
    }

    [Fact]
    public void The_archers_tuning_is_one_shared_record()
    {
        using var world = new FlowHost();
        Assert.Same(world.Design.PlayerData, world.Design.PlayerData);
        // Small sets no tuning of its own, so these are the asset's defaults.
        Assert.Equal((4f, 9.81f, 1), (world.Design.PlayerData.shootForce, world.Design.PlayerData.gravity, world.Design.PlayerData.arrowPerRound));
    }
}
