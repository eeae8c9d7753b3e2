using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// The HUD's sound button: a press mutes or unmutes, and its icon always shows the sound as it is,
/// whatever changed it (the M key too).
/// </summary>
public sealed class SoundButton : Component
{
    public Button button = null!;
    public Image icon = null!;

    protected override void OnCreate() => button.onClick.AddListener(Toggle);

    public void Toggle() => Audio.muted = !Audio.muted;

    protected override void OnLateUpdate()
    {
        IconShape shown = Audio.muted ? GameIcons.SpeakerMuted : GameIcons.Speaker;
        if (icon.icon != shown) icon.icon = shown;
    }
}
