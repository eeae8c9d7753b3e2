/*
 * Checks that three on-screen controls and the engine state behind them stay in step. Clicks,
 * drags and keys go in through the headless host, a frame or more runs, and then both the state
 * and what the control shows are read back. xUnit makes a new instance for each test, so each one
 * gets its own scene and disposes it. The sound button is reached by pressing start; the other two
 * controls by opening the pause overlay with Escape.
 */
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

/// <summary>The HUD's sound button and the pause overlay's volume slider and fullscreen switch, played through the engine's input.</summary>
public sealed class SoundAndWindowControlsTests : IDisposable
{
    private readonly ScreensHost _world = new(new PlayerData { tutorialCompleted = true });

    public void Dispose() => _world.Dispose();

    private HeadlessHost Host => _world.Host;

    private void Press(Key key)
    {
        // The frame gives the engine its turn with the key, so callers can assert on the result at
        // once.
        Host.KeyPress(key);
        Host.Frame();
    }

    private void OpenPause()
    {
        Host.KeyPress(Key.Escape);
        Host.Run(0.5f);
        Assert.True(_world.Screens.pause.isOpen);
    }

    [Fact]
    public void The_sound_button_toggles_mute_and_shows_it_whatever_changed_it()
    {
        _world.Click(_world.Screens.startButton);
        SoundButton sound = SceneObjects.FindFirst<SoundButton>()!;
        Assert.Equal(GameIcons.Speaker, sound.icon.icon);

        _world.Click(sound.button);
        Assert.True(Audio.muted);
        Assert.Equal(GameIcons.SpeakerMuted, sound.icon.icon);

        // Set behind the button's back: the icon can only be right a frame later if it follows the
        // state and not the button's own clicks.
        Audio.muted = false; // the M key, in the window
        Host.Frame();
        Assert.Equal(GameIcons.Speaker, sound.icon.icon);
    }

    [Fact]
    public void The_volume_follows_a_drag_on_its_track_and_steps_with_Left_and_Right_under_the_focus()
    {
        OpenPause();
        VolumeSlider slider = _world.Screens.pause.volume!;
        Span<Vector3> corners = stackalloc Vector3[4];
        slider.track.sceneObject.rectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so they give the left edge, the width and the
        // middle height. On a track from 100 to 300, a fraction of 0.6 is the point 220.
        float left = corners[0].X, width = corners[2].X - left, y = (corners[0].Y + corners[2].Y) / 2;

        Host.PointerDown(left + width * 0.25f, y);
        Host.Frame();
        Assert.Equal(0.25f, Audio.masterVolume, 2);
        Host.PointerMove(left + width * 0.6f, y);
        Host.Frame();
        Host.PointerMove(left - 300f, y); // past the end: held at silence
        Host.Frame();
        Assert.Equal(0f, Audio.masterVolume, 2);
        // Still held after leaving the track, the drag must pick up again when the pointer comes
        // back.
        Host.PointerMove(left + width * 0.6f, y);
        Host.Frame();
        Host.PointerUp(left + width * 0.6f, y);
        Host.Frame();
        Assert.Equal(0.6f, Audio.masterVolume, 2);
        Host.PointerMove(left + width * 0.9f, y); // let go: moving on changes nothing
        Host.Frame();
        Assert.Equal(0.6f, Audio.masterVolume, 2);
        Assert.Equal(0.6f, slider.fill.fillAmount, 2);

        Press(Key.Right); // no focus on it yet
        Assert.Equal(0.6f, Audio.masterVolume, 2);
        // Tab is pressed at most eight times, so a track that never gets the focus fails the next
        // assert and does not loop forever.
        for (int i = 0; i < 8 && Host.Runtime.Ui.focusedButton != slider.track; i++) Press(Key.Tab);
        Assert.Same(slider.track, Host.Runtime.Ui.focusedButton);
        Press(Key.Right);
        Assert.Equal(0.7f, Audio.masterVolume, 3);
        // Seven steps of 0.1 lead from 0.7 to silence; the other two must stay there. The
        // comparison has no tolerance, so no rounding remainder may be left.
        for (int i = 0; i < 9; i++) Press(Key.Left);
        Assert.Equal(0f, Audio.masterVolume);
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_window_for_the_other_mode_and_shows_the_mode()
    {
        OpenPause();
        FullscreenSwitch toggle = _world.Screens.pause.fullscreen!;
        Assert.Equal(FullscreenSwitch.OffText, toggle.label.text);
        _world.Click(toggle.button);
        Assert.True(Host.Runtime.Input.RequestedFullScreen);
        Assert.Equal(FullscreenSwitch.OnText, toggle.label.text);

        // The window took the request and went fullscreen.
        Host.Runtime.Input.RequestedFullScreen = null;
        Host.Runtime.Input.IsFullScreen = true;
        // The request was cleared to null above, and Assert.False fails on null, so only a new
        // request from this click can pass.
        _world.Click(toggle.button);
        Assert.False(Host.Runtime.Input.RequestedFullScreen);
    }
}
