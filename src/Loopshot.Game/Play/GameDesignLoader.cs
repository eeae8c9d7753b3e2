using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Play;

/// <summary>
/// Reads the design data into a <see cref="GameDesignAsset"/> and checks it: design.json (the
/// archer's tuning, the upgrade tables), butterflies.json (the kinds) and every level file of
/// levels/ in name order, each turned into its level template. Every field must be
/// present and known, enums are written by name, and anything wrong stops with an
/// <see cref="InvalidDataException"/> naming the file and the field, since the game cannot run on
/// half its tuning.
/// </summary>
public static class GameDesignLoader
{
    public const string FileName = "design.json";

    /// <summary>The shipped design data, with its kinds and levels.</summary>
    public static GameDesignAsset LoadDefault() => LoadFolder(AppPaths.AssetsPath);

    /// <summary>The design data of an assets folder: design.json, butterflies.json and levels/*.json.</summary>
    public static GameDesignAsset LoadFolder(string assets)
    {
        string designPath = Path.Combine(assets, FileName);
        GameDesignAsset asset = Load(designPath);
        asset.kinds = ButterflyKindsLoader.Load(Path.Combine(assets, ButterflyKindsLoader.FileName));
        string folder = Path.Combine(assets, LevelLoader.FolderName);
        IReadOnlyList<string> files = LevelFolders.Files(folder);
        if (files.Count == 0) throw DesignJson.Error(folder, "$", "holds no level file: the game needs at least one level.");
        foreach (string path in files)
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (!DesignJson.IsPlainName(name)) throw DesignJson.Error(path, "$", $"\"{name}\" is not a plain level name (letters, digits, '-' and '_').");
            asset.levelNames.Add(name);
            asset.levels.Add(LevelTemplates.Create(LevelLoader.Load(path, asset.kinds)));
        }
        asset.shippedLevelCount = asset.levels.Count;
        List<string>? listed = asset.listedLevels;
        for (int i = 0; listed != null && i < listed.Count; i++)
        {
            if (!asset.levelNames.Contains(listed[i]))
                throw DesignJson.Error(designPath, $"levels[{i}]", $"names \"{listed[i]}\", but there is no level file {Path.Combine(folder, listed[i] + ".json")}.");
        }
        return asset;
    }

    /// <summary>design.json alone: no kinds, no levels.</summary>
    public static GameDesignAsset Load(string path) => Parse(DesignJson.ReadFile(path, path), path);

    /// <summary>Parses design data; <paramref name="source"/> names it in errors.</summary>
    public static GameDesignAsset Parse(string json, string source)
    {
        var asset = DesignJson.Parse<GameDesignAsset>(json, source);
        Validate(asset, source);
        return asset;
    }

    private static void Validate(GameDesignAsset asset, string source)
    {
        void Fail(string field, string problem) => throw DesignJson.Error(source, field, problem);

        var tuning = asset.playerData;
        if (!(float.IsFinite(tuning.shootForce) && tuning.shootForce > 0)) Fail("playerData.shootForce", $"must be above 0, is {tuning.shootForce}.");
        if (!(float.IsFinite(tuning.gravity) && tuning.gravity >= 0)) Fail("playerData.gravity", $"must be 0 or more, is {tuning.gravity}.");

        var pairs = asset.upgrades.Pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            // The serializer leaves nulls inside generic pairs to us.
            if (pairs[i] is not { } pair) Fail($"upgrades._list[{i}]", "is null.");
            else if (pair.errorCode != "") Fail($"upgrades._list[{i}].key", $"{pair.errorCode} ({pair.key}).");
            else if (pair.value is null) Fail($"upgrades._list[{i}].value", "is null.");
        }
        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            if (!asset.upgrades.TryGetValue(type, out var table)) Fail("upgrades", $"has no table for {type}.");
            else ValidateTable(type, table, Fail);
        }

        for (int i = 0; asset.listedLevels != null && i < asset.listedLevels.Count; i++)
        {
            // Level names are file names under assets/levels/: plain names only.
            string? name = asset.listedLevels[i];
            if (!DesignJson.IsPlainName(name)) Fail($"levels[{i}]", $"\"{name}\" is not a plain name (letters, digits, '-' and '_').");
        }
    }

    private static void ValidateTable(UpgradeType type, UpgradeableStat table, Action<string, string> fail)
    {
        string field = $"upgrades.{type}.upgrades";
        if (table.Amount == 0) fail(field, "needs at least the base step.");
        // Rope nodes and arrows are counts: the value is truncated, and must leave at least one.
        bool isCount = type != UpgradeType.Force;
        for (int k = 0; k < table.Amount; k++)
        {
            var step = table.upgrades[k];
            bool valid = float.IsFinite(step.value) && (isCount ? step.value >= 1 : step.value > 0);
            if (!valid) fail($"{field}[{k}].value", $"must be {(isCount ? "at least 1" : "above 0")}, is {step.value}.");
            if (k > 0 && step.cost < 0) fail($"{field}[{k}].cost", $"must be 0 or more, is {step.cost}.");
        }
    }
}
