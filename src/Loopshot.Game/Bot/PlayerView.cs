using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;

namespace Loopshot.Bot;

/// <summary>
/// What a player of the current runtime's play scene can see or know: which screen is up, where its
/// buttons are on the screen and whether they can be pressed, the money held and the upgrade prices,
/// and whether the archer holds an arrow ready. It only reads; nothing here changes the game.
/// </summary>
public sealed class PlayerView
{
    public const string StartButtonName = "Start Button";
    public const string NextButtonName = "Next Button";

    private LevelStartUI? _start;
    private LevelCompleted? _completed;
    private GameOverUI? _gameOver;
    private PauseMenu? _pause;
    private PlayerController? _player;
    private Button? _startButton;
    private Button? _nextButton;

    /// <summary>Finds the screens again when the scene has been loaded anew since the last look.</summary>
    public void Refresh()
    {
        if (_start == null || _start.isDestroyed)
        {
            _start = SceneObjects.FindFirst<LevelStartUI>();
            _startButton = _start != null ? FindButton(_start.canvas, StartButtonName) : null;
        }
        if (_completed == null || _completed.isDestroyed)
        {
            _completed = SceneObjects.FindFirst<LevelCompleted>();
            _nextButton = _completed != null ? FindButton(_completed.canvas, NextButtonName) : null;
        }
        if (_gameOver == null || _gameOver.isDestroyed) _gameOver = SceneObjects.FindFirst<GameOverUI>();
        if (_player == null || _player.isDestroyed) _player = SceneObjects.FindFirst<PlayerController>();
        if (_pause == null || _pause.isDestroyed) _pause = SceneObjects.FindFirst<PauseMenu>();
    }

    public bool StartScreenUp => _start?.canvas is { enabled: true };

    public bool CompletedScreenUp => _completed?.canvas is { enabled: true };

    /// <summary>The pause overlay is up (the window lost focus, or Esc): play waits for its resume button.</summary>
    public bool PausedUp => _pause?.canvas is { enabled: true };

    public Button? ResumeButton => _pause?.resumeButton;

    public Button? StartButton => _startButton;

    public Button? NextButton => _nextButton;

    /// <summary>The archer holds an arrow on the bow and takes a drag.</summary>
    public bool ArcherReady => _player is { controllerEnabled: true, isDragging: false, arrow: { Grounded: false } } p
        && p.arrow.Body is { isKinematic: true };

    public int Money => SaveLoadManager.Instance?.playerData.currentMoney ?? 0;

    public int Level => LevelRecords.PlayedLevel;

    /// <summary>The upgrade card of a kind on the start screen, if it has one.</summary>
    public UpgradeButton? UpgradeCard(UpgradeType type) =>
        _start != null && _start.upgradeButtons.TryGetValue(type, out UpgradeButton? card) ? card : null;

    /// <summary>The price a card shows, or −1 when it shows "MAX" (or no number).</summary>
    public int PriceOf(UpgradeType type)
    {
        UpgradeButton? card = UpgradeCard(type);
        if (card == null || card.label.text == LevelStartUI.MaxText) return -1;
        return int.TryParse(card.label.text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int price) ? price : -1;
    }

    /// <summary>The centre of a button on the screen, in pixels.</summary>
    public static Vector2 CentreOf(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        Vector3 sum = corners[0] + corners[1] + corners[2] + corners[3];
        return new Vector2(sum.X, sum.Y) / 4f;
    }

    /// <summary>Whether a press at the button's centre would land on it and click it.</summary>
    public static bool Clickable(Button button) =>
        button.interactable && button.isActiveAndEnabled
        && UiRaycast.TopmostAt(CentreOf(button))?.GetComponentInParent<Button>() == button;

    /// <summary>Whether a press here would reach the field rather than the interface.</summary>
    public static bool OnOpenGround(Vector2 point) => !UiRaycast.IsPointerOverUi(point);

    private static Button? FindButton(Canvas? canvas, string name)
    {
        if (canvas == null) return null;
        foreach (Button b in canvas.sceneObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (b.sceneObject.name == name) return b;
        }
        return null;
    }
}
