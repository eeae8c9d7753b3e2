/*
 * Assembles the whole completed screen in one call and returns its LevelCompleted component with
 * the references it works on. Build makes the canvas first, then the backdrop, the star burst and
 * the card, and hangs the stars, texts and Next button on the card. It then hands these pieces to
 * the component, ties the button to its NextButton method and describes the entrance in a Reveal.
 * The caller also gets the button itself through the out parameter, to use beyond that wiring.
 */
using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Builds the completed screen: a dimmed field, a card with three stars (lit as earned), the level's
/// name, the money the level earned as its result, the butterflies caught, and the next-level
/// button, and a star burst behind the card.
/// </summary>
internal static class LevelCompletedBuilder
{
    public static LevelCompleted Build(out Button nextButton)
    {
        Canvas canvas = UiKit.Canvas("Level Completed", ScreenLayers.LevelCompleted);
        Transform root = canvas.transform;

        Image backdrop = UiKit.Backdrop(root, "Backdrop", UiPalette.Backdrop);
        StarBurst burst = StarBurst.Create(root, "Celebration", UiKit.Centre, new Vector2(0f, 440f), 470f);
        // The burst starts switched off, so building the screen shows no celebration; its object
        // is handed on below as levelCompletedParticle.
        burst.sceneObject.SetActive(false);

        // The card's centre is 20 up and half its height is 430, so its top edge lies at 450, just
        // above the burst's centre at 440.
        Image card = UiKit.Panel(root, "Card", UiKit.Centre, UiKit.Centre, new Vector2(0f, 20f), new Vector2(860f, 860f), UiPalette.SolidCard, radius: 64f);
        Transform c = card.transform;
        Image left = UiKit.Icon(c, "Star Left", GameIcons.Star, UiPalette.Gold, UiKit.Top, new Vector2(-200f, -20f), 150f);
        Image middle = UiKit.Icon(c, "Star Middle", GameIcons.Star, UiPalette.Gold, UiKit.Top, new Vector2(0f, 24f), 210f);
        Image right = UiKit.Icon(c, "Star Right", GameIcons.Star, UiPalette.Gold, UiKit.Top, new Vector2(200f, -20f), 150f);

        Text level = UiKit.Label(c, "Level Text", "Level 1\nCompleted!", 96f, UiKit.Top, new Vector2(0f, -300f), new Vector2(820f, 230f));
        level.lineSpacing = 1.05f;

        Text best = UiKit.Label(c, "Best Text", "NEW BEST!", 40f, UiKit.Top, new Vector2(0f, -140f), new Vector2(400f, 50f), color: UiPalette.Gold);
        Image reward = UiKit.Panel(c, "Reward", UiKit.Top, UiKit.Top, new Vector2(0f, -440f), new Vector2(600f, 110f), new Color(0f, 0f, 0f, 0.18f));
        UiKit.Label(reward.transform, "Result Caption", "LEVEL SCORE", 40f, UiKit.Left, new Vector2(150f, 0f), new Vector2(260f, 60f), color: UiPalette.TextSoft, shadow: false);
        UiKit.Icon(reward.transform, "Gem", GameIcons.Gem, UiPalette.Gem, UiKit.Centre, new Vector2(90f, 0f), 80f);
        Text money = UiKit.Label(reward.transform, "Money Text", "0", 72f, UiKit.Centre, new Vector2(200f, 2f), new Vector2(160f, 100f), color: UiPalette.Gold);
        Text caught = UiKit.Label(c, "Caught Text", "0 butterflies caught", 44f, UiKit.Top, new Vector2(0f, -585f), new Vector2(800f, 60f));

        PushButton next = UiKit.Button(c, "Next Button", UiKit.Bottom, UiKit.Centre, new Vector2(0f, 120f), new Vector2(560f, 170f), ButtonStyle.Green, radius: 60f);
        UiKit.Label(next.face, "Next Text", "NEXT", 88f, UiKit.Centre, new Vector2(-40f, 2f), new Vector2(320f, 120f));
        UiKit.Icon(next.face, "Next Icon", GameIcons.Play, Color.White, UiKit.Centre, new Vector2(150f, 0f), 80f);
        // The pulse sits on the face, the parent of the label and the icon, so both swell with it.
        next.face.sceneObject.AddComponent<Pulse>().scale = 1.04f;

        LevelCompleted screen = canvas.sceneObject.AddComponent<LevelCompleted>();
        screen.currentLevelText = level;
        screen.moneyEarnedText = money;
        // Left to right, so index 0 is the left star; code that goes through the stars by index
        // depends on this order.
        screen.stars = [left, middle, right];
        screen.caughtText = caught;
        screen.bestText = best;
        screen.levelCompletedParticle = burst.sceneObject;
        nextButton = next.button;
        nextButton.onClick.AddListener(screen.NextButton);
        canvas.defaultButton = nextButton;
        // The stars are children of the card, so their own pops play on top of the card's scale.
        screen.reveal = canvas.sceneObject.AddComponent<Reveal>()
            .Fade(backdrop)
            .Pop(card.rectTransform)
            .Pop(left.rectTransform, 0.25f, 0f)
            .Pop(middle.rectTransform, 0.4f, 0f)
            .Pop(right.rectTransform, 0.55f, 0f);
        return screen;
    }
}
