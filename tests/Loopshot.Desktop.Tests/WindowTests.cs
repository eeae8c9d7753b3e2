/*
 * Starts the real executable, often with a timed input script and screenshots, and judges the run
 * by what it leaves: exit code, output, log, settings and the pixels of its pictures. Each test
 * keeps its data in a TempFolder of its own, so settings pass only between runs of the same test.
 * Script, screenshot and quit times are all run times, so their order decides what a picture
 * shows. Script positions count y from the bottom, picture rows from the top. The helpers at the
 * end reduce pictures to counts and shares, which allow for small differences in drawing.
 */
using System.Globalization;

namespace Loopshot.Desktop.Tests;

/// <summary>The executable in a real window (under Xvfb where there is no display): input, drawing and screenshots end to end.</summary>
public class WindowTests
{
    [WindowFact]
    public void The_window_draws_the_showcase_and_a_click_on_the_active_button_is_logged()
    {
        // On CI the attribute does not skip the test, so without a display the body runs and fails
        // here with the reason.
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        using var folder = new TempFolder();
        // The position is read from a headless build of the same scene, so the click follows the
        // button when the layout changes. The size must be that of the window, 540x960, or the
        // click lands elsewhere.
        Vector2 play = ShowcaseLayout.ButtonCentre(ShowcaseScene.PlayButtonName, 540, 960);
        // The script needs a decimal point whatever the machine's culture; a comma would break the
        // line.
        string x = play.X.ToString(CultureInfo.InvariantCulture), y = play.Y.ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(folder.File("click.txt"), $"# press and release on PLAY\n0.6 down {x} {y}\n0.7 up {x} {y}\n");
        // The early shot at 0.3 s comes before the press at 0.6 s, the late one at 1.2 s after the
        // release at 0.7 s.
        string early = folder.File("shots/early.png"), late = folder.File("shots/late.png");

        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--scene", "showcase", "--data-dir", folder.File("data"), "--script", folder.File("click.txt"),
             "--screenshot", "0.3", early, "--screenshot", "1.2", late, "--quit-after", "1.4"],
            launcher: WindowEnvironment.Launcher());

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        string log = LogFile.Text(folder.File("data/log.txt"));
        // A whole line must match, not part of one, so a carriage return left by the split is
        // trimmed first.
        Assert.Contains("BUTTON CLICKED", log.Split('\n').Select(l => l.TrimEnd('\r')));
        // A shader that fails to compile is only a raylib warning, and the meshes then draw flat and unpatterned.
        Assert.DoesNotContain("raylib: SHADER", log);

        PngImage first = PngImage.Load(early), second = PngImage.Load(late);
        foreach (PngImage shot in new[] { first, second })
        {
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            Assert.True(DistinctColours(shot) > 1000, "a drawn scene has many colours, not a blank frame");
            AssertNear(ShowcaseScene.SkyTop, shot.At(shot.Width / 2, 2), "the sky at the top");
            Assert.True(ShareOf(shot, IsGrass, fromRow: shot.Height / 2) > 0.2, "grass in the lower half");
        }
        // Both pictures are known to be 540x960 by now, which ChangedShare relies on. One percent
        // is 5,184 pixels.
        Assert.True(ChangedShare(first, second) > 0.01, "the scene moves between the two screenshots");
    }

    [WindowFact]
    public void F11_fills_the_monitor_M_mutes_and_the_next_run_opens_as_the_last_one_closed()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        using var folder = new TempFolder();
        // The shot at 0.2 s is taken before both keys and the one at 0.9 s after both, so the two
        // pictures show the window and then fullscreen.
        File.WriteAllText(folder.File("keys.txt"), "0.3 key M\n0.5 key F11\n");
        string windowed = folder.File("windowed.png"), full = folder.File("full.png"), reopened = folder.File("reopened.png");

        LoopshotProcess.Result first = LoopshotProcess.Run(
            ["--data-dir", folder.File("data"), "--script", folder.File("keys.txt"),
             "--screenshot", "0.2", windowed, "--screenshot", "0.9", full, "--quit-after", "1.0"],
            launcher: WindowEnvironment.Launcher());
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{first.Output}\n{first.Error}");
        Assert.Contains("Sound muted.", first.Output);
        Assert.Contains("Fullscreen on.", first.Output);
        PngImage small = PngImage.Load(windowed), big = PngImage.Load(full);
        Assert.Equal((540, 960), (small.Width, small.Height));
        Assert.True(big.Width > small.Width && (big.Width, big.Height) != (small.Width, small.Height), $"fullscreen is {big.Width}x{big.Height}");
        Assert.True(DistinctColours(big) > 1000, "the scene is laid out again for the larger screen");

        // The settings are opened only after the process has ended, so they hold what it kept on
        // closing.
        DesktopSettings kept = SettingsStore.Open(folder.File("data")).Loaded;
        Assert.True(kept.Muted && kept.Fullscreen);
        Assert.Equal((540, 960), (kept.WindowWidth, kept.WindowHeight)); // the window's own size, not the monitor's

        // This run has no script and no size option: only the settings in the shared data folder
        // can make it open fullscreen.
        LoopshotProcess.Result second = LoopshotProcess.Run(
            ["--data-dir", folder.File("data"), "--screenshot", "0.3", reopened, "--quit-after", "0.4"],
            launcher: WindowEnvironment.Launcher());
        Assert.True(second.ExitCode == 0, second.Error);
        PngImage again = PngImage.Load(reopened);
        Assert.Equal((big.Width, big.Height), (again.Width, again.Height));
    }

    [WindowFact]
    public void The_bot_plays_the_first_levels_visibly_in_the_window()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        using var folder = new TempFolder();
        // The bot's trial shots stop game time while it thinks: at load 100 its 9 s took 53 s of wall time.
        LoopshotProcess.Result run = LoopshotProcess.Run(["--bot", "--seed", "1", "--data-dir", folder.Path, "--quit-after", "9"],
            launcher: WindowEnvironment.Launcher(), timeoutSeconds: 180);

        // The quit time stops it before the end: exit code 1, with the table so far.
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        // Keeps the table's level rows and drops the total line, which can contain the same word.
        // At least two levels must be finished, the first row being level 1.
        string[] rows = run.Output.Split('\n').Where(l => l.Contains("completed", StringComparison.Ordinal) && !l.StartsWith("total", StringComparison.Ordinal)).ToArray();
        Assert.True(rows.Length >= 2 && rows[0].TrimStart().StartsWith("1 ", StringComparison.Ordinal) && rows[0].EndsWith(" completed", StringComparison.Ordinal), run.Output);
        Assert.Contains("stopped before the end", run.Output);
    }

    [WindowFact]
    public void The_window_opens_at_the_kept_size_and_at_the_default_one_when_the_settings_file_is_bad()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        using var folder = new TempFolder();
        // The window starts opening at the size a quick look finds; the full reading then decides.
        foreach (var (json, width, height) in new[]
        {
            ("{\"windowWidth\": 700, \"windowHeight\": 800}", 700, 800),
            ("{\"windowWidth\": 700, \"windowHeight\": 800, \"colour\": \"red\"}", 540, 960),
        })
        {
            // Naming the folder by width keeps the two cases apart, so the second run cannot see
            // the first one's settings.
            string data = folder.File($"data{width}"), shot = folder.File($"shot{width}.png");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, SettingsStore.FileName), json);

            LoopshotProcess.Result run = LoopshotProcess.Run(
                ["--data-dir", data, "--screenshot", "0.2", shot, "--quit-after", "0.3"], launcher: WindowEnvironment.Launcher());

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
            PngImage image = PngImage.Load(shot);
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.True(DistinctColours(image) > 1000, "a drawn scene has many colours, not a blank frame");
            // Width 540 marks the bad file. Only then must a copy with the unreadable suffix
            // exist; a good file must not leave one.
            Assert.Equal(width == 540, File.Exists(Path.Combine(data, SettingsStore.FileName + SettingsStore.UnreadableSuffix)));
        }
    }

    [WindowFact]
    public void Esc_pauses_under_the_overlay_until_Resume_and_Quit_on_it_ends_the_run_early()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        using var folder = new TempFolder();
        var (resume, quit) = PauseLayout.Buttons(540, 960);
        // A tap is a press and a release 0.1 s later at the same point, so Tap(1.5, resume) gives
        // a down at 1.5 and an up at 1.6.
        string Tap(double at, Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{at} down {p.X} {p.Y}\n{at + 0.1} up {p.X} {p.Y}\n");
        File.WriteAllText(folder.File("pause.txt"), "0.6 key Escape\n" + Tap(1.5, resume) + "2.2 key Escape\n" + Tap(2.6, quit));
        // Esc at 0.6 pauses, the tap at 1.5 resumes, Esc at 2.2 pauses again and the tap at 2.6
        // quits. So 0.5 shows play, 1.1 and 1.4 the pause, 1.9 and 2.1 play again. The shot at 8.0
        // is never taken: the message about it proves that the run ended early.
        string[] times = ["0.5", "1.1", "1.4", "1.9", "2.1", "8.0"];
        string[] shots = times.Select(t => folder.File($"shots/{t}.png")).ToArray();

        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--data-dir", folder.File("data"), "--scene", "garden", "--script", folder.File("pause.txt"),
             ..times.Zip(shots).SelectMany(s => new[] { "--screenshot", s.First, s.Second }), "--quit-after", "9"],
            launcher: WindowEnvironment.Launcher());

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.True((run.Output + run.Error).Contains("The run ended before run time 8 s"), run.Output + run.Error); // Quit ended it, long before the quit time
        Assert.True(File.Exists(folder.File("data/playerData.dat")));
        PngImage playing = PngImage.Load(shots[0]), paused = PngImage.Load(shots[1]), stillPaused = PngImage.Load(shots[2]);
        PngImage resumed = PngImage.Load(shots[3]), later = PngImage.Load(shots[4]);

        // The same pixel is compared in three pictures, so its brightness changes with the overlay
        // and not with the place.
        var sky = playing.At(20, 200);
        var dimmed = paused.At(20, 200);
        Assert.True(dimmed.R + dimmed.G + dimmed.B < (sky.R + sky.G + sky.B) * 0.8, $"the field is dimmed: {sky} then {dimmed}");
        // Turns the button's y, counted from the bottom, into a picture row, then goes 8 pixels up
        // from the button's centre.
        var face = paused.At((int)resume.X, 960 - (int)resume.Y - 8);
        Assert.True(face.G > face.R + 60 && face.G > face.B + 40, $"the resume button is green, got {face}");
        // 0.1 percent of 540x960 is about 518 pixels. The same limit separates stillness here from
        // movement after Resume.
        Assert.True(ChangedShare(paused, stillPaused) < 0.001, "nothing moves while paused");
        var clear = resumed.At(20, 200);
        Assert.True(Math.Abs(clear.R + clear.G + clear.B - (sky.R + sky.G + sky.B)) < 30, $"the dimming is gone after Resume: {sky} then {clear}");
        Assert.True(ChangedShare(resumed, later) > 0.001, "the garden moves again after Resume");
    }

    /// <summary>
    /// Packs red, green and blue into one number, so (1, 2, 3) becomes 0x010203, and counts the
    /// different ones. Alpha is left out. A blank frame gives 1.
    /// </summary>
    private static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4) seen.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>
    /// Green must lead both other channels by more than 40: (60, 120, 50) passes, (80, 120, 50)
    /// does not.
    /// </summary>
    private static bool IsGrass((byte R, byte G, byte B) p) => p.G > p.R + 40 && p.G > p.B + 40;

    /// <summary>
    /// Samples every second pixel of every second row, a quarter of the area, from fromRow down.
    /// For a 540x960 picture from row 480 that is 270 x 240 = 64,800 samples. The row must lie
    /// inside the picture, or the result is 0/0.
    /// </summary>
    private static double ShareOf(PngImage image, Func<(byte R, byte G, byte B), bool> test, int fromRow)
    {
        int hits = 0, total = 0;
        for (int y = fromRow; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2, total++)
            {
                if (test(image.At(x, y))) hits++;
            }
        }
        return (double)hits / total;
    }

    /// <summary>
    /// The share of pixels whose three channel differences add up to more than 30, so slight noise
    /// does not count. Both pictures must have the same size, because one index walks both arrays.
    /// </summary>
    private static double ChangedShare(PngImage a, PngImage b)
    {
        int changed = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 30) changed++;
        }
        return changed / (a.Rgba.Length / 4.0);
    }

    private static void AssertNear(Color expected, (byte R, byte G, byte B) actual, string what)
    {
        // The expected colour has channels from 0 to 1, scaled here to the picture's 0 to 255.
        // Each channel may be off by 20.
        int dr = Math.Abs((int)(expected.r * 255) - actual.R), dg = Math.Abs((int)(expected.g * 255) - actual.G), db = Math.Abs((int)(expected.b * 255) - actual.B);
        Assert.True(dr <= 20 && dg <= 20 && db <= 20, $"{what}: expected about {expected}, got {actual}");
    }
}
