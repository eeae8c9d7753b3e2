using System.Numerics;
using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Builds the game-over card in the upper half, clear of the start screen's sheet that comes up with
/// it: a red badge, the message and the retry button. Only the button takes the pointer, so the
/// card can stay up through a following round without blocking the aim.
/// </summary>
internal static class GameOverBuilder
{
    public static GameOverUI Build(out Button retryButton)
    {
        Canvas canvas = UiKit.Canvas("Game Over", ScreenLayers.GameOver);
        Transform root = canvas.transform;

        Image card = UiKit.Panel(root, "Card", UiKit.Top, UiKit.Top, new Vector2(0f, -330f), new Vector2(880f, 450f), UiPalette.Card, radius: 56f);
        Transform c = card.transform;
        Image badge = UiKit.Panel(c, "Badge", UiKit.Top, UiKit.Centre, Vector2.Zero, new Vector2(124f, 124f), UiPalette.Failure);
        badge.shape = ImageShape.Circle;
        badge.outlineColor = Color.White;
        badge.outlineWidth = 8f;
        UiKit.Icon(badge.transform, "Cross", ImageShape.Cross, Color.White, UiKit.Centre, Vector2.Zero, 64f);
        UiKit.Label(c, "Title", "OUT OF ARROWS", 80f, UiKit.Top, new Vector2(0f, -128f), new Vector2(840f, 100f));
        UiKit.Label(c, "Subtitle", "Upgrade below, or try the level again", 40f, UiKit.Top, new Vector2(0f, -200f), new Vector2(840f, 56f), color: UiPalette.TextSoft);

        PushButton retry = UiKit.Button(c, "Retry Button", UiKit.Bottom, UiKit.Centre, new Vector2(0f, 108f), new Vector2(480f, 150f), ButtonStyle.Orange, radius: 56f);
        UiKit.Icon(retry.face, "Retry Icon", ImageShape.Restart, Color.White, UiKit.Centre, new Vector2(-130f, 0f), 80f);
        UiKit.Label(retry.face, "Retry Text", "RETRY", 76f, UiKit.Centre, new Vector2(36f, 2f), new Vector2(300f, 110f));

        GameOverUI screen = canvas.sceneObject.AddComponent<GameOverUI>();
        retryButton = retry.button;
        retryButton.onClick.AddListener(screen.RetryButton);
        screen.reveal = canvas.sceneObject.AddComponent<Reveal>().Pop(card.rectTransform);
        return screen;
    }
}
