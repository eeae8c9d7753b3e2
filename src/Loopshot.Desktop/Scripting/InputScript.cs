using System.Globalization;
using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// Timed pointer and key input read from a text file, one event a line:
/// <c>T down X Y</c>, <c>T move X Y</c>, <c>T up X Y</c>, <c>T key NAME</c> (a tap: down and up
/// within one frame), or <c>T keydown NAME</c> and <c>T keyup NAME</c> to hold a key between them,
/// with T in seconds of run time (game time, counted on through pauses) and X Y in pixels from the
/// bottom-left; a key may carry held modifiers, as in <c>Alt+Enter</c> or <c>Ctrl+Shift+S</c>.
/// Blank lines and <c>#</c> comments are skipped.
/// </summary>
public static class InputScript
{
    /// <summary>Longest script read; a bigger file is surely not an input script.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public static IReadOnlyList<ScriptEvent> Load(string path)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
                throw new UsageException($"{path}: the script is larger than {MaxFileBytes / (1024 * 1024)} MiB.");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read the script {path}: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Reads a script's text; <paramref name="source"/> names it in error messages.</summary>
    public static IReadOnlyList<ScriptEvent> Parse(string text, string source)
    {
        var events = new List<ScriptEvent>();
        double last = 0;
        int lineNumber = 0;
        foreach (string rawLine in text.Split('\n'))
        {
            lineNumber++;
            int hash = rawLine.IndexOf('#');
            string line = (hash >= 0 ? rawLine[..hash] : rawLine).Trim();
            if (line.Length == 0) continue;

            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Where() => $"{source}:{lineNumber}";
            if (parts.Length < 2) throw new UsageException($"{Where()}: expected 'T down|move|up X Y' or 'T key|keydown|keyup NAME', got '{line}'.");

            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time)
                || !double.IsFinite(time) || time < 0)
                throw new UsageException($"{Where()}: '{parts[0]}' is not a time in seconds (0 or more).");
            if (time < last) throw new UsageException($"{Where()}: time {parts[0]} comes before the line above it ({last.ToString(CultureInfo.InvariantCulture)}).");
            last = time;

            string verb = parts[1].ToLowerInvariant();
            InputEvent e = verb switch
            {
                "down" => Pointer(InputEventKind.PointerDown, parts, Where),
                "move" => Pointer(InputEventKind.PointerMove, parts, Where),
                "up" => Pointer(InputEventKind.PointerUp, parts, Where),
                "key" or "keydown" => KeyEvent(InputEventKind.KeyDown, parts, Where),
                "keyup" => KeyEvent(InputEventKind.KeyUp, parts, Where),
                _ => throw new UsageException($"{Where()}: unknown event '{parts[1]}' (use down, move, up, key, keydown or keyup)."),
            };
            events.Add(new ScriptEvent(time, e));
            // A tap lets go in the same frame, so the key is not left held.
            if (verb == "key") events.Add(new ScriptEvent(time, e with { Kind = InputEventKind.KeyUp, Modifiers = KeyModifiers.None }));
        }
        return events;
    }

    private static InputEvent Pointer(InputEventKind kind, string[] parts, Func<string> where)
    {
        if (parts.Length != 4) throw new UsageException($"{where()}: '{parts[1]}' takes two coordinates: T {parts[1]} X Y.");
        return new InputEvent(kind, new Vector2(Coordinate(parts[2], where), Coordinate(parts[3], where)));
    }

    private static float Coordinate(string text, Func<string> where)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw new UsageException($"{where()}: '{text}' is not a coordinate in pixels.");
        return value;
    }

    private static InputEvent KeyEvent(InputEventKind kind, string[] parts, Func<string> where)
    {
        if (parts.Length != 3) throw new UsageException($"{where()}: '{parts[1]}' takes one key name: T {parts[1]} NAME.");
        string[] names = parts[2].Split('+');
        var modifiers = KeyModifiers.None;
        for (int i = 0; i < names.Length - 1; i++)
        {
            modifiers |= names[i].ToLowerInvariant() switch
            {
                "alt" => KeyModifiers.Alt,
                "ctrl" or "control" => KeyModifiers.Control,
                "shift" => KeyModifiers.Shift,
                _ => throw new UsageException($"{where()}: unknown modifier '{names[i]}' in '{parts[2]}' (use Alt, Ctrl or Shift)."),
            };
        }
        string name = names[^1];
        // By name only: Enum.TryParse would also take numbers and comma lists.
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key != Key.None && string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase))
                return new InputEvent(kind, default, key, kind == InputEventKind.KeyUp ? KeyModifiers.None : modifiers);
        }
        throw new UsageException($"{where()}: unknown key '{name}' (such as A, Space, Enter, Escape, Digit1, F3).");
    }
}
