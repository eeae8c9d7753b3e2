namespace Loopshot.Engine;

/// <summary>How a runtime is set up by its host.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of the shared random generator; none seeds from the system.</summary>
    public int? Seed { get; init; }

    /// <summary>The data folder; none falls back to the environment variable or the user's folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Let exceptions from hooks and routines escape the frame (tests) instead of logging them (the game).</summary>
    public bool ThrowHookExceptions { get; init; }

    public bool LogToConsole { get; init; } = true;

    public bool CaptureLog { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
