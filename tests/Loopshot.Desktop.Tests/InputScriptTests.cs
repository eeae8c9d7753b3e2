/*
 * Pins down the text format of input scripts: one event a line, a time followed by an event name
 * and its arguments. Parse turns the text into timed events in line order, and the file name
 * passed to it serves only to label errors. Load takes a path instead, and reports an absent file
 * with the same UsageException as a bad line.
 */
namespace Loopshot.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void Events_comments_blank_lines_and_crlf_endings()
    {
        // Line endings are mixed on purpose, and UP, KEYUP and alt show that names match in any
        // case. Nine events come from seven event lines, since each key line yields a down and an
        // up at the same time, the up without modifiers.
        const string text = "# a tap, then keys\r\n\r\n0.5 down 10 20\r\n0.5 move 11.5 21  # drifting\r\n1 UP 12 22\r\n2 key space\r\n3 key alt+Enter\r\n3 keydown Ctrl+Shift+S\n4 KEYUP Left\n";
        IReadOnlyList<ScriptEvent> events = InputScript.Parse(text, "tap.txt");
        Assert.Equal(
        [
            new ScriptEvent(0.5, new InputEvent(InputEventKind.PointerDown, new Vector2(10, 20))),
            new ScriptEvent(0.5, new InputEvent(InputEventKind.PointerMove, new Vector2(11.5f, 21))),
            new ScriptEvent(1, new InputEvent(InputEventKind.PointerUp, new Vector2(12, 22))),
            // A tap goes down and up at once; keydown holds a key until its keyup.
            new ScriptEvent(2, new InputEvent(InputEventKind.KeyDown, default, Key.Space)),
            new ScriptEvent(2, new InputEvent(InputEventKind.KeyUp, default, Key.Space)),
            new ScriptEvent(3, new InputEvent(InputEventKind.KeyDown, default, Key.Enter, KeyModifiers.Alt)),
            new ScriptEvent(3, new InputEvent(InputEventKind.KeyUp, default, Key.Enter)),
            new ScriptEvent(3, new InputEvent(InputEventKind.KeyDown, default, Key.S, KeyModifiers.Control | KeyModifiers.Shift)),
            new ScriptEvent(4, new InputEvent(InputEventKind.KeyUp, default, Key.Left)),
        ], events);
    }

    [Theory]
    [InlineData("1 jump 3 4", 1, "unknown event 'jump'")]
    [InlineData("# fine\nsoon down 1 2", 2, "'soon' is not a time")]
    [InlineData("-1 down 1 2", 1, "is not a time")]
    [InlineData("1 down 1", 1, "takes two coordinates")]
    [InlineData("1 down 1 abc", 1, "'abc' is not a coordinate")]
    [InlineData("1 key", 1, "takes one key name")]
    [InlineData("1 keyup A B", 1, "'keyup' takes one key name")]
    [InlineData("1 key Nope", 1, "unknown key 'Nope'")]
    [InlineData("1 key 5", 1, "unknown key '5'")]
    [InlineData("1 key None", 1, "unknown key 'None'")]
    [InlineData("1 key Meta+Enter", 1, "unknown modifier 'Meta'")]
    [InlineData("1 key Alt+", 1, "unknown key ''")]
    [InlineData("2 down 1 2\n\n1 up 1 2", 3, "comes before the line above it")]
    public void A_bad_line_names_the_file_and_line(string text, int line, string expected)
    {
        var e = Assert.Throws<UsageException>(() => InputScript.Parse(text, "taps.txt"));
        Assert.StartsWith($"taps.txt:{line}: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_usage_error_naming_it()
    {
        // A fresh GUID in the name keeps a leftover file from making the path exist.
        string path = Path.Combine(Path.GetTempPath(), "loopshot-no-such-script-" + Guid.NewGuid().ToString("N") + ".txt");
        var e = Assert.Throws<UsageException>(() => InputScript.Load(path));
        Assert.Contains(path, e.Message);
    }
}
