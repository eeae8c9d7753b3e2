using Loopshot.Game.Tests.Trace;

namespace Loopshot.Desktop.Tests;

/// <summary>
/// The start screen in a real window, upright and wide: the panel with the upgrades and START leaves
/// the archer and every butterfly of the level in view above it, at a size a player can make out.
/// Where things stand on screen comes from the run's own trace (its view of the play plane).
/// </summary>
public class StartScreenWindowTests
{
    [WindowFact]
    public void Upright_the_start_screen_shows_the_archer_and_the_butterflies_above_the_panel() => FieldInView(540, 960, minimumPixelsPerMetre: 32);

    [WindowFact]
    public void Wide_the_start_screen_shows_the_archer_and_the_butterflies_above_the_panel() => FieldInView(1920, 1080, minimumPixelsPerMetre: 48);

    private static void FieldInView(int width, int height, float minimumPixelsPerMetre)
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        PlayLayout.Buttons layout = PlayLayout.Read(width, height);
        using var folder = new TempFolder();
        string trace = folder.File("start.jsonl"), shot = folder.File("start.png");
        LoopshotProcess.Result run = LoopshotProcess.Run(
            ["--window", $"{width}x{height}", "--data-dir", folder.File("data"), "--trace", trace, "--screenshot", "3", shot, "--quit-after", "3.2"],
            launcher: WindowEnvironment.Launcher(width + WindowPlacement.SideRoom, height + WindowPlacement.TopAndBottomRoom));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Equal((width, height), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));

        // The frame the screenshot shows: the panel has risen and the camera settled on the level.
        TraceFrame frame = TraceFile.Read(trace).Last(f => f.Time <= 3.0);
        Assert.Equal("screen", frame.Phase);
        var view = frame.View!.Value;
        float perMetre = height / (view.YMax - view.YMin);
        Assert.True(perMetre >= minimumPixelsPerMetre, $"{perMetre:0} px a metre: a butterfly is too small to make out");

        Vector2 Screen(Vector2 world) => new((world.X - view.XMin) * perMetre, (world.Y - view.YMin) * perMetre);
        Assert.NotEmpty(frame.Butterflies);
        foreach (Vector2 world in frame.Butterflies.Append(frame.Bow!.Value))
        {
            Vector2 p = Screen(world);
            // Half a metre around each centre: a butterfly's whole body, the archer's hands and bow.
            float r = 0.5f * perMetre;
            Assert.True(p.X - r >= 0 && p.X + r <= width && p.Y + r <= height, $"{world} is at {p} px, outside the {width}x{height} window");
            Assert.True(p.Y - r >= layout.PanelTop, $"{world} is at {p} px, under the panel whose top is at {layout.PanelTop:0} px");
        }
    }
}
