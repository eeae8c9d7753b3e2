using System.Globalization;
using Loopshot.Services;

namespace Loopshot.Desktop.Tests;

/// <summary>The game killed without warning at many moments of a scripted play: what it leaves on disk must stay readable.</summary>
public class KillTests
{
    // Long enough that every kill below lands in the middle of play.
    private const double PlayedSeconds = 600;

    [Fact]
    public void A_kill_at_any_moment_leaves_a_readable_progress_file_and_analytics_the_next_run_reads()
    {
        PlayLayout.Buttons buttons = PlayLayout.Read(540, 960);
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("play.txt"), Script(buttons));
        string data = folder.File("data");
        int killsDuringPlay = 0;

        // From the start-up to deep into the rounds; headless frames run as fast as they can.
        int[] killAfter = [250, 400, 550, 700, 850, 1000, 1200, 1400, 1700, 2000, 2400, 2900, 3500, 4200];
        foreach (int ms in killAfter)
        {
            if (LoopshotProcess.RunAndKill(
                    ["--headless", "--quit-after", PlayedSeconds.ToString(CultureInfo.InvariantCulture), "--seed", ms.ToString(CultureInfo.InvariantCulture),
                     "--data-dir", data, "--script", folder.File("play.txt")], ms))
                killsDuringPlay++;

            string save = Path.Combine(data, "playerData.dat");
            if (File.Exists(save))
            {
                using FileStream stream = File.OpenRead(save);
                var root = (System.Formats.Nrbf.ClassRecord)System.Formats.Nrbf.NrbfDecoder.Decode(stream);
                Assert.Equal("PlayerData", root.TypeName.Name);
            }
            Assert.False(File.Exists(save + ".corrupt"), $"a kill after {ms} ms left a progress file that could not be read");

            // The next start takes what the kill left as it is and carries on.
            LoopshotProcess.Result next = LoopshotProcess.Run(["--headless", "--quit-after", "0.2", "--data-dir", data]);
            Assert.True(next.ExitCode == 0, $"after a kill at {ms} ms: {next.Error}");
            Assert.DoesNotContain("could not", next.Output + next.Error);
        }

        Assert.True(killsDuringPlay >= killAfter.Length / 2, $"only {killsDuringPlay} kills landed before the run ended");
        string analytics = Path.Combine(data, FileAnalytics.FileName);
        Assert.True(File.Exists(analytics));
        // Every line the file holds now is whole: torn ones were mended by the run after the kill.
        foreach (string line in File.ReadAllLines(analytics))
            Assert.True(AnalyticsLines.TryParse(System.Text.Encoding.UTF8.GetBytes(line), out _), $"a torn line was left: {line}");
        Assert.NotEmpty(AnalyticsLines.ReadFile(analytics));
    }

    /// <summary>Rounds over and over: start, then drags across the field, for the whole run.</summary>
    private static string Script(PlayLayout.Buttons b)
    {
        var lines = new List<string>();
        for (double t = 0.5; t < PlayedSeconds; t += 1.5)
        {
            lines.Add(Line(t, "down", b.Start));
            lines.Add(Line(t + 0.05, "up", b.Start));
            lines.Add(Line(t + 0.5, "down", new Vector2(300, 500)));
            lines.Add(Line(t + 0.6, "move", new Vector2(230, 430)));
            lines.Add(Line(t + 0.7, "up", new Vector2(200, 420)));
        }
        return string.Join('\n', lines) + "\n";
    }

    private static string Line(double t, string what, Vector2 at) =>
        string.Create(CultureInfo.InvariantCulture, $"{t:0.###} {what} {at.X:0} {at.Y:0}");
}
