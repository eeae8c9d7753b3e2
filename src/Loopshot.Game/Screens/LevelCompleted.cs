using System.Collections;
using System.Globalization;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Screens;

/// <summary>
/// The screen shown when the last butterfly of the level is caught: it names the completed level,
/// lights the stars the completion earned (3 in the level's first round, 2 in its second, 1 later),
/// counts the butterflies caught and states the money the level earned as its result, celebrates, and leads on to the next level by reloading the
/// scene (the record already names the next level). It stays up until then.
/// </summary>
public sealed class LevelCompleted : ResultScreen
{
    /// <summary>Seconds after which the next level starts by itself; 0 or less waits for the button.</summary>
    public float newLevelTime;

    public Text currentLevelText = null!;
    public Text moneyEarnedText = null!;

    /// <summary>Optional: the three stars, lit up to the number the completion earned.</summary>
    public Image[] stars = [];

    /// <summary>Optional: how many butterflies the level held, all caught.</summary>
    public Text? caughtText;

    /// <summary>Optional: says when the stars beat the level's best.</summary>
    public Text? bestText;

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
        // The level's result, not gems to keep: completing a level clears the gems and upgrades.
        moneyEarnedText.text = money.ToString(CultureInfo.InvariantCulture);
        var (level, earned, best) = LevelRecords.Instance?.lastCompletion ?? (currentLevel, LevelStars.Most, false);
        if (level != currentLevel) (earned, best) = (LevelStars.Most, false);
        for (int i = 0; i < stars.Length; i++) stars[i].color = i < earned ? UiPalette.Gold : UiPalette.StarEmpty;
        if (caughtText != null)
        {
            int caught = ButterflyManager.instance?.butterfliesCount ?? 0;
            caughtText.text = string.Format(CultureInfo.InvariantCulture, caught == 1 ? "{0} butterfly caught" : "{0} butterflies caught", caught);
        }
        if (bestText != null) bestText.enabled = best;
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
