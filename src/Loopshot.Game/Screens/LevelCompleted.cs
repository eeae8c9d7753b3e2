using System.Collections;
using System.Globalization;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Screens;

/// <summary>
/// The screen shown when the last butterfly of the level is caught: it names the completed level,
/// shows the money the level earned, celebrates, and leads on to the next level by reloading the
/// scene (the record already names the next level). It stays up until then.
/// </summary>
public sealed class LevelCompleted : ResultScreen
{
    /// <summary>Seconds after which the next level starts by itself; 0 or less waits for the button.</summary>
    public float newLevelTime;

    public Text currentLevelText = null!;
    public Text moneyEarnedText = null!;

    /// <summary>The celebration, activated when the screen comes up.</summary>
    public SceneObject? levelCompletedParticle;

    protected override void OnCreate()
    {
        if (HideCanvas()) GameEvents.OnLevelCompleted += EnableCanvas;
    }

    protected override void OnDestroy() => GameEvents.OnLevelCompleted -= EnableCanvas;

    /// <summary>The next-level button.</summary>
    public void NextButton() => ReloadOnce(); // a second press, or the timer, before the reload does nothing

    private void EnableCanvas(int currentLevel, int money)
    {
        Show();
        currentLevelText.text = "Level " + (currentLevel + 1).ToString(CultureInfo.InvariantCulture) + "\nCompleted!";
        moneyEarnedText.text = string.Format(CultureInfo.InvariantCulture, "+{0}", money);
        if (levelCompletedParticle != null)
        {
            // Re-activating replays the celebration.
            levelCompletedParticle.SetActive(false);
            levelCompletedParticle.SetActive(true);
        }
        if (newLevelTime > 0f) StartRoutine(CO_StartNewLevel());
    }

    private IEnumerator CO_StartNewLevel()
    {
        yield return Wait.Seconds(newLevelTime);
        NextButton();
    }
}
