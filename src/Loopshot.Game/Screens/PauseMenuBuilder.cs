using System.Numerics;
using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Builds the pause overlay: the whole field dimmed (the dimming takes the pointer, so nothing under
/// it can be pressed), and a card with a pause badge, the title, the three buttons stacked (resume,
/// restart level, quit) and a reminder that Esc resumes. It comes up on the unscaled clock, since
/// the game's own time stands still under it.
/// </summary>
internal static class PauseMenuBuilder
{
    public const string ResumeName = "Resume Button";
    public const string RestartName = "Restart Button";
    public const string QuitName = "Quit Button";
    public const string VersionName = "Version";

    /// <summary>Leaving the game: calmer than the going-on green and the trying-again orange.</summary>
    private static readonly ButtonStyle Slate = new(Color.FromHex("#6F86AD"), Color.FromHex("#4D6288"));

    private static readonly Vector2 ButtonSize = new(660f, 158f);

    public static PauseMenu Build(Hud? hud = null, LevelCompleted? levelCompleted = null)
    {
        Canvas canvas = UiKit.Canvas("Pause", ScreenLayers.Pause);
        Transform root = canvas.transform;

        Image backdrop = UiKit.Backdrop(root, "Backdrop", UiPalette.Backdrop);
        Image card = UiKit.Panel(root, "Card", UiKit.Centre, UiKit.Centre, new Vector2(0f, 0f), new Vector2(820f, 1060f), UiPalette.SolidCard, radius: 64f);
        Transform c = card.transform;
        Badge(c);
        UiKit.Label(c, "Title", "PAUSED", 104f, UiKit.Top, new Vector2(0f, -232f), new Vector2(760f, 130f));

        PushButton resume = Button(c, ResumeName, -420f, ButtonStyle.Green, GameIcons.Play, "RESUME");
        PushButton restart = Button(c, RestartName, -620f, ButtonStyle.Orange, GameIcons.Restart, "RESTART LEVEL");
        PushButton quit = Button(c, QuitName, -820f, Slate, GameIcons.Cross, "QUIT");
        UiKit.Label(c, "Hint", "Esc to resume", 40f, UiKit.Bottom, new Vector2(0f, 92f), new Vector2(760f, 56f), color: UiPalette.TextSoft);
        // Which build is running, for a player's report.
        UiKit.Label(c, VersionName, "Loopshot " + Application.version, 30f, UiKit.Bottom, new Vector2(0f, 40f), new Vector2(760f, 40f), color: UiPalette.TextSoft, shadow: false);

        PauseMenu menu = canvas.sceneObject.AddComponent<PauseMenu>();
        menu.hud = hud;
        menu.levelCompleted = levelCompleted;
        menu.resumeButton = resume.button;
        menu.restartButton = restart.button;
        menu.quitButton = quit.button;
        menu.resumeButton.onClick.AddListener(menu.Resume);
        menu.restartButton.onClick.AddListener(menu.RestartLevel);
        menu.quitButton.onClick.AddListener(menu.Quit);
        canvas.defaultButton = menu.resumeButton; // Space resumes, as Esc does
        Reveal reveal = canvas.sceneObject.AddComponent<Reveal>().Fade(backdrop).Pop(card.rectTransform, from: 0.8f);
        reveal.unscaled = true;
        menu.reveal = reveal;
        return menu;
    }

    // A round ink badge with the two bars of a pause sign, sitting on the card's top edge.
    private static void Badge(Transform card)
    {
        Image badge = UiKit.Panel(card, "Badge", UiKit.Top, UiKit.Centre, new Vector2(0f, 0f), new Vector2(190f, 190f), UiPalette.Ink);
        badge.shape = ImageShape.Circle;
        badge.outlineColor = Color.White;
        badge.outlineWidth = 8f;
        for (int side = -1; side <= 1; side += 2)
            UiKit.Panel(badge.transform, side < 0 ? "Left Bar" : "Right Bar", UiKit.Centre, UiKit.Centre, new Vector2(side * 24f, 0f), new Vector2(30f, 84f), Color.White, radius: 8f);
    }

    private static PushButton Button(Transform card, string name, float y, ButtonStyle style, IconShape icon, string text)
    {
        PushButton push = UiKit.Button(card, name, UiKit.Top, UiKit.Centre, new Vector2(0f, y), ButtonSize, style, radius: 58f);
        UiKit.Icon(push.face, "Icon", icon, Color.White, UiKit.Left, new Vector2(84f, 0f), 70f);
        UiKit.Label(push.face, "Text", text, 62f, UiKit.Centre, new Vector2(40f, 2f), new Vector2(520f, 100f));
        return push;
    }
}
