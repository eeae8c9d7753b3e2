/*
 * Turns hex strings into Color values and back for the serializer options of DesignJson, reporting
 * both a non-string token and malformed text as a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Loopshot.Engine;

namespace Loopshot.Play;

/// <summary>Colours in design files are written as designers pick them: "#RRGGBB", or "#RRGGBBAA" with alpha.</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("A colour is written as a string \"#RRGGBB\" or \"#RRGGBBAA\".");
        string text = reader.GetString()!;
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException e)
        {
            // The serializer adds the JSON path to a JsonException, but a FormatException would
            // pass through without it.
            throw new JsonException(e.Message, e);
        }
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Clamping keeps each channel within two hex digits: 0.5 gives 127.5, rounded to 128,
        // "80"; an unclamped 2 would give "1FE".
        static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
        writer.WriteStringValue($"#{Byte(value.r):X2}{Byte(value.g):X2}{Byte(value.b):X2}{Byte(value.a):X2}");
    }
}
