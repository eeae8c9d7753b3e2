using System.Globalization;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Editor;

/// <summary>
/// The editor's hands on the field. The pointer is the main way: a press on open field places a
/// butterfly of the picked kind there, a press on a butterfly picks it and a drag moves it, and a
/// place the rules refuse is refused on the spot with the reason (a refused drag goes back). The keys
/// do the same: arrows move the picked butterfly (Shift: farther), Q and E pick the one before or
/// after, N places one beside it, 1 to 9 pick a kind, Backspace deletes, Ctrl+Z undoes, Ctrl+Y or
/// Ctrl+Shift+Z redoes, Ctrl+S saves. While the name is being typed, the keys type it.
/// </summary>
public sealed class LevelEditor : Component
{
    /// <summary>How far an arrow key moves the picked butterfly, and with Shift.</summary>
    public const float KeyStep = 0.1f, ShiftKeyStep = 0.5f;

    public const int MaxNameLength = 24;

    public EditorSession session = null!;
    public Camera camera = null!;
    public EditorMarkers markers = null!;
    public ILevelBots bots = new SkilledBots();

    /// <summary>Where saves go and how they are written; by default into the player's levels folder.</summary>
    public LevelSaver? saver;

    /// <summary>Called after every change of what the panel shows.</summary>
    public Action? refresh;

    private int _dragging = -1;
    private Vector2 _grab;
    private Vector2 _pressedAt;
    private string? _typing;

    public EditorDraft draft => session.draft!;

    /// <summary>The name as it is being typed, or null when the name is not being edited.</summary>
    public string? typing => _typing;

    protected override void OnCreate()
    {
        GameDesignAsset design = GameDesign.Instance?.gameDesignAsset ?? ShippedData.Design;
        session.draft ??= new EditorDraft(PlacementRules.For(design, ShippedData.Scene.archer.rope.segmentLength), design.kinds, FreeName());
        if (session.kind == "" || !design.kinds.ContainsKey(session.kind)) session.kind = design.kinds.Keys.First();
        draft.changed += OnDraftChanged;
        markers.DrawReaches(draft.rules);
        markers.Show(draft.level, draft.selected);
    }

    protected override void OnDestroy() => draft.changed -= OnDraftChanged;

    private void OnDraftChanged()
    {
        markers.Show(draft.level, draft.selected);
        refresh?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (_typing != null)
        {
            TypeName();
            return;
        }
        Pointer();
        Keys();
    }

    /// <summary>A screen point (pixels) on the play plane.</summary>
    public Vector2 ToField(Vector2 screen)
    {
        Vector3 p = camera.ScreenToWorldPoint(new Vector3(screen, -camera.transform.position.Z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a point of the play plane is on the screen, in pixels.</summary>
    public Vector2 ToScreen(Vector2 field)
    {
        Vector3 s = camera.WorldToScreenPoint(new Vector3(field, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The next press on the field sets the picked butterfly's drift path.</summary>
    public bool choosingPath { get; private set; }

    private void Pointer()
    {
        if (Input.pointerDown && choosingPath && !UiRaycast.IsPointerOverUi(Input.pointerPosition))
        {
            choosingPath = false;
            string? refusal = draft.SetDrift(draft.selected, ToField(Input.pointerPosition));
            if (refusal != null) Refuse(refusal);
            else Say($"Butterfly {draft.selected + 1} drifts there and back. PATH again takes the path away.");
            return;
        }
        if (Input.pointerDown && !UiRaycast.IsPointerOverUi(Input.pointerPosition))
        {
            Vector2 at = ToField(Input.pointerPosition);
            int hit = ButterflyAt(at);
            if (hit >= 0)
            {
                draft.selected = hit;
                _dragging = hit;
                LevelButterfly b = draft.level.butterflies[hit];
                _grab = new Vector2(b.x, b.y) - at;
                _pressedAt = at;
                markers.Pick(hit);
                Say($"Butterfly {hit + 1} ({b.kind}): drag to move it, Delete to remove it.");
            }
            else
            {
                string? refusal = draft.Add(session.kind, at);
                if (refusal != null) Refuse(refusal);
                else Say($"Placed a butterfly ({session.kind}).");
            }
            return;
        }
        if (_dragging < 0) return;
        Vector2 place = ToField(Input.pointerPosition) + _grab;
        if (Input.pointerHeld && !Input.pointerUp)
        {
            string? refusal = draft.rules.Refusal(draft.level, _dragging, place);
            markers.Drag(_dragging, place, refused: refusal != null);
            if (refusal != null) Refuse(refusal);
            else if (session.messageIsRefusal) Say("");
            return;
        }
        int index = _dragging;
        _dragging = -1;
        if (Vector2.Distance(place - _grab, _pressedAt) < 0.02f)
        {
            markers.Show(draft.level, index);
            return; // a click that picked it
        }
        string? refused = draft.Move(index, place);
        if (refused != null)
        {
            markers.Show(draft.level, index);
            Refuse(refused + " It went back.");
        }
        else
        {
            Say($"Moved butterfly {index + 1}.");
        }
    }

    private void Keys()
    {
        if (Input.GetKeyDown(Key.S, KeyModifiers.Control)) Save();
        else if (Input.GetKeyDown(Key.Z, KeyModifiers.Control)) Undo();
        else if (Input.GetKeyDown(Key.Y, KeyModifiers.Control) || Input.GetKeyDown(Key.Z, KeyModifiers.Control | KeyModifiers.Shift)) Redo();
        else if (Input.GetKeyDown(Key.Backspace)) DeletePicked();
        else if (Input.GetKeyDown(Key.Q)) PickNext(-1);
        else if (Input.GetKeyDown(Key.E)) PickNext(1);
        else if (Input.GetKeyDown(Key.N)) PlaceBeside();
        else if (Input.GetKeyDown(Key.F2)) BeginNaming();
        else if (Input.GetKeyDown(Key.P)) TogglePath();
        else if (Input.GetKeyDown(Key.Escape) && draft.selected >= 0)
        {
            draft.selected = -1;
            markers.Pick(-1);
            refresh?.Invoke();
        }
        for (int i = 0; i < 9; i++)
        {
            if (Input.GetKeyDown(Key.Digit1 + i, KeyModifiers.None)) PickKind(i);
        }
        bool shift = Input.GetKeyDown(Key.Left, KeyModifiers.Shift) || Input.GetKeyDown(Key.Right, KeyModifiers.Shift)
            || Input.GetKeyDown(Key.Up, KeyModifiers.Shift) || Input.GetKeyDown(Key.Down, KeyModifiers.Shift);
        float step = shift ? ShiftKeyStep : KeyStep;
        Vector2 by = Vector2.Zero;
        if (Input.GetKeyDown(Key.Left)) by.X -= step;
        if (Input.GetKeyDown(Key.Right)) by.X += step;
        if (Input.GetKeyDown(Key.Up)) by.Y += step;
        if (Input.GetKeyDown(Key.Down)) by.Y -= step;
        if (by != Vector2.Zero) Nudge(by);
    }

    private int ButterflyAt(Vector2 at)
    {
        float reach = draft.level.butterfly.radius * 1.15f;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < draft.level.butterflies.Count; i++)
        {
            LevelButterfly b = draft.level.butterflies[i];
            float d = Vector2.Distance(at, new Vector2(b.x, b.y));
            if (d <= reach && d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    // ---- What the buttons and keys do ----

    public void PickKind(int index)
    {
        var kinds = draft.Kinds.ToList();
        if (index < 0 || index >= kinds.Count) return;
        session.kind = kinds[index];
        if (draft.selected >= 0)
        {
            draft.SetKind(draft.selected, session.kind);
            Say($"Butterfly {draft.selected + 1} is {session.kind} now, as new ones will be.");
        }
        else
        {
            Say($"New butterflies are {session.kind}.");
        }
    }

    /// <summary>Gives the picked butterfly a drift path (the next press sets its far end), or takes its path away.</summary>
    public void TogglePath()
    {
        if (draft.selected < 0)
        {
            Say("Pick a butterfly first: press on it.");
            return;
        }
        if (draft.level.butterflies[draft.selected].drift != null)
        {
            draft.ClearDrift(draft.selected);
            Say($"Butterfly {draft.selected + 1} stays where it is now.");
            return;
        }
        choosingPath = true;
        Say("Press where it should drift to.");
    }

    public void Undo() => Say(draft.Undo() ? "Undone." : "Nothing to undo.");

    public void Redo() => Say(draft.Redo() ? "Redone." : "Nothing to redo.");

    public void DeletePicked()
    {
        if (draft.selected < 0)
        {
            Say("Pick a butterfly first: press on it.");
            return;
        }
        int index = draft.selected;
        draft.Delete(index);
        Say($"Deleted butterfly {index + 1}.");
    }

    public void PickNext(int step)
    {
        int count = draft.level.butterflies.Count;
        if (count == 0) return;
        draft.selected = draft.selected < 0 ? (step > 0 ? 0 : count - 1) : ((draft.selected + step) % count + count) % count;
        markers.Pick(draft.selected);
        refresh?.Invoke();
    }

    private void Nudge(Vector2 by)
    {
        if (draft.selected < 0)
        {
            Say("Pick a butterfly first (Q or E, or press on it).");
            return;
        }
        LevelButterfly b = draft.level.butterflies[draft.selected];
        string? refusal = draft.Move(draft.selected, new Vector2(b.x, b.y) + by);
        if (refusal != null) Refuse(refusal);
        else Say(string.Create(CultureInfo.InvariantCulture, $"Butterfly {draft.selected + 1} at ({b.x:0.0#}, {b.y:0.0#})."));
    }

    // A keyboard placing: beside the picked butterfly, else in the middle of the first rope's reach.
    private void PlaceBeside()
    {
        Vector2 start = draft.selected >= 0
            ? new Vector2(draft.level.butterflies[draft.selected].x, draft.level.butterflies[draft.selected].y)
            : new Vector2(3f, 2f);
        float gap = draft.level.butterfly.radius * 2.4f;
        // The start itself first: with none picked it is free; beside the picked one it is refused.
        ReadOnlySpan<Vector2> tries = [Vector2.Zero, new(gap, 0f), new(0f, gap), new(-gap, 0f), new(gap, gap)];
        string? refusal = null;
        foreach (Vector2 offset in tries)
        {
            refusal = draft.Add(session.kind, start + offset);
            if (refusal == null)
            {
                Say($"Placed a butterfly ({session.kind}); arrows move it.");
                return;
            }
        }
        Refuse(refusal!);
    }

    public void BeginNaming()
    {
        _typing = draft.name;
        Say("Type the name (letters and digits), Enter to keep it, Esc to leave it.");
    }

    private void TypeName()
    {
        string text = _typing!;
        for (Key k = Key.A; k <= Key.Z; k++)
        {
            bool shift = Input.GetKeyDown(k, KeyModifiers.Shift);
            if (Input.GetKeyDown(k) && text.Length < MaxNameLength) text += (char)((shift ? 'A' : 'a') + (k - Key.A));
        }
        for (Key k = Key.Digit0; k <= Key.Digit9; k++)
        {
            if (Input.GetKeyDown(k) && text.Length < MaxNameLength) text += (char)('0' + (k - Key.Digit0));
        }
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
        _typing = text;
        if (Input.GetKeyDown(Key.Escape) || (Input.pointerDown && !UiRaycast.IsPointerOverUi(Input.pointerPosition)))
        {
            _typing = null;
            Say($"The level is still called {draft.name}.");
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            _typing = null;
            if (draft.Rename(text)) Say($"The level is called {draft.name}.");
            else Refuse("A name needs at least one letter or digit.");
        }
        refresh?.Invoke();
    }

    public LevelSaver.Result Save()
    {
        LevelSaver.Result result = (saver ?? new LevelSaver(LevelFolders.PlayerFolder, Kinds())).Save(draft.level);
        if (result.saved)
        {
            Say(result.message);
            // The game plays the player's levels after the shipped ones: read the folder again.
            if (GameDesign.Instance is { } design) design.gameDesignAsset = LevelFolders.WithPlayerLevels(ShippedData.Design, saver?.folder);
        }
        else
        {
            Refuse(result.message);
        }
        return result;
    }

    /// <summary>Starts from a level file (shipped or the player's).</summary>
    public void Open(string path, bool shipped)
    {
        try
        {
            LevelData level = shipped ? LevelLoader.Load(path, Kinds()) : LevelFolders.LoadPlayerLevel(path, Kinds(), Log.Warning);
            draft.Open(level);
            Say($"Opened {level.name}. Ctrl+Z goes back to the level before.");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Refuse($"Could not open {Path.GetFileName(path)}: {e.Message}");
        }
    }

    /// <summary>Leaves the editor for the scene it was opened from (the game, by default); the draft stays for the next visit.</summary>
    public void Back() => SceneManager.Load(session.backTo);

    /// <summary>Starts a new, empty level.</summary>
    public void New()
    {
        draft.Open(EditorDraft.Blank(FreeName()));
        Say("A new level: press on the field to place butterflies.");
    }

    /// <summary>Plays the level in the trial scene, which comes back here.</summary>
    public void Play()
    {
        if (draft.level.butterflies.Count == 0)
        {
            Refuse("Place a butterfly first: a level needs at least one.");
            return;
        }
        session.trial = EditorDraft.Copy(draft.level, draft.name);
        SceneManager.Load(EditorScenes.TrialBuildIndex);
    }

    /// <summary>Starts the bots on the level as it stands, in the background.</summary>
    public void Prove()
    {
        if (draft.level.butterflies.Count == 0)
        {
            Refuse("Place a butterfly first: a level needs at least one.");
            return;
        }
        session.proving?.Dispose();
        session.proving = new ProveRun(draft.level, bots);
        session.provedRevision = draft.revision;
        Say("Proving: the bots play the level in the background.");
    }

    /// <summary>Takes the bots' result once they are done, if the level is still the one they played.</summary>
    protected override void OnLateUpdate()
    {
        ProveRun? run = session.proving;
        if (run is not { done: true } || session.provedRevision < 0) return;
        int proved = session.provedRevision;
        session.provedRevision = -1;
        if (run.task.IsFaulted)
        {
            Refuse("The bots could not play the level: " + run.task.Exception?.GetBaseException().Message);
            return;
        }
        if (run.task.IsCanceled) return;
        if (proved != draft.revision)
        {
            Say("The level changed while the bots played it: prove it again.");
            return;
        }
        draft.SetProof(run.task.Result);
        Say(run.task.Result.warning
            ? $"Proved: the expert could not complete it within {LevelProof.ExpertRoundLimit} rounds; it will be saved with a warning."
            : "Proved. Save to keep the result with the level.");
    }

    private IReadOnlyDictionary<string, Butterflies.ButterflyData> Kinds() =>
        (GameDesign.Instance?.gameDesignAsset ?? ShippedData.Design).kinds;

    private void Say(string text)
    {
        session.Say(text);
        refresh?.Invoke();
    }

    private void Refuse(string reason)
    {
        session.Say(reason, refusal: true);
        refresh?.Invoke();
    }

    /// <summary>A name no level of the player's folder has yet: "mylevel1", "mylevel2", ...</summary>
    public static string FreeName(string? folder = null)
    {
        folder ??= LevelFolders.PlayerFolder;
        for (int i = 1; ; i++)
        {
            string name = "mylevel" + i.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(Path.Combine(folder, name + LevelFolders.Extension))) return name;
        }
    }
}
