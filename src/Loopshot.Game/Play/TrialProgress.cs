using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Play;

/// <summary>
/// Puts the run on a scratch progress record as its scene is made (created after the run-long
/// services), so a level tried out or played alone never touches the player's saved progress.
/// </summary>
public sealed class TrialProgress : Component
{
    /// <summary>The record the trial starts on.</summary>
    public PlayerData scratch = new();

    /// <summary>Give the player's record back when this scene goes (else the trial goes on through reloads).</summary>
    public bool endWithScene;

    protected override void OnCreate() => SaveLoadManager.Instance?.BeginTrial(scratch);

    protected override void OnDestroy()
    {
        if (endWithScene) SaveLoadManager.Instance?.EndTrial();
    }
}
