using System.Globalization;
using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// One upgrade button of the start screen: its label shows the price of the next step or "MAX", and
/// it can be clicked only when the start screen says so. It also shows the step reached.
/// </summary>
public sealed class UpgradeButton : Component
{
    /// <summary>The clickable button on this object; found on creation, or on first use if that comes first.</summary>
    public Button button = null!;

    /// <summary>The next step's price, or "MAX".</summary>
    public Text label = null!;

    /// <summary>Optional: the step reached, counted from 1.</summary>
    public Text? stepLabel;

    /// <summary>Optional: the gem beside the price, hidden when there is no price.</summary>
    public Image? costIcon;

    /// <summary>How far the price sits right of its row's centre to leave room for the gem.</summary>
    public float labelOffset;

    protected override void OnCreate() => button ??= GetComponent<Button>()!;

    public void UpdateUI(bool interactable, string text)
    {
        // The start screen can refresh its buttons before this one has entered the scene.
        button ??= GetComponent<Button>()!;
        button.interactable = interactable;
        label.text = text;
    }

    /// <summary>Shows the step reached (zero-based) and whether it is the last one.</summary>
    public void ShowStep(int step, bool atTop)
    {
        if (stepLabel != null) stepLabel.text = string.Format(CultureInfo.InvariantCulture, "LV {0}", step + 1);
        if (costIcon != null) costIcon.enabled = !atTop;
        var position = label.rectTransform.anchoredPosition;
        label.rectTransform.anchoredPosition = position with { X = atTop ? 0f : labelOffset };
    }
}
