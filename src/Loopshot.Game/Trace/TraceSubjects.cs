using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;
using RopePhysics;

namespace Loopshot.Trace;

/// <summary>
/// The scene's parts a <see cref="FrameTrace"/> reads, found once and found again when the one it
/// knew is gone (a scene reload builds them anew). A scene without one of them gets no value for it.
/// </summary>
internal sealed class TraceSubjects
{
    public PlayerController? player;
    public Arrow? arrow;
    public RopeController? rope;
    public BowRig? bow;
    public RoundController? round;
    public LevelStartUI? levelStart;
    public GameOverUI? gameOver;
    public LevelCompleted? levelCompleted;
    public PauseMenu? pause;

    public bool ResultOrStartScreenUp =>
        Shown(levelStart?.canvas) || Shown(gameOver?.canvas) || Shown(levelCompleted?.canvas);

    public bool PauseOpen => pause != null && pause.isOpen;

    public void Refresh()
    {
        Find(ref player);
        Find(ref arrow);
        Find(ref rope);
        Find(ref bow);
        Find(ref round);
        Find(ref levelStart);
        Find(ref gameOver);
        Find(ref levelCompleted);
        Find(ref pause);
    }

    private static bool Shown(Canvas? canvas) => canvas != null && canvas.enabled;

    private static void Find<T>(ref T? known) where T : Component
    {
        if (known is { isDestroyed: false }) return;
        known = SceneObjects.FindFirst<T>(includeInactive: true);
    }
}
