using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Loopshot.Engine;

/// <summary>
/// Reading JSON files whose every fault is the file's: whatever the reader refuses becomes an
/// <see cref="InvalidDataException"/> that names the file and the field, "file: field (line n): problem".
/// The rules themselves (unknown fields, required ones, converters) are the caller's type info or options,
/// a source-generated context's as well as a reflection-based one's.
/// </summary>
public static class StrictJson
{
    /// <summary>Parses <paramref name="json"/>; <paramref name="source"/> names it in errors, <paramref name="nullProblem"/> says what a null means.</summary>
    public static T Parse<T>(string json, string source, JsonTypeInfo<T> info, string nullProblem = "the file holds null.") where T : class
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(json, info);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" (line {line + 1})" : "";
            throw new InvalidDataException($"{source}: {e.Path ?? "$"}{where}: {e.Message}", e);
        }
        return value ?? throw Error(source, "$", nullProblem);
    }

    /// <summary>As <see cref="Parse{T}(string, string, JsonTypeInfo{T}, string)"/>, with the type info <paramref name="options"/> give for <typeparamref name="T"/>.</summary>
    public static T Parse<T>(string json, string source, JsonSerializerOptions options, string nullProblem = "the file holds null.") where T : class =>
        // Only the types the options can resolve are read; another is a mistake in the code, not the file.
        Parse(json, source, (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T)), nullProblem);

    /// <summary>The error for one field: "file: field: problem".</summary>
    public static InvalidDataException Error(string source, string field, string problem) => new($"{source}: {field}: {problem}");
}
