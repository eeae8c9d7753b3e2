using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Loopshot.Engine;

namespace Loopshot.Play;

/// <summary>
/// The strict reading shared by every design file (design.json, butterflies.json, the levels,
/// scene.json): every field must be present and known, no field twice, enums by name, colours as
/// "#RRGGBB", vectors as [x, y] and [x, y, z], comments and trailing commas allowed. A file that
/// breaks a rule stops with an <see cref="InvalidDataException"/>
/// naming the file and the field, since the game cannot run on half its data.
/// </summary>
internal static class DesignJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false), new ColorJsonConverter(), new Vector2JsonConverter(), new Vector3JsonConverter() },
        TypeInfoResolver = DesignJsonContext.Default.WithAddedModifier(RequireEveryField),
    };

    // For files another version of the game may have written (the player's levels): fields it does
    // not know are passed over and fields it lacks keep their defaults; the values are checked as strictly.
    private static readonly JsonSerializerOptions LenientOptions = new(Options)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        TypeInfoResolver = DesignJsonContext.Default,
    };

    private static readonly JsonSerializerOptions WriteOptions = new(Options)
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>Writes a design file the way the strict reading reads it back (indented, fields by name).</summary>
    public static string Write<T>(T value) => JsonSerializer.Serialize(value, (JsonTypeInfo<T>)WriteOptions.GetTypeInfo(typeof(T)));

    /// <summary>Reads a design file, naming it in errors; a missing file is a data error too.</summary>
    public static string ReadFile(string path, string source)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InvalidDataException($"{source}: $: the file is missing ({path}).", e);
        }
    }

    /// <summary>Parses <paramref name="json"/> as a <typeparamref name="T"/>; <paramref name="source"/> names it in errors.</summary>
    public static T Parse<T>(string json, string source) where T : class => Parse<T>(json, source, Options);

    /// <summary>As <see cref="Parse{T}(string, string)"/>, but unknown fields are passed over and missing ones keep their defaults.</summary>
    public static T ParseLenient<T>(string json, string source) where T : class => Parse<T>(json, source, LenientOptions);

    private static T Parse<T>(string json, string source, JsonSerializerOptions options) where T : class =>
        StrictJson.Parse<T>(json, source, options);

    /// <summary>Stops with the error for one field: "file: field: problem".</summary>
    public static InvalidDataException Error(string source, string field, string problem) => StrictJson.Error(source, field, problem);

    /// <summary>Names usable as file names and keys: letters, digits, '-' and '_'.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    // A field left out of the file is a mistake, not a default; only a pair's error mark and the
    // fields marked optional may be left out.
    private static void RequireEveryField(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            bool optional = property.Name == "errorCode" || property.AttributeProvider?.IsDefined(typeof(OptionalFieldAttribute), inherit: false) == true;
            if (property.Set != null && !optional) property.IsRequired = true;
        }
    }
}
