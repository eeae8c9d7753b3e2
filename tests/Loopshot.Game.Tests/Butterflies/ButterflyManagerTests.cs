/*
 * Checks how ButterflyManager registers butterflies, counts removals and drives their shared
 * motion. ButterflyWorld builds a level and keeps a journal of raised events; tests collect or
 * remove butterflies, then compare that journal, the saved record and the manager's counters. The
 * manager's static instance matters, since the inside count is asked of the class and answered for
 * the newest manager.
 */
using System.Numerics;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Game.Tests.Flow;
using static Loopshot.Game.Tests.Butterflies.ButterflyWorld;

namespace Loopshot.Game.Tests.Butterflies;

public class ButterflyManagerTests
{
    private static readonly Vector2[] FourInARow = [new(3, 2), new(4.5f, 2), new(6, 2), new(7.5f, 2)];

    [Fact]
    public void Removals_report_the_share_gone_and_the_last_completes_the_level_once_with_the_rounds_money()
    {
        using var world = new ButterflyWorld(Level(places: FourInARow));
        foreach (Butterfly b in world.Butterflies)
        {
            b.Collect(0f);
            world.Run(0.5f);
        }
        // Once every butterfly is gone, a stray removal changes nothing and completes nothing again.
        world.Manager.RemoveButterfly(world.Butterflies[0]);

        int money = world.Manager.moneyEarnedThisRound;
        // Four butterflies worth 5 to 9 each give between 20 and 36.
        Assert.InRange(money, 4 * 5, 4 * 9);
        Assert.Equal(money, world.Record.currentMoney);
        // The collect entries are filtered out. The final progress 1 comes from the stray removal,
        // which reports again but brings no second completion.
        Assert.Equal(
            ["progress 0.25", "progress 0.5", "progress 0.75", "progress 1", $"completed 0 {money}", "progress 1"],
            world.Journal.Select(e => e.Event).Where(e => !e.StartsWith("collect")));
        Assert.Equal(1, world.Record.currentLevel);
        // butterfliesCount keeps the starting total, which the share needs as its divisor: one
        // gone of 4 is 0.25.
        Assert.Equal(4, world.Manager.butterfliesCount);
    }

    [Fact]
    public void Removing_a_butterfly_that_is_not_listed_reports_the_unchanged_share()
    {
        using var world = new ButterflyWorld(Level(places: FourInARow));
        world.Manager.RemoveButterfly(world.Butterflies[0]);
        // The second call finds nothing to remove, so three of four remain and the share stays
        // 0.25.
        world.Manager.RemoveButterfly(world.Butterflies[0]);

        Assert.Equal(["progress 0.25", "progress 0.25"], world.Journal.Select(e => e.Event));
        Assert.Equal(0, world.Record.currentLevel);
    }

    [Fact]
    public void Only_active_butterflies_below_the_manager_are_registered_and_the_newest_manager_is_the_instance()
    {
        using var world = new ButterflyWorld(Level(places: FourInARow));
        ButterflyManager second = SceneObjects.Build(() =>
        {
            var root = new SceneObject("level");
            var manager = root.AddComponent<ButterflyManager>();
            ButterflyBuilder.Create(root.transform, "on", Designs.Kind, new Vector2(3, 5));
            // An inactive object and a disabled component are separate cases, and either keeps a
            // butterfly off the list.
            ButterflyBuilder.Create(root.transform, "off", Designs.Kind, new Vector2(5, 5)).sceneObject.SetActive(false);
            ButterflyBuilder.Create(root.transform, "disabled", Designs.Kind, new Vector2(7, 5)).enabled = false;
            return manager;
        });

        Assert.Same(second, ButterflyManager.instance);
        Assert.Equal(["on"], second.butterflies.Select(b => b.name));
        Assert.Equal(1, second.butterfliesCount);
        // The older manager keeps its own four: a new instance takes over the static reference,
        // not the list.
        Assert.Equal(4, world.Manager.butterfliesCount);
    }

    [Fact]
    public void Inside_counts_the_last_answers_of_the_current_managers_butterflies()
    {
        using var world = new ButterflyWorld(Level(places: FourInARow));
        // Starts at zero, so the two flags set below account for the whole count.
        Assert.Equal(0, ButterflyManager.ButterflyInsideRope());
        // Flags, not places: whatever the last inside tests stored.
        world.Butterflies[1].coll!.InsideRope = true;
        world.Butterflies[3].coll!.InsideRope = true;

        Assert.Equal(2, ButterflyManager.ButterflyInsideRope());
    }

    [Fact]
    public void The_shared_clock_runs_with_game_time_and_drives_one_bob_for_every_x()
    {
        using var world = new ButterflyWorld(Level(places: FourInARow));
        ButterflyManager manager = world.Manager;
        world.Run(0.1f);

        Assert.Equal(0.1f, manager.time, 4);
        Assert.Equal(110f, manager.GetWingsFlyValue(0), 2); // sin(π/2)
        // x shifts the phase of the wing beat: at 0.1 s the sine is at its peak for x = 0, and a
        // quarter turn away it is zero.
        Assert.Equal(0f, manager.GetWingsFlyValue(MathF.PI / 2), 2);
        Assert.Equal(manager.GetFloatingYOffset(0), manager.GetFloatingYOffset(100));
        // The bob uses the same clock phase, π/2 at this moment, moved on by floatingYTime. x
        // plays no part, so butterflies rise and sink together.
        Assert.Equal(manager.floatingYAmplitude * MathF.Sin(MathF.PI / 2 + manager.floatingYTime), manager.GetFloatingYOffset(0), 4);
    }
}
