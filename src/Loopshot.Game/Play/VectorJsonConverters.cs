/*
 * Lets System.Text.Json read and write vectors as plain number arrays. Both converters pass their
 * numbers through VectorJson, where the length of the span decides how many are expected.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Loopshot.Play;

/// <summary>Vectors in design files are short arrays of numbers: [x, y] and [x, y, z], every one finite.</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        VectorJson.Read(ref reader, v);
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        VectorJson.Write(writer, [value.X, value.Y]);
}

/// <summary>See <see cref="Vector2JsonConverter"/>.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        VectorJson.Read(ref reader, v);
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        VectorJson.Write(writer, [value.X, value.Y, value.Z]);
}

internal static class VectorJson
{
    /// <summary>
    /// Enters on the opening bracket and leaves on the closing one, as a converter must; a wrong
    /// shape throws JsonException.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        string shape = into.Length == 2 ? "[x, y]" : "[x, y, z]";
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"A vector is written as an array {shape}.");
        for (int i = 0; i < into.Length; i++)
        {
            // The token type is tested before TryGetSingle, which throws InvalidOperationException
            // on a token that is not a number. A short array fails here too: for [1] read as two
            // numbers, the second token is the closing bracket.
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float value) || !float.IsFinite(value))
                throw new JsonException($"A vector is written as an array {shape} of finite numbers.");
            into[i] = value;
        }
        // For [1, 2, 3] read as two numbers, the 3 stands where the bracket is due.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
            throw new JsonException($"A vector is written as an array {shape}: too many numbers.");
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        // WriteNumberValue throws ArgumentException on NaN or infinity, so writing keeps to finite
        // numbers as reading does.
        foreach (float v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
