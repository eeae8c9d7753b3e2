namespace Loopshot.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>Notes in its update which of Space and Enter reached game code this frame.</summary>
    private sealed class KeyReader : Component
    {
        public bool space, enter, altEnter;

        protected override void OnUpdate()
        {
            space = Loopshot.Engine.Input.GetKeyDown(Key.Space);
            enter = Loopshot.Engine.Input.GetKeyDown(Key.Enter);
            altEnter = Loopshot.Engine.Input.GetKeyDown(Key.Enter, KeyModifiers.Alt);
        }
    }

    // At 540 × 960 a canvas unit is half a pixel, and the canvas's centre is the screen's.
    private static Button MakeButton(Canvas canvas, string name, float x, float y, float width = 200, float height = 120)
    {
        Image image = Ui.Image(canvas, name, new Vector2(x, y), new Vector2(width, height));
        return image.sceneObject.AddComponent<Button>();
    }

    private static void Press(HeadlessHost host, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        host.KeyPress(key, modifiers);
        host.Frame();
    }

    private static string? Focused(HeadlessHost host) => host.Runtime.Ui.focusedButton?.name;

    [Fact]
    public void Tab_walks_the_clickable_buttons_in_reading_order_skipping_greyed_ones_and_Shift_Tab_walks_back()
    {
        using var host = new HeadlessHost();
        Canvas canvas = Ui.Canvas();
        // Made out of order; the top row's centres differ a little in height and still read as one row.
        MakeButton(canvas, "bottom", 0, -200, width: 600);
        Button right = MakeButton(canvas, "right", 300, 395);
        MakeButton(canvas, "middle", 0, 410).interactable = false;
        MakeButton(canvas, "left", -300, 400);
        host.Frame();
        Assert.Null(Focused(host));

        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            Press(host, Key.Tab);
            seen.Add(Focused(host));
        }
        Assert.Equal(["left", "right", "bottom", "left"], seen);
        Press(host, Key.Tab, KeyModifiers.Shift);
        Press(host, Key.Tab, KeyModifiers.Shift);
        Assert.Equal("right", Focused(host));
        Press(host, Key.Tab, KeyModifiers.Control); // not ours to handle
        Assert.Equal("right", Focused(host));

        // A focused button that greys keeps the focus and refuses the click; Tab goes on from where it stands.
        int clicks = 0;
        right.onClick.AddListener(() => clicks++);
        right.interactable = false;
        Press(host, Key.Space);
        Assert.Equal(("right", 0), (Focused(host), clicks));
        Press(host, Key.Tab);
        Assert.Equal("bottom", Focused(host));
    }

    [Fact]
    public void Space_or_Enter_clicks_the_focused_button_once_a_frame_and_game_code_does_not_see_the_press_again()
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(Ui.Canvas(), "only", 0, 0);
        int clicks = 0, shared = 0;
        button.onClick.AddListener(() => clicks++);
        host.Runtime.Ui.buttonClicked += _ => shared++;
        KeyReader reader = new SceneObject("reader").AddComponent<KeyReader>();
        Press(host, Key.Tab);

        host.KeyPress(Key.Space);
        host.KeyPress(Key.Enter);
        host.Frame();
        Assert.Equal((1, 1), (clicks, shared)); // both keys at once are one click, through the shared click path
        Assert.False(reader.space || reader.enter);

        Press(host, Key.Enter, KeyModifiers.Shift);
        Assert.Equal(2, clicks);
        Press(host, Key.Enter, KeyModifiers.Alt); // a shortcut, left to whoever owns it
        Assert.Equal(2, clicks);
        Assert.True(reader.altEnter);

        // The pointer takes the focus away; Space then clicks nothing and reaches game code.
        host.Click(20, 20);
        Assert.Null(host.Runtime.Ui.focusedButton);
        Press(host, Key.Space);
        Assert.Equal(2, clicks);
        Assert.True(reader.space);
    }

    [Fact]
    public void A_dimming_layer_leaves_only_the_buttons_above_it_and_Space_with_nothing_focused_clicks_the_topmost_reachable_default()
    {
        using var host = new HeadlessHost();
        Canvas screen = Ui.Canvas("screen", sortOrder: 0);
        Button main = MakeButton(screen, "main", 0, -300);
        MakeButton(screen, "other", 0, 300);
        screen.defaultButton = main;

        Canvas overlay = Ui.Canvas("overlay", sortOrder: 10);
        Ui.Image(overlay, "dim", Vector2.Zero, new Vector2(4000, 4000));
        Button resume = MakeButton(overlay, "resume", 0, 0);
        overlay.defaultButton = resume;
        overlay.enabled = false;

        var clicked = new List<string>();
        host.Runtime.Ui.buttonClicked += b => clicked.Add(b.name);
        host.Frame();

        Press(host, Key.Space);
        Assert.Equal(["main"], clicked);
        Press(host, Key.Tab);
        Assert.Equal("other", Focused(host)); // reading order: the upper one first

        overlay.enabled = true;
        host.Frame();
        Assert.Null(host.Runtime.Ui.focusedButton); // covered by the dimming: the focus is gone
        var order = new List<Button>();
        host.Runtime.Ui.CollectFocusOrder(order);
        Assert.Equal([resume], order);
        Press(host, Key.Enter);
        Assert.Equal(["main", "resume"], clicked);

        overlay.enabled = false;
        host.Frame();
        Press(host, Key.Space);
        Assert.Equal(["main", "resume", "main"], clicked);
    }
}
