using Loopshot.Butterflies;
using Loopshot.Play;

namespace Loopshot.Editor;

/// <summary>
/// The level being made, with its name, the butterfly picked for editing and the history of changes
/// for undo and redo. Every change goes through here and is checked by the <see cref="PlacementRules"/>
/// first: a refused one changes nothing and gives its reason. The history keeps whole copies of the
/// level (they are small), so undo and redo can never drift from what was shown. The draft outlives the
/// editor's scene loads, so trying the level out and coming back finds it as it was.
/// </summary>
public sealed class EditorDraft
{
    /// <summary>How many steps undo can go back.</summary>
    public const int HistoryLimit = 200;

    private readonly IReadOnlyDictionary<string, ButterflyData> _kinds;
    private readonly List<Snapshot> _undo = new(), _redo = new();

    public EditorDraft(PlacementRules rules, IReadOnlyDictionary<string, ButterflyData> kinds, string name)
    {
        this.rules = rules;
        _kinds = kinds;
        level = Blank(name);
    }

    public PlacementRules rules { get; }

    /// <summary>The level as it stands; change it only through the draft's operations.</summary>
    public LevelData level { get; private set; }

    public string name => level.name;

    /// <summary>The butterfly picked for editing, or −1.</summary>
    public int selected { get; set; } = -1;

    /// <summary>What the bots found for the level as it stands; any change drops it.</summary>
    public LevelProof? proof
    {
        get => level.proof;
        set => level.proof = value;
    }

    /// <summary>Raised after every change, undo and redo included.</summary>
    public event Action? changed;

    /// <summary>Counts the changes, undo and redo included: equal revisions mean the same level.</summary>
    public int revision { get; private set; }

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    public IEnumerable<string> Kinds => _kinds.Keys;

    /// <summary>Adds a butterfly of <paramref name="kind"/> centred on <paramref name="place"/> and picks it; or the reason it may not go there.</summary>
    public string? Add(string kind, Vector2 place)
    {
        if (!_kinds.TryGetValue(kind, out ButterflyData? data)) return $"No butterfly kind is called \"{kind}\".";
        string? refusal = rules.Refusal(level, -1, place);
        if (refusal != null) return refusal;
        Record();
        level.butterflies.Add(new LevelButterfly { kind = kind, data = data, x = Round(place.X), y = Round(place.Y) });
        selected = level.butterflies.Count - 1;
        Changed();
        return null;
    }

    /// <summary>Moves butterfly <paramref name="index"/> to <paramref name="place"/>; or the reason it may not go there.</summary>
    public string? Move(int index, Vector2 place)
    {
        if (!Has(index)) return "No butterfly is picked.";
        place = new Vector2(Round(place.X), Round(place.Y));
        string? refusal = rules.Refusal(level, index, place);
        if (refusal != null) return refusal;
        LevelButterfly b = level.butterflies[index];
        if (b.x == place.X && b.y == place.Y) return null;
        // A drifting butterfly takes its path along.
        LevelDrift? drift = b.drift is { } d ? new LevelDrift { x = Round(d.x + place.X - b.x), y = Round(d.y + place.Y - b.y), speed = d.speed } : null;
        if (drift != null && (rules.Refusal(level, index, new Vector2(drift.x, drift.y)) ?? PathRefusal(index, place, drift)) is string far)
            return "Its path's far end: " + far;
        Record();
        b.x = place.X;
        b.y = place.Y;
        b.drift = drift;
        Changed();
        return null;
    }

    /// <summary>The drift speed a new path gets, in world units per second.</summary>
    public const float DriftSpeed = 0.2f;

    /// <summary>Gives butterfly <paramref name="index"/> a drift to <paramref name="farEnd"/> and back; or the reason it may not drift there.</summary>
    public string? SetDrift(int index, Vector2 farEnd)
    {
        if (!Has(index)) return "No butterfly is picked.";
        farEnd = new Vector2(Round(farEnd.X), Round(farEnd.Y));
        LevelButterfly b = level.butterflies[index];
        var home = new Vector2(b.x, b.y);
        if (Vector2.Distance(home, farEnd) < LevelDrift.MinLength)
            return $"Too short: a path goes at least {LevelDrift.MinLength.ToString(System.Globalization.CultureInfo.InvariantCulture)} from home.";
        var drift = new LevelDrift { x = farEnd.X, y = farEnd.Y, speed = DriftSpeed };
        string? refusal = rules.Refusal(level, index, farEnd) ?? PathRefusal(index, home, drift);
        if (refusal != null) return "Its path's far end: " + refusal;
        Record();
        b.drift = drift;
        Changed();
        return null;
    }

    public void ClearDrift(int index)
    {
        if (!Has(index) || level.butterflies[index].drift == null) return;
        Record();
        level.butterflies[index].drift = null;
        Changed();
    }

    // The game's reader follows every path over time: ask it whether this one meets another butterfly.
    private string? PathRefusal(int index, Vector2 home, LevelDrift drift)
    {
        LevelData candidate = Copy(level, level.name);
        candidate.butterflies[index].x = home.X;
        candidate.butterflies[index].y = home.Y;
        candidate.butterflies[index].drift = drift;
        try
        {
            LevelLoader.Parse(DesignJson.Write(candidate), "the path", level.name, _kinds);
            return null;
        }
        catch (InvalidDataException e) when (e.Message.Contains("runs into", StringComparison.Ordinal))
        {
            return "it would run into another butterfly on the way.";
        }
        catch (InvalidDataException)
        {
            return "the game would not take this path.";
        }
    }

    /// <summary>Gives butterfly <paramref name="index"/> another kind.</summary>
    public void SetKind(int index, string kind)
    {
        if (!Has(index) || !_kinds.TryGetValue(kind, out ButterflyData? data) || level.butterflies[index].kind == kind) return;
        Record();
        level.butterflies[index].kind = kind;
        level.butterflies[index].data = data;
        Changed();
    }

    public void Delete(int index)
    {
        if (!Has(index)) return;
        Record();
        level.butterflies.RemoveAt(index);
        selected = -1;
        Changed();
    }

    /// <summary>Renames the level; false (nothing changes) unless the name is plain: letters, digits, '-' and '_'.</summary>
    public bool Rename(string newName)
    {
        if (!DesignJson.IsPlainName(newName)) return false;
        if (newName == level.name) return true;
        Record();
        level.name = newName;
        Changed(keepProof: true);
        return true;
    }

    /// <summary>Starts from another level (a copy of it, under its name); undo goes back to the draft before.</summary>
    public void Open(LevelData other)
    {
        Record();
        level = Copy(other, other.name);
        level.schema = null; // the player's folder has no schema beside it
        selected = -1;
        Changed(keepProof: true);
    }

    /// <summary>What the bots found for the level as it stands; not a change of its own, so undo passes over it.</summary>
    public void SetProof(LevelProof found)
    {
        level.proof = found;
        changed?.Invoke();
    }

    public bool Undo() => Step(_undo, _redo);

    public bool Redo() => Step(_redo, _undo);

    private bool Step(List<Snapshot> from, List<Snapshot> to)
    {
        if (from.Count == 0) return false;
        to.Add(new Snapshot(Copy(level, level.name), selected));
        Snapshot back = from[^1];
        from.RemoveAt(from.Count - 1);
        level = back.level;
        selected = Has(back.selected) ? back.selected : -1;
        revision++;
        changed?.Invoke();
        return true;
    }

    private bool Has(int index) => index >= 0 && index < level.butterflies.Count;

    private void Record()
    {
        _undo.Add(new Snapshot(Copy(level, level.name), selected));
        if (_undo.Count > HistoryLimit) _undo.RemoveAt(0);
        _redo.Clear();
    }

    private void Changed(bool keepProof = false)
    {
        if (!keepProof) level.proof = null;
        revision++;
        changed?.Invoke();
    }

    // Places on a grid of 1 cm: the file stays readable and a drag back to the start is no change.
    private static float Round(float v) => MathF.Round(v * 100f) / 100f;

    /// <summary>A new level with the shipped levels' usual settings and no butterflies yet.</summary>
    public static LevelData Blank(string name) => new()
    {
        name = name,
        manager = new LevelManagerSettings { floatingYAmplitude = 0.2f, floatingYTime = 3f, wingsFlyAmplitude = 110f, wingsFlyTime = 0.2f },
        butterfly = new LevelButterflySettings { radius = 0.5f, useGravity = false, floatingYMovement = 0.3f },
    };

    /// <summary>A copy that shares nothing changeable with <paramref name="source"/> (the kinds are shared, as they never change).</summary>
    public static LevelData Copy(LevelData source, string name)
    {
        var copy = new LevelData
        {
            name = name,
            schema = source.schema,
            manager = new LevelManagerSettings
            {
                floatingYAmplitude = source.manager.floatingYAmplitude,
                floatingYTime = source.manager.floatingYTime,
                wingsFlyAmplitude = source.manager.wingsFlyAmplitude,
                wingsFlyTime = source.manager.wingsFlyTime,
            },
            butterfly = new LevelButterflySettings
            {
                radius = source.butterfly.radius,
                useGravity = source.butterfly.useGravity,
                floatingYMovement = source.butterfly.floatingYMovement,
            },
            proof = source.proof is { } p ? new LevelProof { expertRounds = p.expertRounds, casualRounds = p.casualRounds, rating = p.rating, warning = p.warning } : null,
        };
        foreach (LevelButterfly b in source.butterflies)
        {
            LevelDrift? drift = b.drift is { } d ? new LevelDrift { x = d.x, y = d.y, speed = d.speed } : null;
            copy.butterflies.Add(new LevelButterfly { kind = b.kind, data = b.data, x = b.x, y = b.y, drift = drift });
        }
        return copy;
    }

    private readonly record struct Snapshot(LevelData level, int selected);
}
