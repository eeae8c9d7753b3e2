using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Builds the level select: a dimmed field, a card titled LEVELS with one tile per level in rows of
/// five (the number and three stars, or a lock) and a back button.
/// </summary>
internal static class LevelSelectBuilder
{
    private const int Columns = 5;
    private const float TileSize = 150f, TileStep = 170f;

    public static LevelSelectUI Build(out Button backButton)
    {
        Canvas canvas = UiKit.Canvas("Level Select", ScreenLayers.LevelSelect);
        Transform root = canvas.transform;
        Image backdrop = UiKit.Backdrop(root, "Backdrop", UiPalette.Backdrop);

        Image card = UiKit.Panel(root, "Card", UiKit.Centre, UiKit.Centre, Vector2.Zero, CardSize(0), UiPalette.SolidCard, radius: 64f);
        Transform c = card.transform;
        UiKit.Label(c, "Title", "LEVELS", 80f, UiKit.Top, new Vector2(0f, -90f), new Vector2(700f, 100f));

        LevelSelectUI screen = canvas.sceneObject.AddComponent<LevelSelectUI>();
        screen.buildTiles = (select, levels) =>
        {
            card.rectTransform.sizeDelta = CardSize(levels);
            for (int i = select.tiles.Count; i < levels; i++)
            {
                int row = i / Columns, column = i % Columns;
                var at = new Vector2((column - (Columns - 1) * 0.5f) * TileStep, -190f - (row + 0.5f) * TileStep);
                select.tiles.Add(Tile(c, i, at));
                select.tiles[i].button.onClick.AddListener(select.OnTile, i);
            }
        };

        PushButton back = UiKit.Button(c, "Back Button", UiKit.Bottom, UiKit.Centre, new Vector2(0f, 110f), new Vector2(420f, 140f), ButtonStyle.Orange, radius: 52f);
        UiKit.Label(back.face, "Back Text", "BACK", 70f, UiKit.Centre, new Vector2(0f, 2f), new Vector2(300f, 100f));
        backButton = back.button;
        backButton.onClick.AddListener(screen.Close);
        canvas.defaultButton = backButton;

        screen.reveal = canvas.sceneObject.AddComponent<Reveal>().Fade(backdrop).Pop(card.rectTransform, from: 0.85f);
        return screen;
    }

    private static Vector2 CardSize(int levels) => new(Columns * TileStep + 90f, (levels + Columns - 1) / Columns * TileStep + 400f);

    private static LevelSelectUI.Tile Tile(Transform card, int level, Vector2 at)
    {
        PushButton push = UiKit.Button(card, $"Level {level + 1} Tile", UiKit.Top, UiKit.Centre, at, new Vector2(TileSize, TileSize), ButtonStyle.Green, radius: 34f);
        Text number = UiKit.Label(push.face, "Number", (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 62f, UiKit.Centre, new Vector2(0f, 18f), new Vector2(TileSize, 80f));
        var stars = new Image[3];
        for (int s = 0; s < stars.Length; s++)
            stars[s] = UiKit.Icon(push.face, $"Star {s + 1}", GameIcons.Star, UiPalette.StarEmpty, UiKit.Centre, new Vector2((s - 1) * 40f, -42f), 38f);
        Image lockIcon = UiKit.Icon(push.face, "Lock", GameIcons.Lock, UiPalette.TextSoft, UiKit.Centre, Vector2.Zero, 70f);
        return new LevelSelectUI.Tile { button = push.button, number = number, stars = stars, lockIcon = lockIcon };
    }
}
