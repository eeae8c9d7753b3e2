using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

/// <summary>The screens played with a gamepad: A presses, the d-pad moves the focus on a menu, Start pauses, B goes back; the hint names the pad's controls while it is in use.</summary>
public sealed class PadScreensTests : IDisposable
{
    private readonly ScreensHost _world = new(new PlayerData { tutorialCompleted = true });
    private int _rounds;

    public PadScreensTests() => GameEvents.OnRoundStart += Counted;

    public void Dispose()
    {
        GameEvents.OnRoundStart -= Counted;
        _world.Dispose();
    }

    private void Counted() => _rounds++;

    private void Press(Key key)
    {
        _world.Host.KeyPress(key);
        _world.Host.Frame();
    }

    [Fact]
    public void A_starts_the_round_Start_pauses_the_d_pad_moves_the_focus_and_B_goes_back_to_play()
    {
        Press(Key.PadA); // the start screen's main action
        Assert.Equal(1, _rounds);
        Text hint = SceneObjects.FindFirst<KeyHint>()!.label;
        Assert.Equal(KeyHint.PadText, hint.text);

        PauseMenu pause = _world.Screens.pause;
        Press(Key.PadStart);
        Assert.True(pause.isOpen);
        Press(Key.PadDown);
        Press(Key.PadDown);
        Assert.Same(pause.restartButton, _world.Host.Runtime.Ui.focusedButton);
        Press(Key.PadUp);
        Assert.Same(pause.resumeButton, _world.Host.Runtime.Ui.focusedButton);
        Press(Key.PadB);
        Assert.False(pause.isOpen);
        Assert.Equal(1, _rounds);

        Press(Key.PadStart);
        Press(Key.PadStart);
        Assert.False(pause.isOpen);
        Press(Key.Tab); // back on the keyboard
        Assert.Equal(KeyHint.ReadyText, hint.text);
    }
}
