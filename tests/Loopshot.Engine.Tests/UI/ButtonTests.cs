/*
 * Feeds pointer events to a HeadlessHost and checks when a Button clicks, who hears of it and how
 * its graphic is tinted. Pointer calls are queued for the next Frame, so several of them before
 * one Frame test how events inside a single frame are handled in order. MakeButton builds the same
 * centred button for nearly all tests, and X and Y point at its middle. Click listeners write to
 * counters or journals, which the tests read after the frame that handled the release.
 */
namespace Loopshot.Engine.Tests.UI;

public class ButtonTests
{
    // At 540 × 960 the button (300 × 120 units at the centre) spans x 195..345, y 450..510 in pixels.
    private const float X = 270, Y = 480;

    private sealed class UpdateNote : Component
    {
        /// <summary>
        /// It is set right after AddComponent, before the first frame, since OnUpdate relies on it
        /// being there.
        /// </summary>
        public List<string>? Journal;
        protected override void OnUpdate() => Journal!.Add("update");
    }

    /// <summary>
    /// The button goes on the image's own object, which is how it finds the image as its target
    /// graphic.
    /// </summary>
    private static Button MakeButton(out Image image)
    {
        image = Ui.Image(Ui.Canvas(), "button", Vector2.Zero, new Vector2(300, 120));
        return image.sceneObject.AddComponent<Button>();
    }

    [Fact]
    public void Press_and_release_on_the_button_clicks_it_before_the_frame_s_updates()
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(out _);
        var journal = new List<string>();
        new SceneObject("noter").AddComponent<UpdateNote>().Journal = journal;
        button.onClick.AddListener(() => journal.Add("click"));
        host.Frame();

        host.PointerDown(X, Y);
        host.Frame();
        // Clearing drops the entries of the earlier frames, so the journal shows the order within
        // the releasing frame alone.
        journal.Clear();
        // (330, 500) is inside 195..345 by 450..510, so a pointer that moves between press and
        // release still clicks.
        host.PointerMove(X + 60, Y + 20); // still on it
        host.PointerUp(X + 60, Y + 20);
        host.Frame();
        Assert.Equal(["click", "update"], journal);
    }

    [Fact]
    public void Dragging_off_before_release_does_not_click_and_coming_back_does()
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(out _);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        host.PointerDown(X, Y);
        host.Frame();
        Assert.True(button.isPressed);
        // Y is now 680, well past the button's edge at 510.
        host.PointerMove(X, Y + 200);
        host.Frame();
        Assert.False(button.isPressed); // no pressed look while the pointer is off it
        host.PointerUp(X, Y + 200);
        host.Frame();
        Assert.Equal(0, clicks);

        host.PointerDown(X, Y);
        host.Frame();
        host.PointerMove(X, Y + 200);
        host.Frame();
        // The return and the release fall in the same frame, so the move has to be applied before
        // the release is judged. The press is still remembered although the pointer spent a frame
        // elsewhere.
        host.PointerMove(X, Y);
        host.PointerUp(X, Y);
        host.Frame();
        Assert.Equal(1, clicks);
        Assert.Null(host.Runtime.Ui.pressedButton);
    }

    [Fact]
    public void A_press_that_starts_elsewhere_and_is_released_on_the_button_does_not_click()
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(out _);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The press lands on no button, so there is nothing for the later release to complete,
        // even with the pointer on the button by then.
        host.PointerDown(X, Y + 200);
        host.Frame();
        host.PointerMove(X, Y);
        host.PointerUp(X, Y);
        host.Frame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks()
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(out _);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Comparing just the pointer's state from frame to frame would miss this tap, as it is up
        // both before and after.
        host.PointerDown(X, Y);
        host.PointerUp(X, Y);
        host.Frame();
        Assert.Equal(1, clicks);
    }

    public enum Blocked { NotInteractable, BecameNotInteractableWhileHeld, ButtonDisabled, CoveredByAnotherGraphic, CanvasDisabled }

    [Theory]
    [InlineData(Blocked.NotInteractable)]
    [InlineData(Blocked.BecameNotInteractableWhileHeld)]
    [InlineData(Blocked.ButtonDisabled)]
    [InlineData(Blocked.CoveredByAnotherGraphic)]
    [InlineData(Blocked.CanvasDisabled)]
    public void A_button_that_cannot_be_reached_does_not_click(Blocked blocked)
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(out Image image);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // BecameNotInteractableWhileHeld has no case here because the press must first succeed; it
        // is applied between press and release.
        switch (blocked)
        {
            case Blocked.NotInteractable: button.interactable = false; break;
            case Blocked.ButtonDisabled: button.enabled = false; break;
            // The veil is larger than the 1080 × 1920 units of the canvas, so it covers the button
            // at the pressed point and takes the pointer.
            case Blocked.CoveredByAnotherGraphic: Ui.Image(Ui.Canvas("overlay", 1), "veil", Vector2.Zero, new Vector2(2000, 2000)); break;
            case Blocked.CanvasDisabled: image.canvas!.enabled = false; break;
        }
        host.PointerDown(X, Y);
        host.Frame();
        if (blocked == Blocked.BecameNotInteractableWhileHeld) button.interactable = false;
        host.PointerUp(X, Y);
        host.Frame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_label_on_the_button_does_not_stop_the_click_and_integer_bindings_pass_their_argument()
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(out Image image);
        // The label has the button's full size, so the pointer hits it first wherever the button
        // is clicked.
        Text label = Ui.Element<Text>(image, "label", Vector2.Zero, new Vector2(300, 120));
        label.raycastTarget = true; // even a hit label leads to the button above it
        var got = new List<int>();
        void Buy(int kind) => got.Add(kind);
        button.onClick.AddListener(Buy, 2);
        // Zero is bound as well, to show that it is passed on like other arguments and not taken
        // for a missing one. The result also fixes the order: listeners run as they were added.
        button.onClick.AddListener(Buy, 0);
        host.Click(X, Y);
        Assert.Equal([2, 0], got);

        button.onClick.RemoveAllListeners();
        host.Click(X, Y);
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        // With throwHookExceptions off, the listener's exception ends up in the captured log,
        // where the test looks for it. The failing listener is added first, so the second one runs
        // only if the failure is contained.
        using var host = new HeadlessHost(throwHookExceptions: false);
        Button button = MakeButton(out _);
        bool second = false;
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => second = true);
        host.Click(X, Y);
        Assert.True(second);
        Assert.Contains(host.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void The_target_graphic_is_darkened_while_pressed_and_greyed_and_faded_while_not_interactable()
    {
        using var host = new HeadlessHost();
        Button button = MakeButton(out Image image);
        image.color = new Color(0.2f, 0.8f, 0.3f);
        Assert.Same(image, button.targetGraphic);
        Assert.Equal(image.color, image.drawColor);

        host.PointerDown(X, Y);
        host.Frame();
        Color pressed = image.drawColor;
        // Green is the colour's strongest channel, so darkening shows clearly in it. Alpha must
        // stay at 1: fading belongs to the state that is not interactable.
        Assert.True(pressed.g < image.color.g && pressed.a == 1f);
        host.PointerUp(X, Y);
        host.Frame();

        button.interactable = false;
        Color greyed = image.drawColor;
        // The spread between the strongest and weakest channel measures how colourful the result
        // is. The image's own colour has 0.8 - 0.2 = 0.6, and grey would have 0.
        float spread = MathF.Max(greyed.r, MathF.Max(greyed.g, greyed.b)) - MathF.Min(greyed.r, MathF.Min(greyed.g, greyed.b));
        Assert.True(spread < 0.15f, $"still colourful: {greyed}");
        Assert.True(greyed.a < 1f);

        // Another graphic can show the state instead; the old one goes back to its own colour.
        Image badge = Ui.Image(image, "badge", Vector2.Zero, new Vector2(10, 10));
        // The button is still not interactable, so the tint has to move at once: off the image,
        // whose drawColor equals its color again, and onto the badge.
        button.targetGraphic = badge;
        Assert.Equal(image.color, image.drawColor);
        Assert.NotEqual(badge.color, badge.drawColor);
    }

    [Fact]
    public void A_graphic_added_after_the_button_becomes_its_target()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateUi("late", Ui.Canvas().transform);
        // At this point the object has no graphic, so the target cannot be settled when the button
        // is added and must be found later.
        Button button = obj.AddComponent<Button>();
        Image image = obj.AddComponent<Image>();
        Assert.Same(image, button.targetGraphic);
        button.interactable = false;
        Assert.NotEqual(image.color, image.drawColor);
    }

    [Fact]
    public void Every_click_of_any_button_reaches_the_runtime_s_click_hook_before_the_button_s_own_listeners()
    {
        using var host = new HeadlessHost(throwHookExceptions: false);
        Button button = MakeButton(out _);
        var journal = new List<string>();
        // The journalling hook is added before the faulty one, so its entry is made before the
        // exception. The listener's entry then shows that the click survives a hook that throws.
        host.Runtime.Ui.buttonClicked += b => journal.Add("hook " + b.name);
        host.Runtime.Ui.buttonClicked += _ => throw new InvalidOperationException("a faulty hook");
        button.onClick.AddListener(() => journal.Add("listener"));

        host.Click(X, Y);
        Assert.Equal(["hook button", "listener"], journal); // the faulty hook is logged, the click goes on
        Assert.Contains(host.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("a faulty hook"));

        journal.Clear();
        host.PointerDown(X, Y);
        host.Frame();
        host.PointerMove(X, Y + 300);
        host.PointerUp(X, Y + 300); // released off the button: no click, no hook
        host.Frame();
        Assert.Empty(journal);
    }
}
