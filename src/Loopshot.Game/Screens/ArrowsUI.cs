using System.Globalization;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Screens;

/// <summary>
/// The arrows left in the current round: full on creation and after every round, one fewer per
/// shot, and refilled at once when the arrows upgrade is bought. It has no visibility of its own.
/// </summary>
public sealed class ArrowsUI : Component
{
    public Text arrowText = null!;

    /// <summary>Optional: the arrow icon beside the count, which pops at each shot.</summary>
    public Transform? arrowIcon;

    /// <summary>Arrows left in the current round.</summary>
    public int arrows;

    protected override void OnCreate()
    {
        GameEvents.OnShootArrow += OnShootArrow;
        GameEvents.OnRoundEnd += OnRoundEnd;
        GameEvents.OnUpgrade += OnUpgrade;
        ResetArrows();
    }

    protected override void OnDestroy()
    {
        GameEvents.OnShootArrow -= OnShootArrow;
        GameEvents.OnRoundEnd -= OnRoundEnd;
        GameEvents.OnUpgrade -= OnUpgrade;
    }

    private void OnShootArrow(Arrow arrow)
    {
        arrows--;
        SetArrowsText(arrows);
        if (arrowIcon != null) UiKit.Punch(arrowIcon, 1.35f);
    }

    private void OnRoundEnd() => ResetArrows();

    private void OnUpgrade(UpgradeType type)
    {
        if (type == UpgradeType.Arrows) ResetArrows();
    }

    // The round controller reads its allowance the same way, so both reach 0 together.
    private void ResetArrows()
    {
        arrows = (int)GameDesign.Instance!.GetCurrentUpgradeValue(UpgradeType.Arrows);
        SetArrowsText(arrows);
    }

    private void SetArrowsText(int count) => arrowText.text = count.ToString(CultureInfo.InvariantCulture);
}
