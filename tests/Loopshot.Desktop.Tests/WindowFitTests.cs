namespace Loopshot.Desktop.Tests;

/// <summary>The window on a screen smaller than it: it opens whole, wherever the settings last left it, and a one-run size stays out of them.</summary>
public class WindowFitTests
{
    [WindowFact]
    public void On_a_1366x768_screen_the_default_window_opens_whole_even_when_kept_far_off_screen()
    {
        Assert.True(WindowEnvironment.CanOpenWindow, "CI=true: " + WindowEnvironment.Missing);
        using var folder = new TempFolder();
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, SettingsStore.FileName), "{\"windowX\": 40000, \"windowY\": -30000}");
        WindowLauncher? laptop = WindowEnvironment.ExactScreen(1366, 768);
        if (laptop == null) return; // a real display's size is what it is

        string shot = folder.File("fitted.png");
        LoopshotProcess.Result run = LoopshotProcess.Run(["--data-dir", data, "--screenshot", "0.3", shot, "--quit-after", "0.4"], launcher: laptop);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        PngImage image = PngImage.Load(shot);
        Assert.True(image.Height <= 768 - WindowPlacement.TopAndBottomRoom && image.Height > 600, $"the window is {image.Width}x{image.Height}");
        Assert.InRange(image.Width / (double)image.Height, 0.55, 0.58); // still upright, as 540x960
        DesktopSettings kept = SettingsStore.Open(data).Loaded;
        Assert.True(kept.WindowX >= 0 && kept.WindowY >= 0 && kept.WindowX + image.Width <= 1366 && kept.WindowY + image.Height <= 768,
            $"the window closed at {kept.WindowX},{kept.WindowY}");
        Assert.Equal((540, 960), (kept.WindowWidth, kept.WindowHeight)); // the player's size, for a larger screen

        // A size for one run is fitted too, and the next run opens at the kept one.
        LoopshotProcess.Result wide = LoopshotProcess.Run(["--data-dir", data, "--window", "2000x1000", "--screenshot", "0.3", shot, "--quit-after", "0.4"], launcher: laptop);
        Assert.True(wide.ExitCode == 0, wide.Error);
        image = PngImage.Load(shot);
        Assert.True(image.Width <= 1366 - WindowPlacement.SideRoom && image.Height <= 768, $"the window is {image.Width}x{image.Height}");
        kept = SettingsStore.Open(data).Loaded;
        Assert.Equal((540, 960), (kept.WindowWidth, kept.WindowHeight));
    }
}
