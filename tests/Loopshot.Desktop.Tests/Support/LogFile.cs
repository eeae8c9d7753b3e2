using System.Text.RegularExpressions;

namespace Loopshot.Desktop.Tests;

/// <summary>Reads a run's log.txt as the game's lines, without the time each carries in front.</summary>
internal static partial class LogFile
{
    public static string[] Lines(string path) => File.ReadAllLines(path).Select(l => Stamp().Replace(l, "", 1)).ToArray();

    public static string Text(string path) => string.Join('\n', Lines(path)) + "\n";

    [GeneratedRegex(@"^\[\d+\.\d{3}\] ")]
    private static partial Regex Stamp();
}
