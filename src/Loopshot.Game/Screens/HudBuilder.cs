using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Builds the in-play overlay along the top edge, small so it leaves the sky and field free for
/// aiming: the restart button in the upper-left corner with the sound button under it, and a badge with the level and its progress
/// bar at the top centre, and the keys' hint along the bottom edge. Only the button takes the pointer.
/// </summary>
internal static class HudBuilder
{
    public const string SoundName = "Sound Button";

    public static Hud Build(out Button restartButton)
    {
        Canvas canvas = UiKit.Canvas("Hud", ScreenLayers.Hud);
        Transform root = canvas.transform;

        PushButton restart = UiKit.Button(root, "Restart Button", UiKit.TopLeft, UiKit.TopLeft, new Vector2(36f, -36f), new Vector2(112f, 112f), ButtonStyle.Orange, radius: 56f);
        UiKit.Icon(restart.face, "Restart Icon", GameIcons.Restart, Color.White, UiKit.Centre, Vector2.Zero, 72f);
        PushButton sound = UiKit.Button(root, SoundName, UiKit.TopLeft, UiKit.TopLeft, new Vector2(36f, -168f), new Vector2(112f, 112f), ButtonStyle.Slate, radius: 56f);
        Image soundIcon = UiKit.Icon(sound.face, "Sound Icon", GameIcons.Speaker, Color.White, UiKit.Centre, Vector2.Zero, 72f);
        SoundButton soundButton = sound.sceneObject.AddComponent<SoundButton>();
        soundButton.button = sound.button;
        soundButton.icon = soundIcon;

        Image badge = UiKit.Panel(root, "Level Badge", UiKit.Top, UiKit.Top, new Vector2(0f, -36f), new Vector2(340f, 146f), UiPalette.Panel, radius: 44f);
        Text level = UiKit.Label(badge.transform, "Level Text", "LEVEL 1", 56f, UiKit.Top, new Vector2(0f, -46f), new Vector2(320f, 70f));
        Image progress = UiKit.ProgressBar(badge.transform, "Level Progress", UiKit.Bottom, UiKit.Bottom, new Vector2(-14f, 26f), new Vector2(250f, 36f));
        UiKit.Icon(badge.transform, "Progress Star", GameIcons.Star, UiPalette.Gold, UiKit.Bottom, new Vector2(120f, 44f), 66f);

        // On a pill of its own, so it reads over the grass.
        Image pill = UiKit.Panel(root, "Key Hint Pill", UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 40f), new Vector2(1000f, 76f), UiPalette.Panel);
        Text keys = UiKit.Label(pill.transform, "Key Hint", KeyHint.ReadyText, 38f, color: UiPalette.TextSoft);
        pill.sceneObject.AddComponent<ShownWith>().target = keys;
        canvas.sceneObject.AddComponent<KeyHint>().label = keys;

        Hud hud = canvas.sceneObject.AddComponent<Hud>();
        hud.levelText = level;
        hud.levelProgress = progress;
        restartButton = restart.button;
        restartButton.onClick.AddListener(hud.ReloadSceneButton);
        return hud;
    }
}
