namespace Loopshot.Engine;

/// <summary>The clocks of the running game, read by game code.</summary>
public static class Time
{
    private static FrameClock Clock => Runtime.Current.Clock;

    /// <summary>Game time in seconds at the start of this frame's updates.</summary>
    public static float time => (float)Clock.Time;

    /// <summary>Game time in double precision, for long waits.</summary>
    public static double timeAsDouble => Clock.Time;

    /// <summary>The frame step (capped at a third of a second); the fixed step inside fixed steps; 0 while time stands still.</summary>
    public static float deltaTime => Clock.CurrentDeltaTime;

    /// <summary>The real length of this frame, uncapped, paused or not.</summary>
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float fixedDeltaTime => FrameClock.FixedStep;

    public static float fixedTime => (float)Clock.FixedTime;

    public static int frameCount => Clock.FrameCount;

    /// <summary>
    /// Game time stands still this frame, because play or the application is paused: updates still
    /// run (the interface keeps working) with a delta time of 0, while fixed steps, game-time waits
    /// and tweens hold until it runs again.
    /// </summary>
    public static bool isPaused => Clock.IsStopped;
}
