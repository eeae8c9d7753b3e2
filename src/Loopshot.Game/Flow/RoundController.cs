using System.Collections;
using Loopshot.Engine;

namespace Loopshot.Flow;

/// <summary>
/// Counts the arrows shot in a round against the arrows per round, and decides at each pickup
/// whether the archer shoots again or the round ends (0.2 s later), failing the level unless it
/// was completed in the meantime. A completed level stops the decisions for good: a new level comes
/// with a reload of the scene.
/// </summary>
public sealed class RoundController : Component
{
    public const float EndRoundDelay = 0.2f;

    public int arrowShot;
    public int arrowsPerRound;
    public bool levelCompleted;

    protected override void OnCreate()
    {
        ReadArrowsPerRound();
        GameEvents.OnRoundEnd += OnRoundEnd;
        GameEvents.OnRoundStart += OnRoundStart;
        GameEvents.OnShootArrow += OnShootArrow;
        GameEvents.OnArrowPickup += OnArrowPickup;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
        GameEvents.OnUpgrade += OnUpgrade;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnRoundEnd -= OnRoundEnd;
        GameEvents.OnRoundStart -= OnRoundStart;
        GameEvents.OnShootArrow -= OnShootArrow;
        GameEvents.OnArrowPickup -= OnArrowPickup;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
        GameEvents.OnUpgrade -= OnUpgrade;
    }

    /// <summary>
    /// Waits <paramref name="delay"/> seconds, ends the round, and fails the level unless it was
    /// completed meanwhile. The failure reports what the round earned, read before the round end
    /// replaces the level (and its manager's count) with a fresh copy.
    /// </summary>
    public IEnumerator EndRoundCo(float delay)
    {
        yield return Wait.Seconds(delay);
        int earned = Butterflies.ButterflyManager.MoneyEarnedThisRound;
        GameEvents.RaiseRoundEnd();
        if (!levelCompleted) GameEvents.InvokeLevelFailedEvent(earned);
    }

    private void ReadArrowsPerRound()
    {
        // A value of 3.9 allows 3 arrows.
        if (GameDesign.Instance is { } design) arrowsPerRound = (int)design.GetCurrentUpgradeValue(UpgradeType.Arrows);
        else Log.Error("RoundController found no GameDesign: no arrows per round.");
    }

    private void OnRoundEnd() => arrowShot = 0;

    private void OnRoundStart() => arrowShot = 0;

    private void OnShootArrow(Archer.Arrow arrow) => arrowShot++;

    private void OnArrowPickup()
    {
        if (levelCompleted) return;
        if (arrowShot >= arrowsPerRound) StartRoutine(EndRoundCo(EndRoundDelay));
        else GameEvents.RaisePlayerReset();
    }

    private void OnLevelCompleted(int level, int money)
    {
        Log.Info("ON level completed");
        levelCompleted = true;
    }

    private void OnUpgrade(UpgradeType type)
    {
        if (type == UpgradeType.Arrows) ReadArrowsPerRound();
    }
}
