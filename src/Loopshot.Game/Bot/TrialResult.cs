namespace Loopshot.Bot;

/// <summary>What a trial shot did: how many butterflies lay inside the loop when the arrow landed, and where it landed.</summary>
public readonly record struct TrialResult(int caught, bool landed, Vector2 landing)
{
    public static readonly TrialResult NoLanding = new(0, false, default);
}
