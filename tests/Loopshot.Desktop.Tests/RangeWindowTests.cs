using System.Globalization;

namespace Loopshot.Desktop.Tests;

/// <summary>The range in a real window, played by a script through the window's input: start, aim, shoot, land, reel in, pick up.</summary>
public class RangeWindowTests
{
    // The press, a pull back to the lower left over half a second, held, then the release.
    private static string Script(int width, int height)
    {
        double sx = width / 540.0, sy = height / 960.0;
        string P(double x, double y) => string.Create(CultureInfo.InvariantCulture, $"{x * sx:0} {y * sy:0}");
        return string.Join('\n',
            "0.3 key Space",
            $"1.5 down {P(300, 500)}",
            $"1.6 move {P(270, 480)}",
            $"1.7 move {P(230, 460)}",
            $"1.8 move {P(190, 440)}",
            $"1.9 move {P(160, 425)}",
            $"2.0 move {P(140, 420)}",
            $"2.6 up {P(140, 420)}") + "\n";
    }

    [WindowFact]
    public void A_scripted_drag_in_the_range_shoots_and_the_arrow_comes_back_to_the_bow()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("shot.txt"), Script(540, 960));
        string ready = folder.File("ready.png"), aiming = folder.File("aiming.png"), flight = folder.File("flight.png");

        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--scene", "range", "--seed", "1", "--data-dir", folder.File("data"), "--script", folder.File("shot.txt"),
             "--screenshot", "1.4", ready, "--screenshot", "2.5", aiming, "--screenshot", "3.0", flight, "--quit-after", "8"],
            launcher: WindowEnvironment.Launcher());

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        string[] log = LogFile.Lines(folder.File("data/log.txt"));
        Assert.Contains("ROUND START", log);
        // Back on the bow: either the level is caught whole, or the archer gets the next arrow.
        Assert.True(log.Contains("LEVEL COMPLETED") || log.Contains("ON PLAYER RESET"), string.Join('\n', log));
        Assert.DoesNotContain(log, line => line.Contains("Exception"));

        PngImage before = PngImage.Load(ready), drawn = PngImage.Load(aiming), flying = PngImage.Load(flight);
        foreach (PngImage shot in new[] { before, drawn, flying }) Assert.Equal((540, 960), (shot.Width, shot.Height));
        // The dotted arc: pale dots with dark rims, in the sky and the field, that were not there before the press.
        Assert.True(Dots(drawn) > Dots(before) + 400, $"the preview shows ({Dots(before)} → {Dots(drawn)} dot pixels)");
        Assert.True(Dots(flying) < Dots(drawn) - 400, "the preview is gone once the arrow flies");
    }

    // Near-white pixels of the field's band, below the clouds and above where the hint was.
    private static int Dots(PngImage image)
    {
        int count = 0;
        for (int y = image.Height * 50 / 100; y < image.Height * 85 / 100; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.At(x, y);
                if (r > 225 && g > 225 && b > 225) count++;
            }
        }
        return count;
    }
}
