namespace Loopshot.Play;

/// <summary>What a fresh install's progress starts with, before any progress file exists.</summary>
public sealed record ProgressSettings
{
    /// <summary>Gems a new player starts with: enough for one upgrade of the first level, so the start screen shows what they are for.</summary>
    public required int startingMoney { get; init; }
}
