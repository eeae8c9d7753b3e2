using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Builds the game-over screen as a banner under the top bar: a red badge and the message. It comes
/// up with the start screen's sheet, which it never overlaps, and whose START is the one way on, so
/// the banner has no button of its own and never takes the pointer.
/// </summary>
internal static class GameOverBuilder
{
    public static GameOverUI Build()
    {
        Canvas canvas = UiKit.Canvas("Game Over", ScreenLayers.GameOver);
        Transform root = canvas.transform;

        Image banner = UiKit.Panel(root, "Banner", UiKit.Top, UiKit.Top, new Vector2(0f, -284f), new Vector2(960f, 200f), UiPalette.Card, radius: 52f);
        Transform b = banner.transform;
        Image badge = UiKit.Panel(b, "Badge", UiKit.Left, UiKit.Centre, new Vector2(96f, 0f), new Vector2(116f, 116f), UiPalette.Failure);
        badge.shape = ImageShape.Circle;
        badge.outlineColor = Color.White;
        badge.outlineWidth = 7f;
        UiKit.Icon(badge.transform, "Cross", GameIcons.Cross, Color.White, UiKit.Centre, Vector2.Zero, 58f);
        UiKit.Label(b, "Title", "OUT OF ARROWS", 58f, UiKit.Left, new Vector2(480f, 28f), new Vector2(600f, 72f), TextAlignment.MiddleLeft);
        UiKit.Label(b, "Subtitle", "Your gems stay: upgrade below, then START", 36f, UiKit.Left, new Vector2(480f, -36f), new Vector2(600f, 50f), TextAlignment.MiddleLeft, UiPalette.TextSoft);

        GameOverUI screen = canvas.sceneObject.AddComponent<GameOverUI>();
        screen.reveal = canvas.sceneObject.AddComponent<Reveal>().Pop(banner.rectTransform, from: 0.7f);
        return screen;
    }
}
