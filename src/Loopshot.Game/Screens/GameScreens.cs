using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Screens;

/// <summary>
/// Adds the game's screens to the scene being built, in one call: the upgrade purchase the start
/// screen asks for (<see cref="PlayerUpgradeController"/>; the scene must not add another), the money
/// counter with the arrows left, the level HUD, the start screen, the game-over and completed
/// screens, the tutorial, the pause overlay over them all, the keyboard focus ring, and the banner telling that progress is not saved, in that creation order. The play
/// scene makes the money counter earlier, before the archer, and hands it in.
/// <para>
/// It needs the run-long services first (<c>CoreServices.Create()</c>: design data and progress),
/// and a camera (<see cref="Camera.main"/>) to place each gem over its butterfly. The result screens'
/// buttons reload the scene that is playing, which then plays the level the progress record names.
/// </para>
/// </summary>
public static class GameScreens
{
    public static ScreenSet Create() => SceneObjects.Build(() =>
    {
        new SceneObject("Upgrade Purchase").AddComponent<PlayerUpgradeController>();
        MoneyUI money = MoneyCounterBuilder.Build(out ArrowsUI arrows);
        return CreateScreens(money, arrows);
    });

    /// <summary>The money counter with the arrows left, on its own, for a scene that wants it made early.</summary>
    public static MoneyUI CreateMoneyCounter(out ArrowsUI arrows)
    {
        ArrowsUI? made = null;
        MoneyUI money = SceneObjects.Build(() => MoneyCounterBuilder.Build(out made));
        arrows = made!;
        return money;
    }

    /// <summary>Everything but the money counter, which <see cref="CreateMoneyCounter"/> made before.</summary>
    public static ScreenSet Create(MoneyUI money, ArrowsUI arrows) => SceneObjects.Build(() =>
    {
        new SceneObject("Upgrade Purchase").AddComponent<PlayerUpgradeController>();
        return CreateScreens(money, arrows);
    });

    private static ScreenSet CreateScreens(MoneyUI money, ArrowsUI arrows)
    {
        Hud hud = HudBuilder.Build(out Button restart);
        LevelSelectUI levelSelect = LevelSelectBuilder.Build(out Button back);
        LevelStartUI levelStart = LevelStartBuilder.Build(levelSelect, out Button start, out Button levelsButton);
        GameOverUI gameOver = GameOverBuilder.Build();
        LevelCompleted levelCompleted = LevelCompletedBuilder.Build(out Button next);
        TutorialUI tutorial = TutorialBuilder.Build();
        PauseMenu pause = PauseMenuBuilder.Build(hud, levelCompleted);
        FocusRing focus = FocusRingBuilder.Build();
        SaveNoticeUI.Build();
        return new ScreenSet(money, arrows, hud, levelStart, gameOver, levelCompleted, tutorial, pause, focus, start, restart, next,
            levelSelect, levelsButton, back);
    }
}
