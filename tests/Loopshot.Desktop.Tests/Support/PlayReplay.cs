using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Desktop.Tests;

/// <summary>
/// A headless copy of a scripted run of the executable: the runtime set up as the program sets it up
/// (seed, screen size, a fresh data folder, the scene catalogue, the play scene), frames of one fixed
/// step through the run director, and a note of the frame in which each game event was raised. With
/// the same seed, size, step and script, the executable in its window goes through the same frames.
/// The script may grow while the copy runs, as long as nothing is added before the frame reached.
/// </summary>
internal sealed class PlayReplay : IDisposable
{
    /// <summary>One game event, the frame (counted from 1) in which it was raised, and a number it carried.</summary>
    public readonly record struct Happening(string Name, int Frame, int Value);

    private readonly TempFolder _data = new();
    private readonly List<Happening> _happenings = new();
    private readonly RunDirector _director;

    public PlayReplay(int seed, IReadOnlyList<ScriptEvent> script, int width, int height, float step)
    {
        Step = step;
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            DataDirectory = _data.Path,
            ScreenWidth = width,
            ScreenHeight = height,
            LogToConsole = false,
            CaptureLog = true,
        });
        SceneCatalog.RegisterAll(Runtime, new LaunchSettings());
        Subscribe();
        Runtime.Scenes.LoadNow(SceneCatalog.Resolve(Runtime, null));
        _director = new RunDirector(Runtime, script, [], quitAfter: null);
    }

    public Runtime Runtime { get; }

    public float Step { get; }

    /// <summary>Frames run so far; the run time after frame n is n steps.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// The run time at which a script event reaches frame <paramref name="frame"/> (counted from 1),
    /// and a screenshot is taken after it: half a step before the frame's end, far from either edge.
    /// </summary>
    public static double RunTimeOf(int frame, float step) => (frame - 0.5) * step;

    public double TimeOf(int frame) => RunTimeOf(frame, Step);

    public void Frame()
    {
        Runtime.MakeCurrent();
        _director.BeforeFrame(Step);
        Runtime.Frame(Step);
        Frames++;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds after one, or <paramref name="seconds"/> of run time have passed; false then.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        int last = Frames + (int)Math.Ceiling(seconds / Step);
        while (Frames < last)
        {
            Frame();
            if (done()) return true;
        }
        return false;
    }

    public void RunTo(int frame)
    {
        while (Frames < frame) Frame();
    }

    /// <summary>The first frame after <paramref name="after"/> in which the named event was raised, or −1.</summary>
    public int FrameOf(string name, int after = 0)
    {
        foreach (Happening h in _happenings)
        {
            if (h.Name == name && h.Frame > after) return h.Frame;
        }
        return -1;
    }

    public IEnumerable<Happening> Since(int frame) => _happenings.Where(h => h.Frame > frame);

    public IEnumerable<string> ErrorLines => Runtime.Log.Captured.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    private void Subscribe()
    {
        void Note(string name, int value = 0) => _happenings.Add(new Happening(name, Frames + 1, value));
        GameEvents.OnRoundStart += () => Note(nameof(GameEvents.OnRoundStart));
        GameEvents.OnLevelStarted += level => Note(nameof(GameEvents.OnLevelStarted), level);
        GameEvents.OnPlayerAimStart += () => Note(nameof(GameEvents.OnPlayerAimStart));
        GameEvents.OnShootArrow += _ => Note(nameof(GameEvents.OnShootArrow));
        GameEvents.OnArrowGrounded += _ => Note(nameof(GameEvents.OnArrowGrounded));
        // How many butterflies the landing found inside the loop.
        GameEvents.OnPullBackArrow += (_, _) => Note(nameof(GameEvents.OnPullBackArrow), ButterflyManager.ButterflyInsideRope());
        GameEvents.OnCollectButterfly += (_, money) => Note(nameof(GameEvents.OnCollectButterfly), money);
        GameEvents.OnArrowPickup += () => Note(nameof(GameEvents.OnArrowPickup));
        GameEvents.OnPlayerReset += () => Note(nameof(GameEvents.OnPlayerReset));
        GameEvents.OnRoundEnd += () => Note(nameof(GameEvents.OnRoundEnd));
        // The money the level events report.
        GameEvents.OnLevelFailed += (_, money) => Note(nameof(GameEvents.OnLevelFailed), money);
        GameEvents.OnLevelCompleted += (_, money) => Note(nameof(GameEvents.OnLevelCompleted), money);
        GameEvents.OnUpgrade += type => Note(nameof(GameEvents.OnUpgrade), (int)type);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _data.Dispose();
    }
}
