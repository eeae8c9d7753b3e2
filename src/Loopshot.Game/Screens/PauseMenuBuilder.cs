using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Builds the pause overlay: the whole field dimmed (the dimming takes the pointer, so nothing under
/// it can be pressed), and a card with a pause badge, the title, the three buttons stacked (resume,
/// restart level, quit), the volume slider and the fullscreen switch, and a reminder that Esc resumes. It comes up on the unscaled clock, since
/// the game's own time stands still under it.
/// </summary>
internal static class PauseMenuBuilder
{
    public const string ResumeName = "Resume Button";
    public const string RestartName = "Restart Button";
    public const string QuitName = "Quit Button";
    public const string VersionName = "Version";
    public const string VolumeName = "Volume";
    public const string FullscreenName = "Fullscreen Button";

    private static readonly Vector2 ButtonSize = new(660f, 158f);

    public static PauseMenu Build(Hud? hud = null, LevelCompleted? levelCompleted = null)
    {
        Canvas canvas = UiKit.Canvas("Pause", ScreenLayers.Pause);
        Transform root = canvas.transform;

        Image backdrop = UiKit.Backdrop(root, "Backdrop", UiPalette.Backdrop);
        Image card = UiKit.Panel(root, "Card", UiKit.Centre, UiKit.Centre, new Vector2(0f, 0f), new Vector2(820f, 1320f), UiPalette.SolidCard, radius: 64f);
        Transform c = card.transform;
        Badge(c);
        UiKit.Label(c, "Title", "PAUSED", 104f, UiKit.Top, new Vector2(0f, -232f), new Vector2(760f, 130f));

        PushButton resume = Button(c, ResumeName, -420f, ButtonStyle.Green, GameIcons.Play, "RESUME");
        PushButton restart = Button(c, RestartName, -620f, ButtonStyle.Orange, GameIcons.Restart, "RESTART LEVEL");
        PushButton quit = Button(c, QuitName, -820f, ButtonStyle.Slate, GameIcons.Cross, "QUIT");
        VolumeSlider volume = Volume(c, -990f);
        FullscreenSwitch fullscreen = Fullscreen(c, -1115f);
        UiKit.Label(c, "Hint", "Esc to resume", 40f, UiKit.Bottom, new Vector2(0f, 92f), new Vector2(760f, 56f), color: UiPalette.TextSoft);
        // Which build is running, for a player's report.
        UiKit.Label(c, VersionName, "Loopshot " + Application.version, 30f, UiKit.Bottom, new Vector2(0f, 40f), new Vector2(760f, 40f), color: UiPalette.TextSoft, shadow: false);

        PauseMenu menu = canvas.sceneObject.AddComponent<PauseMenu>();
        menu.hud = hud;
        menu.levelCompleted = levelCompleted;
        menu.resumeButton = resume.button;
        menu.restartButton = restart.button;
        menu.quitButton = quit.button;
        menu.volume = volume;
        menu.fullscreen = fullscreen;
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

    // A speaker, then the track with its gold fill and a white knob; the track takes the pointer and the focus.
    private static VolumeSlider Volume(Transform card, float y)
    {
        RectTransform row = UiKit.Group(card, VolumeName, UiKit.Top, UiKit.Centre, new Vector2(0f, y), new Vector2(660f, 90f));
        UiKit.Icon(row, "Icon", GameIcons.Speaker, Color.White, UiKit.Left, new Vector2(40f, 0f), 76f);
        Image track = UiKit.Panel(row, "Track", UiKit.Right, UiKit.Right, new Vector2(-20f, 0f), new Vector2(500f, 44f), UiPalette.Ink, radius: 22f);
        track.raycastTarget = true;
        Button button = track.sceneObject.AddComponent<Button>();
        var fillObject = SceneObject.CreateUi("Fill", track.transform);
        UiKit.Stretch(fillObject.rectTransform, 6f);
        Image fill = fillObject.AddComponent<Image>();
        fill.shape = ImageShape.RoundedRectangle;
        fill.cornerRadius = 16f;
        fill.color = UiPalette.Gold;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        Image knob = UiKit.Panel(track.transform, "Knob", UiKit.Centre, UiKit.Centre, Vector2.Zero, new Vector2(72f, 72f), Color.White);
        knob.shape = ImageShape.Circle;
        knob.raycastTarget = false;
        VolumeSlider slider = row.sceneObject.AddComponent<VolumeSlider>();
        slider.track = button;
        slider.fill = fill;
        slider.knob = knob.rectTransform;
        return slider;
    }

    private static FullscreenSwitch Fullscreen(Transform card, float y)
    {
        PushButton push = UiKit.Button(card, FullscreenName, UiKit.Top, UiKit.Centre, new Vector2(0f, y), new Vector2(660f, 110f), ButtonStyle.Slate, radius: 44f);
        Text label = UiKit.Label(push.face, "Text", FullscreenSwitch.OffText, 50f, UiKit.Centre, new Vector2(0f, 2f), new Vector2(620f, 80f));
        FullscreenSwitch toggle = push.sceneObject.AddComponent<FullscreenSwitch>();
        toggle.button = push.button;
        toggle.label = label;
        return toggle;
    }

    private static PushButton Button(Transform card, string name, float y, ButtonStyle style, IconShape icon, string text)
    {
        PushButton push = UiKit.Button(card, name, UiKit.Top, UiKit.Centre, new Vector2(0f, y), ButtonSize, style, radius: 58f);
        UiKit.Icon(push.face, "Icon", icon, Color.White, UiKit.Left, new Vector2(84f, 0f), 70f);
        UiKit.Label(push.face, "Text", text, 62f, UiKit.Centre, new Vector2(40f, 2f), new Vector2(520f, 100f));
        return push;
    }
}
