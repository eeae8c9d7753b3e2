using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Play;

/// <summary>
/// The range's stand-in for the start screen: Space or Enter starts a round while none is in play,
/// as the start button does, and once the level is completed it reloads the range on the next level.
/// A hint on screen says so between rounds.
/// </summary>
public sealed class RangeStartKey : Component
{
    public const string StartHint = "PRESS SPACE TO START";
    public const string NextHint = "LEVEL COMPLETED! SPACE FOR THE NEXT";

    public Text? hint;

    /// <summary>Called before a completed level reloads the scene, to move on to the next level.</summary>
    public Action? onNextLevel;

    /// <summary>The scene a completed level reloads.</summary>
    public int buildIndex = RangeScene.BuildIndex;

    private bool _roundInPlay;
    private bool _levelCompleted;

    public bool RoundInPlay => _roundInPlay;

    protected override void OnCreate()
    {
        GameEvents.OnRoundStart += OnRoundStart;
        GameEvents.OnRoundEnd += OnRoundEnd;
        GameEvents.OnLevelCompleted += OnLevelCompleted;
        ShowHint(StartHint);
    }

    protected override void OnDestroy()
    {
        GameEvents.OnRoundStart -= OnRoundStart;
        GameEvents.OnRoundEnd -= OnRoundEnd;
        GameEvents.OnLevelCompleted -= OnLevelCompleted;
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Space) && !Input.GetKeyDown(Key.Enter)) return;
        if (_levelCompleted)
        {
            onNextLevel?.Invoke();
            SceneManager.Load(buildIndex);
        }
        else if (!_roundInPlay)
        {
            GameEvents.RaiseRoundStart();
            GameEvents.InvokeLevelStartedEvent();
        }
    }

    private void OnRoundStart()
    {
        _roundInPlay = true;
        ShowHint(null);
    }

    private void OnRoundEnd()
    {
        _roundInPlay = false;
        if (!_levelCompleted) ShowHint(StartHint);
    }

    private void OnLevelCompleted(int level, int money)
    {
        _levelCompleted = true;
        ShowHint(NextHint);
    }

    private void ShowHint(string? text)
    {
        if (hint == null) return;
        hint.text = text ?? "";
        hint.enabled = text != null;
    }
}
