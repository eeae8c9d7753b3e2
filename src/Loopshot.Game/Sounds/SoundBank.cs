using System.Diagnostics;
using Loopshot.Engine;

namespace Loopshot.Sounds;

/// <summary>
/// Every sound of the game, synthesised once per process from the recipes beside it (no sample files).
/// The first use of <see cref="Shared"/> builds them; a host can call <see cref="Prepare"/> early to
/// build them on a worker thread while the window opens.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> Instance = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    private SoundBank()
    {
    }

    /// <summary>The game's sounds, built on first use (waiting for a build already under way).</summary>
    public static SoundBank Shared => Instance.Value;

    /// <summary>Whether the sounds are built, so <see cref="Shared"/> would not wait.</summary>
    public static bool IsReady => Instance.IsValueCreated;

    /// <summary>Starts building the sounds on a worker thread, if not done or under way.</summary>
    public static Task Prepare() => Task.Run(() => Instance.Value);

    /// <summary>How long building every sound took, in milliseconds.</summary>
    public double buildMilliseconds { get; private set; }

    /// <summary>Looped while the bow is drawn.</summary>
    public AudioClip creak { get; private set; } = null!;
    public AudioClip twang { get; private set; } = null!;
    public AudioClip whoosh { get; private set; } = null!;
    public AudioClip thud { get; private set; } = null!;

    /// <summary>Looped while the rope is reeled in.</summary>
    public AudioClip reelTicking { get; private set; } = null!;
    public AudioClip chime { get; private set; } = null!;
    public AudioClip levelCompleted { get; private set; } = null!;
    public AudioClip levelFailed { get; private set; } = null!;
    public AudioClip click { get; private set; } = null!;

    /// <summary>Every clip, for tools that render or inspect them all.</summary>
    public IReadOnlyList<AudioClip> All =>
        [creak, twang, whoosh, thud, reelTicking, chime, levelCompleted, levelFailed, click];

    /// <summary>
    /// Builds a fresh set (the shared one is built once; this is for measuring and tools). The
    /// recipes are independent, so they run side by side on the thread pool.
    /// </summary>
    public static SoundBank Build()
    {
        var clock = Stopwatch.StartNew();
        Func<float[]>[] recipes =
        [
            BowSounds.Creak, BowSounds.Twang, FlightSounds.Whoosh, FlightSounds.Thud, ReelSounds.Ticking,
            RewardSounds.Chime, RewardSounds.LevelCompleted, RewardSounds.LevelFailed, ButtonSounds.Click,
        ];
        var made = new float[recipes.Length][];
        Parallel.For(0, recipes.Length, i => made[i] = recipes[i]());
        return new SoundBank
        {
            creak = new AudioClip("creak", made[0]),
            twang = new AudioClip("twang", made[1]),
            whoosh = new AudioClip("whoosh", made[2]),
            thud = new AudioClip("thud", made[3]),
            reelTicking = new AudioClip("reel ticking", made[4]),
            chime = new AudioClip("chime", made[5]),
            levelCompleted = new AudioClip("level completed", made[6]),
            levelFailed = new AudioClip("level failed", made[7]),
            click = new AudioClip("click", made[8]),
            buildMilliseconds = clock.Elapsed.TotalMilliseconds,
        };
    }
}
