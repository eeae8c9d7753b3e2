using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Screens;

/// <summary>
/// The screen shown when the level is reported as failed, offering a retry that reloads the scene
/// on the same level. It comes up together with the start screen after a round runs out of arrows,
/// so it is laid out to leave that screen usable; nothing hides it again but a reload.
/// </summary>
public sealed class GameOverUI : Component
{
    /// <summary>The canvas on the screen's own object.</summary>
    public Canvas canvas = null!;

    /// <summary>Optional: how the screen comes up.</summary>
    public Reveal? reveal;

    private bool _leaving;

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
    }

    protected override void OnDestroy() => GameEvents.OnLevelFailed -= EnableCanvas;

    /// <summary>The retry button.</summary>
    public void RetryButton()
    {
        if (_leaving) return;
        _leaving = true;
        SceneReload.Reload();
    }

    private void EnableCanvas(int currentLevel, int score)
    {
        bool wasShown = canvas.enabled;
        canvas.enabled = true;
        if (!wasShown) reveal?.Play();
    }
}
