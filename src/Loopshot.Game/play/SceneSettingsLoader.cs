using System.Text.Json;
using System.Text.Json.Serialization;
using Loopshot.Engine;
using Loopshot.Services;

namespace Loopshot.Play;

/// <summary>
/// Reads the play scene's settings (assets/scene.json) into <see cref="SceneSettings"/> and checks
/// them. Every field must be present, known and of its type; anything wrong stops with an
/// <see cref="InvalidDataException"/> naming the file and the field. A new section is a record with
/// required members, a member of <see cref="SceneSettings"/>, and its checks in <see cref="Validate"/>.
/// Error texts never repeat a value, since some of them are keys.
/// </summary>
public static class SceneSettingsLoader
{
    public const string FileName = "scene.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The shipped settings.</summary>
    public static SceneSettings LoadDefault() => Load(Path.Combine(AppPaths.AssetsPath, FileName));

    public static SceneSettings Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Parses scene settings; <paramref name="source"/> names them in errors.</summary>
    public static SceneSettings Parse(string json, string source)
    {
        SceneSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<SceneSettings>(json, Options);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" (line {line + 1})" : "";
            throw new InvalidDataException($"{source}: {e.Path ?? "$"}{where}: {e.Message}", e);
        }
        if (settings == null) throw new InvalidDataException($"{source}: $: the scene settings are null.");
        Validate(settings, (field, problem) => throw new InvalidDataException($"{source}: {field}: {problem}"));
        return settings;
    }

    private static void Validate(SceneSettings settings, Action<string, string> fail)
    {
        ValidateKey("services.adMediationSdkKey", settings.services.adMediationSdkKey, fail);
        ValidateKey("services.attributionTokenAndroid", settings.services.attributionTokenAndroid, fail);
        ValidateKey("services.attributionTokenIOS", settings.services.attributionTokenIOS, fail);
    }

    // A key pasted with a space or a line break would be refused by its service with no word said.
    private static void ValidateKey(string field, string key, Action<string, string> fail)
    {
        if (key.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
            fail(field, "holds white space or control characters; a key is one unbroken word.");
    }
}
