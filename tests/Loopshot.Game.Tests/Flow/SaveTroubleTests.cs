/*
 * Runs a headless game over a data folder whose disk is full, read-only or blocked, and checks
 * that play goes on while a banner says that saving fails. The tests build a scene with the save
 * notice in it, change the record or the folder, raise the round-end event and run frames. They
 * then compare the banner, the file on disk and the captured log. Disk, folder and game are
 * declared in that order because disposal runs in reverse: the game closes while its folder and
 * disk still exist.
 */
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;
using Loopshot.TestSupport;

namespace Loopshot.Game.Tests.Flow;

/// <summary>A disk that fills up or cannot be written, under a game that must go on and say that it is not saving.</summary>
public sealed class SaveTroubleTests
{
    private static (bool Shown, string Text) Notice(FlowHost world)
    {
        // The banner is looked up afresh on each call and must exist, so the game has to be built
        // with the SaveNoticeUI scene.
        SaveNoticeUI ui = SceneObjects.FindFirst<SaveNoticeUI>()!;
        return (ui.banner.sceneObject.activeInHierarchy, ui.label.text);
    }

    [SmallDiskFact]
    public void On_a_full_disk_play_goes_on_the_notice_shows_and_the_save_is_made_once_room_is_back()
    {
        using var disk = new SmallDisk();
        using var folder = new DataFolder(disk.File("data"));
        string logFile = disk.File("log.txt");
        using var world = new FlowHost(folder, scene: () => SaveNoticeUI.Build());
        world.Host.Runtime.Log.OpenFile(logFile);
        Assert.Equal((false, ""), Notice(world));

        // Filled only after the game has started, so the save with 0 money that is read back below
        // was written while there was room.
        disk.Fill();
        world.Record.currentMoney = 70;
        for (int i = 0; i < 50; i++) Log.Info("a line the full disk cannot take"); // never throws
        GameEvents.RaiseRoundEnd();
        world.Host.Frame();

        Assert.Equal((true, SaveLoadManager.DiskFullNotice), Notice(world));
        Assert.Equal(0, folder.ReadSave().currentMoney); // the last good file is still there
        Assert.Contains(world.Host.Log.Captured, e => e.Level == LogLevel.Error && e.Message.StartsWith("Could not save the progress file"));

        world.Host.Run(SaveLoadManager.RetrySeconds + 0.5f); // still full: tried again, still shown
        Assert.True(Notice(world).Shown);

        disk.Free();
        world.Host.Run(SaveLoadManager.RetrySeconds + 0.5f);
        Assert.Equal(70, folder.ReadSave().currentMoney);
        Assert.False(Notice(world).Shown);
        // The two failures are the save at the round end and the one retry made in the first wait.
        // Each wait is half a second longer than the retry interval, so just one retry falls due
        // in it; a much shorter interval would change this number.
        Assert.Contains(world.Host.Log.Captured, e => e.Message == "Progress saved again, after 2 failed attempts.");
        string log = File.ReadAllText(logFile);
        Assert.Matches(@"WARNING: \d+ lines of the log could not be written \(No space left on device", log);
        Assert.Contains("Progress saved again", log);
    }

    [SmallDiskFact]
    public void A_data_folder_that_turns_read_only_is_still_read_and_its_first_failed_save_shows_the_notice()
    {
        using var disk = new SmallDisk();
        using var folder = new DataFolder(disk.File("data"));
        // No round end is raised here: closing the first game is what leaves level 4 in the file.
        using (var first = new FlowHost(folder)) first.Record.currentLevel = 4;
        byte[] saved = File.ReadAllBytes(folder.SaveFile);
        disk.MakeReadOnly();

        using var world = new FlowHost(folder, scene: () => SaveNoticeUI.Build());
        Assert.Equal(4, world.Record.currentLevel);

        world.Record.currentLevel = 5;
        GameEvents.RaiseRoundEnd();
        world.Host.Run(1f);
        Assert.Equal((true, SaveLoadManager.ReadOnlyNotice), Notice(world));
        Assert.Equal(saved, File.ReadAllBytes(folder.SaveFile));
        Assert.Contains(world.Host.Log.Captured, e => e.Level == LogLevel.Error && e.Message.StartsWith("Could not save the progress file"));
    }

    // Every way a save can fail says so: the player must never believe that progress is kept when it is not.
    [Fact]
    public void A_save_that_fails_for_any_reason_shows_the_notice_each_time_and_a_good_save_clears_it()
    {
        using var folder = new DataFolder();
        using var world = new FlowHost(folder, scene: () => SaveNoticeUI.Build());
        int changes = 0;
        world.Progress.SaveNoticeChanged += () => changes++;

        // A directory at the save path makes the write fail whatever the free space, so the
        // general notice is expected. The file has to go first, since a directory cannot be
        // created over it.
        File.Delete(folder.SaveFile);
        Directory.CreateDirectory(folder.SaveFile); // a folder where the file should be
        GameEvents.RaiseRoundEnd();
        world.Host.Frame();
        Assert.Equal((true, SaveLoadManager.FailedNotice), Notice(world));
        GameEvents.RaiseRoundEnd();
        world.Host.Frame();
        // The event comes for each failed save, even when the second leaves the same text on the
        // banner.
        Assert.Equal(2, changes);
        Assert.Equal(2, world.Host.Log.Captured.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Could not save")));

        Directory.Delete(folder.SaveFile);
        // Pausing saves at once, with no round end and no frame run. The delete above is not
        // recursive, so it would throw if a failed save had left anything inside the directory.
        world.Host.Runtime.SetPaused(true);
        Assert.True(File.Exists(folder.SaveFile));
        world.Host.Runtime.SetPaused(false);
        world.Host.Frame();
        Assert.False(Notice(world).Shown);
    }
}
