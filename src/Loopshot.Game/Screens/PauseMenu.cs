using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Screens;

/// <summary>
/// The pause overlay. Esc, or the window losing focus, stops the game's time and brings it up over
/// every other screen, whichever is up; it offers Resume (as Esc again does), Restart level and
/// Quit. Focus coming back leaves it up, so play goes on only when the player says so. It is hidden
/// by disabling its canvas, so it keeps listening for Esc while hidden.
/// <para>
/// Restart plays the level again from a fresh scene: during a round through the HUD's restart (the
/// round is reported failed once), between rounds by a plain reload (nothing is in play to fail).
/// Once the level is completed there is nothing left to restart, and the button is greyed.
/// </para>
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The canvas on the overlay's own object.</summary>
    public Canvas canvas = null!;

    public Button resumeButton = null!;
    public Button restartButton = null!;
    public Button quitButton = null!;
    public VolumeSlider? volume;
    public FullscreenSwitch? fullscreen;

    /// <summary>Optional: the round's HUD; while it is up a round is in play, and restarting goes through it.</summary>
    public Hud? hud;

    /// <summary>Optional: the completed screen; while it is up the level is over and cannot be restarted.</summary>
    public LevelCompleted? levelCompleted;

    /// <summary>Optional: how the overlay comes up (it plays on through the pause it shows).</summary>
    public Reveal? reveal;

    /// <summary>
    /// Components switched off while the overlay is up: those that follow the pointer without asking
    /// whether the interface is under it (the garden's rope-end drag), so pressing a button moves nothing.
    /// </summary>
    public readonly List<Component> heldWhileOpen = new();

    private bool _holdsPlay;
    private bool _leaving;

    /// <summary>The overlay is up and holds play.</summary>
    public bool isOpen => _holdsPlay;

    private bool LevelIsOver => levelCompleted != null && levelCompleted.canvas != null && levelCompleted.canvas.enabled;

    private bool RoundInPlay => hud != null && hud.canvas != null && hud.canvas.enabled;

    protected override void OnCreate()
    {
        canvas = GetComponent<Canvas>()!;
        if (canvas == null)
        {
            Log.Error("PauseMenu needs a Canvas on its object!");
            return;
        }
        canvas.enabled = false;
    }

    protected override void OnUpdate()
    {
        // Start on a pad pauses and resumes as Esc does; B goes back to play.
        if (_holdsPlay && Input.GetKeyDown(Key.PadB))
        {
            Resume();
            return;
        }
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.PadStart)) return;
        if (_holdsPlay) Resume();
        else Pause();
    }

    // Late, so a level completed anywhere in this frame greys Restart in this frame's picture.
    protected override void OnLateUpdate()
    {
        if (_holdsPlay) restartButton.interactable = !LevelIsOver && !_leaving;
    }

    // The progress owner saves on this pause itself.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Open();
    }

    // A scene that goes while paused must not leave the next one frozen.
    protected override void OnDestroy()
    {
        if (_holdsPlay) Application.isPlayPaused = false;
    }

    /// <summary>The player's pause (Esc): the overlay comes up and the progress file is saved.</summary>
    public void Pause()
    {
        if (!Open()) return;
        SaveLoadManager.Instance?.SaveGame();
    }

    /// <summary>The resume button, and Esc while the overlay is up: the overlay goes and the game's time runs on.</summary>
    public void Resume()
    {
        if (!_holdsPlay || _leaving) return;
        Close();
    }

    /// <summary>The restart button: the level again from a fresh scene (see the type's remarks).</summary>
    public void RestartLevel()
    {
        if (!_holdsPlay || _leaving || LevelIsOver) return;
        _leaving = true;
        // The fresh scene plays at once: the pause ends with this one, which keeps the overlay to its last frame.
        _holdsPlay = false;
        Application.isPlayPaused = false;
        if (RoundInPlay) hud!.ReloadSceneButton();
        else SceneReload.Reload();
    }

    /// <summary>The quit button: the game ends after this frame, saving on the way out.</summary>
    public void Quit()
    {
        if (!_holdsPlay || _leaving) return;
        _leaving = true;
        Application.Quit();
    }

    private bool Open()
    {
        if (_holdsPlay || _leaving || canvas == null) return false;
        _holdsPlay = true;
        Application.isPlayPaused = true;
        canvas.enabled = true;
        Hold(true);
        restartButton.interactable = !LevelIsOver;
        reveal?.Play();
        return true;
    }

    private void Close()
    {
        _holdsPlay = false;
        Application.isPlayPaused = false;
        canvas.enabled = false;
        Hold(false);
    }

    private void Hold(bool held)
    {
        for (int i = 0; i < heldWhileOpen.Count; i++)
        {
            if (!heldWhileOpen[i].isDestroyed) heldWhileOpen[i].enabled = !held;
        }
    }
}
