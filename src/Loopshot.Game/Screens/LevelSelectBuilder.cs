/*
 * Lays out the level select in two stages, because the number of levels is not known when the
 * screen is built. Build makes the backdrop, a card without tiles, the hidden heading and the two
 * buttons, and leaves a buildTiles delegate on the LevelSelectUI. LevelSelectUI.Open runs that
 * delegate when its tile count differs from the design's level count; it resizes the card, places
 * the heading and adds the tiles. Rows and CardSize hold the shared grid arithmetic, and
 * LevelSelectUI.Refresh later sets what each tile shows.
 */
using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// Builds the level select: a dimmed field, a card titled LEVELS with one tile per level in rows of
/// five (the number and three stars, or a lock), the player's own levels under YOUR LEVELS (their
/// number and, for one the expert bot could not complete, a warning sign), a back button and a
/// button into the editor.
/// </summary>
internal static class LevelSelectBuilder
{
    private const int Columns = 5;
    /// <summary>
    /// A step of 170 with tiles of 150 leaves a gap of 20 between neighbours.
    /// </summary>
    private const float TileSize = 150f, TileStep = 170f, HeadingHeight = 100f;

    public const string OwnHeadingName = "Own Levels Heading", MakeButtonName = "Make Level Button";

    public static LevelSelectUI Build(out Button backButton)
    {
        Canvas canvas = UiKit.Canvas("Level Select", ScreenLayers.LevelSelect);
        Transform root = canvas.transform;
        Image backdrop = UiKit.Backdrop(root, "Backdrop", UiPalette.Backdrop);

        // With no levels the card is 940 by 400, room for the title and the bottom buttons;
        // buildTiles sets the real size.
        Image card = UiKit.Panel(root, "Card", UiKit.Centre, UiKit.Centre, Vector2.Zero, CardSize(0, 0), UiPalette.SolidCard, radius: 64f);
        Transform c = card.transform;
        UiKit.Label(c, "Title", "LEVELS", 80f, UiKit.Top, new Vector2(0f, -90f), new Vector2(700f, 100f));

        LevelSelectUI screen = canvas.sceneObject.AddComponent<LevelSelectUI>();
        Text heading = UiKit.Label(c, OwnHeadingName, "YOUR LEVELS", 56f, UiKit.Top, Vector2.Zero, new Vector2(700f, HeadingHeight));
        heading.enabled = false;
        screen.ownHeading = heading;
        // Adds only the indexes missing from the list and leaves existing tiles where they are, so
        // a repeat with the same counts adds nothing.
        screen.buildTiles = (select, shipped, own) =>
        {
            card.rectTransform.sizeDelta = CardSize(shipped, own);
            // With 12 shipped levels in 3 rows this is -190 - 510 - 100 = -800. The heading is
            // centred in the 100 above it, at -750, and the first own row at -885.
            float ownTop = -190f - Rows(shipped) * TileStep - HeadingHeight;
            heading.rectTransform.anchoredPosition = new Vector2(0f, ownTop + HeadingHeight * 0.5f);
            heading.enabled = own > 0;
            for (int i = select.tiles.Count; i < shipped + own; i++)
            {
                bool mine = i >= shipped;
                // The place within its own group: with 12 shipped levels, tile 13 is own index 1,
                // shown as number 2.
                int index = mine ? i - shipped : i;
                int row = index / Columns, column = index % Columns;
                float top = mine ? ownTop : -190f;
                // Columns are centred on the card, so their x runs from -340 to 340; the half row
                // puts the tile's centre, not its edge, in the middle of the row.
                var at = new Vector2((column - (Columns - 1) * 0.5f) * TileStep, top - (row + 0.5f) * TileStep);
                select.tiles.Add(Tile(c, i, index, mine, at));
                // The click carries i, the level's number over both groups, since OnTile and the
                // records count that way; index would confuse own levels with shipped ones.
                select.tiles[i].button.onClick.AddListener(select.OnTile, i);
            }
        };

        PushButton make = UiKit.Button(c, MakeButtonName, UiKit.Bottom, UiKit.Centre, new Vector2(225f, 110f), new Vector2(420f, 140f), ButtonStyle.Green, radius: 52f);
        UiKit.Label(make.face, "Make Text", "MAKE A LEVEL", 52f, UiKit.Centre, new Vector2(0f, 2f), new Vector2(400f, 100f));
        screen.makeButton = make.button;
        make.button.onClick.AddListener(screen.OpenEditor);

        PushButton back = UiKit.Button(c, "Back Button", UiKit.Bottom, UiKit.Centre, new Vector2(-225f, 110f), new Vector2(420f, 140f), ButtonStyle.Orange, radius: 52f);
        UiKit.Label(back.face, "Back Text", "BACK", 70f, UiKit.Centre, new Vector2(0f, 2f), new Vector2(300f, 100f));
        backButton = back.button;
        backButton.onClick.AddListener(screen.Close);
        canvas.defaultButton = backButton;

        screen.reveal = canvas.sceneObject.AddComponent<Reveal>().Fade(backdrop).Pop(card.rectTransform, from: 0.85f);
        return screen;
    }

    /// <summary>
    /// Rounds up in whole numbers: 0 levels take 0 rows, 5 take 1 and 6 take 2.
    /// </summary>
    private static int Rows(int levels) => (levels + Columns - 1) / Columns;

    /// <summary>
    /// The fixed 400 is the 190 above the first row plus 210 below the last for the buttons. With
    /// 12 shipped and 3 own levels the height is 510 + 100 + 170 + 400 = 1180.
    /// </summary>
    private static Vector2 CardSize(int shipped, int own) =>
        new(Columns * TileStep + 90f, Rows(shipped) * TileStep + (own > 0 ? HeadingHeight + Rows(own) * TileStep : 0f) + 400f);

    private static LevelSelectUI.Tile Tile(Transform card, int level, int shown, bool mine, Vector2 at)
    {
        string name = mine ? $"Own Level {shown + 1} Tile" : $"Level {level + 1} Tile";
        PushButton push = UiKit.Button(card, name, UiKit.Top, UiKit.Centre, at, new Vector2(TileSize, TileSize), mine ? ButtonStyle.Orange : ButtonStyle.Green, radius: 34f);
        // The player's levels keep no stars, so their number takes the middle.
        Text number = UiKit.Label(push.face, "Number", (shown + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 62f, UiKit.Centre, new Vector2(0f, mine ? 0f : 18f), new Vector2(TileSize, 80f));
        // Stays null on shipped tiles, which is why Refresh reaches it through a null check.
        Image? warning = null;
        if (mine)
        {
            // A red disc with a white mark in the tile's corner.
            warning = UiKit.Panel(push.face, "Warning Sign", UiKit.TopRight, UiKit.Centre, new Vector2(-34f, -34f), new Vector2(46f, 46f), UiPalette.Failure, radius: 23f);
            UiKit.Label(warning.transform, "Mark", "!", 40f, UiKit.Centre, new Vector2(0f, 2f), new Vector2(46f, 46f), shadow: false);
            warning.sceneObject.SetActive(false);
        }
        var stars = new Image[3];
        for (int s = 0; s < stars.Length; s++)
            stars[s] = UiKit.Icon(push.face, $"Star {s + 1}", GameIcons.Star, UiPalette.StarEmpty, UiKit.Centre, new Vector2((s - 1) * 40f, -42f), 38f);
        // Shares the tile with the number; Refresh enables one or the other, depending on whether
        // the level is open.
        Image lockIcon = UiKit.Icon(push.face, "Lock", GameIcons.Lock, UiPalette.TextSoft, UiKit.Centre, Vector2.Zero, 70f);
        return new LevelSelectUI.Tile { button = push.button, number = number, stars = stars, lockIcon = lockIcon, own = mine, shown = shown, warningSign = warning };
    }
}
