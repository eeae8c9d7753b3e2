/*
 * Plays the level editor through its pointer and keys in a headless game. The constructor loads
 * the editor scene, and the helpers turn field positions into screen points, send the input and
 * run some frames so that the editor can act on it. Tests then compare the draft with what the
 * player sees: the session's message, the markers and the files saved. The test framework makes a
 * new instance for each test, so host, draft and history start afresh.
 */
using System.Numerics;
using Loopshot.Butterflies;
using Loopshot.Editor;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;
using Loopshot.TestSupport;

namespace Loopshot.Game.Tests.Editor;

/// <summary>The editor as a player meets it: a headless game on the editor scene, driven by the pointer and the keys.</summary>
public sealed class EditorSceneTests : IDisposable
{
    private readonly HeadlessHost _host;

    public EditorSceneTests()
    {
        // The scenes must be registered before one can be loaded by its build index. The frames at
        // the end let the editor start up before the first input.
        _host = new HeadlessHost(seed: 2);
        _host.Screen(540, 960);
        GameScenes.RegisterAll();
        _host.Runtime.Scenes.LoadNow(EditorScenes.BuildIndex);
        _host.Run(0.2f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use, because a test may leave the editor scene and return, and an editor
    /// kept from before would then be out of date.
    /// </summary>
    private LevelEditor Editor => SceneObjects.FindFirst<LevelEditor>()!;

    private List<(string, float, float)> Places => Editor.draft.level.butterflies.Select(b => (b.kind, b.x, b.y)).ToList();

    /// <summary>
    /// Takes a position on the field, not on the screen. On an empty spot this places a butterfly
    /// of the current kind.
    /// </summary>
    private void Press(Vector2 field)
    {
        Vector2 p = Editor.ToScreen(field);
        _host.Click(p.X, p.Y);
        _host.Run(0.05f);
    }

    private void Drag(Vector2 from, Vector2 to, Action? whileHeld = null)
    {
        // Both ends are worked out before the button goes down, so nothing that happens during the
        // drag can shift them.
        Vector2 a = Editor.ToScreen(from), b = Editor.ToScreen(to);
        // The press gets a frame to itself, so it is handled at the starting point before the
        // pointer moves.
        _host.PointerDown(a.X, a.Y);
        _host.Frame();
        // Five moves with a frame after each, at 0.2, 0.4 and so on up to 1, so the last one lies
        // on the end point.
        for (int i = 1; i <= 5; i++)
        {
            Vector2 p = Vector2.Lerp(a, b, i / 5f);
            _host.PointerMove(p.X, p.Y);
            _host.Frame();
        }
        // Runs with the button still down, for checks on what the editor shows before it decides
        // about the drop.
        whileHeld?.Invoke();
        _host.PointerUp(b.X, b.Y);
        _host.Run(0.05f);
    }

    private void Key(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        _host.KeyPress(key, modifiers);
        _host.Run(0.05f);
    }

    private void ClickButton(string name)
    {
        // Buttons are found by the name of their scene object. Single fails the test if that name
        // is missing or used twice.
        Button button = SceneObjects.FindAll<Button>().Single(b => b.sceneObject.name == name);
        Vector2 centre = Loopshot.Bot.PlayerView.CentreOf(button);
        _host.Click(centre.X, centre.Y);
        _host.Run(0.1f);
    }

    [Fact]
    public void The_pointer_places_picks_and_drags_butterflies_refusing_on_the_spot_and_undo_and_redo_follow()
    {
        // The second press is 0.7 from the first butterfly, which is too near for another one but
        // not a hit that would pick it.
        Press(new Vector2(3f, 2f));
        Press(new Vector2(3.7f, 2f)); // beside the first, overlapping it
        Assert.Equal([("meadow", 3f, 2f)], Places);
        Assert.True(Editor.session.messageIsRefusal);
        Assert.StartsWith("Overlaps butterfly 1", Editor.session.message);

        Drag(new Vector2(3f, 2f), new Vector2(5f, 3f));
        Assert.Equal([("meadow", 5f, 3f)], Places);
        Assert.False(Editor.session.messageIsRefusal);

        // Into the ground: refused while it is held, and it goes back when let go.
        Drag(new Vector2(5f, 3f), new Vector2(5f, 0.4f), whileHeld: () =>
        {
            Assert.StartsWith("Under the ground", Editor.session.message);
            // The marker follows the pointer into the ground while the draft keeps the last good
            // place. The two agree again after the button is let go.
            Assert.Equal(0.4f, Editor.markers.butterflies[0].transform.position.Y, 2);
        });
        Assert.Equal([("meadow", 5f, 3f)], Places);
        Assert.Contains("It went back", Editor.session.message);
        Assert.Equal(3f, Editor.markers.butterflies[0].transform.position.Y, 2);

        // One undo goes straight to (3, 2), past the refused drag, which left no step in the
        // history.
        Key(Loopshot.Engine.Key.Z, KeyModifiers.Control);
        Assert.Equal([("meadow", 3f, 2f)], Places);
        Key(Loopshot.Engine.Key.Y, KeyModifiers.Control);
        Assert.Equal([("meadow", 5f, 3f)], Places);
        // The same history through the panel: the first undo takes back the drag and the second
        // the placing, which leaves neither butterflies nor markers.
        ClickButton(EditorPanel.UndoName);
        ClickButton(EditorPanel.UndoName);
        Assert.Empty(Places);
        Assert.Empty(Editor.markers.butterflies);
    }

    [Fact]
    public void The_keys_place_pick_move_retype_and_delete_and_name_the_level()
    {
        // With nothing picked, a digit sets the kind for the next butterfly. With one picked, as
        // further down, it changes that butterfly's kind.
        Key(Loopshot.Engine.Key.Digit6); // royal
        Key(Loopshot.Engine.Key.N);
        // The first spot is taken now, so the second butterfly lands 1.2 to its right. It is also
        // the picked one, and the arrow keys below move it.
        Key(Loopshot.Engine.Key.N);
        Assert.Equal([("royal", 3f, 2f), ("royal", 4.2f, 2f)], Places);
        // An arrow moves by 0.1 and by 0.5 with Shift, so (4.2, 2) becomes (4.3, 2.5).
        Key(Loopshot.Engine.Key.Right);
        Key(Loopshot.Engine.Key.Up, KeyModifiers.Shift);
        Assert.Equal(("royal", 4.3f, 2.5f), Places[1]);
        // Moves the pick to the other butterfly, the first in the list.
        Key(Loopshot.Engine.Key.Q);
        Key(Loopshot.Engine.Key.Digit2); // the picked one becomes sky
        Key(Loopshot.Engine.Key.Down);
        Key(Loopshot.Engine.Key.Down, KeyModifiers.Shift);
        Key(Loopshot.Engine.Key.Down, KeyModifiers.Shift); // 1.9, 1.4, then 0.9 is under the ground
        Assert.Equal(("sky", 3f, 1.4f), Places[0]);
        Assert.StartsWith("Under the ground", Editor.session.message);
        Key(Loopshot.Engine.Key.Backspace);
        Assert.Equal([("royal", 4.3f, 2.5f)], Places);

        // From here the keys edit the name: Backspace turns "mylevel1" into "mylevel", then 7 and
        // a capital M are added. Outside naming, the same Backspace would delete a butterfly and
        // the digit would choose a kind.
        Key(Loopshot.Engine.Key.F2);
        Key(Loopshot.Engine.Key.Backspace);
        Key(Loopshot.Engine.Key.Digit7);
        Key(Loopshot.Engine.Key.M, KeyModifiers.Shift);
        Key(Loopshot.Engine.Key.Enter);
        Assert.Equal("mylevel7M", Editor.draft.name);
        Assert.Equal(("royal", 4.3f, 2.5f), Places[0]); // typing moved nothing
    }

    [Fact]
    public void Saving_writes_a_level_the_game_reads_among_the_players_own_and_a_full_or_read_only_folder_keeps_it_in_the_editor()
    {
        Press(new Vector2(3f, 2f));
        Press(new Vector2(4.5f, 2.4f));
        string folder = LevelFolders.PlayerFolder;

        // No name was typed, so the file takes the draft's first name, mylevel1.
        Key(Loopshot.Engine.Key.S, KeyModifiers.Control);

        string file = Path.Combine(folder, "mylevel1.json");
        Assert.True(File.Exists(file), Editor.session.message);
        LevelData saved = LevelFolders.LoadPlayerLevel(file, ShippedData.Design.kinds);
        Assert.Equal([("meadow", 3f, 2f), ("meadow", 4.5f, 2.4f)], saved.butterflies.Select(b => (b.kind, b.x, b.y)));
        // The running game must know the new level without a restart: it comes last in the names,
        // and there is one level more than the shipped ones. This counts on the player's folder
        // being empty at the start.
        GameDesignAsset design = GameDesign.Instance!.gameDesignAsset;
        Assert.Equal("mylevel1", design.levelNames[^1]);
        Assert.Equal(design.shippedLevelCount + 1, design.levels.Count);

        // Kept so that the failed saves can be shown to leave the earlier file as it was, byte for
        // byte.
        byte[] before = File.ReadAllBytes(file);
        foreach (var (failure, said, x) in new (Exception, string, float)[]
        {
            (new UnauthorizedAccessException("denied"), "read-only", 6f),
            // As the system reports it: ENOSPC, or ERROR_DISK_FULL on Windows.
            (new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28), "full", 7.5f),
        })
        {
            // A new spot in each pass, so the draft grows from 2 to 4 butterflies while the saved
            // file stays at 2.
            Press(new Vector2(x, 2.5f));
            // Only the write is replaced, so the rest of the saving runs as usual and meets the
            // failure at the point of writing.
            Editor.saver = new LevelSaver(folder, ShippedData.Design.kinds) { write = (_, _) => throw failure };
            ClickButton(EditorPanel.SaveName);
            Assert.True(Editor.session.messageIsRefusal);
            Assert.Contains(said, Editor.session.message);
            Assert.Contains("still here", Editor.session.message);
        }
        Assert.Equal(4, Editor.draft.level.butterflies.Count);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    // The messages come from what a real disk throws, not from a stand-in.
    [SmallDiskFact]
    public void A_save_to_a_full_disk_or_a_read_only_one_says_so_and_keeps_the_level()
    {
        using var disk = new SmallDisk(128);
        Editor.saver = new LevelSaver(disk.File("levels"), ShippedData.Design.kinds);
        Press(new Vector2(3f, 2f));
        // The butterfly is placed and the saver set before the disk is filled, so the save is the
        // step that runs out of room.
        disk.Fill();

        Key(Loopshot.Engine.Key.S, KeyModifiers.Control);
        Assert.True(Editor.session.messageIsRefusal);
        Assert.Contains("full", Editor.session.message);

        // The same draft is saved again once there is room, with no new edit, which shows that a
        // failed save loses nothing.
        disk.Free();
        Key(Loopshot.Engine.Key.S, KeyModifiers.Control);
        Assert.StartsWith("Saved mylevel1", Editor.session.message);
        disk.MakeReadOnly();
        // Makes the draft differ from the file: 2 butterflies in the editor against the 1 saved
        // before. The last check then shows that the refused save did not touch the file.
        Press(new Vector2(5f, 2f));
        Key(Loopshot.Engine.Key.S, KeyModifiers.Control);
        Assert.Contains("read-only", Editor.session.message);
        Assert.Equal(2, Editor.draft.level.butterflies.Count);
        Assert.Single(LevelFolders.LoadPlayerLevel(disk.File("levels/mylevel1.json"), ShippedData.Design.kinds).butterflies);
    }

    [Fact]
    public void Play_tries_the_level_on_a_scratch_record_and_the_way_back_finds_the_draft_as_it_was()
    {
        // Kept to compare by reference: the trial must run on another record, and going back must
        // restore this very object.
        PlayerData own = SaveLoadManager.Instance!.playerData;
        Press(new Vector2(3f, 1.6f));
        Press(new Vector2(4.2f, 1.7f));
        Press(new Vector2(6f, 2.5f));
        // The drag makes the move from 6 to 6.5 the latest step, which the undo at the end takes
        // back to show that the history survived the trip.
        Drag(new Vector2(6f, 2.5f), new Vector2(6.5f, 2.5f));

        ClickButton(EditorPanel.PlayName);
        Assert.Equal(EditorScenes.TrialBuildIndex, SceneManager.activeBuildIndex);
        Assert.NotSame(own, SaveLoadManager.Instance.playerData);
        // Loading the trial scene is not enough, as the butterflies are checked only after its
        // start button. The third one's start at 6.5 shows that the edited level was spawned.
        ClickButton(EditorTrial.StartName);
        Assert.Equal(3, ButterflyManager.instance!.butterfliesCount);
        Assert.Equal(6.5f, ButterflyManager.instance.butterflies[2].startingPosition.X, 3);

        ClickButton(EditorTrial.BackName);
        Assert.Equal(EditorScenes.BuildIndex, SceneManager.activeBuildIndex);
        Assert.Same(own, SaveLoadManager.Instance.playerData);
        Assert.Equal(3, Places.Count);
        Assert.Equal(3, Editor.markers.butterflies.Count);
        Key(Loopshot.Engine.Key.Z, KeyModifiers.Control); // the history came back too
        Assert.Equal(6f, Places[2].Item2);
    }

    [Fact]
    public void Open_lists_the_players_levels_or_the_shipped_ones_a_page_at_a_time_and_starts_from_the_one_picked()
    {
        // Does nothing if the folder is already there. The copied level gives the player's list
        // exactly one entry.
        Directory.CreateDirectory(LevelFolders.PlayerFolder);
        File.Copy(LevelFolders.Files(LevelFolders.ShippedFolder)[0], Path.Combine(LevelFolders.PlayerFolder, "copied.json"));
        // Reads the buttons anew at each call, since changing tab or page changes them. The button
        // that opens the list has a name with the same beginning and is left out.
        List<string> Listed() => SceneObjects.FindAll<Button>().Select(b => b.sceneObject.name)
            .Where(n => n.StartsWith("Open ", StringComparison.Ordinal) && n != EditorPanel.OpenName).ToList();

        ClickButton(EditorPanel.OpenName);
        EditorPanel panel = SceneObjects.FindFirst<EditorPanel>()!;
        Assert.True(panel.openList.enabled);
        Assert.Equal(["Open copied"], Listed()); // the player's own first
        ClickButton(EditorPanel.ShippedTabName);
        var shipped = LevelFolders.Files(LevelFolders.ShippedFolder).Select(f => "Open " + Path.GetFileNameWithoutExtension(f)).ToList();
        int perPage = EditorPanel.ListColumns * EditorPanel.ListRows;
        Assert.Equal(shipped.Take(perPage), Listed());
        ClickButton(EditorPanel.NextName);
        // With a single page of shipped levels, Next must stay on the first page and not show an
        // empty one.
        Assert.Equal(shipped.Count > perPage ? shipped.Skip(perPage).Take(perPage) : shipped.Take(perPage), Listed());
        // Back to the first page, where the button for level03 is expected.
        ClickButton(EditorPanel.PreviousName);
        ClickButton("Open level03");

        Assert.False(panel.openList.enabled);
        Assert.Equal("level03", Editor.draft.name);
        // Index 2 is the third file, which must be level03. This relies on the files being listed
        // in order of their names.
        LevelData level = LevelLoader.Load(LevelFolders.Files(LevelFolders.ShippedFolder)[2], ShippedData.Design.kinds);
        Assert.Equal(level.butterflies.Select(b => (b.kind, b.x, b.y)), Places);
        Assert.Equal(level.butterflies.Count, Editor.markers.butterflies.Count);
    }
}
