using System.Text.Json;
using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>
/// The player's records beside the progress file: the best stars earned on each level, kept in
/// "records.json" in the data folder (the progress file stays as it is). It also knows which level
/// is being played, since a level chosen again from the level select is played without moving the
/// progress record's <c>currentLevel</c>, and counts the rounds begun on that level, which decide
/// the stars a completion earns. A run-long service like <see cref="SaveLoadManager"/>: the first one
/// stays across reloads. The file is replaced atomically whenever a record improves; a file that
/// cannot be read is set aside as "records.json.corrupt" with a warning and play goes on without it.
/// </summary>
public sealed class LevelRecords : Component
{
    public const string FileName = "records.json";

    /// <summary>A records file longer than this is not ours: nobody plays that many levels.</summary>
    public const int MaxLevels = 100_000;

    private const int MaxFileBytes = 1 << 20;

    private static readonly RuntimeStatic<LevelRecords> TheInstance = new();

    public static LevelRecords? Instance
    {
        get => TheInstance.Value;
        set => TheInstance.Value = value;
    }

    /// <summary>The best stars of each level by its number from 0 (as <c>currentLevel</c> counts); 0 for a level not yet completed.</summary>
    public readonly List<int> bestStars = new();

    /// <summary>A completed level chosen again from the level select, until it is completed again; −1 when the progress record's level is played.</summary>
    public int replaying = -1;

    /// <summary>Rounds begun on the level being played since it was chosen (or last completed).</summary>
    public int roundsThisLevel;

    /// <summary>What the last completion earned: its level, its stars and whether they beat the level's best.</summary>
    public (int level, int stars, bool best) lastCompletion = (-1, 0, false);

    // Same care as the progress file: an unreadable file that could not be set aside is never overwritten.
    private bool _unreadableInPlace;
    private bool _saveDue;

    public static string RecordsPath => AppPaths.PersistentDataPath + "/" + FileName;

    /// <summary>The level being played: the one chosen again from the level select, else the progress record's.</summary>
    public static int PlayedLevel => Instance is { replaying: >= 0 } r && !InTrial ? r.replaying
        : SaveLoadManager.Instance?.GetPlayerData().currentLevel ?? 0;

    /// <summary>The best stars of level <paramref name="level"/> (from 0); 0 when it has none.</summary>
    public int BestStars(int level) => level >= 0 && level < bestStars.Count ? bestStars[level] : 0;

    protected override void OnCreate()
    {
        if (Instance != null)
        {
            SceneObjects.Destroy(sceneObject);
            return;
        }
        SceneObjects.KeepAcrossLoads(sceneObject);
        Instance = this;
        Load();
        GameEvents.OnRoundStart += OnRoundStart;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        GameEvents.OnRoundStart -= OnRoundStart;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
        if (_saveDue) Save();
        Instance = null;
    }

    protected override void OnLateUpdate()
    {
        if (!_saveDue) return;
        _saveDue = false;
        Save();
    }

    /// <summary>
    /// Plays <paramref name="level"/> (from 0) from the next load of the play scene on: the progress
    /// record's own level plays as usual; any other must be one already completed, and is a replay.
    /// Returns false, changing nothing, for a level that is not open.
    /// </summary>
    public bool Choose(int level)
    {
        int current = SaveLoadManager.Instance?.GetPlayerData().currentLevel ?? 0;
        bool own = IsPlayerLevel(level);
        if (level < 0 || (level > current && !own)) return false;
        int chosen = level == current && !own ? -1 : level;
        if (chosen != replaying) roundsThisLevel = 0;
        replaying = chosen;
        return true;
    }

    /// <summary>Whether <paramref name="level"/> is one of the player's own levels, which are always open and always played as a replay.</summary>
    public static bool IsPlayerLevel(int level) => GameDesign.Instance?.gameDesignAsset.IsPlayerLevel(level) == true;

    // A trial (a level tried out from the editor, or played alone from a file) is on a scratch record:
    // its rounds and completions are no player's records.
    private static bool InTrial => SaveLoadManager.Instance is { InTrial: true };

    private void OnRoundStart()
    {
        if (!InTrial) roundsThisLevel++;
    }

    private void OnLevelCompleted(int level, int money)
    {
        if (InTrial) return;
        int stars = LevelStars.ForRound(Math.Max(1, roundsThisLevel));
        // The player's levels move whenever a file is added, so their stars are not kept by number.
        if (IsPlayerLevel(level))
        {
            lastCompletion = (level, stars, false);
            roundsThisLevel = 0;
            replaying = -1;
            return;
        }
        while (bestStars.Count <= level) bestStars.Add(0);
        bool best = stars > bestStars[level];
        if (best)
        {
            bestStars[level] = stars;
            _saveDue = true;
        }
        lastCompletion = (level, stars, best);
        roundsThisLevel = 0;
        replaying = -1;
    }

    private void Load()
    {
        string path = RecordsPath;
        if (!File.Exists(path)) return;
        try
        {
            bestStars.Clear();
            bestStars.AddRange(Read(path));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            bestStars.Clear();
            try
            {
                File.Move(path, path + SaveLoadManager.UnreadableSuffix, overwrite: true);
                Log.Warning($"The records file could not be read ({e.Message}); kept it as {FileName}{SaveLoadManager.UnreadableSuffix} and started without records.");
            }
            catch (Exception moved) when (moved is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The records file could not be read ({e.Message}) nor set aside ({moved.Message}); records are kept for this run only.");
                _unreadableInPlace = true;
            }
        }
    }

    // {"stars": [3, 2, 0, 1]}: the best stars of levels 1, 2, 3, 4. Nothing else is accepted.
    private static List<int> Read(string path)
    {
        var info = new FileInfo(path);
        if (info.Length > MaxFileBytes) throw new InvalidDataException($"it is {info.Length} bytes, more than records ever take");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it holds no object");
            var stars = new List<int>();
            bool seen = false;
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (p.Name != "stars" || seen) throw new InvalidDataException($"field \"{p.Name}\" is unknown or repeated");
                seen = true;
                if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() > MaxLevels)
                    throw new InvalidDataException("\"stars\" must be a list of at most " + MaxLevels + " levels");
                foreach (JsonElement s in p.Value.EnumerateArray())
                {
                    if (s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out int n) || n < 0 || n > LevelStars.Most)
                        throw new InvalidDataException($"\"stars\"[{stars.Count}] must be a whole number from 0 to {LevelStars.Most}");
                    stars.Add(n);
                }
            }
            if (!seen) throw new InvalidDataException("it has no \"stars\"");
            return stars;
        }
    }

    private void Save()
    {
        string path = RecordsPath;
        if (_unreadableInPlace) return;
        try
        {
            AtomicFile.Write(path, stream =>
            {
                using var json = new Utf8JsonWriter(stream);
                json.WriteStartObject();
                json.WriteStartArray("stars");
                foreach (int s in bestStars) json.WriteNumberValue(s);
                json.WriteEndArray();
                json.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the records file {path}: {e.Message}");
        }
    }
}
