using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Loopshot.Services;

/// <summary>
/// The analytics file's format: one JSON object per line, UTF-8, with the fields time (ISO 8601,
/// UTC), status ("started", "failed", "completed"), environment, stage and value (text or null).
/// Reading skips every line that is not such an object, so a line torn by a crash costs that line
/// alone.
/// </summary>
public static class AnalyticsLines
{
    public const byte NewLine = (byte)'\n';

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Started => "started",
        ProgressionStatus.Failed => "failed",
        ProgressionStatus.Completed => "completed",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, null),
    };

    /// <summary>The record's line, ending in a line feed.</summary>
    public static byte[] Format(ProgressionRecord record)
    {
        var buffer = new ArrayBufferWriter<byte>(192);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", record.Time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
            json.WriteString("status", StatusText(record.Status));
            json.WriteString("environment", record.Environment);
            json.WriteString("stage", record.Stage);
            if (record.Value is null) json.WriteNull("value");
            else json.WriteString("value", record.Value);
            json.WriteEndObject();
        }
        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = NewLine;
        return line;
    }

    /// <summary>Reads one line (without its line feed); false for anything but a whole record.</summary>
    public static bool TryParse(ReadOnlySpan<byte> line, out ProgressionRecord record)
    {
        record = null!;
        try
        {
            var reader = new Utf8JsonReader(line);
            using var document = JsonDocument.ParseValue(ref reader);
            if (reader.BytesConsumed != line.Length && !IsBlank(line[(int)reader.BytesConsumed..])) return false;
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!Text(root, "time", out string? time) || time is null) return false;
            if (!Text(root, "status", out string? status) || ParseStatus(status) is not ProgressionStatus parsed) return false;
            if (!Text(root, "environment", out string? environment) || environment is null) return false;
            if (!Text(root, "stage", out string? stage) || stage is null) return false;
            if (!Text(root, "value", out string? value)) return false;
            if (!DateTimeOffset.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when)) return false;
            record = new ProgressionRecord(when, parsed, environment, stage, value);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Every whole record of the file, oldest first; none when the file does not exist.</summary>
    public static List<ProgressionRecord> ReadFile(string path)
    {
        var records = new List<ProgressionRecord>();
        if (!File.Exists(path)) return records;
        byte[] bytes;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        var rest = bytes.AsSpan();
        while (!rest.IsEmpty)
        {
            int end = rest.IndexOf(NewLine);
            var line = end < 0 ? rest : rest[..end];
            if (TryParse(line, out var record)) records.Add(record);
            rest = end < 0 ? default : rest[(end + 1)..];
        }
        return records;
    }

    private static ProgressionStatus? ParseStatus(string? text) => text switch
    {
        "started" => ProgressionStatus.Started,
        "failed" => ProgressionStatus.Failed,
        "completed" => ProgressionStatus.Completed,
        _ => null,
    };

    // A field that is a string or null; false when it is missing or of another kind.
    private static bool Text(JsonElement root, string name, out string? value)
    {
        value = null;
        if (!root.TryGetProperty(name, out var field)) return false;
        if (field.ValueKind == JsonValueKind.Null) return true;
        if (field.ValueKind != JsonValueKind.String) return false;
        value = field.GetString();
        return true;
    }

    private static bool IsBlank(ReadOnlySpan<byte> bytes) => bytes.IndexOfAnyExcept((byte)' ', (byte)'\r', (byte)'\t') < 0;
}
