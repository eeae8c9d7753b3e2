using System.Collections;
using System.Globalization;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Screens;

/// <summary>
/// The screen shown when the last butterfly of the level is caught: it names the completed level,
/// lights the stars the completion earned (3 in the level's first round, 2 in its second, 1 later),
/// counts the butterflies caught and states the money the level earned as its result, celebrates, and leads on to the next level by reloading the
/// scene (the record already names the next level). It stays up until then.
/// </summary>
public sealed class LevelCompleted : Component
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
            Log.Error("LevelCompleted needs a Canvas on its object!");
            return;
        }
        canvas.enabled = false;
        GameEvents.OnLevelCompleted += EnableCanvas;
    }

    protected override void OnDestroy() => GameEvents.OnLevelCompleted -= EnableCanvas;

    /// <summary>The next-level button.</summary>
    public void NextButton()
    {
        // One reload is enough; a second press (or the timer) before it takes effect does nothing.
        if (_leaving) return;
        _leaving = true;
        SceneReload.Reload();
    }

    private void EnableCanvas(int currentLevel, int money)
    {
        canvas.enabled = true;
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
        reveal?.Play();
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
