using System.Globalization;
using System.Text.Json;
using Loopshot.Bot;
using Loopshot.Editor;
using Loopshot.Play;
using Xunit.Abstractions;
using static Loopshot.Desktop.Tests.RegionColours;

namespace Loopshot.Desktop.Tests;

/// <summary>
/// A level made in the real window with the pointer: two butterflies placed, a third refused on the
/// spot, one dragged, the level proved by the bots, saved into the player's folder, tried out in the
/// editor; then the saved file played by the game. Where to press is read from a headless copy of the
/// editor at the same window size; the screenshots are checked for what the player would see.
/// </summary>
public class EditorWindowTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;

    private static readonly Vector2 First = new(3.0f, 1.6f), Second = new(4.3f, 1.7f), Overlapping = new(3.65f, 1.6f), Dropped = new(4.1f, 1.75f);

    /// <summary>Where things are on the screen at this window size, from a headless copy.</summary>
    private sealed record Layout(Dictionary<string, Vector2> points, PixelRect message, PixelRect proof);

    private static Layout Plan()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Screen(Width, Height);
        GameScenes.RegisterAll();
        host.Runtime.Scenes.LoadNow(EditorScenes.BuildIndex);
        host.Run(0.2f);
        LevelEditor editor = SceneObjects.FindFirst<LevelEditor>()!;
        EditorPanel panel = SceneObjects.FindFirst<EditorPanel>()!;
        Vector2 Button(string name) => PlayerView.CentreOf(SceneObjects.FindAll<Button>().Single(b => b.sceneObject.name == name));
        var points = new Dictionary<string, Vector2>
        {
            ["first"] = editor.ToScreen(First),
            ["second"] = editor.ToScreen(Second),
            ["overlapping"] = editor.ToScreen(Overlapping),
            ["dropped"] = editor.ToScreen(Dropped),
            ["prove"] = Button(EditorPanel.ProveName),
            ["save"] = Button(EditorPanel.SaveName),
            ["play"] = Button(EditorPanel.PlayName),
        };
        PixelRect message = PixelRect.Of(panel.message.transform, Height), proof = PixelRect.Of(panel.proofLabel.transform, Height);

        // The trial's layout: play a level of one butterfly.
        editor.draft.Add("meadow", First);
        editor.Play();
        host.Run(0.2f);
        Button start = SceneObjects.FindAll<Button>().Single(b => b.sceneObject.name == EditorTrial.StartName);
        points["start"] = PlayerView.CentreOf(start);
        return new Layout(points, message, proof);
    }

    private static string Script(Layout layout)
    {
        var lines = new List<string>();
        void At(double t, string what, Vector2 p) => lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t:0.###} {what} {p.X:0} {p.Y:0}"));
        void Click(double t, string point)
        {
            At(t, "down", layout.points[point]);
            At(t + 0.05, "up", layout.points[point]);
        }
        Click(0.5, "first");
        Click(0.8, "second");
        Click(1.1, "overlapping");
        // Shot "refused" at 1.3. A drag of the second a little to the left and up.
        At(1.6, "down", layout.points["second"]);
        for (int i = 1; i <= 5; i++) At(1.6 + i * 0.05, "move", Vector2.Lerp(layout.points["second"], layout.points["dropped"], i / 5f));
        At(2.0, "up", layout.points["dropped"]);
        Click(2.3, "prove");
        // Shot "proving" at 2.5, "proved" at 14.
        Click(14.2, "save");
        // Shot "saved" at 14.5.
        Click(14.8, "play");
        Click(15.6, "start");
        // Shot "trial" at 16.5.
        return string.Join('\n', lines) + "\n";
    }

    [WindowFact]
    public void A_level_made_with_the_pointer_is_proved_saved_tried_out_and_played_by_the_game()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        Layout layout = Plan();
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("editor.txt"), Script(layout));
        string data = folder.File("data");
        string Shot(string name) => folder.File(name + ".png");
        var shots = new (double At, string Name)[] { (1.3, "refused"), (2.5, "proving"), (14, "proved"), (14.5, "saved"), (16.5, "trial") };
        var args = new List<string>
        {
            "--scene", "editor", "--seed", "1", "--window", $"{Width}x{Height}", "--frame-time", "0.016666668",
            "--data-dir", data, "--script", folder.File("editor.txt"), "--quit-after", "17",
        };
        foreach (var (at, name) in shots) args.AddRange(["--screenshot", at.ToString(CultureInfo.InvariantCulture), Shot(name)]);

        LoopshotProcess.Result run = LoopshotProcess.Run(args, launcher: WindowEnvironment.Launcher(), timeoutSeconds: 240);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        string file = Path.Combine(data, "levels", "mylevel1.json");
        Assert.True(File.Exists(file), "no level saved\n" + File.ReadAllText(Path.Combine(data, "log.txt")));
        using (JsonDocument saved = JsonDocument.Parse(File.ReadAllText(file)))
        {
            var butterflies = saved.RootElement.GetProperty("butterflies").EnumerateArray()
                .Select(b => (b.GetProperty("kind").GetString(), b.GetProperty("x").GetSingle(), b.GetProperty("y").GetSingle())).ToList();
            Assert.Equal(2, butterflies.Count);
            Assert.Equal(("meadow", First.X, First.Y), (butterflies[0].Item1, butterflies[0].Item2, butterflies[0].Item3), new Near());
            Assert.Equal(("meadow", Dropped.X, Dropped.Y), (butterflies[1].Item1, butterflies[1].Item2, butterflies[1].Item3), new Near());
            JsonElement proof = saved.RootElement.GetProperty("proof");
            Assert.InRange(proof.GetProperty("expertRounds").GetInt32(), 1, LevelProof.ExpertRoundLimit);
            Assert.False(proof.GetProperty("warning").GetBoolean());
        }

        PngImage refused = PngImage.Load(Shot("refused")), proving = PngImage.Load(Shot("proving")), proved = PngImage.Load(Shot("proved"));
        PngImage saved2 = PngImage.Load(Shot("saved")), trial = PngImage.Load(Shot("trial"));
        // The refusal in red where the messages go; the two butterflies in their meadow orange where they were placed.
        Assert.True(Share(refused, layout.message, Failure) > 0.01, "no refusal shown");
        Assert.True(AnyNear(refused, Row(layout.points["first"]), 10, Orange), "no butterfly where the first press was");
        Assert.True(AnyNear(refused, Row(layout.points["second"]), 10, Orange), "no butterfly where the second press was");
        // The bots' findings and the save said in light text, no red.
        Assert.True(Share(proved, layout.proof, Light) > 0.01, "no proof line");
        Assert.True(Share(saved2, layout.message, Light) > 0.01 && Share(saved2, layout.message, Failure) < 0.002, "the save was not said, or said in red");
        Assert.True(proving.Width == Width && proved.Height == Height);
        // The try-out: START began a round on the level (the grass there is as green as the button, so the log says it).
        Assert.Equal((Width, Height), (trial.Width, trial.Height));
        Assert.Contains("ROUND START", LogFile.Lines(Path.Combine(data, "log.txt")));

        // The game plays the saved level (the bot in the window, so the run is known to end).
        LoopshotProcess.Result game = LoopshotProcess.Run(["--bot", "--seed", "1", "--window", $"{Width}x{Height}", "--data-dir", data, "--level-file", file],
            launcher: WindowEnvironment.Launcher(), timeoutSeconds: 120);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Output}\n{game.Error}");
        Assert.Contains("1/1 completed", game.Output);
        output.WriteLine(File.ReadAllText(file));

        PlayFromTheLevelSelect(folder, data);
    }

    // The saved level chosen in the game: LEVELS, its tile under YOUR LEVELS, then a round begun on it.
    private static void PlayFromTheLevelSelect(TempFolder folder, string data)
    {
        var (levels, tiles, _) = PlayLayout.LevelSelect(Width, Height, Path.Combine(data, "levels"));
        int own = ShippedData.Design.shippedLevelCount;
        Assert.Equal(own + 1, tiles.Count);
        string Click(double t, Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{t:0.00} down {p.X:0} {p.Y:0}\n{t + 0.05:0.00} up {p.X:0} {p.Y:0}");
        File.WriteAllText(folder.File("select.txt"), string.Join('\n', Click(1.0, levels), Click(2.8, tiles[own]), "4.5 key Space") + "\n");
        string open = folder.File("select.png");

        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--seed", "1", "--window", $"{Width}x{Height}", "--data-dir", data, "--script", folder.File("select.txt"),
             "--screenshot", "2.2", open, "--quit-after", "6"],
            launcher: WindowEnvironment.Launcher());

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        string[] analytics = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains($"\"stage\":\"Level {own}\"", analytics[^1]);
        Assert.Contains("\"Level_start\"", analytics[^1]);
        // The player's tile is open (orange, no lock) and, proved winnable, carries no warning sign.
        PngImage shot = PngImage.Load(open);
        var (x, y) = Row(tiles[own]);
        Assert.True(Share(shot, new PixelRect(x - 30, y - 30, x + 30, y + 30), Orange) > 0.3, "the own level's tile is not open");
        Assert.True(Share(shot, new PixelRect(x, y - 40, x + 40, y), Failure) < 0.01, "a warning sign on a proved level");
    }

    private static (int X, int Y) Row(Vector2 screen) => ((int)MathF.Round(screen.X), Height - (int)MathF.Round(screen.Y));

    private sealed class Near : IEqualityComparer<(string?, float, float)>
    {
        public bool Equals((string?, float, float) a, (string?, float, float) b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 0.05f && MathF.Abs(a.Item3 - b.Item3) < 0.05f;

        public int GetHashCode((string?, float, float) obj) => 0;
    }
}
