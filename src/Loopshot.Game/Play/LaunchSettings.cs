namespace Loopshot.Play;

/// <summary>
/// What the host asks of the game's scenes at launch (the desktop's command line, a test, a bot).
/// Scenes read it when they are built.
/// </summary>
public sealed record LaunchSettings
{
    /// <summary>The level template a stand-alone scene (the garden, the range) opens on, zero-based.</summary>
    public int levelIndex { get; init; }

    /// <summary>A level file the play scene plays alone, on a progress record of its own that is never saved.</summary>
    public string? levelFile { get; init; }
}
