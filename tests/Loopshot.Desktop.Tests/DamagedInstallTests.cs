/*
 * Starts the program as its own process from a temporary folder with one part broken, and checks
 * that it stops with exit code 1, names the broken part on the error stream and leaves the data
 * folder untouched. Copy builds a whole install from the test output, DamagedCopy then edits one
 * asset in it, and the font test overwrites the font itself. The last test lays out its own
 * folders, to check where the program looks for its assets. Installs and data folders are
 * temporary, so the test output is read and never changed.
 */
namespace Loopshot.Desktop.Tests;

/// <summary>The program started from a copy of its folder whose data files were damaged, as a broken install would be.</summary>
public class DamagedInstallTests
{
    /// <summary>
    /// Both Copy and the assets test take the program from this list, so an assembly the program
    /// comes to need at start must be added here. A name missing from the test output makes
    /// File.Copy throw before anything is run.
    /// </summary>
    private static readonly string[] ProgramFiles =
    [
        "Loopshot.dll", "Loopshot.deps.json", "Loopshot.runtimeconfig.json", "Loopshot.Engine.dll", "Loopshot.Rope.dll",
        "Loopshot.Game.dll",
        "Raylib-cs.dll", "System.Formats.Nrbf.dll",
    ];

    /// <summary>
    /// The text to find must stand in the shipped asset exactly as written here, spaces included,
    /// so changing such a value in the assets means changing its row too. The replacements keep the
    /// JSON well formed, so it is the check of names and values that has to catch them, not the
    /// parser.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Damage => new()
    {
        // file, text to find, its replacement ("" removes the file), what the error names
        { "levels/level03.json", "\"manager\"", "\"managr\"", ["level03.json", "managr"] },
        { "butterflies.json", "\"money\": { \"min\": 5", "\"mony\": { \"min\": 5", ["butterflies.json", "mony"] },
        { "levels/level02.json", "\"kind\": \"meadow\"", "\"kind\": \"unicorn\"", ["level02.json", "unicorn"] },
        { "design.json", "\"shootForce\": 4", "\"shootForce\": -4", ["design.json", "playerData.shootForce"] },
        { "scene.json", "\"iterations\": 5", "\"iterations\": 0", ["scene.json", "solver.iterations"] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_data_file_stops_the_start_with_exit_1_naming_the_file_and_field_and_leaves_the_progress_file_alone(
        string file, string find, string replace, string[] named)
    {
        using var install = DamagedCopy(file, find, replace);
        using var data = new TempFolder();
        byte[] progress = [0, 1, 0, 0, 0, 0xFF, 1, 0, 0, 0];
        // Written before the start, so that a run that saved or reset the progress would show in
        // the byte comparison below.
        File.WriteAllBytes(data.File("playerData.dat"), progress);

        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--headless", "--quit-after", "1", "--data-dir", data.Path], executable: install.File("Loopshot.dll"));

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        foreach (string part in named) Assert.Contains(part, run.Error);
        Assert.Equal(progress, File.ReadAllBytes(data.File("playerData.dat")));
        // Compares the whole folder listing, so a log, settings or crash file left by the refused
        // start fails here as well.
        Assert.Equal([data.File("playerData.dat")], Directory.GetFileSystemEntries(data.Path));
    }

    // The window opens while the files are checked: the data folder must still be left as it was,
    // down to a settings file the game would otherwise set aside.
    [WindowFact]
    public void In_a_window_too_a_damaged_data_file_stops_the_start_before_the_data_folder_is_touched()
    {
        // Checked first, so that a machine that cannot open a window fails with what is missing
        // rather than at the exit code further down.
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        using var install = DamagedCopy("design.json", "\"shootForce\": 4", "\"shootForce\": -4");
        using var data = new TempFolder();
        File.WriteAllText(data.File(SettingsStore.FileName), "{\"windowWidth\": 700, \"colour\": \"red\"}");

        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--quit-after", "1", "--data-dir", data.Path], launcher: WindowEnvironment.Launcher(), executable: install.File("Loopshot.dll"));

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("playerData.shootForce", run.Error);
        // A settings file that had been renamed, or copied under a second name, would change this
        // listing.
        Assert.Equal([data.File(SettingsStore.FileName)], Directory.GetFileSystemEntries(data.Path));
    }

    /// <summary>
    /// The first string picks the arm of the switch in the test below. "one byte changed" has no
    /// arm of its own and takes the default one, as a misspelt name would.
    /// </summary>
    public static TheoryData<string, string> DamagedFonts => new()
    {
        // what is done to the font, what the error says
        { "empty", "the file is empty" },
        { "random bytes", "does not start as a TrueType or OpenType font" },
        { "cut short", "beyond the end of the file" },
        { "one byte changed", "is damaged (checksum)" },
    };

    // raylib trusts font files: random bytes crashed it natively (exit 139), an empty file with a
    // NullReferenceException (exit 134).
    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_stops_the_start_with_exit_1_naming_the_file_before_raylib_sees_it(string damage, string named)
    {
        using var install = Copy();
        string font = install.File(Path.Combine("assets", "fonts", "Quicksand-Bold.ttf"));
        byte[] bytes = File.ReadAllBytes(font);
        // The fixed seed gives the same bytes in every run. Cutting keeps the front half, so the
        // file still starts like a font and fails on what lies past its end. The last arm flips
        // bits in one byte three quarters in (index 750 of 1000); as the mask is not zero, that
        // byte is sure to change.
        byte[] damaged = damage switch
        {
            "empty" => [],
            "random bytes" => new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), bytes.Length),
            "cut short" => bytes[..(bytes.Length / 2)],
            _ => bytes.Select((b, i) => i == bytes.Length * 3 / 4 ? (byte)(b ^ 0x5A) : b).ToArray(),
        };
        File.WriteAllBytes(font, damaged);
        using var data = new TempFolder();

        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--headless", "--quit-after", "1", "--data-dir", data.Path], executable: install.File("Loopshot.dll"));

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        // The full path is expected here, not just the file name.
        Assert.Contains(font, run.Error);
        Assert.Contains(named, run.Error);
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    // The game once walked up the folders from the program and took the first 'assets' it met.
    [Fact]
    public void Without_assets_beside_the_program_no_other_folder_is_taken_unless_the_setting_names_it()
    {
        // The assets go one level above the program: outer/assets beside outer/bin. A search up
        // through the parent folders would find them and the first run would then succeed.
        using var outer = new TempFolder();
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), outer.File("assets"));
        string program = outer.File("bin");
        Directory.CreateDirectory(program);
        foreach (string name in ProgramFiles) File.Copy(Path.Combine(AppContext.BaseDirectory, name), Path.Combine(program, name));
        string executable = Path.Combine(program, "Loopshot.dll");

        LoopshotProcess.Result lost = LoopshotProcess.Run(["--headless", "--quit-after", "1"], executable: executable);
        Assert.True(lost.ExitCode == 1, $"exit code {lost.ExitCode}\n{lost.Output}\n{lost.Error}");
        Assert.Contains($"No 'assets' folder beside the program in {program}", lost.Error);

        // Same program and same folders as before, with the variable as the one difference, so
        // exit code 0 shows that the assets were usable all along and were refused for their
        // place.
        LoopshotProcess.Result named = LoopshotProcess.Run(["--headless", "--quit-after", "1"],
            new Dictionary<string, string?> { [AppPaths.AssetsVariable] = outer.File("assets") }, executable: executable);
        Assert.True(named.ExitCode == 0, $"exit code {named.ExitCode}\n{named.Output}\n{named.Error}");
    }

    /// <summary>
    /// The caller owns the returned folder and disposes of it.
    /// </summary>
    private static TempFolder Copy()
    {
        var install = new TempFolder();
        foreach (string name in ProgramFiles) File.Copy(Path.Combine(AppContext.BaseDirectory, name), install.File(name));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), install.File("assets"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "runtimes"), install.File("runtimes")); // raylib, for the window
        return install;
    }

    private static TempFolder DamagedCopy(string file, string find, string replace)
    {
        TempFolder install = Copy();
        string target = install.File(Path.Combine("assets", file));
        if (replace == "" && find == "") File.Delete(target);
        else
        {
            string text = File.ReadAllText(target);
            // Without this check, text that is no longer in the asset would leave the copy
            // undamaged, and the test would fail later at the exit code with no hint of the cause.
            Assert.Contains(find, text);
            File.WriteAllText(target, text.Replace(find, replace));
        }
        return install;
    }

    /// <summary>
    /// Calls itself for each subfolder. File.Copy does not overwrite, so a file already present in
    /// the target makes it throw.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
