/*
 * Checks the pause overlay: what opens and closes it, what it blocks, what it saves and what its
 * buttons do. Opening it stops the game clock and writes the record to the save file, which the
 * tests read back from disk. Time.time is compared before and after running frames to tell paused
 * from playing. Restart reloads the scene, and Pause then gives the new scene's menu, so a test
 * that needs the old one must keep it beforehand. Level failures are gathered from a static event,
 * which Dispose unhooks.
 */
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

public sealed class PauseMenuTests : IDisposable
{
    private readonly ScreensHost _world = new(new PlayerData { tutorialCompleted = true });
    private readonly List<int> _failures = new();

    public PauseMenuTests() => GameEvents.OnLevelFailed += Failed;

    public void Dispose()
    {
        GameEvents.OnLevelFailed -= Failed;
        _world.Dispose();
    }

    /// <summary>
    /// Keeps one entry per report, so the length of the list tells how often a failure was raised.
    /// </summary>
    private void Failed(int level, int money) => _failures.Add(level);

    private PauseMenu Pause => _world.Screens.pause;

    private HeadlessHost Host => _world.Host;

    private void Esc()
    {
        Host.KeyDown(Key.Escape);
        Host.Frame();
    }

    /// <summary>
    /// Reads the file anew on each call. The tests change the record only in memory, so a value
    /// found here shows that the game wrote it.
    /// </summary>
    private PlayerData Saved()
    {
        using var stream = File.OpenRead(Path.Combine(Host.DataDirectory, SaveLoadManager.FileName));
        return PlayerDataFile.Read(stream);
    }

    [Fact]
    public void Esc_pauses_over_the_start_screen_saving_progress_and_Esc_again_resumes()
    {
        _world.Record.currentMoney = 77;

        Esc();
        Assert.True(Pause.isOpen && Pause.canvas.enabled && Application.isPlayPaused);
        Assert.Equal("Loopshot " + Application.version, Pause.sceneObject.GetComponentsInChildren<Text>().Single(t => t.sceneObject.name == PauseMenuBuilder.VersionName).text);
        Assert.Matches(@"^\d+\.\d+\.\d+$", Application.version);
        Assert.Equal(77, Saved().currentMoney);
        // Frames go on running during the pause, but game time must not move.
        float time = Time.time;
        Host.Run(1f);
        Assert.Equal(time, Time.time);

        Esc();
        Assert.False(Pause.canvas.enabled || Application.isPlayPaused);
        Host.Run(0.5f);
        // The half second played after resuming is the only time added. The second spent paused
        // must not be caught up.
        Assert.Equal(time + 0.5f, Time.time, 3);
    }

    [Fact]
    public void Losing_focus_pauses_and_saves_and_getting_it_back_leaves_play_paused_until_Resume()
    {
        _world.Record.currentMoney = 55;
        // The runtime's own pause, as when the window loses focus. It opens the same overlay as
        // Esc.
        Host.Runtime.SetPaused(true);
        Assert.True(Pause.isOpen);
        Assert.Equal(55, Saved().currentMoney);

        // Lifting the runtime's pause does not lift the overlay's, so the clock stands still until
        // Resume is clicked.
        Host.Runtime.SetPaused(false);
        float time = Time.time;
        Host.Run(1f);
        Assert.True(Pause.isOpen);
        Assert.Equal(time, Time.time);

        _world.Click(Pause.resumeButton);
        Assert.False(Pause.isOpen || Pause.canvas.enabled);
        Host.Run(0.5f);
        Assert.True(Time.time > time);
    }

    [Fact]
    public void Nothing_under_the_overlay_can_be_pressed()
    {
        Esc();
        Host.Run(0.5f);

        // The start button lies beneath the overlay, so the click must not reach it: the start
        // screen stays and no round brings up the HUD.
        _world.Click(_world.Screens.startButton);

        Assert.True(_world.Screens.levelStart.canvas.enabled);
        Assert.False(_world.Screens.hud.canvas.enabled);
        // The archer starts no aim where the interface is, and the overlay is everywhere.
        Assert.True(UiRaycast.IsPointerOverUi(new Vector2(5f, 5f)));
        // Five pixels in from the corner opposite the first point, on a 540 × 960 screen.
        Assert.True(UiRaycast.IsPointerOverUi(new Vector2(535f, 955f)));
    }

    /// <summary>
    /// Each row gives the state to pause in, the failures Restart must report and the loads
    /// expected, with the first load counted. Only "round" has a round in play to fail, and only
    /// "completed" refuses the restart.
    /// </summary>
    [Theory]
    [InlineData("start screen", 0, 2)]
    [InlineData("round", 1, 2)]
    [InlineData("game over", 0, 2)]
    [InlineData("completed", 0, 1)]
    public void Restart_plays_the_level_again_and_reports_a_failure_only_for_a_round_in_play(string up, int failures, int loads)
    {
        if (up != "start screen") _world.Click(_world.Screens.startButton);
        if (up == "game over")
        {
            // Fails the level and ends its round, so Restart finds no round in play and must not
            // report the failure again.
            GameEvents.InvokeLevelFailedEvent();
            GameEvents.RaiseRoundEnd();
        }
        if (up == "completed") GameEvents.InvokeLevelCompletedEvent();
        // Getting to "game over" raises a failure itself. Clearing leaves only what Restart
        // reports.
        _failures.Clear();
        // Kept because Pause gives the new scene's menu after the reload, and the old one is still
        // needed for the second click and the isDestroyed check.
        PauseMenu paused = Pause;

        Esc();
        _world.Click(paused.restartButton);
        // A second click must neither load again nor report a second failure.
        _world.Click(paused.restartButton);

        Assert.Equal(failures, _failures.Count);
        Assert.Equal(loads, _world.Loads);
        if (up == "completed")
        {
            // The level is over: nothing to restart, and the overlay stays until resumed.
            Assert.False(paused.restartButton.interactable);
            Assert.True(paused.isOpen);
            return;
        }
        // The fresh scene plays at once, with its overlay down.
        Assert.True(paused.isDestroyed);
        Assert.False(Application.isPlayPaused || Pause.canvas.enabled);
        float time = Time.time;
        Host.Run(0.5f);
        // The clock runs again with no Resume, so the pause did not carry over into the new scene.
        Assert.Equal(time + 0.5f, Time.time, 3);
        Assert.True(_world.Screens.levelStart.canvas.enabled);
    }

    [Fact]
    public void Quit_ends_the_run_after_its_frame_and_progress_is_saved_on_the_way_out()
    {
        _world.Click(_world.Screens.startButton);
        _world.Record.currentMoney = 31;
        // The Quit button sits on the overlay, so the pause has to come first.
        Esc();

        _world.Click(Pause.quitButton);

        Assert.True(Host.Runtime.HasQuit);
        Assert.Equal(31, Saved().currentMoney);
    }
}
