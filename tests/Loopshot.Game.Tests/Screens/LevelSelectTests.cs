/*
 * Drives the level select with the pointer, from code and with keys, and checks which tiles open
 * and what a choice changes. Level numbers count from 0: those below currentLevel are completed,
 * currentLevel is the next, and shipped levels above it are locked. A choice shows in three
 * places: world.Loads rises by one when the scene reloads, LevelRecords.PlayedLevel names the
 * level on the field, and Record.currentLevel keeps the progress. The second class does the same
 * for a design whose last level is the player's own, and follows the way into the editor and back.
 */
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

public sealed class LevelSelectTests
{
    /// <summary>
    /// Goes in by the start screen's own button, so that screen must be up. It runs half a second
    /// and asserts the canvas, so a failed opening shows here and not in a later click.
    /// </summary>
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
        // The list is indexed by level: this entry gives level 0 two stars. Level 1 has no entry,
        // and its tile must show none.
        LevelRecords.Instance!.bestStars.Add(2);
        Open(five);
        var tiles = five.Screens.levelSelect.tiles;

        Assert.Equal(GameDesign.Instance!.gameDesignAsset.levels.Count, tiles.Count);
        // With currentLevel 1, tile 0 is completed, tile 1 is next and tile 2 is locked, so the
        // lock icons are the exact reverse of the open tiles.
        Assert.Equal([true, true, false], tiles.Select(t => t.button.interactable));
        Assert.Equal([false, false, true], tiles.Select(t => t.lockIcon.enabled));
        Assert.Equal(2, tiles[0].stars.Count(s => s.color == UiPalette.Gold));
        Assert.Equal(0, tiles[1].stars.Count(s => s.color == UiPalette.Gold));

        // The locked tile takes no press, by pointer or by code.
        five.Click(tiles[2].button);
        // Calls the handler directly, since a button that takes no press would hide a handler that
        // does not check the lock itself.
        five.Screens.levelSelect.OnTile(2);
        five.Host.Frame();
        // One load is the first one, so nothing reloaded, and the level on the field is still the
        // progress level.
        Assert.Equal((1, 1), (five.Loads, LevelRecords.PlayedLevel));
    }

    [Fact]
    public void Choosing_a_completed_level_plays_it_without_moving_the_progress_level_and_back_closes()
    {
        // Levels 1 and 2 completed, level 3 next, of the small design's three.
        using var _world = new ScreensHost(new PlayerData { currentLevel = 2, tutorialCompleted = true });
        // The local function hides the static method of the same name, so the call has to go
        // through the class name.
        void Open() => LevelSelectTests.Open(_world);
        Open();
        _world.Click(_world.Screens.levelSelect.tiles[0].button);
        _world.Host.Frame();

        Assert.Equal(2, _world.Loads);
        // Tile 0 is on the field while progress stays at 2. The two numbers differ only during a
        // replay.
        Assert.Equal((0, 2), (LevelRecords.PlayedLevel, _world.Record.currentLevel));
        _world.Host.Run(0.5f);
        Assert.Equal("LEVEL 1", _world.Screens.levelStart.levelTitle!.text);
        Assert.False(_world.Screens.levelSelect.canvas.enabled);

        // The next level is open too; choosing it ends the replay. Choosing the level on the field just closes.
        Open();
        _world.Click(_world.Screens.levelSelect.tiles[2].button);
        _world.Host.Frame();
        // Tile 2 is the progress level, so this third load brings the two numbers together again.
        Assert.Equal((3, 2), (_world.Loads, LevelRecords.PlayedLevel));
        _world.Host.Run(0.5f);
        Open();
        _world.Click(_world.Screens.levelSelect.tiles[2].button);
        _world.Host.Frame();
        // Level 2 is already on the field, so the count stays at 3 and the screen only closes.
        Assert.Equal(3, _world.Loads);
        Assert.False(_world.Screens.levelSelect.canvas.enabled);

        Open();
        _world.Click(_world.Screens.levelSelectBackButton);
        Assert.False(_world.Screens.levelSelect.canvas.enabled);
        Assert.True(_world.Screens.levelStart.canvas.enabled);
    }

    /// <summary>
    /// Presses random keys for 600 frames. The seed fixes the sequence, so a failing row fails in
    /// the same way each time it is run.
    /// </summary>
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
            // A key may close the level select or start a round. The screen is opened again only
            // while the start screen is up to click on, and with a chance of one in eight per
            // frame, so keys also fall on the start screen itself.
            if (!one.Screens.levelSelect.canvas.enabled && one.Screens.levelStart.canvas.enabled && random.Next(8) == 0)
            {
                one.Click(one.Screens.levelsButton);
                opened++;
            }
            Key key = keys[random.Next(keys.Length)];
            one.Host.KeyPress(key, random.Next(4) == 0 ? KeyModifiers.Shift : KeyModifiers.None);
            one.Host.Frame();
            // Checked after each frame, so a failure points at the key that caused it. Levels 0
            // and 1 are open and may be played; 2 may not.
            Assert.InRange(LevelRecords.PlayedLevel, 0, 1);
            Assert.Equal(1, one.Record.currentLevel);
        }
        // Without a single opening the loop would have proved nothing about the level select.
        Assert.True(opened > 0);
    }
}

/// <summary>
/// Uses a design of two shipped levels followed by one of the player's own. The own level is open
/// whatever the progress, is played as a replay, and leaves both progress and best stars alone.
/// </summary>
public sealed class OwnLevelsInTheLevelSelectTests
{
    // The small design's third level as the player's own, saved with the warning mark.
    private static GameDesignAsset WithOwnLevel()
    {
        GameDesignAsset design = Designs.Small();
        // Own levels stand at the end of the list, so a count of 1 out of three makes index 2 the
        // player's. The warning below uses the same index.
        design.playerLevelCount = 1;
        design.warnedLevels.Add(2);
        return design;
    }

    private static void Open(ScreensHost world)
    {
        world.Click(world.Screens.levelsButton);
        world.Host.Run(0.5f);
        Assert.True(world.Screens.levelSelect.canvas.enabled);
    }

    [Fact]
    public void The_players_level_is_open_under_its_heading_with_its_warning_and_plays_as_a_replay_that_never_moves_the_progress()
    {
        using var world = new ScreensHost(new PlayerData { currentLevel = 0, tutorialCompleted = true }, design: WithOwnLevel());
        Open(world);
        LevelSelectUI select = world.Screens.levelSelect;
        Assert.True(select.ownHeading!.enabled);
        Assert.Equal([false, false, true], select.tiles.Select(t => t.own));
        // Progress is at 0, so shipped tile 1 is locked while tile 2 behind it is open: the lock
        // does not apply to own levels.
        Assert.Equal([true, false, true], select.tiles.Select(t => t.button.interactable));
        Assert.Equal([false, true, false], select.tiles.Select(t => t.lockIcon.enabled));
        Assert.True(select.tiles[2].warningSign!.sceneObject.activeSelf);
        // Own levels are numbered from 1 again, so index 2 shows "1" and not "3".
        Assert.Equal("1", select.tiles[2].number.text);
        // The heading sits between the shipped tiles and the player's.
        float heading = ScreensHost.ScreenCentre(select.ownHeading.rectTransform).Y;
        // Screen Y grows upwards, so the own tile, lower down, gives the lower bound and the first
        // shipped tile the upper one.
        Assert.InRange(heading, ScreensHost.ScreenCentre((RectTransform)select.tiles[2].button.transform).Y, ScreensHost.ScreenCentre((RectTransform)select.tiles[0].button.transform).Y);

        world.Click(select.tiles[2].button);
        world.Host.Frame();
        Assert.Equal((2, 2, 0), (world.Loads, LevelRecords.PlayedLevel, world.Record.currentLevel));
        Assert.Same(GameDesign.Instance!.gameDesignAsset.levels[2], GameDesign.Instance.GetLevelToSpawn());

        GameEvents.InvokeLevelCompletedEvent();
        // Completing the own level ends the replay at once: the played level falls back from 2 to
        // the progress level 0, with no reload needed.
        Assert.Equal((0, 0), (world.Record.currentLevel, LevelRecords.PlayedLevel));
        Assert.Empty(LevelRecords.Instance!.bestStars);
    }

    [Fact]
    public void Past_the_last_shipped_level_the_progression_starts_again_and_the_own_level_is_still_a_replay_chosen_by_keyboard()
    {
        // Both shipped levels completed: the progress level is the own level's number.
        using var world = new ScreensHost(new PlayerData { currentLevel = 2, tutorialCompleted = true }, design: WithOwnLevel());
        // Progress 2 is also the own level's index, but progression covers shipped levels only and
        // so wraps round to level 0.
        Assert.Same(GameDesign.Instance!.gameDesignAsset.levels[0], GameDesign.Instance.GetLevelToSpawn());

        Open(world);
        Button own = world.Screens.levelSelect.tiles[2].button;
        // Tabs until the own tile has the focus. The limit of ten makes an unreachable tile fail
        // the assertion below instead of looping for ever.
        for (int i = 0; i < 10 && world.Host.Runtime.Ui.focusedButton != own; i++)
        {
            world.Host.KeyPress(Key.Tab);
            world.Host.Frame();
        }
        Assert.Same(own, world.Host.Runtime.Ui.focusedButton);
        world.Host.KeyPress(Key.Enter);
        world.Host.Run(0.5f);
        // Reads replaying and not PlayedLevel, because the progress level is 2 as well and
        // PlayedLevel could not tell a replay from normal progress.
        Assert.Equal((2, 2), (world.Loads, LevelRecords.Instance!.replaying));
        Assert.Same(GameDesign.Instance.gameDesignAsset.levels[2], GameDesign.Instance.GetLevelToSpawn());
        GameEvents.InvokeLevelCompletedEvent();
        Assert.Equal(2, world.Record.currentLevel);
    }

    [Fact]
    public void Make_a_level_opens_the_editor_and_its_back_returns_to_the_game()
    {
        GameDesignAsset design = Designs.Small();
        design.kinds = Loopshot.Play.ShippedData.Design.kinds;
        using var world = new ScreensHost(new PlayerData { currentLevel = 1, tutorialCompleted = true }, design: design);
        // The editor's scene has to be registered before the make button is pressed, since that
        // press loads it.
        Loopshot.Editor.EditorScenes.Register();
        // This design sets no player level count, so there is no own level to put a heading over.
        Assert.False(world.Screens.levelSelect.ownHeading!.enabled);
        Open(world);
        world.Click(world.Screens.levelSelect.makeButton!);
        world.Host.Run(0.2f);
        Assert.Equal(Loopshot.Editor.EditorScenes.BuildIndex, SceneManager.activeBuildIndex);

        // The editor is a different scene, so its button is looked up by name among the live
        // objects. Single also fails if there are two.
        Button back = SceneObjects.FindAll<Button>().Single(b => b.sceneObject.name == Loopshot.Editor.EditorPanel.BackName);
        world.Click(back);
        world.Host.Run(0.5f);
        // Build index 0 is the game scene. Loads counts that scene only: once at the start and
        // once on the return, with nothing added for the editor.
        Assert.Equal((0, 2), (SceneManager.activeBuildIndex, world.Loads));
        Assert.Equal(1, world.Record.currentLevel);
        Assert.True(world.Screens.levelStart.canvas.enabled);
    }
}
