/*
 * Starts the built executable as a child process through LoopshotProcess and judges it from
 * outside, by exit code, printed text and the files it leaves. In these tests 2 goes with a usage
 * mistake, 1 with a run that could not start or was stopped early, and 0 with one that did its
 * job. The data folder is given by --data-dir or by the environment variable AppPaths names, and
 * where files matter it lies in a TempFolder, so runs share no state.
 */
namespace Loopshot.Desktop.Tests;

/// <summary>The executable's exit codes and messages, and a headless run end to end.</summary>
public class ExecutableTests
{
    /// <summary>
    /// Some mistakes appear both with and without --headless, because they must be caught before a
    /// window is needed. The two unwritable paths fail for different reasons: /dev/null is no
    /// folder, and /no/such/folder does not exist.
    /// </summary>
    [Theory]
    [InlineData("--bogus", new[] { "unknown option '--bogus'" })]
    [InlineData("--headless --quit-after 1 --scene nowhere", new[] { "no scene is named 'nowhere'", "showcase" })]
    [InlineData("--scene nowhere", new[] { "no scene is named 'nowhere'" })]
    [InlineData("--headless --quit-after 1 --screenshot 1 a.png", new[] { "cannot be used with --headless" })]
    [InlineData("--headless --quit-after 1 --scene garden --level 31", new[] { "--level 31 is past the last level: the game has 30" })]
    [InlineData("--level 31", new[] { "--level 31 is past the last level" })]
    [InlineData("--headless --quit-after 1 --record-audio /dev/null/run.wav", new[] { "--record-audio cannot write /dev/null/run.wav" })]
    [InlineData("--headless --quit-after 1 --trace /no/such/folder/trace.jsonl", new[] { "--trace cannot write the file '/no/such/folder/trace.jsonl'" })]
    public void Usage_mistakes_exit_with_2_say_what_is_wrong_and_leave_the_data_folder_alone(string line, string[] expected)
    {
        using var folder = new TempFolder();
        string log = folder.File("log.txt");
        // An earlier log is planted so that a run which got as far as starting a new one would be
        // noticed.
        File.WriteAllText(log, "the last run\n");

        // The line is cut at each space, so no argument in the rows above can contain one.
        LoopshotProcess.Result run = LoopshotProcess.Run(line.Split(' '),
            new Dictionary<string, string?> { [AppPaths.EnvironmentVariable] = folder.Path });

        Assert.Equal(2, run.ExitCode);
        foreach (string text in expected) Assert.Contains(text, run.Error);
        Assert.Equal("the last run\n", File.ReadAllText(log));
        // The log must still be the one entry: a progress file or subfolder created before the
        // refusal would fail here.
        Assert.Equal([log], Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void A_bad_script_line_exits_with_2_naming_the_file_and_line()
    {
        using var folder = new TempFolder();
        string script = folder.File("bad.txt");
        // The first line is valid and the second is not, so the expected ":2:" shows that lines
        // are counted from one and that reading got past the good line.
        File.WriteAllText(script, "0.5 down 1 2\n1 wiggle 3 4\n");
        LoopshotProcess.Result run = LoopshotProcess.Run(["--headless", "--quit-after", "1", "--script", script]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{script}:2: unknown event 'wiggle'", run.Error);
    }

    [LinuxFact]
    public void Without_a_display_the_window_is_refused_with_a_hint()
    {
        using var folder = new TempFolder();
        // Both variables matter: on a desktop with just one of them cleared, the other could still
        // provide a window.
        LoopshotProcess.Result run = LoopshotProcess.Run(["--data-dir", folder.Path, "--quit-after", "1"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--headless", run.Error);
        Assert.Contains("xvfb-run", run.Error);
    }

    [Fact]
    public void The_bot_plays_headless_in_a_folder_of_its_own_and_prints_its_table()
    {
        // The first levels only: the whole game is the tuning run's, not a test's.
        using var players = new TempFolder();
        // No --data-dir is given, so the bot must choose its own folder; the players' folder is
        // offered through the environment variable and has to stay empty. Stopping at 14 seconds
        // cuts the game short, hence exit code 1.
        LoopshotProcess.Result run = LoopshotProcess.Run(["--bot", "--headless", "--seed", "2", "--quit-after", "14"],
            new Dictionary<string, string?> { [AppPaths.EnvironmentVariable] = players.Path }, timeoutSeconds: 120);

        Assert.True(run.ExitCode == 1, run.Output + run.Error);
        Assert.Contains("level  rounds  stars  shots  caught  money  upgrades  F/R/A   game s", run.Output);
        // The row reads level 1, one round, three stars, one shot; the columns between those and
        // "completed" are left open.
        Assert.Matches(@"\n    1       1      3      1 .* completed", run.Output);
        Assert.Contains("Bot, seed 2: stopped before the end", run.Output);
        Assert.DoesNotContain("ROUND START", run.Output); // the game's own lines go to its log, not over the table
        Assert.Empty(Directory.EnumerateFileSystemEntries(players.Path));
    }

    [Fact]
    public void Bot_runs_on_one_level_print_its_mean_and_worst_rounds_over_the_seeds()
    {
        // Three runs must give three round counts at the end of the line. The pattern fixes the
        // shape of the numbers and not their values, so tuning the bot or the level does not break
        // the test.
        LoopshotProcess.Result run = LoopshotProcess.Run(["--bot", "--headless", "--bot-runs", "3", "--seed", "5", "--level", "2", "--skill", "novice"], timeoutSeconds: 120);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Matches(@"level 2 \(level02\), novice: mean \d\.\d\d, worst \d+, upgraded [01]\.\d\d; rounds \d+ \d+ \d+", run.Output);
    }

    [Fact]
    public void A_level_file_plays_alone_and_leaves_the_players_progress_as_it_was_and_a_bad_one_stops_the_start_naming_it()
    {
        using var folder = new TempFolder();
        string level = folder.File("two.json");
        File.WriteAllText(level, """
            { "manager": { "floatingYAmplitude": 0.2, "floatingYTime": 3, "wingsFlyAmplitude": 110, "wingsFlyTime": 0.2 },
              "butterfly": { "radius": 0.5, "useGravity": false, "floatingYMovement": 0.2 },
              "butterflies": [ { "kind": "meadow", "x": 3.0, "y": 1.6 }, { "kind": "sky", "x": 4.2, "y": 1.7 } ] }
            """);
        string data = folder.File("data");
        // Some progress of the player's own (the first levels: the whole game takes too long for a test).
        LoopshotProcess.Result first = LoopshotProcess.Run(["--bot", "--headless", "--data-dir", data, "--quit-after", "10"], timeoutSeconds: 120);
        Assert.True(first.ExitCode == 1 && first.Output.Contains("stopped before the end", StringComparison.Ordinal), first.Output + first.Error);
        // Kept as raw bytes, so that any rewrite with different content shows up after the level
        // file has been played in the same data folder.
        byte[] progress = File.ReadAllBytes(Path.Combine(data, "playerData.dat"));

        LoopshotProcess.Result run = LoopshotProcess.Run(["--bot", "--headless", "--data-dir", data, "--level-file", level], timeoutSeconds: 120);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains("1/1 completed", run.Output);
        Assert.Equal(progress, File.ReadAllBytes(Path.Combine(data, "playerData.dat")));

        // Just the kind of the second butterfly changes, so the level that played a moment ago is
        // now refused for that name alone. The option itself is well formed, which is why the code
        // is 1 and not the 2 of a usage mistake.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"sky\"", "\"dragon\""));
        LoopshotProcess.Result bad = LoopshotProcess.Run(["--headless", "--quit-after", "1", "--data-dir", data, "--level-file", level]);
        Assert.Equal(1, bad.ExitCode);
        Assert.Contains($"Loopshot cannot play {level}", bad.Error);
        Assert.Contains("dragon", bad.Error);
    }

    [Fact]
    public void A_bot_run_stopped_before_the_end_prints_the_table_so_far_and_exits_with_1()
    {
        using var folder = new TempFolder();
        // Here the folder is named with --data-dir, unlike the bot run that gets it through the
        // environment variable, so the log must be found in it afterwards.
        LoopshotProcess.Result run = LoopshotProcess.Run(["--bot", "--headless", "--seed", "2", "--quit-after", "5", "--data-dir", folder.Path]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("completed", run.Output);
        Assert.Contains("stopped before the end", run.Output);
        Assert.True(File.Exists(folder.File("log.txt")), "a given data folder is the bot's to keep");
    }

    [Fact]
    public void A_headless_run_plays_its_script_and_writes_the_log_and_the_progress_file_to_the_data_folder()
    {
        using var folder = new TempFolder();
        Vector2 play = ShowcaseLayout.ButtonCentre(ShowcaseScene.PlayButtonName, 540, 960);
        // Invariant formatting keeps a point in the coordinates whatever the machine's culture.
        // The button's centre is worked out for 540 by 960, so the press lands on it only if the
        // headless screen has that size.
        File.WriteAllText(folder.File("click.txt"), FormattableString.Invariant($"0.2 down {play.X} {play.Y}\n0.3 up {play.X} {play.Y}\n"));

        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--scene", "showcase", "--headless", "--quit-after", "0.5", "--seed", "3", "--data-dir", folder.File("data"), "--script", folder.File("click.txt")]);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("BUTTON CLICKED", run.Output);
        string[] log = LogFile.Lines(folder.File("data/log.txt"));
        Assert.Contains("BUTTON CLICKED", log);
        Assert.StartsWith("Loopshot " + BuildInfo.Version + " (", log[0]); // which build wrote it, before anything else

        // The progress file as any reader of the format sees it, not through our own codec.
        using FileStream save = File.OpenRead(folder.File("data/playerData.dat"));
        var root = (System.Formats.Nrbf.ClassRecord)System.Formats.Nrbf.NrbfDecoder.Decode(save);
        Assert.Equal("PlayerData", root.TypeName.Name);
        // The names are compared in sequence, so reordering the saved fields fails as much as
        // renaming one.
        Assert.Equal(new[] { "currentLevel", "currentMoney", "tutorialCompleted", "upgrades" }, root.MemberNames);
        Assert.Equal(0, root.GetInt32("currentLevel"));
    }

    [Fact]
    public void A_run_can_record_its_sound_to_a_wav_file_the_click_of_a_button_included()
    {
        using var folder = new TempFolder();
        Vector2 play = ShowcaseLayout.ButtonCentre(ShowcaseScene.PlayButtonName, 540, 960);
        File.WriteAllText(folder.File("click.txt"), FormattableString.Invariant($"0.2 down {play.X} {play.Y}\n0.3 up {play.X} {play.Y}\n"));
        string wav = folder.File("sound/run.wav");

        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--scene", "showcase", "--headless", "--quit-after", "0.5", "--data-dir", folder.File("data"), "--script", folder.File("click.txt"), "--record-audio", wav]);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains($"Sound recorded to {wav}", run.Output);
        byte[] file = File.ReadAllBytes(wav);
        short[] pcm = new short[(file.Length - WavFile.HeaderBytes) / 2];
        // BlockCopy counts in bytes, so the sample count is doubled: after the header, each two
        // bytes make one 16-bit sample.
        Buffer.BlockCopy(file, WavFile.HeaderBytes, pcm, 0, pcm.Length * 2);
        // Half a second of play gives half of SampleRate in samples, with ten either way for
        // rounding. A second channel would double the count and fail.
        Assert.InRange(pcm.Length, AudioClip.SampleRate / 2 - 10, AudioClip.SampleRate / 2 + 10);
        // A silent file gives -1, which falls below the range checked next, so silence fails too.
        // A sound at the press would start near 0.2 and fail as well.
        int onset = Array.FindIndex(pcm, s => s != 0);
        Assert.InRange(onset / (double)AudioClip.SampleRate, 0.28, 0.32); // the click, as the button is released
        // The cast comes first because Math.Abs throws on the lowest short. As an int, -32768
        // becomes 32768 and fails the check, so clipping is caught at both ends.
        Assert.True(pcm.Max(s => Math.Abs((int)s)) < short.MaxValue);
    }

    [Fact]
    public void Clear_saves_deletes_the_progress_file_of_the_data_folder_and_exits()
    {
        using var folder = new TempFolder();
        string save = folder.File("playerData.dat");
        // Three bytes are no readable progress file, so clearing has to work without decoding it.
        File.WriteAllBytes(save, [1, 2, 3]);

        LoopshotProcess.Result first = LoopshotProcess.Run(["--clear-saves", "--data-dir", folder.Path]);
        Assert.Equal(0, first.ExitCode);
        Assert.False(File.Exists(save));
        Assert.Contains("cleared", first.Output);

        // With nothing left to delete the command still succeeds and merely says so.
        LoopshotProcess.Result second = LoopshotProcess.Run(["--clear-saves", "--data-dir", folder.Path]);
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("No saved progress", second.Output);
    }

    [Fact]
    public void Version_prints_the_version_the_build_was_given_and_exits()
    {
        LoopshotProcess.Result run = LoopshotProcess.Run(["--version", "--headless"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Loopshot " + BuildInfo.Version, run.Output.Trim());
    }
}
