using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// Applies the kept settings to a run in the window and keeps them up to date: M mutes and unmutes,
/// F11 and Alt+Enter toggle borderless fullscreen, and the window's size and place are followed
/// while it is not fullscreen. The file is written when a setting changes and at the end of the run.
/// Command-line options (<c>--window</c>, <c>--mute</c>) hold for the run only: the file keeps its
/// own values unless the player changes them during the run.
/// </summary>
internal sealed class SettingsKeeper
{
    public const Key MuteKey = Key.M;
    public const Key FullscreenKey = Key.F11;

    private readonly SettingsStore _store;
    private readonly AudioMixer _mixer;
    private readonly IWindowControl _window;
    private DesktopSettings _kept;
    private bool _muteChosen;
    private (int Width, int Height) _windowedSize;
    private readonly (int Width, int Height) _openedSize;
    private (int X, int Y)? _windowedPosition;

    /// <summary>Call right after the window opened at <see cref="StartSize"/>.</summary>
    public SettingsKeeper(SettingsStore store, DesktopOptions options, AudioMixer mixer, IWindowControl window)
    {
        _store = store;
        _mixer = mixer;
        _window = window;
        _kept = store.Loaded;

        if (_kept.WindowX is int x && _kept.WindowY is int y) window.MoveTo(x, y);
        _windowedSize = _openedSize = window.Size;
        _windowedPosition = window.Position;
        if (_kept.Fullscreen) window.ToggleFullscreen();
        mixer.masterVolume = _kept.Volume;
        mixer.muted = options.Mute || _kept.Muted;
    }

    /// <summary>The size to open the window at: <c>--window</c> when given, else the kept size.</summary>
    public static (int Width, int Height) StartSize(DesktopOptions options, DesktopSettings kept) =>
        options.WindowSizeGiven ? (options.WindowWidth, options.WindowHeight) : (kept.WindowWidth, kept.WindowHeight);

    /// <summary>What the file would say now.</summary>
    public DesktopSettings Current => _kept with
    {
        Muted = _muteChosen ? _mixer.muted : _kept.Muted,
        Fullscreen = _window.IsFullscreen,
        WindowWidth = SizeToKeep.Width,
        WindowHeight = SizeToKeep.Height,
        WindowX = _windowedPosition?.X,
        WindowY = _windowedPosition?.Y,
    };

    /// <summary>After each frame: the frame's shortcut keys, and the window's size and place.</summary>
    public void AfterFrame(InputState input)
    {
        if (!_window.IsFullscreen && !_window.IsMinimized)
        {
            var size = _window.Size;
            // Some systems report a vanishing size for a window on its way to the taskbar.
            if (Math.Min(size.Width, size.Height) >= DesktopOptions.MinWindowSide) _windowedSize = size;
            _windowedPosition = _window.Position;
        }
        if (input.GetKeyDown(MuteKey))
        {
            _mixer.muted = !_mixer.muted;
            _muteChosen = true;
            Log.Info(_mixer.muted ? "Sound muted." : "Sound unmuted.");
            Save();
        }
        if (input.GetKeyDown(FullscreenKey) || input.GetKeyDown(Key.Enter, KeyModifiers.Alt))
        {
            _window.ToggleFullscreen();
            Log.Info(_window.IsFullscreen ? "Fullscreen on." : "Fullscreen off.");
            Save();
        }
    }

    /// <summary>Writes the settings as they are now (at the end of the run, and after every change).</summary>
    public void Save()
    {
        _kept = Current;
        _store.Save(_kept);
        // What is now in the file is the player's, whatever the options said.
        _muteChosen = false;
    }

    // The size the window opened at (from --window, or the kept one fitted to a smaller monitor)
    // stays out of the file unless the player resized the window since.
    private (int Width, int Height) SizeToKeep =>
        _windowedSize == _openedSize ? (_kept.WindowWidth, _kept.WindowHeight) : _windowedSize;
}
