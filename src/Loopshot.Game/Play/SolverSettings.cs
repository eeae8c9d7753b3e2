namespace Loopshot.Play;

/// <summary>The play scene's rope solver.</summary>
public sealed record SolverSettings
{
    /// <summary>Pull on the rope and the butterflies, world units per second squared.</summary>
    public required float gravity { get; init; }

    /// <summary>Relaxation rounds per fixed step.</summary>
    public required int iterations { get; init; }

    /// <summary>Whether every collider's inside-the-loop flag is refreshed every 0.1 s.</summary>
    public required bool checkInsideRope { get; init; }
}
