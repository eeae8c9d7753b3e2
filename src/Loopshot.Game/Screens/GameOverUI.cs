using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Screens;

/// <summary>
/// The screen shown when the level is reported as failed, offering a retry that reloads the scene
/// on the same level. It comes up together with the start screen after a round runs out of arrows,
/// so it is laid out to leave that screen usable; nothing hides it again but a reload.
/// </summary>
public sealed class GameOverUI : ResultScreen
{
    protected override void OnCreate()
    {
        if (HideCanvas()) GameEvents.OnLevelFailed += EnableCanvas;
    }

    protected override void OnDestroy() => GameEvents.OnLevelFailed -= EnableCanvas;

    /// <summary>The retry button.</summary>
    public void RetryButton() => ReloadOnce();

    private void EnableCanvas(int currentLevel, int score) => Show();
}
