namespace Loopshot.Services;

/// <summary>The form in which a service key may appear in a log line: never the whole key.</summary>
public static class KeyMask
{
    /// <summary>Keys shorter than this show only their length: four characters would give away too much of them.</summary>
    public const int ShortestShown = 8;

    public const int ShownCharacters = 4;

    /// <summary>"(none)" for an empty key; else the first four characters and the length, or the length alone for a short key.</summary>
    public static string Mask(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "(none)";
        string length = key.Length == 1 ? "1 character" : $"{key.Length} characters";
        return key.Length < ShortestShown ? $"({length})" : $"{key[..ShownCharacters]}… ({length})";
    }
}
