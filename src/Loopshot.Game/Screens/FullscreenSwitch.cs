using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>The pause overlay's fullscreen switch: a press asks the window for the other mode; its label shows the mode as it is.</summary>
public sealed class FullscreenSwitch : Component
{
    public const string OnText = "FULLSCREEN: ON";
    public const string OffText = "FULLSCREEN: OFF";

    public Button button = null!;
    public Text label = null!;

    protected override void OnCreate() => button.onClick.AddListener(Toggle);

    public void Toggle() => Screen.fullScreen = !Screen.fullScreen;

    protected override void OnLateUpdate()
    {
        string shown = Screen.fullScreen ? OnText : OffText;
        if (!ReferenceEquals(label.text, shown)) label.text = shown;
    }
}
