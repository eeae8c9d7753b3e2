/*
 * Checks that a recorded run plays back identically and that the replay format itself is exact and
 * strict. The process tests record a run into one data folder, replay it into another, and hand
 * both to AssertSameState, which compares save file, analytics and trace. They vary the conditions
 * between the two runs, such as processor features or headless against a window, because the
 * result must not depend on them. The remaining tests call ReplayFile directly, writing and
 * parsing text in memory without starting the game.
 */
using System.Text.RegularExpressions;
using Loopshot.Engine;

namespace Loopshot.Desktop.Tests;

/// <summary>Recording a run (<c>--record</c>) and playing it again (<c>--replay</c>) to the same state.</summary>
public partial class ReplayTests
{
    // The analytics lines without their wall-clock stamp.
    [GeneratedRegex("\"time\":\"[^\"]*\",?")]
    private static partial Regex AnalyticsClock();

    /// <summary>
    /// Each line loses its time field and the comma after it, so {"time":"x","a":1} becomes
    /// {"a":1}; everything else must match to the character.
    /// </summary>
    private static string[] Analytics(string dataFolder) =>
        File.ReadAllLines(Path.Combine(dataFolder, "analytics.jsonl")).Select(l => AnalyticsClock().Replace(l, "")).ToArray();

    /// <summary>
    /// Expects both runs to have ended, as the files are read whole. The save is compared byte by
    /// byte, the other two line by line.
    /// </summary>
    private static void AssertSameState(string recordedData, string recordedTrace, string replayedData, string replayedTrace)
    {
        Assert.Equal(File.ReadAllBytes(Path.Combine(recordedData, "playerData.dat")), File.ReadAllBytes(Path.Combine(replayedData, "playerData.dat")));
        string[] analytics = Analytics(recordedData);
        // Two empty logs would be equal too, so the recorded one must hold something for the
        // comparison to mean anything.
        Assert.NotEmpty(analytics);
        Assert.Equal(analytics, Analytics(replayedData));
        string[] trace = File.ReadAllLines(recordedTrace);
        // The length goes first so that a replay that stopped early is reported as a count, not as
        // a difference somewhere in a long trace.
        Assert.Equal(trace.Length, File.ReadAllLines(replayedTrace).Length);
        Assert.Equal(trace, File.ReadAllLines(replayedTrace));
    }

    [Fact]
    public void A_bot_run_replays_to_the_same_save_analytics_and_trace_with_hardware_intrinsics_off()
    {
        using var folder = new TempFolder();
        // The first levels: the whole game is longer than a test should take.
        LoopshotProcess.Result recorded = LoopshotProcess.Run(
            ["--bot", "--headless", "--seed", "1", "--quit-after", "40", "--data-dir", folder.File("recorded"), "--record", folder.File("run.replay"), "--trace", folder.File("recorded.jsonl")],
            timeoutSeconds: 180);
        // Exit code 1 is the expected result here: the bot is cut off after 40 s of run time,
        // before it has finished every level.
        Assert.True(recorded.ExitCode == 1 && recorded.Output.Contains("stopped before the end", StringComparison.Ordinal), recorded.Output + recorded.Error);

        // The processor path an ARM Mac or an older PC takes.
        LoopshotProcess.Result replayed = LoopshotProcess.Run(
            ["--replay", folder.File("run.replay"), "--headless", "--data-dir", folder.File("replayed"), "--trace", folder.File("replayed.jsonl")],
            environment: new Dictionary<string, string?> { ["DOTNET_EnableHWIntrinsic"] = "0" }, timeoutSeconds: 180);
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Error);

        AssertSameState(folder.File("recorded"), folder.File("recorded.jsonl"), folder.File("replayed"), folder.File("replayed.jsonl"));
        // Guards against a recording too short to prove much: the bot's table must show row 5 as
        // completed. The dot does not match a line break, so both parts are on one line.
        Assert.Matches(@"\n    5 .* completed", recorded.Output);
    }

    [WindowFact]
    public void A_scripted_run_with_progress_replays_in_the_window_as_it_played_headless()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        using var folder = new TempFolder();
        // Progress from an earlier run goes into the replay, and the replay starts from it.
        LoopshotProcess.Run(["--bot", "--headless", "--seed", "3", "--quit-after", "20", "--data-dir", folder.File("recorded")]);
        // Without this save the recording below would start from nothing and the test would no
        // longer cover carried-over progress.
        Assert.True(File.Exists(folder.File("recorded/playerData.dat")));
        // A press at 1.5 s, a drag to the lower left and the release at 2.2 s, which leaves the
        // shot more than three seconds before the run quits at 6 s.
        File.WriteAllText(folder.File("shot.txt"), "0.5 key Space\n1.5 down 300 300\n1.7 move 200 200\n1.9 move 120 140\n2.2 up 120 140\n");
        LoopshotProcess.Result recorded = LoopshotProcess.Run(
            ["--headless", "--quit-after", "6", "--seed", "5", "--script", folder.File("shot.txt"), "--data-dir", folder.File("recorded"),
             "--record", folder.File("run.replay"), "--trace", folder.File("recorded.jsonl")]);
        Assert.True(recorded.ExitCode == 0, recorded.Output + recorded.Error);

        // No --headless here, so the same frames now pass through the real window. Neither seed
        // nor script is given again; they have to come from the replay file.
        LoopshotProcess.Result replayed = LoopshotProcess.Run(
            ["--replay", folder.File("run.replay"), "--data-dir", folder.File("replayed"), "--trace", folder.File("replayed.jsonl")],
            launcher: WindowEnvironment.Launcher());
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Error);

        AssertSameState(folder.File("recorded"), folder.File("recorded.jsonl"), folder.File("replayed"), folder.File("replayed.jsonl"));
        Assert.Contains(File.ReadLines(folder.File("replayed.jsonl")), l => l.Contains("\"phase\":\"flight\"", StringComparison.Ordinal)); // the script's shot flew
    }

    [Fact]
    public void A_replay_plays_only_in_a_folder_of_its_own()
    {
        using var folder = new TempFolder();
        LoopshotProcess.Result recorded = LoopshotProcess.Run(["--headless", "--quit-after", "0.5", "--data-dir", folder.File("a"), "--record", folder.File("run.replay")]);
        Assert.True(recorded.ExitCode == 0, recorded.Error);
        // The sign is optional because a drawn seed may be negative.
        Assert.Matches("(?m)^seed -?[0-9]+$", File.ReadAllText(folder.File("run.replay"))); // drawn when none is given, and written down

        LoopshotProcess.Result replayed = LoopshotProcess.Run(["--replay", folder.File("run.replay"), "--headless", "--data-dir", folder.File("a")]);
        // Folder a already holds the files of the recorded run, so the replay is refused with code
        // 2 instead of mixing its results into them.
        Assert.Equal(2, replayed.ExitCode);
        Assert.Contains("is not empty", replayed.Error);
    }

    private static string Text(ReplayFile replay)
    {
        var writer = new StringWriter();
        replay.Write(writer);
        return writer.ToString();
    }

    [Fact]
    public void The_file_keeps_every_bit_of_the_frames_and_their_input_and_reads_back_to_the_same_text()
    {
        // Coordinates that a careless text format would lose: a negative zero, the smallest
        // positive float, a very large value and one just under 300. The key events cover combined
        // modifiers and none.
        InputEvent[] events =
        [
            new(InputEventKind.PointerDown, new(0.1f, -0f)),
            new(InputEventKind.PointerMove, new(float.Epsilon, 1e30f)),
            new(InputEventKind.PointerUp, new(299.99997f, 3)),
            new(InputEventKind.KeyDown, default, Key.Enter, KeyModifiers.Alt | KeyModifiers.Shift),
            new(InputEventKind.KeyUp, default, Key.Enter),
        ];
        // The frames repeat a step and then change step, pause and screen size together, with and
        // without events, and end on an empty frame, so values that carry over from one frame to
        // the next are covered as well as changes. One of the files has no content.
        var replay = new ReplayFile
        {
            Version = "9.9.9",
            Seed = -12,
            Scene = "range",
            Level = 3,
            WindowWidth = 960,
            WindowHeight = 540,
            FrameTime = 1 / 60.0,
            Mute = true,
            Files = [("playerData.dat", [1, 2, 3]), ("levels/mine.json", [])],
            Frames =
            [
                new(1 / 60.0, false, 960, 540, events),
                new(1 / 60.0, false, 960, 540, []),
                new(0.1, true, 480, 800, []),
                new(0.1, true, 480, 800, [events[0]]),
                new(0.1, true, 480, 800, []),
            ],
        };
        string text = Text(replay);
        // The version passed in equals the recorded one; with any other, Parse refuses the file.
        ReplayFile read = ReplayFile.Parse(text, "run.replay", "9.9.9");

        // Equal text alone would not reveal a value that writing leaves out, so the fields are
        // compared one by one afterwards.
        Assert.Equal(text, Text(read));
        Assert.Equal(replay.Frames.Count, read.Frames.Count);
        for (int f = 0; f < replay.Frames.Count; f++)
        {
            ReplayFrame a = replay.Frames[f], b = read.Frames[f];
            Assert.Equal((a.Step, a.Paused, a.ScreenWidth, a.ScreenHeight), (b.Step, b.Paused, b.ScreenWidth, b.ScreenHeight));
            Assert.Equal(a.Events.Select(Bits), b.Events.Select(Bits));
        }
        Assert.Equal((-12, "range", 3, 960, 540, 1 / 60.0, true), (read.Seed, read.Scene, read.Level, read.WindowWidth, read.WindowHeight, read.FrameTime, read.Mute));
        Assert.Equal(["playerData.dat", "levels/mine.json"], read.Files.Select(f => f.Path));
        Assert.Equal([1, 2, 3], read.Files[0].Content);

        // Compares positions by their bits, because 0f == -0f is true for floats although the bits
        // differ (0 against int.MinValue).
        static (InputEventKind, int, int, Key, KeyModifiers) Bits(InputEvent e) =>
            (e.Kind, BitConverter.SingleToInt32Bits(e.Position.X), BitConverter.SingleToInt32Bits(e.Position.Y), e.Key, e.Modifiers);
    }

    /// <summary>
    /// Each row pairs a file's text with a part of the message it must produce. Rows aimed at the
    /// contents carry the matching version 1.1.0, since a wrong version is itself a reason for
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("Loopshot replay 1\nversion 1.0.0\nseed 1\nframes\nend 0\n", "run.replay was recorded by Loopshot 1.0.0; this is Loopshot 1.1.0, which may play the same input differently, so it does not replay it")]
    [InlineData("Loopshot replay 2\nversion 1.1.0\n", "run.replay is a replay of another format ('Loopshot replay 2')")]
    [InlineData("0.5 key Space\n", "run.replay is not a Loopshot replay")]
    [InlineData("Loopshot replay 1\nversion 1.1.0\nframes\nend 0\n", "names no seed")]
    [InlineData("Loopshot replay 1\nversion 1.1.0\nseed 1\nfile ../playerData.dat AAAA\nframes\nend 0\n", "run.replay:4: '../playerData.dat' is not a file inside the data folder")]
    [InlineData("Loopshot replay 1\nversion 1.1.0\nseed 1\nfile /etc/passwd AAAA\nframes\nend 0\n", "is not a file inside the data folder")]
    [InlineData("Loopshot replay 1\nversion 1.1.0\nseed 1\nframes\n0 down 1 2\nend 1\n", "frame 0 has no step")]
    [InlineData("Loopshot replay 1\nversion 1.1.0\nseed 1\nframes\n0 step 0.02\n3 keydown Nope 0\nend 4\n", "'Nope' is not a key")]
    [InlineData("Loopshot replay 1\nversion 1.1.0\nseed 1\nframes\n0 step 0.02\n2 step 0.02\n1 up 1 1\nend 4\n", "frame 1 comes after frame 2")]
    [InlineData("Loopshot replay 1\nversion 1.1.0\nseed 1\nframes\n0 step 0.02\n", "the replay ends early")]
    public void Another_versions_replay_and_damaged_files_are_refused_with_the_reason(string text, string expected)
    {
        // The file name is only a label for the message; the text is parsed from memory. Where a
        // row expects "run.replay:4", the number is the line in that text, counted from 1.
        var e = Assert.Throws<UsageException>(() => ReplayFile.Parse(text, "run.replay", "1.1.0"));
        Assert.Contains(expected, e.Message);
    }
}
