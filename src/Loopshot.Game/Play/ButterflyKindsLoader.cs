using Loopshot.Butterflies;

namespace Loopshot.Play;

/// <summary>
/// Reads the butterfly kinds (assets/butterflies.json): an object from each kind's name to its two
/// colours and its money range. Every kind must pay something drawn from a real range (max above
/// min, min not negative); names are plain, since levels refer to them.
/// </summary>
public static class ButterflyKindsLoader
{
    public const string FileName = "butterflies.json";

    public static IReadOnlyDictionary<string, ButterflyData> Load(string path) =>
        Parse(DesignJson.ReadFile(path, path), path);

    /// <summary>Parses the kinds; <paramref name="source"/> names the file in errors.</summary>
    public static IReadOnlyDictionary<string, ButterflyData> Parse(string json, string source)
    {
        var kinds = DesignJson.Parse<Dictionary<string, ButterflyData>>(json, source);
        if (kinds.Count == 0) throw DesignJson.Error(source, "$", "names no butterfly kind.");
        foreach (var (name, kind) in kinds)
        {
            if (!DesignJson.IsPlainName(name)) throw DesignJson.Error(source, name, "is not a plain name (letters, digits, '-' and '_').");
            if (kind == null) throw DesignJson.Error(source, name, "is null.");
            if (kind.money == null) throw DesignJson.Error(source, $"{name}.money", "is null.");
            if (kind.money.min < 0) throw DesignJson.Error(source, $"{name}.money.min", $"must be 0 or more, is {kind.money.min}.");
            if (kind.money.max <= kind.money.min)
                throw DesignJson.Error(source, $"{name}.money.max", $"must be above min ({kind.money.min}), is {kind.money.max}: money is drawn from min up to max, max excluded.");
        }
        return kinds;
    }
}
