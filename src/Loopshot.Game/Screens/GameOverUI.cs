using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Screens;

/// <summary>
/// The screen shown when the level is reported as failed: a banner saying the arrows ran out and
/// that the gems stay. It comes up together with the start screen after a round runs out of
/// arrows, whose START (after any upgrades) is the one way on, and it goes as that next round starts.
/// </summary>
public sealed class GameOverUI : Component
{
    /// <summary>The canvas on the screen's own object.</summary>
    public Canvas canvas = null!;

    /// <summary>Optional: how the screen comes up.</summary>
    public Reveal? reveal;

    protected override void OnCreate()
    {
        canvas = GetComponent<Canvas>()!;
        if (canvas == null)
        {
            Log.Error("GameOverUI needs a Canvas on its object!");
            return;
        }
        canvas.enabled = false;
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

    private void EnableCanvas(int currentLevel, int score)
    {
        bool wasShown = canvas.enabled;
        canvas.enabled = true;
        if (!wasShown) reveal?.Play();
    }
}
