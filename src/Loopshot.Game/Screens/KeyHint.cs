using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Screens;

/// <summary>
/// A quiet line along the bottom of the play overlay telling a desktop player the keys (the pad's
/// controls while a pad is in use): shown while
/// the archer waits for a shot (a round starts, or the arrow is back for the next one), gone once
/// an aim begins, by the keys or the pointer.
/// </summary>
public sealed class KeyHint : Component
{
    public const string ReadyText = "UP/DOWN AIM  \u2022  LEFT/RIGHT PULL  \u2022  SPACE SHOOTS";

    /// <summary>The same, while the player plays with a gamepad.</summary>
    public const string PadText = "LEFT STICK AIMS  \u2022  TRIGGERS PULL  \u2022  A SHOOTS";

    public Text label = null!;

    protected override void OnCreate()
    {
        label.text = ReadyText;
        label.enabled = false;
        GameEvents.OnRoundStart += Show;
        GameEvents.OnPlayerReset += Show;
        GameEvents.OnPlayerAimStart += Hide;
        GameEvents.OnRoundEnd += Hide;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnRoundStart -= Show;
        GameEvents.OnPlayerReset -= Show;
        GameEvents.OnPlayerAimStart -= Hide;
        GameEvents.OnRoundEnd -= Hide;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
    }

    // Late, so the hint follows the device the player touched this frame.
    protected override void OnLateUpdate()
    {
        string shown = Input.padInUse ? PadText : ReadyText;
        if (!ReferenceEquals(label.text, shown)) label.text = shown;
    }

    private void Show() => label.enabled = true;

    private void Hide() => label.enabled = false;

    private void OnLevelCompleted(int level, int money) => Hide();
}
