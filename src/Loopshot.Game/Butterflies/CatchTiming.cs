namespace Loopshot.Butterflies;

/// <summary>
/// How the end of a catch plays out in time, shared by the arrow's return and the butterflies'
/// collection so the two stay in step. After a landing with butterflies in the loop the arrow is
/// pulled back over the pull-back time, rests, then moves onto the bow; every butterfly caught in the
/// loop is collected so that it has shrunk away just before the arrow is back, whether or not the
/// rope dragged it into the archer.
/// </summary>
public static class CatchTiming
{
    /// <summary>The arrow's rest after its pull back, before it moves onto the bow.</summary>
    public const float ArrowRestSeconds = 0.3f;

    /// <summary>The arrow's last move, from where the pull back left it onto the bow.</summary>
    public const float ArrowHomeSeconds = 0.5f;

    /// <summary>The delay a collection waits before the shrink starts (and the money flies).</summary>
    public const float CollectDelay = 0.1f;

    /// <summary>How long a collected butterfly takes to shrink away.</summary>
    public const float ShrinkSeconds = 0.4f;

    /// <summary>How long before the arrow is back the last caught butterfly has gone.</summary>
    public const float GoneBeforeArrowBack = 0.15f;

    /// <summary>The whole return of the arrow after a pull back of <paramref name="pullBackTime"/> seconds.</summary>
    public static float ArrowReturnSeconds(float pullBackTime) => pullBackTime + ArrowRestSeconds + ArrowHomeSeconds;

    /// <summary>How long after the pull back starts a caught butterfly is collected (pull-back time + 0.15 s).</summary>
    public static float CollectWait(float pullBackTime) =>
        ArrowReturnSeconds(pullBackTime) - GoneBeforeArrowBack - CollectDelay - ShrinkSeconds;
}
