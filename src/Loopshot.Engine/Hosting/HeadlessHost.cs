namespace Loopshot.Engine;

/// <summary>
/// A runtime without a window, for tests and bots: frames of a chosen length, scripted pointer and
/// keys, a captured log and a private data folder (a fresh temporary one unless given). It mixes no
/// sound unless asked to record it (<see cref="RecordAudio"/>). A quit the game asks for
/// (<see cref="Application.Quit"/>) ends the runtime after the frame that asked, as the desktop does.
/// <code>
/// using var host = new HeadlessHost(seed: 1);
/// host.PointerDown(100, 200); host.Frame();
/// </code>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    private readonly string? _ownedDataDirectory;
    private AudioRecorder? _recorder;

    public HeadlessHost(int seed = 1, string? dataDirectory = null, bool throwHookExceptions = true, bool logToConsole = false)
    {
        if (dataDirectory == null)
        {
            _ownedDataDirectory = Path.Combine(Path.GetTempPath(), "loopshot-host-" + Guid.NewGuid().ToString("N"));
            dataDirectory = _ownedDataDirectory;
        }
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory,
            ThrowHookExceptions = throwHookExceptions,
            LogToConsole = logToConsole,
            CaptureLog = true,
        });
    }

    public Runtime Runtime { get; }

    public LogSink Log => Runtime.Log;

    public string DataDirectory => AppPaths.Resolve(Runtime.DataDirectory);

    /// <summary>Runs one frame of <paramref name="seconds"/> (and records its share of sound, when recording).</summary>
    public void Frame(float seconds = DefaultStep)
    {
        Runtime.Frame(seconds);
        _recorder?.Advance(seconds);
        if (Runtime.QuitRequested) Runtime.Quit();
    }

    /// <summary>
    /// From now on every frame mixes its length of sound into the returned recording, so sounds play
    /// (they start only while something listens). Calling it again returns the same recording.
    /// </summary>
    public AudioRecorder RecordAudio() => _recorder ??= new AudioRecorder(Runtime.Audio);

    /// <summary>Runs frames of <paramref name="step"/> until <paramref name="seconds"/> have passed or the runtime has quit.</summary>
    public void Run(float seconds, float step = DefaultStep)
    {
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step), "A frame must take some time.");
        int frames = (int)Math.Round(seconds / step);
        for (int i = 0; i < frames && !Runtime.HasQuit; i++) Frame(step);
    }

    public void PointerDown(float x, float y) => Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, new Vector2(x, y)));

    public void PointerMove(float x, float y) => Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, new Vector2(x, y)));

    public void PointerUp(float x, float y) => Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, new Vector2(x, y)));

    /// <summary>The key goes down and stays held until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, default, key, modifiers));

    public void KeyUp(Key key) => Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, default, key));

    /// <summary>The key goes down and up again within the next frame, as a quick tap.</summary>
    public void KeyPress(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        KeyDown(key, modifiers);
        KeyUp(key);
    }

    public void Screen(int width, int height)
    {
        Runtime.Input.ScreenWidth = width;
        Runtime.Input.ScreenHeight = height;
    }

    /// <summary>Presses and releases at a point over two frames, as a tap.</summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        Frame();
        if (Runtime.HasQuit) return;
        PointerUp(x, y);
        Frame();
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        Runtime.Dispose();
        if (_ownedDataDirectory != null && Directory.Exists(_ownedDataDirectory))
        {
            try
            {
                Directory.Delete(_ownedDataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere; the temporary folder is left for the system to clean.
            }
        }
    }
}
