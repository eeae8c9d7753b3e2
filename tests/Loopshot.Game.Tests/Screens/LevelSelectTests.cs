using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

public sealed class LevelSelectTests
{
    private static void Open(ScreensHost world)
    {
        world.Click(world.Screens.levelsButton);
        world.Host.Run(0.5f);
        Assert.True(world.Screens.levelSelect.canvas.enabled);
    }

    [Fact]
    public void The_tiles_show_the_best_stars_with_the_completed_levels_and_the_next_open_and_the_rest_locked()
    {
        using var five = new ScreensHost(new PlayerData { currentLevel = 1, tutorialCompleted = true });
        LevelRecords.Instance!.bestStars.Add(2);
        Open(five);
        var tiles = five.Screens.levelSelect.tiles;

        Assert.Equal(GameDesign.Instance!.gameDesignAsset.levels.Count, tiles.Count);
        Assert.Equal([true, true, false], tiles.Select(t => t.button.interactable));
        Assert.Equal([false, false, true], tiles.Select(t => t.lockIcon.enabled));
        Assert.Equal(2, tiles[0].stars.Count(s => s.color == UiPalette.Gold));
        Assert.Equal(0, tiles[1].stars.Count(s => s.color == UiPalette.Gold));

        // The locked tile takes no press, by pointer or by code.
        five.Click(tiles[2].button);
        five.Screens.levelSelect.OnTile(2);
        five.Host.Frame();
        Assert.Equal((1, 1), (five.Loads, LevelRecords.PlayedLevel));
    }

    [Fact]
    public void Choosing_a_completed_level_plays_it_without_moving_the_progress_level_and_back_closes()
    {
        // Levels 1 and 2 completed, level 3 next, of the small design's three.
        using var _world = new ScreensHost(new PlayerData { currentLevel = 2, tutorialCompleted = true });
        void Open() => LevelSelectTests.Open(_world);
        Open();
        _world.Click(_world.Screens.levelSelect.tiles[0].button);
        _world.Host.Frame();

        Assert.Equal(2, _world.Loads);
        Assert.Equal((0, 2), (LevelRecords.PlayedLevel, _world.Record.currentLevel));
        _world.Host.Run(0.5f);
        Assert.Equal("LEVEL 1", _world.Screens.levelStart.levelTitle!.text);
        Assert.False(_world.Screens.levelSelect.canvas.enabled);

        // The next level is open too; choosing it ends the replay. Choosing the level on the field just closes.
        Open();
        _world.Click(_world.Screens.levelSelect.tiles[2].button);
        _world.Host.Frame();
        Assert.Equal((3, 2), (_world.Loads, LevelRecords.PlayedLevel));
        _world.Host.Run(0.5f);
        Open();
        _world.Click(_world.Screens.levelSelect.tiles[2].button);
        _world.Host.Frame();
        Assert.Equal(3, _world.Loads);
        Assert.False(_world.Screens.levelSelect.canvas.enabled);

        Open();
        _world.Click(_world.Screens.levelSelectBackButton);
        Assert.False(_world.Screens.levelSelect.canvas.enabled);
        Assert.True(_world.Screens.levelStart.canvas.enabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Mashing_keys_over_the_level_select_never_opens_a_locked_level(int seed)
    {
        // Levels 1 and 2 open, level 3 locked.
        using var one = new ScreensHost(new PlayerData { currentLevel = 1, tutorialCompleted = true });
        var random = new Random(seed);
        Key[] keys = [Key.Tab, Key.Space, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down, Key.Digit2, Key.Digit3, Key.M];
        int opened = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            if (!one.Screens.levelSelect.canvas.enabled && one.Screens.levelStart.canvas.enabled && random.Next(8) == 0)
            {
                one.Click(one.Screens.levelsButton);
                opened++;
            }
            Key key = keys[random.Next(keys.Length)];
            one.Host.KeyPress(key, random.Next(4) == 0 ? KeyModifiers.Shift : KeyModifiers.None);
            one.Host.Frame();
            Assert.InRange(LevelRecords.PlayedLevel, 0, 1);
            Assert.Equal(1, one.Record.currentLevel);
        }
        Assert.True(opened > 0);
    }
}
