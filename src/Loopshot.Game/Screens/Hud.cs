using System.Globalization;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Screens;

/// <summary>
/// The overlay shown while a round is played: the level number, a bar that fills as butterflies are
/// caught, and a button that restarts the level. It is hidden by disabling its canvas, so it keeps
/// listening while hidden.
/// </summary>
public sealed class Hud : Component
{
    public Text levelText = null!;

    /// <summary>Its fill fraction is the round's progress.</summary>
    public Image levelProgress = null!;

    /// <summary>The canvas on the HUD's own object.</summary>
    public Canvas canvas = null!;

    private bool _restarting;

    protected override void OnCreate()
    {
        canvas = GetComponent<Canvas>()!;
        if (canvas == null)
        {
            Log.Error("Hud needs a Canvas on its object!");
            return;
        }
        canvas.enabled = false;
        GameEvents.OnRoundStart += OnRoundStart;
        GameEvents.OnRoundEnd += DisableCanvas;
        GameEvents.OnRoundProgress += OnRoundProgress;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnRoundStart -= OnRoundStart;
        GameEvents.OnRoundEnd -= DisableCanvas;
        GameEvents.OnRoundProgress -= OnRoundProgress;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
    }

    /// <summary>The restart button: reports the level as failed, then plays it again from a fresh scene.</summary>
    public void ReloadSceneButton()
    {
        // A second press before the reload takes effect must not report a second failure.
        if (_restarting) return;
        _restarting = true;
        GameEvents.InvokeLevelFailedEvent();
        SceneReload.Reload();
    }

    private void OnRoundStart()
    {
        canvas.enabled = true;
        int level = LevelRecords.PlayedLevel;
        levelText.text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level + 1);
        OnRoundProgress(0f);
    }

    private void OnRoundProgress(float progress) => levelProgress.fillAmount = Math.Clamp(progress, 0f, 1f);

    private void OnLevelCompleted(int currentLevel, int money) => DisableCanvas();

    private void DisableCanvas() => canvas.enabled = false;
}
