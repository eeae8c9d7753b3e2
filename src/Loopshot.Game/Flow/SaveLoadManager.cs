using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>
/// Owns the live progress record for the whole run: reads it from the progress file when created,
/// writes it back when the app is paused, when the manager is destroyed, and after every round end
/// and level completion (so a crash or a kill loses at most the round in play), and nowhere else.
/// The first manager survives scene reloads; a later one removes itself at the end of its first
/// frame, writing back the record it has just read, so the file stays as it was.
/// </summary>
public sealed class SaveLoadManager : Component
{
    public const string FileName = "playerData.dat";

    /// <summary>Suffix of the copy kept of a progress file that could not be read.</summary>
    public const string UnreadableSuffix = UnreadableFile.Suffix;

    private static readonly SingleInstance<SaveLoadManager> TheInstance = new();

    /// <summary>The one live manager (of the running game).</summary>
    public static SaveLoadManager? Instance
    {
        get => TheInstance.Value;
        set => TheInstance.Value = value;
    }

    /// <summary>The live record; until a load replaces it, the starting record of a fresh install.</summary>
    public PlayerData playerData = new();

    // Set while an unreadable progress file could not be set aside: writing the record in hand over
    // it would lose whatever it still holds, so saves first try again to set it aside.
    private bool _unreadableInPlace;

    // The player's own record, kept aside while a trial plays on a scratch one.
    private PlayerData? _kept;

    // A round end or a completed level asked for a save; it is made after the frame's updates, once
    // every handler of that event has changed the record (a completed level clears money and steps).
    private bool _saveDue;

    // Real seconds until a failed save is tried again (the disk may have room by then).
    private float _retryIn;
    private int _failedAttempts;

    /// <summary>Seconds between tries of a save that failed.</summary>
    public const float RetrySeconds = 5f;

    public const string DiskFullNotice = "PROGRESS NOT SAVED: THE DISK IS FULL";
    public const string ReadOnlyNotice = "PLAYING WITHOUT SAVING: THE DATA FOLDER IS READ-ONLY";
    public const string FailedNotice = "PROGRESS NOT SAVED";

    /// <summary>
    /// What the player is told while the progress in memory is not in the file (one of the notices
    /// above), or null while saving works. A failed save is tried again every <see cref="RetrySeconds"/>.
    /// </summary>
    public string? SaveNotice { get; private set; }

    /// <summary>Raised whenever <see cref="SaveNotice"/> is set, cleared, or set again by another failure.</summary>
    public event Action? SaveNoticeChanged;

    /// <summary>The progress file in the data folder.</summary>
    public static string SavePath => AppPaths.PersistentDataPath + "/" + FileName;

    protected override void OnCreate()
    {
        bool first = TheInstance.KeepFirst(this);
        LoadGame();
        KeepStepsWithinTables();
        foreach (var (type, step) in playerData.upgrades) Log.Info($"{type} {step}");
        if (!first) return;
        if (Runtime.Current.DataFolderReadOnly)
        {
            Log.Warning($"The data folder {AppPaths.PersistentDataPath} is read-only: playing without saving.");
            ShowNotice(ReadOnlyNotice);
        }
        GameEvents.OnRoundEnd += SaveSoon;
        GameEvents.OnLevelCompleted += SaveSoon;
    }

    private void SaveSoon() => _saveDue = true;

    private void SaveSoon(int level, int money) => _saveDue = true;

    protected override void OnLateUpdate()
    {
        if (_failedAttempts > 0 && !Runtime.Current.DataFolderReadOnly)
        {
            _retryIn -= Time.unscaledDeltaTime;
            if (_retryIn <= 0f) _saveDue = true;
        }
        if (!_saveDue) return;
        _saveDue = false;
        SaveGame();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveGame();
    }

    protected override void OnDestroy()
    {
        GameEvents.OnRoundEnd -= SaveSoon;
        GameEvents.OnLevelCompleted -= SaveSoon;
        SaveGame();
        // Only the end of the game (or of a test's runtime) destroys the surviving manager.
        TheInstance.Release(this);
    }

    /// <summary>
    /// Plays on <paramref name="scratch"/> instead of the player's record, which is kept aside and is
    /// the only one ever written, so a level tried out (in the editor, or a level file played alone)
    /// neither moves the player on nor spends their money. A trial already under way goes on as it is.
    /// </summary>
    public void BeginTrial(PlayerData scratch)
    {
        if (_kept != null) return;
        _kept = playerData;
        playerData = scratch;
    }

    /// <summary>Gives the player's record back after <see cref="BeginTrial"/>.</summary>
    public void EndTrial()
    {
        if (_kept == null) return;
        playerData = _kept;
        _kept = null;
    }

    public bool InTrial => _kept != null;

    /// <summary>The live record: the same object every time until a load replaces it.</summary>
    public PlayerData GetPlayerData() => playerData;

    /// <summary>The step of a kind; a kind with no entry gets the entry 0 first.</summary>
    public int GetUpgrade(UpgradeType type)
    {
        if (playerData.upgrades.TryGetValue(type, out int step)) return step;
        playerData.upgrades.Add(type, 0);
        return 0;
    }

    /// <summary>Sets a kind's step, kept within 0 and <see cref="PlayerDataFile.MaxUpgradeStep"/> so the file written stays readable.</summary>
    public void SetUpgrade(UpgradeType type, int value) => playerData.upgrades[type] = Math.Clamp(value, 0, PlayerDataFile.MaxUpgradeStep);

    public void IncreaseUpgrade(UpgradeType type) => SetUpgrade(type, Math.Min(GetUpgrade(type), PlayerDataFile.MaxUpgradeStep - 1) + 1);

    // A saved step past the last entry of its table (a file from a version with longer tables) is
    // read as the last entry: every lookup of value and price then finds one.
    private void KeepStepsWithinTables()
    {
        if (GameDesign.Instance is not { } design) return;
        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            if (!playerData.upgrades.TryGetValue(type, out int step) || design.GetUpgradeData(type) is not { Amount: > 0 } table) continue;
            int last = table.Amount - 1;
            if (step <= last) continue;
            Log.Warning($"The saved {type} step {step} is past the last step of its table; read as {last}.");
            playerData.upgrades[type] = last;
        }
    }

    /// <summary>Every kind back at step 0.</summary>
    public void ResetUpgrades() => playerData.upgrades.Clear();

    /// <summary>
    /// Makes the file's record the live one. A missing file is created from the record in hand; a
    /// file that cannot be read is kept beside it under <see cref="UnreadableSuffix"/>, and the record
    /// in hand takes over and is written as the new file.
    /// </summary>
    public void LoadGame()
    {
        string path = SavePath;
        if (!File.Exists(path))
        {
            SaveGame();
            return;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            playerData = PlayerDataFile.Read(stream);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            if (TrySetAside(path, out string failure))
            {
                Log.Warning($"The progress file could not be read ({e.Message}); kept it as {FileName}{UnreadableSuffix} and started afresh.");
                SaveGame();
            }
            else
            {
                Log.Error($"The progress file could not be read ({e.Message}) nor set aside ({failure}).");
                _unreadableInPlace = true;
            }
        }
    }

    /// <summary>
    /// Writes the live record, replacing the file in one step. A failure is logged, shown to the
    /// player (<see cref="SaveNotice"/>) and tried again later; the old file stays. An unreadable file
    /// that could not be set aside is never written over; a read-only data folder is not written.
    /// </summary>
    public void SaveGame()
    {
        if (Runtime.CurrentOrNull is { DataFolderReadOnly: true }) return;
        string path = SavePath;
        if (_unreadableInPlace)
        {
            if (File.Exists(path) && !TrySetAside(path, out string failure))
            {
                Log.Warning($"Progress not saved: the unreadable progress file still could not be set aside ({failure}).");
                Failed(FailedNotice);
                return;
            }
            _unreadableInPlace = false;
        }
        try
        {
            PlayerData record = _kept ?? playerData;
            AtomicFile.Write(path, stream => PlayerDataFile.Write(stream, record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the progress file {path}: {e.Message}");
            Failed(StorageErrors.IsDiskFull(e) ? DiskFullNotice : StorageErrors.IsReadOnly(e) ? ReadOnlyNotice : FailedNotice);
            return;
        }
        if (_failedAttempts > 0) Log.Info($"Progress saved again, after {_failedAttempts} failed attempts.");
        _failedAttempts = 0;
        if (SaveNotice != null) ShowNotice(null);
    }

    private void Failed(string notice)
    {
        _failedAttempts++;
        _retryIn = RetrySeconds;
        ShowNotice(notice);
    }

    private void ShowNotice(string? notice)
    {
        SaveNotice = notice;
        SaveNoticeChanged?.Invoke();
    }

    /// <summary>
    /// Deletes the progress file of the data folder (the configured one, else the default), for a
    /// fresh start. Does nothing while a game is running, since its manager would write the record
    /// back: call it before the runtime is made, holding the folder's <see cref="DataFolderLock"/>.
    /// Returns whether a file was deleted.
    /// </summary>
    public static bool ClearSaves(string? dataDirectory = null)
    {
        if (Runtime.CurrentOrNull is { HasQuit: false }) return false;
        string folder = AppPaths.Resolve(dataDirectory);
        if (!Directory.Exists(folder)) return false;
        string path = folder + "/" + FileName;
        AtomicFile.DeleteLeftovers(path);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    private static bool TrySetAside(string path, out string failure) => UnreadableFile.TrySetAside(path, out failure);
}
