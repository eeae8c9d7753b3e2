/*
 * Builds the editor's bands of buttons and labels in code and repaints them from the editor's
 * state. Build makes the widgets, wires their listeners to the LevelEditor or to the panel itself,
 * and hands Refresh to the editor as its callback. Presses travel out through those listeners, and
 * Refresh brings the result back by reading the draft, the session and the name being typed.
 * OnUpdate adds a repaint when the bots' progress moves. The open list is a second canvas, built
 * once and hidden, whose grid ShowList fills again for each folder and page.
 */
using System.Globalization;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;
using Loopshot.Screens;

namespace Loopshot.Editor;

/// <summary>
/// The editor's interface, in the game's own kit: along the top the level's name (press it to type
/// another), the kinds to place, and the tools (undo, redo, delete, open, save, play, prove); along
/// the bottom the last message (a refusal in red, with its reason), the bots' progress bar and what
/// they found. Every button is reachable with Tab too. The open list covers the field with the
/// levels of one folder, the shipped ones or the player's own, a page at a time.
/// </summary>
public sealed class EditorPanel : Component
{
    /// <summary>
    /// These name the scene objects, not the captions. Tool and ListButton add " Text" to such a
    /// name to get the name of the label inside the button.
    /// </summary>
    public const string SaveName = "Save Button", PlayName = "Play Button", ProveName = "Prove Button", OpenName = "Open Button";
    public const string UndoName = "Undo Button", RedoName = "Redo Button", DeleteName = "Delete Button", NameName = "Name Button";
    public const string BackName = "Back Button", NewName = "New Button", CloseName = "Close Button", PathName = "Path Button";

    /// <summary>The open list shows a folder's levels this many to a page.</summary>
    public const int ListColumns = 4, ListRows = 8;

    /// <summary>
    /// Build fills these fields after AddComponent has made the panel, so none of them may be read
    /// before the widget it holds has been created.
    /// </summary>
    public LevelEditor editor = null!;
    public Text nameLabel = null!;
    public Text message = null!;
    public Text proofLabel = null!;
    public Image proveBar = null!;
    public Image proveTrack = null!;
    public Button undo = null!, redo = null!, delete = null!;
    /// <summary>
    /// Kept in the order of the design's kinds. Refresh finds the chosen one by its name, while a
    /// press reports its position in this order.
    /// </summary>
    public readonly List<(string kind, Image rim)> kindButtons = new();
    public Canvas openList = null!;
    public RectTransform openGrid = null!;

    /// <summary>
    /// The progress Refresh last painted, with −1 for no run. OnUpdate compares against it to
    /// decide whether a repaint is due.
    /// </summary>
    private float _shownProgress = -1f;

    public static EditorPanel Build(LevelEditor editor) => SceneObjects.Build(() =>
    {
        Canvas canvas = UiKit.Canvas("Editor canvas", ScreenLayers.LevelStart);
        var panel = canvas.sceneObject.AddComponent<EditorPanel>();
        panel.editor = editor;
        Transform root = canvas.transform;

        // The top: the way back, the name, the kinds, the tools.
        UiKit.Panel(root, "Top band", UiKit.Top, UiKit.Top, new Vector2(0f, -10f), new Vector2(1060f, 520f), UiPalette.Panel, radius: 40f);
        Tool(root, BackName, "BACK", new Vector2(-420f, -80f), new Vector2(180f, 100f), ButtonStyle.Orange, editor.Back);
        PushButton name = UiKit.Button(root, NameName, UiKit.Top, UiKit.Centre, new Vector2(100f, -80f), new Vector2(720f, 100f), new ButtonStyle(UiPalette.SolidCard, UiPalette.Ink));
        panel.nameLabel = UiKit.Label(name.face, "Name Text", "", 50f);
        name.button.onClick.AddListener(editor.BeginNaming);

        // The running game's design comes first, and the shipped data serves when no GameDesign
        // instance exists.
        var kinds = (GameDesign.Instance?.gameDesignAsset ?? ShippedData.Design).kinds;
        int count = kinds.Count, i = 0;
        // Up to six kinds keep the full 160 spacing, and more share a width of 1000. Ten kinds get
        // 100 each, so buttons 80 wide with captions of size 20, centred from −450 to 450.
        float spacing = MathF.Min(160f, 1000f / count);
        foreach (var (kindName, data) in kinds)
        {
            // The listener needs its own copy: i is declared outside the loop, so a lambda holding
            // i would see its final value on every button.
            int index = i;
            float x = (i - (count - 1) * 0.5f) * spacing;
            PushButton b = UiKit.Button(root, $"Kind {kindName}", UiKit.Top, UiKit.Centre, new Vector2(x, -215f), new Vector2(spacing - 20f, 120f), new ButtonStyle(data.color1, data.color2));
            UiKit.Label(b.face, "Kind Text", kindName.ToUpperInvariant(), MathF.Min(30f, spacing * 0.2f));
            b.button.onClick.AddListener(() => editor.PickKind(index));
            Image rim = b.GetComponent<Image>()!;
            // The colour is set once here. Refresh shows or hides the outline by changing its
            // width alone.
            rim.outlineColor = Color.White;
            panel.kindButtons.Add((kindName, rim));
            i++;
        }

        // Undo, redo and delete are kept in fields because Refresh turns them on and off with the
        // draft. The buttons of the other tools are not kept.
        panel.undo = Tool(root, UndoName, "UNDO", new Vector2(-375f, -350f), new Vector2(240f, 100f), ButtonStyle.Orange, editor.Undo);
        panel.redo = Tool(root, RedoName, "REDO", new Vector2(-125f, -350f), new Vector2(240f, 100f), ButtonStyle.Orange, editor.Redo);
        panel.delete = Tool(root, DeleteName, "DELETE", new Vector2(125f, -350f), new Vector2(240f, 100f), ButtonStyle.Orange, editor.DeletePicked);
        Tool(root, PathName, "PATH", new Vector2(375f, -350f), new Vector2(240f, 100f), ButtonStyle.Orange, editor.TogglePath);
        Tool(root, OpenName, "OPEN", new Vector2(-400f, -465f), new Vector2(190f, 100f), ButtonStyle.Orange, panel.ShowOpenList);
        Tool(root, NewName, "NEW", new Vector2(-200f, -465f), new Vector2(190f, 100f), ButtonStyle.Orange, editor.New);
        Tool(root, SaveName, "SAVE", new Vector2(0f, -465f), new Vector2(190f, 100f), ButtonStyle.Green, () => editor.Save());
        Tool(root, PlayName, "PLAY", new Vector2(200f, -465f), new Vector2(190f, 100f), ButtonStyle.Green, editor.Play);
        Tool(root, ProveName, "PROVE", new Vector2(400f, -465f), new Vector2(190f, 100f), ButtonStyle.Green, editor.Prove);

        // The bottom: the message, the bots' bar and their findings, the keys.
        UiKit.Panel(root, "Bottom band", UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 10f), new Vector2(1060f, 400f), UiPalette.Panel, radius: 40f);
        panel.message = UiKit.Label(root, "Message", "", 38f, UiKit.Bottom, new Vector2(0f, 310f), new Vector2(1000f, 130f));
        panel.proveBar = UiKit.ProgressBar(root, "Prove bar", UiKit.Bottom, UiKit.Centre, new Vector2(0f, 220f), new Vector2(900f, 36f));
        // The track is the Image on the bar's parent. It is kept so that Refresh can hide both
        // together, as hiding the bar alone would leave its empty track on screen.
        panel.proveTrack = panel.proveBar.transform.parent!.sceneObject.GetComponent<Image>()!;
        panel.proofLabel = UiKit.Label(root, "Proof", "", 38f, UiKit.Bottom, new Vector2(0f, 150f), new Vector2(1000f, 70f));
        UiKit.Label(root, "Keys", "press: place or pick | drag: move | arrows, Q/E, N | Backspace | Ctrl+Z/Y | Ctrl+S", 28f,
            UiKit.Bottom, new Vector2(0f, 60f), new Vector2(1040f, 60f), color: UiPalette.TextSoft);

        panel.BuildOpenList();
        // Set after every label and bar exists, since Refresh writes to them without checking for
        // null.
        editor.refresh = panel.Refresh;
        return panel;
    });

    private static Button Tool(Transform parent, string name, string text, Vector2 position, Vector2 size, ButtonStyle style, Action onClick)
    {
        PushButton b = UiKit.Button(parent, name, UiKit.Top, UiKit.Centre, position, size, style);
        UiKit.Label(b.face, name + " Text", text, 44f);
        b.button.onClick.AddListener(onClick);
        return b.button;
    }

    /// <summary>
    /// The labels are built with empty text, so this first repaint gives them their content. The
    /// editor's draft and session must be in place by then.
    /// </summary>
    protected override void OnStart() => Refresh();

    // The bots' bar moves on its own, between the editor's changes.
    protected override void OnUpdate()
    {
        ProveRun? run = editor.session.proving;
        float progress = run == null ? -1f : run.progress;
        // Exact comparison of floats works here because Refresh stores the very value it read. A
        // run that appears or goes away also shows up, as a step from or to −1.
        if (progress != _shownProgress) Refresh();
    }

    /// <summary>Shows the draft, the message and the bots' run as they stand.</summary>
    public void Refresh()
    {
        EditorDraft draft = editor.draft;
        EditorSession session = editor.session;
        // While a name is being typed it replaces the draft's name, with an underscore as the
        // cursor.
        nameLabel.text = editor.typing is string typed ? $"NAME: {typed}_" : $"NAME: {draft.name}";
        message.text = Wrap(session.message, MessageWidth);
        message.color = session.messageIsRefusal ? UiPalette.Failure : UiPalette.Text;
        undo.interactable = draft.CanUndo;
        redo.interactable = draft.CanRedo;
        delete.interactable = draft.selected >= 0;
        foreach (var (kind, rim) in kindButtons) rim.outlineWidth = kind == session.kind ? 8f : 0f;

        ProveRun? run = session.proving;
        _shownProgress = run == null ? -1f : run.progress;
        // False both without a run and for one that is done, so a finished run hides the bar and
        // the label turns to the draft's proof.
        bool running = run is { done: false };
        proveTrack.enabled = proveBar.enabled = running;
        // Without a run the stored progress is −1, which must not reach the fill.
        proveBar.fillAmount = MathF.Max(0f, _shownProgress);
        // A run in progress takes the label even if the draft has a proof. Progress of 0.42 reads
        // as 42%.
        proofLabel.text = running
            ? $"The {run!.playing} bot is playing: {_shownProgress * 100f:0}%"
            : draft.proof is { } proof ? Describe(proof) : "Not proved yet: PROVE lets the bots play it.";
        proofLabel.color = draft.proof is { warning: true } ? UiPalette.Failure : UiPalette.Text;
    }

    /// <summary>Characters of the message a line holds.</summary>
    public const int MessageWidth = 50;

    /// <summary>Breaks a message into lines of at most <paramref name="width"/> characters, at spaces.</summary>
    public static string Wrap(string text, int width)
    {
        // Fills each line greedily. With a width of 10, "place a butterfly" becomes "place a" and
        // "butterfly", since 7 + 1 + 9 exceeds 10.
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' '))
        {
            // The check for an empty line stops a long first word from leaving a blank line above
            // it. A word longer than the width is not cut and stands on a line of its own.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = line.Length == 0 ? word : line + " " + word;
            }
        }
        // Adds the last line, which the loop never adds itself. Empty text leaves no lines and
        // gives an empty string.
        if (line.Length > 0) lines.Add(line);
        return string.Join('\n', lines);
    }

    /// <summary>The bots' findings in a line: each skill's rounds and the rating, with the warning mark.</summary>
    public static string Describe(LevelProof proof)
    {
        // A negative count means the bot did not make it within the limit, and only then is the
        // limit shown.
        static string Rounds(int n, int limit) => n < 0 ? $"not in {limit} rounds" : n == 1 ? "1 round" : string.Create(CultureInfo.InvariantCulture, $"{n} rounds");
        // A casual failure is mentioned only for the two hardest ratings: −1 with "too hard" is
        // printed, −1 with another rating is left out. The brackets matter, because "not" would
        // otherwise bind to "very hard" alone.
        string casual = proof.casualRounds < 0 && proof.rating is not ("very hard" or "too hard") ? "" : $" | casual: {Rounds(proof.casualRounds, ProveRun.CasualRoundLimit)}";
        string mark = proof.warning ? "(!) " : "";
        // Two expert rounds, three casual ones, the rating "hard" and a warning give "(!) expert:
        // 2 rounds | casual: 3 rounds | HARD".
        return $"{mark}expert: {Rounds(proof.expertRounds, LevelProof.ExpertRoundLimit)}{casual} | {proof.rating.ToUpperInvariant()}";
    }

    // ---- The open list ----

    /// <summary>Which folder the open list shows, and which page of it.</summary>
    public bool listShipped = true;

    /// <summary>
    /// Counted from 0 and kept in range by ShowList; the heading adds 1.
    /// </summary>
    public int listPage;

    /// <summary>
    /// Makes the fixed frame of the list: title, tabs, paging and close. The level buttons are left
    /// to ShowList, which needs openGrid to exist.
    /// </summary>
    private void BuildOpenList()
    {
        openList = SceneObjects.Build(() =>
        {
            Canvas list = UiKit.Canvas("Open list", ScreenLayers.LevelCompleted);
            UiKit.Backdrop(list.transform, "Open backdrop", UiPalette.Backdrop);
            UiKit.Panel(list.transform, "Open card", UiKit.Centre, UiKit.Centre, Vector2.Zero, new Vector2(1040f, 1560f), UiPalette.SolidCard, radius: 48f);
            UiKit.Label(list.transform, "Open title", "OPEN A LEVEL TO START FROM", 50f, UiKit.Centre, new Vector2(0f, 700f), new Vector2(1000f, 90f));
            ListButton(list.transform, ShippedTabName, "SHIPPED", new Vector2(-200f, 590f), new Vector2(360f, 100f), ButtonStyle.Orange, () => ShowList(shipped: true, 0));
            ListButton(list.transform, OwnTabName, "YOURS", new Vector2(200f, 590f), new Vector2(360f, 100f), ButtonStyle.Green, () => ShowList(shipped: false, 0));
            openGrid = UiKit.Group(list.transform, "Open grid", UiKit.Centre, UiKit.Centre, Vector2.Zero, new Vector2(1000f, 1000f));
            // The folder and page are read at the press, not when the button is built. Stepping
            // past either end is allowed here, since ShowList clamps the page.
            ListButton(list.transform, PreviousName, "<", new Vector2(-400f, -700f), new Vector2(140f, 100f), ButtonStyle.Orange, () => ShowList(listShipped, listPage - 1));
            ListButton(list.transform, NextName, ">", new Vector2(400f, -700f), new Vector2(140f, 100f), ButtonStyle.Orange, () => ShowList(listShipped, listPage + 1));
            ListButton(list.transform, CloseName, "CLOSE", new Vector2(0f, -700f), new Vector2(320f, 100f), ButtonStyle.Orange, () => openList.enabled = false);
            return list;
        });
        openList.enabled = false;
    }

    public const string ShippedTabName = "Shipped Tab", OwnTabName = "Own Tab", PreviousName = "Previous Page", NextName = "Next Page";

    private static Button ListButton(Transform parent, string name, string text, Vector2 position, Vector2 size, ButtonStyle style, Action onClick)
    {
        PushButton b = UiKit.Button(parent, name, UiKit.Centre, UiKit.Centre, position, size, style);
        UiKit.Label(b.face, name + " Text", text, 44f);
        b.button.onClick.AddListener(onClick);
        return b.button;
    }

    /// <summary>Opens the list on the player's own levels, or on the shipped ones when there are none yet.</summary>
    public void ShowOpenList() => ShowList(shipped: LevelFolders.Files(OwnFolder).Count == 0, 0);

    /// <summary>
    /// Worked out on each use, so it follows the editor's saver, and falls back to the player's
    /// folder while there is none.
    /// </summary>
    private string OwnFolder => editor.saver?.folder ?? LevelFolders.PlayerFolder;

    /// <summary>One page of one folder's levels as buttons that open it.</summary>
    public void ShowList(bool shipped, int page)
    {
        IReadOnlyList<string> files = LevelFolders.Files(shipped ? LevelFolders.ShippedFolder : OwnFolder);
        int perPage = ListColumns * ListRows;
        // Rounds up: with 32 to a page, 32 files make one page and 33 make two. An empty folder
        // still counts as one page, because Math.Clamp below throws if its upper bound falls under
        // 0.
        int pages = Math.Max(1, (files.Count + perPage - 1) / perPage);
        listShipped = shipped;
        listPage = Math.Clamp(page, 0, pages - 1);
        // The children are copied to a list first, so that destroying them cannot disturb the loop
        // over them.
        foreach (Transform child in openGrid.children.ToList()) SceneObjects.Destroy(child.sceneObject);
        SceneObjects.Build(() =>
        {
            string heading = (shipped ? "SHIPPED LEVELS" : "YOUR LEVELS") + (pages > 1 ? $"  {listPage + 1}/{pages}" : "");
            UiKit.Label(openGrid, "List heading", heading, 40f, UiKit.Centre, new Vector2(0f, 460f), new Vector2(900f, 60f), color: UiPalette.Gold);
            if (files.Count == 0)
                UiKit.Label(openGrid, "List empty", "None yet: SAVE puts yours here.", 36f, UiKit.Centre, new Vector2(0f, 300f), new Vector2(900f, 60f), color: UiPalette.TextSoft);
            for (int i = listPage * perPage; i < Math.Min(files.Count, (listPage + 1) * perPage); i++)
            {
                string path = files[i];
                int slot = i - listPage * perPage;
                // The division of slot by ListColumns is between integers and gives the row. Slot
                // 5 is column 1 of row 1, so x is (1 − 1.5) × 240 = −120 and y is 350 − 112 = 238.
                var at = new Vector2((slot % ListColumns - (ListColumns - 1) * 0.5f) * 240f, 350f - slot / ListColumns * 112f);
                string name = Path.GetFileNameWithoutExtension(path);
                PushButton b = UiKit.Button(openGrid, "Open " + name, UiKit.Centre, UiKit.Centre, at, new Vector2(220f, 92f), shipped ? ButtonStyle.Orange : ButtonStyle.Green);
                UiKit.Label(b.face, "Open Text", name, name.Length > 10 ? 24f : 32f);
                // Each button holds the path of its own turn of the loop and the folder this page
                // was built for, so a later change of listShipped does not affect it.
                b.button.onClick.AddListener(() =>
                {
                    openList.enabled = false;
                    editor.Open(path, shipped);
                });
            }
            return 0;
        });
        // Shown once the grid is filled. The tabs and page buttons pass here too, with the list
        // already open.
        openList.enabled = true;
    }
}
