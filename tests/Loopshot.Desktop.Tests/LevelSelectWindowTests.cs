/*
 * A headless bot run first fills a data directory with completed levels; a windowed run on the
 * same directory then follows a timed script through the level select into a round. The result is
 * checked in the saved progress, in the last analytics line and in the colours around the tiles on
 * two screenshots. The progress level is read before the second run as well as after it, since the
 * test compares the two. Tile and button positions come from PlayLayout for the same 540 by 960
 * size the window is given.
 */
using System.Globalization;
using System.Text.Json;
using Loopshot.Flow;

namespace Loopshot.Desktop.Tests;

/// <summary>The level select in a real window: opened from the start screen, a completed level chosen again and played, the progress level left alone.</summary>
public class LevelSelectWindowTests
{
    [WindowFact]
    public void A_completed_level_is_chosen_from_the_level_select_and_played_again_without_moving_the_progress_level()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        using var folder = new TempFolder();
        string data = folder.File("data");
        // A few levels completed by the bot first.
        LoopshotProcess.Result bot = LoopshotProcess.Run(["--bot", "--headless", "--seed", "2", "--data-dir", data, "--quit-after", "9"], timeoutSeconds: 120);
        // The bot run has to end with exit code 1, unlike the windowed run below, which has to
        // return 0.
        Assert.True(bot.ExitCode == 1, bot.Output + bot.Error);
        int reached = Progress(data).currentLevel;
        // The level index counts from zero: a value of 2 means levels 1 and 2 are done and the bot
        // stands at level 3, which is why the message adds one. The star list must then hold one
        // entry for each completed level, here two.
        Assert.True(reached >= 2, $"the bot reached level {reached + 1} only\n{bot.Output}");
        int[] stars = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, LevelRecords.FileName))).RootElement.GetProperty("stars").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(reached, stars.Length);

        var (levels, tiles, _) = PlayLayout.LevelSelect(540, 960);
        string P(System.Numerics.Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        // A click is a press and a release 0.05 s later at the same point: a click at 1.0 gives a
        // down line at 1.00 and an up line at 1.05.
        string Click(double t, System.Numerics.Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{t:0.00} down {P(p)}\n{t + 0.05:0.00} up {P(p)}");
        File.WriteAllText(folder.File("select.txt"), string.Join('\n',
            Click(1.0, levels),
            Click(2.4, tiles[^1]), // locked: nothing happens
            Click(2.8, tiles[0]),
            "4.5 key Space") + "\n");
        // The screenshots fall between the script's steps: 2.2 is after the level select opens and
        // before the locked tile is clicked, 4.2 is after the choice at 2.8 and before Space at
        // 4.5.
        string open = folder.File("open.png"), first = folder.File("first.png");

        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--seed", "1", "--window", "540x960", "--data-dir", data, "--script", folder.File("select.txt"),
             "--screenshot", "2.2", open, "--screenshot", "4.2", first, "--quit-after", "6"],
            launcher: WindowEnvironment.Launcher());

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        // The round begun after the choice plays level 1; the player's place stays where the bot left it.
        string[] analytics = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        // Stage names count from zero, so Level 0 is the first tile's level. The start event must
        // still be the last line when the run quits at 6, about 1.5 s after Space.
        Assert.Contains("\"stage\":\"Level 0\"", analytics[^1]);
        Assert.Contains("\"Level_start\"", analytics[^1]);
        Assert.Equal(reached, Progress(data).currentLevel);

        PngImage opened = PngImage.Load(open), chosen = PngImage.Load(first);
        Assert.True(Share(opened, tiles[0], RegionColours.GreenFace) > 0.3, "the first tile is open (green)");
        Assert.True(Share(opened, tiles[^1], RegionColours.GreenFace) < 0.05, "the last tile is locked (grey)");
        Assert.True(Share(opened, tiles[0], RegionColours.Gold) > 0.02, "the first tile shows its gold stars");
        Assert.True(Share(chosen, tiles[0], RegionColours.GreenFace) < 0.05, "the level select is gone once a level is chosen");
    }

    private static PlayerData Progress(string data)
    {
        using var stream = File.OpenRead(Path.Combine(data, SaveLoadManager.FileName));
        return PlayerDataFile.Read(stream);
    }

    // The share of a 60-pixel square around a point (origin bottom-left) whose colour passes the test.
    private static double Share(PngImage image, System.Numerics.Vector2 centre, Func<(byte R, byte G, byte B), bool> test)
    {
        // The square holds 3600 pixels when it lies wholly inside the image, so a share of 0.3 is
        // 1080 of them and 0.02 is 72.
        int hits = 0, all = 0;
        for (int dy = -30; dy < 30; dy++)
        {
            for (int dx = -30; dx < 30; dx++)
            {
                // Image rows run down while the layout's Y runs up: in a 960-pixel-high image a
                // centre at Y 700 lies on row 260.
                int x = (int)centre.X + dx, y = image.Height - (int)centre.Y + dy;
                // Pixels off the image are left out of the total too, so a square cut by the edge
                // is judged by its visible part.
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                all++;
                if (test(image.At(x, y))) hits++;
            }
        }
        return all == 0 ? 0 : hits / (double)all;
    }
}
