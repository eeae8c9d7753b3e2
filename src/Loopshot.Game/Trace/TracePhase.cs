namespace Loopshot.Trace;

/// <summary>Where a frame stands in the cycle of a shot, as <see cref="FrameTrace"/> writes it.</summary>
public enum TracePhase
{
    /// <summary>A start, result or pause screen is up, or nothing is in play: play waits.</summary>
    Screen,

    /// <summary>The archer can shoot.</summary>
    Ready,

    /// <summary>An aim is in progress (pointer or keys).</summary>
    Aiming,

    /// <summary>From the release until the arrow lands.</summary>
    Flight,

    /// <summary>From the landing until the archer can shoot again (or a screen comes up).</summary>
    Reeling,
}
