/*
 * Checks that saved settings read back equal, that a hand-edited file may be loose in form but not
 * in content, and that a bad file is set aside for the defaults. The second class holds
 * PeekWindowSize to the full reading: it gives the same size, or null to leave the decision to
 * that reading. Files are written as raw text where their exact form matters, each test in a
 * temporary folder of its own.
 */
namespace Loopshot.Desktop.Tests;

public class SettingsStoreTests
{
    [Fact]
    public void No_file_gives_the_defaults_and_a_saved_file_reads_back_the_same()
    {
        using var folder = new TempFolder();
        SettingsStore store = SettingsStore.Open(folder.Path);
        Assert.Equal(new DesktopSettings(), store.Loaded);
        Assert.False(File.Exists(store.Path)); // reading writes nothing

        // No value here is left to chance as a default, and the negative WindowX shows that a
        // place left of the origin is valid.
        var mine = new DesktopSettings { Volume = 0.35f, Muted = true, Fullscreen = true, WindowWidth = 800, WindowHeight = 600, WindowX = -1200, WindowY = 40 };
        store.Save(mine);
        Assert.Equal(mine, SettingsStore.Open(folder.Path).Loaded);
        // Saving must leave no temporary file beside the settings.
        Assert.False(File.Exists(AtomicFile.TemporaryPath(store.Path)));
        // Pins the field's spelling and the form of the number in the file, which a round trip
        // alone would not notice.
        Assert.Contains("\"windowWidth\": 800", File.ReadAllText(store.Path));
    }

    [Fact]
    public void A_hand_edited_file_may_leave_fields_out_and_carry_comments()
    {
        // Three liberties at once: a line comment, a trailing comma and missing fields, which keep
        // their defaults.
        DesktopSettings s = SettingsStore.Parse("{ // quieter\n \"volume\": 0.25, \"muted\": true, }", "settings.json");
        Assert.Equal(new DesktopSettings { Volume = 0.25f, Muted = true }, s);
    }

    /// <summary>
    /// The second string must appear in the warning: the field at fault, or $ when the document as
    /// a whole is wrong. A value out of range is refused, not clamped, and one bad field costs the
    /// whole file, so the valid volume beside "colour" is dropped too. Of windowX and windowY, the
    /// missing one is named.
    /// </summary>
    [Theory]
    [InlineData("{\"volume\": 0.5, \"colour\": \"red\"}", "colour")]
    [InlineData("{\"muted\": \"yes\"}", "muted")]
    [InlineData("{\"volume\": null}", "volume")]
    [InlineData("{\"volume\": 3}", "volume: must be 0 to 1")]
    [InlineData("{\"windowWidth\": 100}", "windowWidth: must be 240 to 16384")]
    [InlineData("{\"windowHeight\": 960.5}", "windowHeight")]
    [InlineData("{\"windowX\": 5}", "windowY: must be given with the other")]
    [InlineData("{\"windowX\": 5, \"windowY\": 2000000}", "windowY: must be within")]
    [InlineData("[1, 2]", "$")]
    [InlineData("null", "$: the settings are null")]
    [InlineData("{ \"volume\": 0.5", "$")]
    public void A_bad_file_is_set_aside_with_a_warning_naming_it_and_the_field_and_the_defaults_take_over(string json, string expected)
    {
        using var folder = new TempFolder();
        // The host has to exist before Open, because the warning is looked for in its log.
        using var host = new HeadlessHost(dataDirectory: folder.Path);
        string path = folder.File(SettingsStore.FileName);
        File.WriteAllText(path, json);

        SettingsStore store = SettingsStore.Open(folder.Path);
        Assert.Equal(new DesktopSettings(), store.Loaded);
        Assert.Equal(json, File.ReadAllText(path + SettingsStore.UnreadableSuffix)); // nothing lost
        Assert.False(File.Exists(path));
        LogEntry warning = Assert.Single(host.Log.Captured, e => e.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Message);
        Assert.Contains(expected, warning.Message);

        // With the bad file moved away its path is free, so a new save works and is read back as
        // usual.
        store.Save(store.Loaded with { Muted = true });
        Assert.True(SettingsStore.Open(folder.Path).Loaded.Muted);
    }
}

/// <summary>
/// The quick look at the kept window size that lets the window open while the settings are read: it
/// finds what the full reading finds, or leaves the file to it. (A file the full reading refuses may
/// still show a size; the window then opens again at the default one, see the window tests.)
/// </summary>
public class SettingsPeekTests
{
    [Fact]
    public void The_peek_finds_the_size_in_a_file_the_game_wrote()
    {
        using var folder = new TempFolder();
        SettingsStore.Open(folder.Path).Save(new DesktopSettings { WindowWidth = 1234, WindowHeight = 567, WindowX = -20, WindowY = 30, Volume = 0.5f });

        Assert.Equal((1234, 567), SettingsStore.PeekWindowSize(folder.Path));
    }

    /// <summary>
    /// Null stands for no file at all. A side that is not given takes its default, 540 wide or 960
    /// high, and a field given twice counts with its last value, 620 and not 600.
    /// </summary>
    [Theory]
    [InlineData(null, 540, 960)]
    [InlineData("{\"windowWidth\": 700, \"windowHeight\": 800}", 700, 800)]
    [InlineData("{\n  \"volume\": 0.5,\n  \"windowHeight\": 800,\n  \"windowX\": 3,\n  \"windowY\": 4,\n}", 540, 800)]
    [InlineData("{\"windowWidth\": 600, \"windowWidth\": 620}", 620, 960)]
    [InlineData("{\"muted\": true}", 540, 960)]
    public void The_peek_finds_the_size_that_the_full_reading_finds(string? json, int width, int height)
    {
        using var folder = new TempFolder();
        if (json != null) File.WriteAllText(folder.File(SettingsStore.FileName), json);

        Assert.Equal((width, height), SettingsStore.PeekWindowSize(folder.Path));
        // The same file goes through the full reading as well, so the two cannot drift apart
        // unnoticed.
        DesktopSettings read = SettingsStore.Read(folder.Path).Loaded;
        Assert.Equal((width, height), (read.WindowWidth, read.WindowHeight));
    }

    /// <summary>
    /// Some of these are fine for the full reading, such as the comments; others it refuses, such
    /// as a width of 100, below the least of 240. The peek does not tell them apart: the answer is
    /// null, not a default size.
    /// </summary>
    [Theory]
    [InlineData("{ // resized by hand\n \"windowWidth\": 700 }")]
    [InlineData("{ /* wide */ \"windowWidth\": 700 }")]
    [InlineData("{\"windowWidth\": 700.5}")]
    [InlineData("{\"windowWidth\": \"700\"}")]
    [InlineData("{\"windowWidth\": -700}")]
    [InlineData("{\"windowWidth\": 100}")]
    [InlineData("{\"windowHeight\": 99999999999}")]
    [InlineData("{\"windowHeight\": 800, \"windowHeight\": null}")]
    public void A_size_the_peek_cannot_take_as_it_stands_is_left_to_the_full_reading(string json)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsStore.FileName), json);

        Assert.Null(SettingsStore.PeekWindowSize(folder.Path));
    }
}
