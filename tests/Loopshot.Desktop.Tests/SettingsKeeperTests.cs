/*
 * Checks how SettingsKeeper carries window and sound settings between the settings file, the
 * window and the game's audio. Each test builds a Run, which sets up a store in a temporary
 * folder, a headless host and a FakeWindow, and joins them with a keeper. The test then presses
 * keys or changes the audio, input or window directly, and steps frames; Run calls the keeper's
 * AfterFrame after each host frame. Results are read through Run.File, which opens the store anew,
 * so they show what was written rather than what the keeper holds.
 */
namespace Loopshot.Desktop.Tests;

public class SettingsKeeperTests
{
    /// <summary>A window that goes fullscreen at 1920 × 1080 and remembers where it was.</summary>
    private sealed class FakeWindow : IWindowControl
    {
        private (int, int) _windowedSize;

        public FakeWindow(int width, int height) => Size = _windowedSize = (width, height);

        public bool IsFullscreen { get; private set; }

        public bool IsMinimized { get; set; }

        public (int Width, int Height) Size { get; set; }

        public (int X, int Y) Position { get; set; } = (100, 50);

        public void ToggleFullscreen()
        {
            IsFullscreen = !IsFullscreen;
            // Taken on entering, before the next line overwrites Size, so a window resized to 640
            // × 480 gets that size back on leaving.
            if (IsFullscreen) _windowedSize = Size;
            Size = IsFullscreen ? (1920, 1080) : _windowedSize;
        }

        public void MoveTo(int x, int y) => Position = (x, y);
    }

    private sealed class Run : IDisposable
    {
        private readonly TempFolder _folder = new();

        public Run(DesktopSettings? kept = null, DesktopOptions? options = null)
        {
            Host = new HeadlessHost(dataDirectory: _folder.Path);
            // Saved through a separate store before Store is opened, so the keeper meets the
            // settings as a later start of the program would.
            if (kept != null) SettingsStore.Open(_folder.Path).Save(kept);
            Store = SettingsStore.Open(_folder.Path);
            options ??= new DesktopOptions();
            // The size must be known before the window exists: a size given in the options wins
            // over the kept one.
            var (w, h) = SettingsKeeper.StartSize(options, Store.Loaded);
            Window = new FakeWindow(w, h);
            Keeper = new SettingsKeeper(Store, options, Host.Runtime.Audio, Window);
        }

        public HeadlessHost Host { get; }
        public SettingsStore Store { get; }
        public FakeWindow Window { get; }
        public SettingsKeeper Keeper { get; }

        public DesktopSettings File => SettingsStore.Open(_folder.Path).Loaded;

        /// <summary>
        /// The key goes down before the frame runs, because the keeper looks at the input only
        /// afterwards.
        /// </summary>
        public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
        {
            Host.KeyDown(key, modifiers);
            Host.Frame();
            Keeper.AfterFrame(Host.Runtime.Input);
        }

        public void Frame()
        {
            Host.Frame();
            Keeper.AfterFrame(Host.Runtime.Input);
        }

        public void Dispose()
        {
            // The host was given the folder as its data directory, so it goes first.
            Host.Dispose();
            _folder.Dispose();
        }
    }

    [Fact]
    public void The_kept_settings_open_the_window_where_and_how_it_was_and_set_the_sound()
    {
        var kept = new DesktopSettings { Volume = 0.4f, Muted = true, Fullscreen = true, WindowWidth = 700, WindowHeight = 900, WindowX = 30, WindowY = 60 };
        using var run = new Run(kept);
        // FakeWindow starts at (100, 50), so this place can only come from the keeper moving it.
        Assert.Equal((30, 60), run.Window.Position);
        Assert.True(run.Window.IsFullscreen);
        Assert.Equal(0.4f, run.Host.Runtime.Audio.masterVolume);
        Assert.True(run.Host.Runtime.Audio.muted);

        run.Frame();
        run.Keeper.Save();
        Assert.Equal(kept, run.File); // fullscreen: the windowed size and place are kept, not the screen's

        // Leaving fullscreen brings back 700 × 900; the minimised window's 0 × 0 and parked
        // position must then not replace the kept values.
        run.Press(Key.F11);
        run.Window.IsMinimized = true;
        run.Window.Size = (0, 0);
        run.Window.Position = (-32000, -32000); // where some systems park a minimised window
        run.Frame();
        run.Keeper.Save();
        Assert.Equal(kept with { Fullscreen = false }, run.File);
    }

    [Fact]
    public void M_toggles_the_sound_and_F11_or_Alt_Enter_the_fullscreen_each_written_at_once()
    {
        using var run = new Run();
        run.Press(Key.M);
        Assert.True(run.Host.Runtime.Audio.muted);
        Assert.True(run.File.Muted);
        Assert.True(run.Host.Log.Contains("Sound muted."));

        run.Press(Key.F11);
        Assert.True(run.Window.IsFullscreen);
        Assert.True(run.File.Fullscreen);
        run.Press(Key.Enter); // Enter alone is the game's
        Assert.True(run.Window.IsFullscreen);
        run.Press(Key.Enter, KeyModifiers.Alt);
        Assert.False(run.Window.IsFullscreen);
        Assert.False(run.File.Fullscreen);

        run.Press(Key.M);
        Assert.False(run.Host.Runtime.Audio.muted);
        Assert.False(run.File.Muted);
    }

    [Fact]
    public void Command_line_options_hold_for_the_run_only_unless_the_player_changes_the_same_setting()
    {
        var kept = new DesktopSettings { WindowWidth = 700, WindowHeight = 900 };
        var options = new DesktopOptions { Mute = true, WindowSizeGiven = true, WindowWidth = 400, WindowHeight = 500 };
        using (var run = new Run(kept, options))
        {
            Assert.Equal((400, 500), run.Window.Size);
            Assert.True(run.Host.Runtime.Audio.muted);
            run.Frame();
            run.Keeper.Save();
            // The 400 × 500 window and the muted sound stay out of the file; only the position,
            // for which no option was given, is taken from the window.
            Assert.Equal(kept with { WindowX = 100, WindowY = 50 }, run.File);
        }
        using (var run = new Run(kept, options))
        {
            run.Window.Size = (640, 480); // resized by the player
            run.Press(Key.M);             // unmuted by the player
            // The sound ends as the option set it, so comparing the end with the start would miss
            // the player's choice.
            run.Press(Key.M);             // and muted again: now it is their choice
            run.Keeper.Save();
            Assert.Equal((640, 480), (run.File.WindowWidth, run.File.WindowHeight));
            Assert.True(run.File.Muted);
        }
    }

    [Fact]
    public void The_games_own_sound_volume_and_fullscreen_controls_are_applied_and_kept()
    {
        using var run = new Run();
        run.Host.Runtime.Audio.muted = true; // the HUD's sound button
        run.Frame();
        Assert.True(run.File.Muted);
        Assert.True(run.Host.Log.Contains("Sound muted."));

        // A slide writes the file once it stops, not every frame.
        foreach (float v in new[] { 0.8f, 0.6f, 0.5f })
        {
            run.Host.Runtime.Audio.masterVolume = v;
            run.Frame();
            Assert.Equal(1f, run.File.Volume);
        }
        // The first frame in which the volume equals the previous frame's, 0.5, so the slide
        // counts as over.
        run.Frame();
        Assert.Equal(0.5f, run.File.Volume);

        run.Host.Runtime.Input.RequestedFullScreen = true; // the pause overlay's switch
        run.Frame();
        Assert.True(run.Window.IsFullscreen && run.File.Fullscreen && run.Host.Runtime.Input.IsFullScreen);
        Assert.Null(run.Host.Runtime.Input.RequestedFullScreen);
        // ToggleFullscreen only flips the state, so acting on this request would wrongly leave
        // fullscreen.
        run.Host.Runtime.Input.RequestedFullScreen = true; // already so: nothing to do
        run.Frame();
        Assert.True(run.Window.IsFullscreen);
    }
}
