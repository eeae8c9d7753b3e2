/*
 * Turns the text of a game trace back into typed frames that tests can measure. Read and the byte
 * overload of Parse only obtain the text; the string overload splits it into lines and hands each
 * to ParseLine. That method checks the keys first and then converts the values through the small
 * helpers, which throw when a value has the wrong shape. Parse rethrows such errors with the
 * line's number and text.
 */
using System.Numerics;
using System.Text.Json;

namespace Loopshot.Game.Tests.Trace;

/// <summary>One frame of a game trace, as read back from its line.</summary>
internal sealed record TraceFrame(
    int Frame,
    double Time,
    string Phase,
    int? Level,
    (float XMin, float YMin, float XMax, float YMax)? View,
    Vector2? Bow,
    Vector2? Arrow,
    Vector2[] Rope,
    Vector2[] Butterflies,
    (float Angle, float Pull)? Aim,
    int? Money,
    int? Arrows)
{
    /// <summary>The keys of every line, in the order they are written.</summary>
    public static readonly string[] Keys = ["frame", "time", "phase", "level", "view", "bow", "arrow", "rope", "butterflies", "aim", "money", "arrows"];
}

/// <summary>
/// Reads a game trace (<c>--trace FILE</c>, one JSON object a line) for tests that measure play:
/// each line becomes a <see cref="TraceFrame"/>, and a line whose keys differ from
/// <see cref="TraceFrame.Keys"/> (missing, extra or out of order) fails the read, naming the line.
/// </summary>
internal static class TraceFile
{
    public static IReadOnlyList<TraceFrame> Read(string path) => Parse(File.ReadAllText(path));

    public static IReadOnlyList<TraceFrame> Parse(byte[] utf8) => Parse(System.Text.Encoding.UTF8.GetString(utf8));

    public static IReadOnlyList<TraceFrame> Parse(string text)
    {
        var frames = new List<TraceFrame>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Text that ends in a newline splits into an empty last piece, so two lines give three
            // pieces and two frames. An empty line anywhere else goes on to ParseLine and fails as
            // invalid JSON.
            if (lines[i].Length == 0 && i == lines.Length - 1) break;
            try
            {
                frames.Add(ParseLine(lines[i]));
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or KeyNotFoundException)
            {
                // The number counts from 1, and the cause is kept as the inner exception.
                throw new InvalidDataException($"trace line {i + 1}: {e.Message}\n{lines[i]}", e);
            }
        }
        return frames;
    }

    public static TraceFrame ParseLine(string line)
    {
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement o = doc.RootElement;
        string[] keys = o.EnumerateObject().Select(p => p.Name).ToArray();
        // SequenceEqual compares count and order too, so a repeated key also fails. Past this
        // check each GetProperty on the root finds its key.
        if (!keys.SequenceEqual(TraceFrame.Keys))
            throw new InvalidDataException($"keys [{string.Join(", ", keys)}], expected [{string.Join(", ", TraceFrame.Keys)}]");
        return new TraceFrame(
            o.GetProperty("frame").GetInt32(),
            o.GetProperty("time").GetDouble(),
            o.GetProperty("phase").GetString()!,
            NullableInt(o.GetProperty("level")),
            View(o.GetProperty("view")),
            NullablePoint(o.GetProperty("bow")),
            NullablePoint(o.GetProperty("arrow")),
            Points(o.GetProperty("rope")),
            Points(o.GetProperty("butterflies")),
            Aim(o.GetProperty("aim")),
            NullableInt(o.GetProperty("money")),
            NullableInt(o.GetProperty("arrows")));
    }

    private static int? NullableInt(JsonElement e) => e.ValueKind == JsonValueKind.Null ? null : e.GetInt32();

    private static Vector2 Point(JsonElement e)
    {
        if (e.GetArrayLength() != 2) throw new InvalidDataException($"a point has two numbers, not {e.GetArrayLength()}");
        return new Vector2(e[0].GetSingle(), e[1].GetSingle());
    }

    private static Vector2? NullablePoint(JsonElement e) => e.ValueKind == JsonValueKind.Null ? null : Point(e);

    /// <summary>
    /// ToArray reads the points at once; a lazy sequence would touch the JSON document after
    /// ParseLine has disposed it.
    /// </summary>
    private static Vector2[] Points(JsonElement e) => e.EnumerateArray().Select(Point).ToArray();

    private static (float, float, float, float)? View(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.GetArrayLength() != 4) throw new InvalidDataException("the view has four numbers");
        // Taken by position, in the order XMin, YMin, XMax, YMax of TraceFrame.View.
        return (e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), e[3].GetSingle());
    }

    /// <summary>
    /// The two keys are found by name, so their order is free; a missing one throws
    /// KeyNotFoundException, which Parse wraps.
    /// </summary>
    private static (float, float)? Aim(JsonElement e) =>
        e.ValueKind == JsonValueKind.Null ? null : (e.GetProperty("angle").GetSingle(), e.GetProperty("pull").GetSingle());
}
