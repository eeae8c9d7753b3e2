using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Play;

/// <summary>
/// Reads the design data (assets/design.json) into a <see cref="GameDesignAsset"/> and checks it.
/// Every field must be present and known, enums are written by name, and anything wrong stops with
/// an <see cref="InvalidDataException"/> naming the file and the field, since the game cannot run
/// on half its tuning.
/// </summary>
public static class GameDesignLoader
{
    public const string FileName = "design.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RequireEveryField } },
    };

    /// <summary>The shipped design data.</summary>
    public static GameDesignAsset LoadDefault() => Load(Path.Combine(AppPaths.AssetsPath, FileName));

    public static GameDesignAsset Load(string path)
    {
        string json = File.ReadAllText(path);
        return Parse(json, path);
    }

    /// <summary>Parses design data; <paramref name="source"/> names it in errors.</summary>
    public static GameDesignAsset Parse(string json, string source)
    {
        GameDesignAsset? asset;
        try
        {
            asset = JsonSerializer.Deserialize<GameDesignAsset>(json, Options);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" (line {line + 1})" : "";
            throw new InvalidDataException($"{source}: {e.Path ?? "$"}{where}: {e.Message}", e);
        }
        if (asset == null) throw new InvalidDataException($"{source}: $: the design data is null.");
        Validate(asset, source);
        return asset;
    }

    private static void Validate(GameDesignAsset asset, string source)
    {
        void Fail(string field, string problem) => throw new InvalidDataException($"{source}: {field}: {problem}");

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

        if (asset.levels.Count == 0) Fail("levels", "must name at least one level.");
        for (int i = 0; i < asset.levels.Count; i++)
        {
            // Level names become file names under assets/levels/: plain names only.
            string? name = asset.levels[i];
            if (string.IsNullOrEmpty(name) || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                Fail($"levels[{i}]", $"\"{name}\" is not a plain name (letters, digits, '-' and '_').");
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

    // A field left out of the file is a mistake, not a default; only a pair's error mark is optional.
    private static void RequireEveryField(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            if (property.Set != null && property.Name != "errorCode") property.IsRequired = true;
        }
    }
}
