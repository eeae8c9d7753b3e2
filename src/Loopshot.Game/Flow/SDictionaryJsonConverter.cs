using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Loopshot.Flow;

/// <summary>
/// Reads and writes an <see cref="SDictionary{TKey, TValue}"/> in its stored form,
/// <c>{"_list": [{"key": …, "value": …, "errorCode": ""}, …], "_error": false}</c>, running its
/// store hook before writing and its rebuild hook after reading. Needed because the serializer
/// would otherwise treat the type as a plain dictionary and skip both hooks and the list.
/// </summary>
public sealed class SDictionaryJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(SDictionary<,>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var arguments = typeToConvert.GetGenericArguments();
        return (JsonConverter)Activator.CreateInstance(typeof(Converter<,>).MakeGenericType(arguments))!;
    }

    private sealed class Converter<TKey, TValue> : JsonConverter<SDictionary<TKey, TValue>>
        where TKey : notnull
    {
        public override SDictionary<TKey, TValue> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected an object holding a \"_list\" of pairs.");
            var result = new SDictionary<TKey, TValue>();
            bool hasList = false;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string name = reader.GetString()!;
                reader.Read();
                switch (name)
                {
                    case "_list":
                        result._list = ReadList(ref reader, options);
                        hasList = true;
                        break;
                    case "_error":
                        // Recomputed by the rebuild below; read only to check its type.
                        reader.GetBoolean();
                        break;
                    default:
                        if (options.UnmappedMemberHandling == JsonUnmappedMemberHandling.Disallow)
                            throw new JsonException($"Unknown field \"{name}\".");
                        reader.Skip();
                        break;
                }
            }
            if (!hasList) throw new JsonException("Missing the field \"_list\".");
            ((IJsonOnDeserialized)result).OnDeserialized();
            return result;
        }

        private static List<SDictionary<TKey, TValue>.Pair> ReadList(ref Utf8JsonReader reader, JsonSerializerOptions options)
        {
            try
            {
                // The options' own resolver knows the list (a generated one lists it beside the dictionary).
                var info = (JsonTypeInfo<List<SDictionary<TKey, TValue>.Pair>>)options.GetTypeInfo(typeof(List<SDictionary<TKey, TValue>.Pair>));
                return JsonSerializer.Deserialize(ref reader, info)
                    ?? throw new JsonException("\"_list\" must be a list of pairs, not null.");
            }
            catch (JsonException e) when (e.Path != null)
            {
                // The inner read knows only its path below "_list"; without one, the serializer adds
                // this dictionary's own path and line to the rethrown error.
                string message = e.Message;
                int suffix = message.IndexOf(" Path: $", StringComparison.Ordinal);
                if (suffix >= 0) message = message[..suffix];
                throw new JsonException($"_list{e.Path[1..]}: {message}", e);
            }
        }

        public override void Write(Utf8JsonWriter writer, SDictionary<TKey, TValue> value, JsonSerializerOptions options)
        {
            ((IJsonOnSerializing)value).OnSerializing();
            writer.WriteStartObject();
            writer.WritePropertyName("_list");
            JsonSerializer.Serialize(writer, value._list, (JsonTypeInfo<List<SDictionary<TKey, TValue>.Pair>>)options.GetTypeInfo(typeof(List<SDictionary<TKey, TValue>.Pair>)));
            writer.WriteBoolean("_error", value._error);
            writer.WriteEndObject();
        }
    }
}
