/*
 * Puts together the start screen and wires its buttons to code that already holds the behaviour.
 * Build goes through the Upgrades table, has UpgradeCard make one card per entry and registers
 * each under its UpgradeType in the LevelStartUI, which later looks the cards up by that key to
 * refresh price and step. The start button calls the LevelStartUI, while the levels button opens
 * the LevelSelectUI passed in, so the level select has to be built first.
 */
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Screens;

/// <summary>
/// Builds the start screen as a sheet along the bottom edge: the level's title, one card per upgrade
/// (icon, name, step and price) and the start button. The upper half stays free, for the field and,
/// after a failed round, the game-over banner.
/// </summary>
internal static class LevelStartBuilder
{
    /// <summary>
    /// The order here is the order of the cards from left to right.
    /// </summary>
    private static readonly (UpgradeType Type, string Name, IconShape Icon)[] Upgrades =
    [
        (UpgradeType.Force, "POWER", GameIcons.Bolt),
        (UpgradeType.RopeLength, "ROPE", GameIcons.Loop),
        (UpgradeType.Arrows, "ARROWS", GameIcons.Arrow),
    ];

    public static LevelStartUI Build(LevelSelectUI levelSelect, out Button startButton, out Button levelsButton)
    {
        Canvas canvas = UiKit.Canvas("Level Start", ScreenLayers.LevelStart);
        Transform root = canvas.transform;

        // Anchored and pivoted at the bottom, so the sheet reaches from 36 to 826 above the lower
        // edge.
        Image sheet = UiKit.Panel(root, "Sheet", UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 36f), new Vector2(1010f, 790f), UiPalette.Card, radius: 64f);
        Transform s = sheet.transform;
        Text title = UiKit.Label(s, "Level Title", "LEVEL 1", 92f, UiKit.Top, new Vector2(0f, -80f), new Vector2(940f, 110f));
        Text hint = UiKit.Label(s, "Hint", LevelStartUI.PlayHint, 40f, UiKit.Top, new Vector2(0f, -152f), new Vector2(940f, 56f), color: UiPalette.TextSoft);

        LevelStartUI screen = canvas.sceneObject.AddComponent<LevelStartUI>();
        for (int i = 0; i < Upgrades.Length; i++)
        {
            var (type, name, icon) = Upgrades[i];
            // The centres fall at -318, 0 and 318, leaving 18 between cards 300 wide. The formula
            // is made for three entries: a fourth would be centred at 636, beyond the sheet's half
            // width of 505.
            UpgradeButton button = UpgradeCard(s, name, icon, new Vector2((i - 1) * 318f, 412f));
            // The kind travels as its integer; OnUpgradeBtnClicked drops numbers outside the enum
            // and a second click in the same frame.
            button.button.onClick.AddListener(screen.OnUpgradeBtnClicked, (int)type);
            screen.upgradeButtons.Add(type, button);
        }

        PushButton start = UiKit.Button(s, "Start Button", UiKit.Bottom, UiKit.Centre, new Vector2(0f, 136f), new Vector2(640f, 172f), ButtonStyle.Green, radius: 60f);
        UiKit.Icon(start.face, "Play Icon", GameIcons.Play, Color.White, UiKit.Centre, new Vector2(-190f, 0f), 84f);
        UiKit.Label(start.face, "Start Text", "START", 88f, UiKit.Centre, new Vector2(0f, 2f), new Vector2(340f, 120f));
        UiKit.KeyCap(start.face, "Space Key", "SPACE", UiKit.Centre, new Vector2(222f, 0f), new Vector2(124f, 58f));
        start.face.sceneObject.AddComponent<Pulse>().scale = 1.04f;
        startButton = start.button;
        startButton.onClick.AddListener(screen.StartButton);
        canvas.defaultButton = startButton; // Space or Enter starts the round

        PushButton levels = UiKit.Button(s, "Levels Button", UiKit.TopRight, UiKit.Centre, new Vector2(-130f, -80f), new Vector2(200f, 96f), ButtonStyle.Orange, radius: 40f);
        UiKit.Label(levels.face, "Levels Text", "LEVELS", 38f, UiKit.Centre, new Vector2(0f, 2f), new Vector2(190f, 60f));
        levelsButton = levels.button;
        levelsButton.onClick.AddListener(levelSelect.Open);

        // Title and hint hold only starting texts; LevelStartUI.Show rewrites both each time the
        // screen comes up.
        screen.levelTitle = title;
        screen.hint = hint;
        screen.panel = sheet.rectTransform;
        screen.reveal = canvas.sceneObject.AddComponent<Reveal>().Rise(sheet.rectTransform, 260f);
        return screen;
    }

    /// <summary>
    /// The visible parts hang on the button's face, while the UpgradeButton component goes on the
    /// button's own object. The price and step written here are placeholders until
    /// LevelStartUI.UpdateButton fills them in.
    /// </summary>
    private static UpgradeButton UpgradeCard(Transform sheet, string name, IconShape icon, Vector2 position)
    {
        PushButton push = UiKit.Button(sheet, name + " Upgrade", UiKit.Bottom, UiKit.Centre, position, new Vector2(300f, 340f), ButtonStyle.Orange, radius: 44f);
        Transform face = push.face;
        UiKit.Icon(face, "Icon", icon, Color.White, UiKit.Top, new Vector2(0f, -78f), 112f);
        UiKit.Label(face, "Name", name, 46f, UiKit.Top, new Vector2(0f, -168f), new Vector2(280f, 56f));
        Text step = UiKit.Label(face, "Step", "LV 1", 36f, UiKit.Top, new Vector2(0f, -214f), new Vector2(280f, 44f), color: UiPalette.TextSoft, shadow: false);

        Image cost = UiKit.Panel(face, "Price", UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 16f), new Vector2(260f, 74f), new Color(0.35f, 0.16f, 0f, 0.22f));
        Image gem = UiKit.Icon(cost.transform, "Gem", GameIcons.Gem, UiPalette.Gem, UiKit.Centre, new Vector2(-72f, 0f), 56f);
        Text price = UiKit.Label(cost.transform, "Price Text", "0", 50f, UiKit.Centre, new Vector2(24f, 2f), new Vector2(180f, 70f));

        UpgradeButton button = push.sceneObject.AddComponent<UpgradeButton>();
        button.button = push.button;
        button.label = price;
        button.stepLabel = step;
        button.costIcon = gem;
        // The same 24 as the price label's x position above; change the two together.
        button.labelOffset = 24f;
        return button;
    }
}
