namespace Loopshot.Engine;

/// <summary>
/// The running engine: scene, clocks, input, routines, tweens, 3D and 2D physics, sound mixer, log
/// and random generator. Static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneObjects"/>, …)
/// read the current runtime, so each test can build a fresh one. One runtime is current per thread.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;
    private static int _staticSlots;

    // The values of every RuntimeStatic, by slot; grown as slots are handed out.
    private object?[] _statics = new object?[32];

    private bool _paused;
    private bool _playPaused;
    private bool _quitRequested;
    private bool _quit;
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        _current = this;
        Clock = new FrameClock();
        Input = new InputState { ScreenWidth = options.ScreenWidth, ScreenHeight = options.ScreenHeight };
        Log = new LogSink { WriteToConsole = options.LogToConsole, Capture = options.CaptureLog };
        Random = options.Seed is int seed ? new RandomSource(seed) : new RandomSource();
        Scene = new SceneWorld(this);
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(Clock);
        Tweens = new TweenScheduler(Clock);
        Physics = new PhysicsWorld();
        Physics2D = new PhysicsWorld2D();
        Ui = new UiSystem(this);
        DebugDraw = new DebugDraw();
        Audio = new AudioMixer();
    }

    /// <summary>The runtime of this thread; fails when none was made.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException(
        "No runtime is running on this thread: create a Runtime (or a HeadlessHost) first.");

    public static Runtime? CurrentOrNull => _current;

    /// <summary>
    /// Makes this runtime the current one of the calling thread, as running a frame does: for a host
    /// that keeps two games side by side (a bot's trial game beside the one it plays) and touches one
    /// outside its frames, or that builds the game on a worker while its own thread opens the window.
    /// Threads must take turns: a runtime is not thread-safe.
    /// </summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
    }

    internal static int AllocateStaticSlot() => Interlocked.Increment(ref _staticSlots) - 1;

    internal object? GetStatic(int slot) => slot < _statics.Length ? _statics[slot] : null;

    internal void SetStatic(int slot, object? value)
    {
        if (slot >= _statics.Length) Array.Resize(ref _statics, Math.Max(slot + 1, _statics.Length * 2));
        _statics[slot] = value;
    }

    public RuntimeOptions Options { get; }
    public FrameClock Clock { get; }
    public InputState Input { get; }
    public LogSink Log { get; }
    public RandomSource Random { get; }
    public SceneWorld Scene { get; }
    public SceneRegistry Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenScheduler Tweens { get; }
    public PhysicsWorld Physics { get; }
    public PhysicsWorld2D Physics2D { get; }
    public UiSystem Ui { get; }
    public DebugDraw DebugDraw { get; }

    /// <summary>The sound mix; the host attaches the output that consumes it (the device, a recording).</summary>
    public AudioMixer Audio { get; }

    public string? DataDirectory => Options.DataDirectory;

    public bool ThrowHookExceptions => Options.ThrowHookExceptions;

    /// <summary>The host found the data folder read-only: the game plays on without writing to it.</summary>
    public bool DataFolderReadOnly { get; set; }

    /// <summary>Called at the render point of the frame (the desktop draws here; headless runs have none).</summary>
    public Action? Render { get; set; }

    /// <summary>The host paused the application (focus lost, minimised); game time stands still until it resumes.</summary>
    public bool IsPaused => _paused;

    /// <summary>The game paused play; game time stands still until the game resumes it, whatever the host does.</summary>
    public bool IsPlayPaused => _playPaused;

    /// <summary>Play or the application is paused: the next frame gives game code no time (see <see cref="FrameClock"/>).</summary>
    public bool IsTimeStopped => _paused || _playPaused;

    /// <summary>The game asked the host to end the run (<see cref="RequestQuit"/>).</summary>
    public bool QuitRequested => _quitRequested;

    public bool HasQuit => _quit;

    /// <summary>
    /// One frame, in this order: time; first-frame starts; fixed steps (each marks the 2D world for a
    /// sync at its next query, runs the fixed hooks, then steps the 3D world); game time and input
    /// (F3 toggles the debug view); updates; routines; tweens; skeleton poses; late updates; render; end of frame (destructions,
    /// then a requested scene load). A pause or resume asked for during a frame holds from the next one, whose time is
    /// decided at its start.
    /// </summary>
    public void Frame(double realSeconds)
    {
        if (_quit) throw new InvalidOperationException("The runtime has quit.");
        _current = this;

        Clock.BeginFrame(realSeconds, IsTimeStopped);
        Scene.RunStarts();

        int fixedSteps = Clock.TakeFixedSteps();
        for (int i = 0; i < fixedSteps; i++)
        {
            Clock.BeginFixedStep();
            Physics2D.BeginFixedStep();
            Scene.RunFixedSteps();
            Physics.Step(FrameClock.FixedStep);
            Clock.EndFixedStep();
        }

        Clock.AdvanceFrameTime();
        Input.Sample();
        // Toggled before the updates, so a debug key pressed with it acts in the same frame.
        if (Input.GetKeyDown(DebugDraw.ToggleKey)) DebugDraw.enabled = !DebugDraw.enabled;
        Ui.AfterInputSampled();

        Scene.RunUpdates();
        Routines.ResumeDue();
        Tweens.Update();
        Scene.RunPoses();
        Scene.RunLateUpdates();

        Render?.Invoke();

        Scene.FlushDestroyed();
        Scenes.FlushRequestedLoad();
    }

    /// <summary>
    /// Tells every component that the application was paused (focus lost, minimised) or resumed. Game
    /// time stands still only while the pause lasts; a game that wants play to stay paused until the
    /// player resumes it pauses play from <c>OnApplicationPause</c>.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused || _quit) return;
        _paused = paused;
        // Keys let go while another window has the focus send their release there.
        if (paused) Input.ReleaseAllKeys();
        Scene.BroadcastApplicationPause(paused);
    }

    /// <summary>Pauses or resumes play: game time stands still from the next frame until play resumes.</summary>
    public void SetPlayPaused(bool paused)
    {
        if (_quit) return;
        _playPaused = paused;
    }

    /// <summary>
    /// Asks the host to end the run after this frame. The host then quits as it does when its window
    /// closes (<see cref="Quit"/>: every <c>OnDestroy</c> runs, so the game saves on the way out).
    /// </summary>
    public void RequestQuit()
    {
        if (!_quit) _quitRequested = true;
    }

    /// <summary>Ends the game: every object is destroyed, so every <c>OnDestroy</c> runs.</summary>
    public void Quit()
    {
        if (_quit) return;
        _current = this;
        Scene.DestroySceneObjects(includeKept: true);
        Tweens.KillAll();
        _quit = true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Quit();
        }
        finally
        {
            Log.Dispose();
            if (_current == this) _current = null;
        }
    }
}
