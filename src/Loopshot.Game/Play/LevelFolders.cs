using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Play;

/// <summary>
/// Where levels live and how a folder of them is read: the shipped ones in assets/levels/, the
/// player's own in levels/ of the data folder, each folder's files in name order. A shipped level
/// that cannot be read stops the start (<see cref="GameDesignLoader"/>); a player's level is read
/// leniently (another version of the game may have written it) and, if it still cannot be read, is
/// named in a warning and left out, so one bad file never keeps the game from starting.
/// </summary>
public static class LevelFolders
{
    /// <summary>The level format's description beside the shipped levels; not a level.</summary>
    public const string SchemaFileName = "level.schema.json";

    public const string Extension = ".json";

    /// <summary>The shipped levels' folder.</summary>
    public static string ShippedFolder => Path.Combine(AppPaths.AssetsPath, LevelLoader.FolderName);

    /// <summary>The player's levels' folder in the data folder (not created here).</summary>
    public static string PlayerFolder => Path.Combine(AppPaths.PersistentDataPath, LevelLoader.FolderName);

    /// <summary>The level files of a folder in name order (ordinal, so the same everywhere); none when it does not exist.</summary>
    public static IReadOnlyList<string> Files(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var files = new List<string>();
        foreach (string path in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            string name = Path.GetFileName(path);
            if (name.Equals(SchemaFileName, StringComparison.OrdinalIgnoreCase)) continue;
            files.Add(path);
        }
        files.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        return files;
    }

    /// <summary>
    /// Reads a player's level file: strictly if it can, else leniently (a field another version added
    /// is passed over, one it lacks keeps its default) with a warning; throws when even that fails.
    /// </summary>
    public static LevelData LoadPlayerLevel(string path, IReadOnlyDictionary<string, ButterflyData> kinds, Action<string>? warn = null)
    {
        string json = DesignJson.ReadFile(path, path);
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            return LevelLoader.Parse(json, path, name, kinds);
        }
        catch (InvalidDataException strict)
        {
            LevelData level = LevelLoader.Parse(json, path, name, kinds, lenient: true);
            warn?.Invoke($"Player level {path} was read leniently, as another version may have written it ({strict.Message}).");
            return level;
        }
    }

    /// <summary>Every readable level of a player's folder, in name order; each file that cannot be read is named in a warning and left out.</summary>
    public static List<LevelData> LoadPlayerLevels(string folder, IReadOnlyDictionary<string, ButterflyData> kinds, Action<string> warn)
    {
        var levels = new List<LevelData>();
        IReadOnlyList<string> files;
        try
        {
            files = Files(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Player levels in {folder} skipped: the folder cannot be read ({e.Message}).");
            return levels;
        }
        foreach (string path in files)
        {
            try
            {
                levels.Add(LoadPlayerLevel(path, kinds, warn));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                warn($"Player level {path} skipped: {e.Message}");
            }
        }
        return levels;
    }

    /// <summary>The shipped design with the player's levels (from <paramref name="folder"/>, by default theirs) after the shipped ones.</summary>
    public static GameDesignAsset WithPlayerLevels(GameDesignAsset shipped, string? folder = null)
    {
        List<LevelData> own = LoadPlayerLevels(folder ?? PlayerFolder, shipped.kinds, Log.Warning);
        var list = new List<(string, Template)>();
        for (int i = 0; i < shipped.shippedLevelCount; i++) list.Add((shipped.levelNames[i], shipped.levels[i]));
        foreach (LevelData level in own) list.Add((level.name, LevelTemplates.Create(level)));
        GameDesignAsset design = shipped.WithLevels(list, shipped.shippedLevelCount);
        design.playerLevelCount = own.Count;
        for (int i = 0; i < own.Count; i++)
            if (own[i].proof is { warning: true }) design.warnedLevels.Add(shipped.shippedLevelCount + i);
        return design;
    }

    /// <summary>The shipped tuning with one level alone (a level file played by itself).</summary>
    public static GameDesignAsset WithOnly(GameDesignAsset shipped, LevelData level) =>
        shipped.WithLevels([(level.name, LevelTemplates.Create(level))], shipped: 0);
}
