using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// Reads and writes <see cref="DesktopSettings"/> as settings.json, with the care of the design data:
/// unknown fields, wrong types and values out of range make the file bad. A bad file never stops the
/// game: it is kept beside under <see cref="UnreadableSuffix"/>, a warning names the file and the
/// field, and the defaults take over. Writes replace the file in one step; a failed write is logged.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Suffix of the copy kept of a settings file that could not be read.</summary>
    public const string UnreadableSuffix = UnreadableFile.Suffix;

    /// <summary>Farthest a window corner may sit from the origin of the desktop, in pixels.</summary>
    public const int MaxWindowOffset = 100_000;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        TypeInfoResolver = SettingsJsonContext.Default,
    };

    private static JsonTypeInfo<DesktopSettings> SettingsInfo => (JsonTypeInfo<DesktopSettings>)Options.GetTypeInfo(typeof(DesktopSettings));

    // Set while a bad file could not be set aside: writing over it would lose it.
    private bool _badFileInPlace;

    // Why the file read at start could not be used, until it is set aside.
    private string? _readFailure;

    private SettingsStore(string path) => Path = path;

    public string Path { get; }

    /// <summary>The settings read at start (the defaults when there was no readable file).</summary>
    public DesktopSettings Loaded { get; private set; } = new();

    /// <summary>Reads the settings file of <paramref name="folder"/>; a missing file gives the defaults, a bad one is set aside.</summary>
    public static SettingsStore Open(string folder)
    {
        SettingsStore store = Read(folder);
        store.SetAsideUnreadable();
        return store;
    }

    /// <summary>
    /// Reads the settings file of <paramref name="folder"/> and changes nothing: a bad file stays where
    /// it is, unreported, until <see cref="SetAsideUnreadable"/>. Lets the window open at the kept size
    /// before the start has checked that the data folder may be used.
    /// </summary>
    public static SettingsStore Read(string folder)
    {
        var store = new SettingsStore(System.IO.Path.Combine(folder, FileName));
        store.Load();
        return store;
    }

    /// <summary>
    /// The window size kept in the settings file of <paramref name="folder"/>, found by a quick look
    /// that checks nothing else, so the window can start opening while <see cref="Read"/> reads the
    /// file properly (a cold start of the full reading takes tens of milliseconds). It reads files as
    /// the game writes them; null for anything else (comments, a size that is not a plain number in
    /// range), which is then left to <see cref="Read"/>. A size that <see cref="Read"/> refuses is
    /// the caller's to undo.
    /// </summary>
    public static (int Width, int Height)? PeekWindowSize(string folder)
    {
        var defaults = new DesktopSettings();
        string text;
        try
        {
            string path = System.IO.Path.Combine(folder, FileName);
            if (!File.Exists(path)) return (defaults.WindowWidth, defaults.WindowHeight);
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (text.Contains("//", StringComparison.Ordinal) || text.Contains("/*", StringComparison.Ordinal)) return null;
        if (!TryPeekSide(text, "\"windowWidth\"", defaults.WindowWidth, out int width)) return null;
        if (!TryPeekSide(text, "\"windowHeight\"", defaults.WindowHeight, out int height)) return null;
        return (width, height);
    }

    // The integer after the last "key": (the reading keeps the last of repeated fields), or the
    // default when the key is missing; false when what follows is no plain number in range.
    private static bool TryPeekSide(string text, string key, int missing, out int side)
    {
        side = missing;
        int at = text.LastIndexOf(key, StringComparison.Ordinal);
        if (at < 0) return true;
        int i = at + key.Length;
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
        if (i == text.Length || text[i] != ':') return false;
        i++;
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
        int start = i;
        while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
        if (i == start || i - start > 5 || (i < text.Length && !(text[i] is ',' or '}' || char.IsWhiteSpace(text[i])))) return false;
        side = int.Parse(text.AsSpan(start, i - start), System.Globalization.CultureInfo.InvariantCulture);
        return side is >= DesktopOptions.MinWindowSide and <= DesktopOptions.MaxWindowSide;
    }

    /// <summary>After <see cref="Read"/>: keeps a file that could not be read beside under <see cref="UnreadableSuffix"/>, with a warning.</summary>
    public void SetAsideUnreadable()
    {
        if (_readFailure == null) return;
        string problem = _readFailure;
        _readFailure = null;
        if (TrySetAside(out string failure))
        {
            Log.Warning($"The settings file could not be read ({problem}); kept it as {FileName}{UnreadableSuffix} and went on with the default settings.");
        }
        else
        {
            Log.Warning($"The settings file could not be read ({problem}) nor set aside ({failure}); going on with the default settings and leaving it as it is.");
            _badFileInPlace = true;
        }
    }

    /// <summary>Parses settings; <paramref name="source"/> names the file in errors. Anything wrong throws <see cref="InvalidDataException"/>.</summary>
    public static DesktopSettings Parse(string json, string source)
    {
        DesktopSettings settings = StrictJson.Parse(json, source, SettingsInfo, "the settings are null.");
        Validate(settings, source);
        return settings;
    }

    /// <summary>Writes the settings, replacing the file in one step; a failure is logged and the old file stays.</summary>
    public void Save(DesktopSettings settings)
    {
        SetAsideUnreadable();
        if (_badFileInPlace)
        {
            if (File.Exists(Path) && !TrySetAside(out _)) return;
            _badFileInPlace = false;
        }
        try
        {
            AtomicFile.Write(Path, stream => JsonSerializer.Serialize(stream, settings, SettingsInfo));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the settings file {Path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            // A settings file is a few hundred bytes; a huge one is not ours.
            var info = new FileInfo(Path);
            if (info.Length > 64 * 1024) throw new InvalidDataException($"{Path}: $: the file is {info.Length} bytes, far more than any settings take.");
            Loaded = Parse(File.ReadAllText(Path), Path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _readFailure = e.Message;
        }
    }

    private static void Validate(DesktopSettings s, string source)
    {
        void Fail(string field, string problem) => throw StrictJson.Error(source, field, problem);

        if (!(float.IsFinite(s.Volume) && s.Volume is >= 0 and <= 1)) Fail("volume", $"must be 0 to 1, is {s.Volume}.");
        const int min = DesktopOptions.MinWindowSide, max = DesktopOptions.MaxWindowSide;
        if (s.WindowWidth is < min or > max) Fail("windowWidth", $"must be {min} to {max} pixels, is {s.WindowWidth}.");
        if (s.WindowHeight is < min or > max) Fail("windowHeight", $"must be {min} to {max} pixels, is {s.WindowHeight}.");
        if (s.WindowX.HasValue != s.WindowY.HasValue) Fail(s.WindowX.HasValue ? "windowY" : "windowX", "must be given with the other coordinate, or both left out.");
        if (Math.Abs(s.WindowX ?? 0) > MaxWindowOffset) Fail("windowX", $"must be within {MaxWindowOffset} pixels of 0, is {s.WindowX}.");
        if (Math.Abs(s.WindowY ?? 0) > MaxWindowOffset) Fail("windowY", $"must be within {MaxWindowOffset} pixels of 0, is {s.WindowY}.");
    }

    private bool TrySetAside(out string failure) => UnreadableFile.TrySetAside(Path, out failure);
}
