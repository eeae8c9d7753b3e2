/*
 * Argument lists go through OptionParser.Parse, and the tests check either the options it returns
 * or the message of the UsageException it throws. Accepted lines cover a full set of options, the
 * defaults, and the cases where help, clearing saves or the bot relax the rules of an ordinary
 * run; refused lines are gathered in one table at the end. The theories split their line at each
 * space, so an argument there cannot itself contain one.
 */
namespace Loopshot.Desktop.Tests;

public class OptionParserTests
{
    [Fact]
    public void Every_option_is_read_and_screenshots_keep_their_order()
    {
        // Some values sit at the edge of what is accepted: -7 starts with a dash and is still the
        // seed's value, and the endings .PNG and .WAV pass in capitals.
        DesktopOptions o = OptionParser.Parse([
            "--data-dir", "saves", "--seed", "-7", "--window", "800x600", "--script", "in.txt",
            "--screenshot", "2", "b.png", "--screenshot", "0.5", "a.PNG", "--quit-after", "3.25", "--scene", "showcase",
            "--level", "4", "--mute", "--record-audio", "out/run.WAV", "--frame-time", "0.02",
        ]);
        Assert.Equal("saves", o.DataDirectory);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("in.txt", o.ScriptPath);
        // The later time is given first on purpose: sorting by time would put a.PNG at 0.5 before
        // b.png at 2 and fail here.
        Assert.Equal([new ScreenshotRequest(2, "b.png"), new ScreenshotRequest(0.5, "a.PNG")], o.Screenshots);
        Assert.Equal(3.25, o.QuitAfter);
        Assert.Equal("showcase", o.Scene);
        Assert.Equal(4, o.Level);
        Assert.Equal(0.02, o.FrameTime);
        // The size alone cannot tell whether the user asked for it, because the default fills it
        // in too; this flag keeps the two apart.
        Assert.True(o.WindowSizeGiven);
        Assert.True(o.Mute);
        Assert.Equal("out/run.WAV", o.RecordAudioPath);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Defaults_are_a_540_by_960_window_with_nothing_scripted()
    {
        DesktopOptions o = OptionParser.Parse([]);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        // Null means the option was not given, which differs from a seed of 0 or a quit time of 0.
        Assert.Null(o.Seed);
        Assert.Null(o.QuitAfter);
        Assert.Equal(1, o.Level);
        Assert.Empty(o.Screenshots);
        Assert.False(o.WindowSizeGiven); // so the kept window size applies
        Assert.False(o.Mute);
        Assert.Null(o.RecordAudioPath);
    }

    /// <summary>
    /// In an ordinary run --headless without --quit-after is refused, as the table of mistakes
    /// below shows, so the first and third lines pass only because that check is skipped.
    /// </summary>
    [Theory]
    [InlineData("--help --headless")]
    [InlineData("-h")]
    [InlineData("--clear-saves --headless")]
    public void Help_and_clear_saves_skip_the_checks_of_a_run(string line)
    {
        DesktopOptions o = OptionParser.Parse(line.Split(' '));
        Assert.True(o.ShowHelp || o.ClearSaves);
    }

    /// <summary>
    /// The bot lifts the need for --quit-after under --headless, and the last line shows that it
    /// also accepts a quit time and may run without --headless. Skill and run count are left out of
    /// each line, so their defaults are checked: expert, and null for the number of runs.
    /// </summary>
    [Theory]
    [InlineData("--bot --headless")]
    [InlineData("--bot --headless --seed 4 --data-dir runs --scene play")]
    [InlineData("--bot --quit-after 30")]
    public void The_bot_runs_headless_without_a_quit_time(string line)
    {
        DesktopOptions o = OptionParser.Parse(line.Split(' '));
        Assert.True(o.Bot);
        Assert.Equal(Loopshot.Bot.BotSkill.Expert, o.Skill);
        Assert.Null(o.BotRuns);
    }

    [Fact]
    public void The_bot_takes_a_skill_and_a_number_of_runs()
    {
        // The skill is written with a capital here while the parser's own message lists the names
        // in small letters, so both spellings have to be understood.
        DesktopOptions o = OptionParser.Parse("--bot --headless --skill Casual --bot-runs 20 --seed 3".Split(' '));
        Assert.Equal((Loopshot.Bot.BotSkill.Casual, 20, 3), (o.Skill, o.BotRuns, o.Seed));
    }

    /// <summary>
    /// Several rows mark a boundary. A width of 239 is one below the smallest side, while 800x-6
    /// fails as a malformed size and not as one out of range. NaN can be read as a number, so it
    /// needs refusing in its own right. An option name after --seed is not swallowed as its value.
    /// The frame time 0.0000001 comes back in the message as 1E-07, the way .NET prints so small a
    /// double.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed --headless", "--seed needs a value")]
    [InlineData("--seed 1.5", "--seed takes a whole number")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--window 800", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window 800x-6", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window 239x960", "--window sides must be 240 to 16384")]
    [InlineData("--quit-after -1", "--quit-after takes a time in seconds")]
    [InlineData("--quit-after NaN", "--quit-after takes a time in seconds")]
    [InlineData("--screenshot 1", "--screenshot needs a value")]
    [InlineData("--screenshot 1 shot.jpg", "does not end in .png")]
    [InlineData("--level 0", "--level counts from 1")]
    [InlineData("--frame-time 0", "--frame-time takes a frame's length")]
    [InlineData("--frame-time 0.5", "--frame-time takes a frame's length")]
    [InlineData("--frame-time 0.0000001", "from 0.001 to 0.333, not 1E-07")]
    [InlineData("--mute --mute", "--mute is given more than once")]
    [InlineData("--record-audio run.mp3", "does not end in .wav")]
    [InlineData("--record-audio", "--record-audio needs a value")]
    [InlineData("--headless", "--headless needs --quit-after")]
    [InlineData("--headless --quit-after 1 --screenshot 1 a.png", "cannot be used with --headless")]
    [InlineData("--bot --script in.txt", "--bot plays by itself")]
    [InlineData("--bot --scene garden", "--bot plays the game's play scene, not 'garden'")]
    [InlineData("--bot --skill pro", "--skill takes expert, casual, novice, not 'pro'")]
    [InlineData("--skill casual", "--skill is for the bot")]
    [InlineData("--bot --bot-runs 0 --headless", "--bot-runs plays at least one game")]
    [InlineData("--bot --bot-runs 5", "--bot-runs plays its games without a window")]
    [InlineData("--level-file mine.json --scene range", "--level-file plays the level in the game's play scene, not in 'range'")]
    [InlineData("--replay run.txt --seed 3", "--replay plays the recorded run as it was: it cannot be used with --seed")]
    [InlineData("--replay run.txt --bot", "cannot be used with --bot")]
    [InlineData("--replay run.txt --window 800x600", "cannot be used with --window")]
    [InlineData("--replay run.txt --record again.txt", "cannot be used with --record")]
    [InlineData("--record run.txt --level-file mine.json", "--record cannot record a --level-file run")]
    public void Mistakes_are_named(string line, string expected)
    {
        // Assert.Throws accepts this exact exception type only, so a FormatException or
        // OverflowException escaping from number parsing would fail the row.
        var e = Assert.Throws<UsageException>(() => OptionParser.Parse(line.Split(' ')));
        // Only a fragment has to match, so the wording around it may change, but the part that
        // names the option or the bad value must stay.
        Assert.Contains(expected, e.Message);
    }
}
