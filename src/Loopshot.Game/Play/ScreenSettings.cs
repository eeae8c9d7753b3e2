namespace Loopshot.Play;

/// <summary>The play scene's screens.</summary>
public sealed record ScreenSettings
{
    /// <summary>Seconds after which the completed screen moves on to the next level by itself; 0 waits for NEXT.</summary>
    public required float newLevelTime { get; init; }
}
