namespace Loopshot.Desktop.Tests;

/// <summary>The play scene in a real window played with the keyboard only: Tab and the focus ring, Space to start, arrow keys to aim, Space to shoot, Esc and the pause overlay.</summary>
public class KeyboardWindowTests
{
    private const string Script = """
        # Shift+Tab from nothing rings the last button, Start (below the cards), and Space presses it
        1.0 key Shift+Tab
        1.8 key Space
        # aim higher, pull harder, shoot
        2.8 keydown Up
        3.3 keyup Up
        3.4 keydown Right
        3.7 keyup Right
        4.2 key Space
        # pause in flight, Tab onto Resume, Space resumes
        4.6 key Escape
        5.6 key Tab
        6.0 key Space
        """;

    [WindowFact]
    public void Keyboard_play_at_540x960() => PlayWithKeys(540, 960);

    [WindowFact]
    public void Keyboard_play_at_1920x1080() => PlayWithKeys(1920, 1080);

    private static void PlayWithKeys(int width, int height)
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        PlayLayout.Buttons layout = PlayLayout.Read(width, height);
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("keys.txt"), Script + "\n");
        string[] times = ["0.7", "1.6", "4.0", "5.3", "5.9"];
        string[] shots = times.Select(t => folder.File($"shots/{t}.png")).ToArray();

        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--seed", "3", "--window", $"{width}x{height}", "--data-dir", folder.File("data"), "--script", folder.File("keys.txt"),
             ..times.Zip(shots).SelectMany(s => new[] { "--screenshot", s.First, s.Second }), "--quit-after", "14"],
            // A screen with room for the window's frame, so the window is not fitted smaller.
            launcher: width + WindowPlacement.SideRoom > SharedXServer.ScreenWidth || height + WindowPlacement.TopAndBottomRoom > SharedXServer.ScreenHeight
                ? WindowEnvironment.ExactScreen(width + WindowPlacement.SideRoom, height + WindowPlacement.TopAndBottomRoom)
                : WindowEnvironment.Launcher());

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        string[] log = LogFile.Lines(folder.File("data/log.txt"));
        Assert.Contains("ROUND START", log);
        Assert.Single(log, l => l == "ROUND START");
        // The shot landed and the arrow came back: the level is caught whole, or the archer gets the next arrow.
        Assert.True(log.Contains("LEVEL COMPLETED") || log.Contains("ON PLAYER RESET"), string.Join('\n', log));

        PngImage before = PngImage.Load(shots[0]), ringed = PngImage.Load(shots[1]), aiming = PngImage.Load(shots[2]);
        PngImage paused = PngImage.Load(shots[3]), resumeRinged = PngImage.Load(shots[4]);
        Assert.Equal((width, height), (ringed.Width, ringed.Height));
        Assert.True(WhiteAbove(before, layout.Start, layout.StartSize) == 0, "no ring before Tab");
        Assert.True(WhiteAbove(ringed, layout.Start, layout.StartSize) >= 2, "a white ring hugs the top of Start after Shift+Tab");

        var sky = aiming.At(width / 20, height / 5);
        var dimmed = paused.At(width / 20, height / 5);
        Assert.True(dimmed.R + dimmed.G + dimmed.B < (sky.R + sky.G + sky.B) * 0.8, $"the field is dimmed under the pause: {sky} then {dimmed}");
        Assert.True(WhiteAbove(paused, layout.Resume, layout.ResumeSize) == 0, "no ring on the overlay before Tab");
        Assert.True(WhiteAbove(resumeRinged, layout.Resume, layout.ResumeSize) >= 2, "Tab rings Resume on the overlay");
    }

    // Near-white pixels in the column over the button's centre, in the band just above its top edge where the ring lies.
    private static int WhiteAbove(PngImage shot, Vector2 centre, Vector2 size)
    {
        int x = (int)centre.X, top = shot.Height - (int)(centre.Y + size.Y / 2); // image rows run down
        int count = 0;
        for (int row = top - 2; row > top - 2 - size.Y * 0.25f && row > 0; row--)
        {
            var p = shot.At(x, row);
            if (p.R > 225 && p.G > 225 && p.B > 225) count++;
        }
        return count;
    }
}
