/*
 * Plays the start screen, the round, the pause overlay and the completed screen by keyboard alone
 * in a headless world. The test framework builds a new instance per test, so each test gets its
 * own ScreensHost and journal. Keys go in through Host and take effect over the frame that
 * follows. Outcomes are read from the focused button, the canvases, the load count and the journal
 * that the GameEvents handlers fill. Those events are static, so Dispose has to unhook the
 * handlers before it lets the world go.
 */
using System.Numerics;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

public sealed class KeyboardScreensTests : IDisposable
{
    // The small design's next steps cost Force 50, RopeLength 30, Arrows 40.
    private readonly List<string> _journal = new();
    /// <summary>
    /// Screens and focus are read through this on each use, because a reload replaces the scene and
    /// buttons kept from before it go stale.
    /// </summary>
    private readonly ScreensHost _world;

    public KeyboardScreensTests()
    {
        // 60 pays for any one of the three next steps, so no card starts greyed; after Force only
        // 10 is left, which is below the cost of each.
        _world = new ScreensHost(new PlayerData { currentMoney = 60, tutorialCompleted = true });
        GameEvents.OnRoundStart += RoundStarted;
        GameEvents.OnTryBuyUpgrade += PurchaseAsked;
    }

    public void Dispose()
    {
        // The events are static and outlive this instance. A handler left on them would keep
        // writing to a finished test's journal.
        GameEvents.OnRoundStart -= RoundStarted;
        GameEvents.OnTryBuyUpgrade -= PurchaseAsked;
        _world.Dispose();
    }

    private void RoundStarted() => _journal.Add("round start");
    private void PurchaseAsked(UpgradeType type) => _journal.Add($"buy {type}");

    private HeadlessHost Host => _world.Host;
    private Button? Focused => Host.Runtime.Ui.focusedButton;
    private Button Upgrade(UpgradeType type) => _world.Screens.levelStart.upgradeButtons[type].button;

    /// <summary>
    /// Sends the key and then runs one frame, so two calls are two separate presses. To put two
    /// keys into the same frame, call Host.KeyPress twice before one Host.Frame.
    /// </summary>
    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Host.KeyPress(key, modifiers);
        Host.Frame();
    }

    /// <summary>
    /// Takes corners 0 and 2, which lie diagonally opposite, as the minimum and maximum, so it
    /// holds only for elements that are not rotated.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)c.transform).GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    [Fact]
    public void Tab_goes_over_the_cards_then_start_with_the_ring_around_the_focus_and_one_press_buys_once()
    {
        var order = new List<Button>();
        Host.Runtime.Ui.CollectFocusOrder(order);
        Assert.Equal([_world.Screens.levelsButton, Upgrade(UpgradeType.Force), Upgrade(UpgradeType.RopeLength), Upgrade(UpgradeType.Arrows), _world.Screens.startButton], order);
        // Nothing has been focused yet, so there is nothing to draw the ring around.
        Assert.False(_world.Screens.focusRing.ring.enabled);

        Press(Key.Tab);
        Assert.Same(_world.Screens.levelsButton, Focused);
        Press(Key.Tab);
        Assert.Same(Upgrade(UpgradeType.Force), Focused);
        FocusRing ring = _world.Screens.focusRing;
        Assert.True(ring.ring.enabled && ring.shadow.enabled);
        var (buttonMin, buttonMax) = ScreenRect(Focused!);
        var (ringMin, ringMax) = ScreenRect(ring.ring);
        Assert.True(ringMin.X < buttonMin.X && ringMin.Y < buttonMin.Y && ringMax.X > buttonMax.X && ringMax.Y > buttonMax.Y,
            $"the ring {ringMin}..{ringMax} surrounds the button {buttonMin}..{buttonMax}");
        // Surrounding alone would also pass for a ring as big as the screen, so the left and top
        // gaps must stay under 20 pixels.
        Assert.True(ringMin.X > buttonMin.X - 20 && ringMax.Y < buttonMax.Y + 20, "and hugs it");

        // Space and Enter together are one press: one purchase. The card greys (10 left) and refuses the next.
        Host.KeyPress(Key.Space);
        // No frame runs between the two keys, so both arrive in one. Two purchases here would put
        // "buy Force" in the journal twice.
        Host.KeyPress(Key.Enter);
        Host.Frame();
        Press(Key.Space);
        Assert.Equal(["buy Force"], _journal);
        Assert.Equal(10, _world.Record.currentMoney);
        // The card can no longer be pressed but keeps the focus, so the next Tab goes on from its
        // place in the order.
        Assert.Same(Upgrade(UpgradeType.Force), Focused);

        Press(Key.Tab); // the greyed cards are passed over
        Assert.Same(_world.Screens.startButton, Focused);

        // The pointer hides the ring; Tab brings it back from the first.
        Host.Click(10, 600);
        Host.Frame();
        Assert.False(ring.ring.enabled);
        Press(Key.Tab);
        Assert.Same(_world.Screens.levelsButton, Focused);
    }

    [Fact]
    public void Space_with_nothing_focused_starts_one_round_however_it_is_mashed_and_in_play_clicks_nothing()
    {
        for (int i = 0; i < 10; i++)
        {
            // Space falls on even passes and Enter on odd ones, each in its own frame. The first
            // starts the round, and the other nine must add nothing to the journal.
            Host.KeyPress(i % 2 == 0 ? Key.Space : Key.Enter);
            Host.Frame();
        }
        Assert.Equal(["round start"], _journal);
        Assert.True(_world.Screens.hud.canvas.enabled);

        // In play only the HUD is up: Space is the archer's, Tab reaches the HUD's restart.
        Press(Key.Tab);
        Assert.Same(_world.Screens.restartButton, Focused);
    }

    [Fact]
    public void Under_the_pause_Tab_stays_on_the_overlay_and_Space_resumes_and_the_completed_screen_leads_on_once()
    {
        Press(Key.Tab); // on a card of the start screen
        Press(Key.Escape);
        Assert.True(_world.Screens.pause.isOpen);
        Assert.Null(Focused); // the card is under the dimming now

        var seen = new List<Button?>();
        // Six Tabs over five stops: the sixth has to wrap round to Resume instead of leaving the
        // overlay for the screen beneath.
        for (int i = 0; i < 6; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }
        PauseMenu pause = _world.Screens.pause;
        Assert.Equal([pause.resumeButton, pause.restartButton, pause.quitButton, pause.volume!.track, pause.fullscreen!.button, pause.resumeButton], seen);
        Assert.True(_world.Screens.focusRing.ring.enabled);
        Press(Key.Space);
        Assert.False(pause.isOpen);
        Assert.Empty(_journal); // Resume, nothing started under it

        GameEvents.InvokeLevelCompletedEvent();
        Host.Run(0.5f);
        // Both keys land in one frame on the completed screen and must lead on only once.
        Host.KeyPress(Key.Enter);
        Host.KeyPress(Key.Space);
        Host.Frame();
        // The count includes the first load of the scene, so 2 means exactly one reload.
        Assert.Equal(2, _world.Loads); // one reload onto the next level
        // Neither key may carry over to the start screen that the reload brings up.
        Assert.Empty(_journal);
        Press(Key.Space); // and there the start screen takes the next press
        Assert.Equal(["round start"], _journal);
    }
}
