using System.Globalization;
using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// The game in a raylib window: each frame polls input into the runtime, raises the application
/// pause while the window is unfocused or minimised, runs <see cref="Runtime.Frame"/> with the renderer
/// at its render point, writes due screenshots, applies the settings keys, and quits cleanly when the
/// window is closed or the game asks to quit. The sound goes to the device (opened after the first frame) or, when the run
/// records it, into the recording.
/// </summary>
internal static class WindowLoop
{
    public const string Title = "Loopshot";

    /// <summary>
    /// Opens the window and its GL context, hidden, at the size the run starts with fitted to the
    /// monitor (and scaled for its DPI), centred on it; whether it opened.
    /// Opening takes a good part of the start, so the program checks its data meanwhile and shows the
    /// window (in <see cref="Run"/>) only once the start can go on. raylib's messages are held until then.
    /// </summary>
    public static bool Open(int width, int height)
    {
        RaylibLog.Install();
        // Always-run keeps frames coming while minimised, so the next frame time does not spike;
        // no HighDPI flag: it misreports sizes, and the canvas scales itself. The sample count is a
        // soft hint: a driver without multisampling hands out its nearest surface instead of failing.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, Title);
        RaylibLog.GraphicsNamed();
        if (!Raylib.IsWindowReady()) return false;
        RaylibWindowControl.FitAndCentre(width, height);
        WindowIcon.Apply();
        return true;
    }

    /// <summary>
    /// Gives the window that <see cref="Open"/> opened, still hidden, another size, fitted to its monitor. (Closing it and
    /// opening another would take the graphics library down and up again in one process, which now
    /// and then crashed it.)
    /// </summary>
    public static void Resize(int width, int height) => RaylibWindowControl.FitAndCentre(width, height);

    /// <summary>Closes a window that <see cref="Open"/> opened when the start goes no further; it was never shown.</summary>
    public static void Close() => Raylib.CloseWindow();

    /// <summary>Shows the window that <see cref="Open"/> opened and runs the game in it until it quits.</summary>
    public static int Run(Runtime runtime, DesktopOptions options, RunDirector director, QuitSignal signal, SettingsStore settings, AudioRecorder? recording)
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Esc would close the window; it is left to the game as an ordinary key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(DesktopOptions.MinWindowSide, DesktopOptions.MinWindowSide);

        MouseButtonHook.TryInstall();
        // A replay's input is all in the replay: the mouse and keys at the window do not reach the game.
        var input = new InputAdapter(runtime.Input) { pointerEnabled = !options.Bot && !director.Replaying, keysEnabled = !director.Replaying };
        var audio = new AudioDevice();
        var keeper = new SettingsKeeper(settings, options, runtime.Audio, new RaylibWindowControl());
        var renderer = new Renderer(runtime);
        runtime.Render = renderer.Draw;
        try
        {
            bool first = true, soundsReported = false;
            int cap = -1;
            bool scripted = options.ScriptPath != null || options.Screenshots.Count > 0;
            while (!Raylib.WindowShouldClose() && !signal.Requested)
            {
                input.Poll();
                bool background = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
                if (!director.Replaying) runtime.SetPaused(background);
                int rate = FramePacer.RateFor(options.FrameTime != null, scripted, background, runtime.IsPlayPaused, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
                if (rate != cap) Raylib.SetTargetFPS(cap = rate);

                // The bot's thinking is not game time: the frame after it is no longer than the frame before.
                // A fixed frame time replays a script as the headless loop does; otherwise the real one,
                // less the bot's thinking, so the game waits for it rather than jumping ahead, and in
                // steps that land on the run's set times.
                float thinking = (float)director.TakeThinkingSeconds();
                double seconds = options.FrameTime is double fixedStep ? director.FrameSeconds((float)fixedStep)
                    : director.BoundedFrameSeconds(MathF.Max(Raylib.GetFrameTime() - thinking, 0.001f));
                director.BeforeFrame(seconds);
                Raylib.BeginDrawing();
                runtime.Frame(seconds);
                director.AfterFrame();
                recording?.Advance(FrameClock.StepFor(seconds));
                while (director.TryTakeDueScreenshot(out ScreenshotRequest shot)) ScreenshotWriter.Write(shot.Path);
                Raylib.EndDrawing();
                keeper.AfterFrame(runtime.Input);

                if (first)
                {
                    first = false;
                    Log.Info("First frame shown " + StartupClock.MillisecondsSinceProcessStart().ToString("0", CultureInfo.InvariantCulture) + " ms after start.");
                    if (recording == null) audio.Open(runtime.Audio);
                }
                if (!soundsReported && Loopshot.Sounds.SoundBank.IsReady)
                {
                    soundsReported = true;
                    Log.Info("Sounds built in " + Loopshot.Sounds.SoundBank.Shared.buildMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms while the window opened.");
                }
                if (director.QuitDue || runtime.QuitRequested) break;
            }
            foreach (ScreenshotRequest missed in director.MissedScreenshots)
                Log.Warning($"The run ended before run time {missed.Time.ToString(CultureInfo.InvariantCulture)} s: no screenshot {missed.Path}.");
            // Quit while the window still exists, so the last hooks can still use it.
            runtime.Quit();
            keeper.Save();
        }
        finally
        {
            // Everything on the graphics card goes before the window and its context do.
            runtime.Render = null;
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }
}
