using System.Numerics;
using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Builds the game-over screen as a banner under the top bar: a red badge, the message and the retry
/// button. It comes up with the start screen's sheet, which it never overlaps, and it stays up
/// through a round started from there, so it is kept to one slim row over the sky, and only its
/// button takes the pointer.
/// </summary>
internal static class GameOverBuilder
{
    public static GameOverUI Build(out Button retryButton)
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
        UiKit.Label(b, "Title", "OUT OF ARROWS", 58f, UiKit.Left, new Vector2(400f, 28f), new Vector2(440f, 72f), TextAlignment.MiddleLeft);
        UiKit.Label(b, "Subtitle", "Try the level again", 36f, UiKit.Left, new Vector2(400f, -36f), new Vector2(440f, 50f), TextAlignment.MiddleLeft, UiPalette.TextSoft);

        PushButton retry = UiKit.Button(b, "Retry Button", UiKit.Right, UiKit.Centre, new Vector2(-180f, 0f), new Vector2(300f, 136f), ButtonStyle.Orange, radius: 52f);
        UiKit.Icon(retry.face, "Retry Icon", GameIcons.Restart, Color.White, UiKit.Centre, new Vector2(-96f, 0f), 64f);
        UiKit.Label(retry.face, "Retry Text", "RETRY", 56f, UiKit.Centre, new Vector2(36f, 2f), new Vector2(200f, 90f));

        GameOverUI screen = canvas.sceneObject.AddComponent<GameOverUI>();
        retryButton = retry.button;
        retryButton.onClick.AddListener(screen.RetryButton);
        screen.reveal = canvas.sceneObject.AddComponent<Reveal>().Pop(banner.rectTransform, from: 0.7f);
        return screen;
    }
}
