using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>The screens <see cref="GameScreens.Create"/> added to a scene, with the buttons the player presses.</summary>
public sealed record ScreenSet(
    MoneyUI money,
    ArrowsUI arrows,
    Hud hud,
    LevelStartUI levelStart,
    GameOverUI gameOver,
    LevelCompleted levelCompleted,
    TutorialUI tutorial,
    PauseMenu pause,
    FocusRing focusRing,
    Button startButton,
    Button restartButton,
    Button nextButton,
    LevelSelectUI levelSelect,
    Button levelsButton,
    Button levelSelectBackButton)
{
    public VirtualHand hand => tutorial.hand;
}
