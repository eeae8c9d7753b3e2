using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Screens;

/// <summary>
/// The screen shown when the level is reported as failed: a banner saying the arrows ran out and
/// that the gems stay. It comes up together with the start screen after a round runs out of
/// arrows, whose START (after any upgrades) is the one way on, and it goes as that next round starts.
/// </summary>
public sealed class GameOverUI : ResultScreen
{
    protected override void OnCreate()
    {
        if (!HideCanvas()) return;
        GameEvents.OnLevelFailed += EnableCanvas;
        GameEvents.OnRoundStart += OnRoundStart;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnLevelFailed -= EnableCanvas;
        GameEvents.OnRoundStart -= OnRoundStart;
    }

    // The next round has arrows again: "out of arrows" over a full quiver would be plainly wrong.
    private void OnRoundStart() => canvas.enabled = false;

    private void EnableCanvas(int currentLevel, int score) => Show();
}
