/*
 * Follows the tutorial from the start button to the first shot: the label asks for a drag and,
 * once aiming starts, for a release, while the virtual hand acts out the gesture in a loop. Open
 * builds the world with the tutorial flag set either way; aim, shot and round end are then raised
 * as game events. The expected poses depend on the time run so far, so changing one wait shifts
 * the checks after it.
 */
using System.Numerics;
using Loopshot.Flow;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

public sealed class TutorialTests : IDisposable
{
    private ScreensHost _world = null!;

    private void Open(bool tutorialCompleted) => _world = new ScreensHost(new PlayerData { tutorialCompleted = tutorialCompleted });

    public void Dispose() => _world?.Dispose();

    private TutorialUI Tutorial => _world.Screens.tutorial;
    private VirtualHand Hand => _world.Screens.hand;

    private void Start()
    {
        _world.Click(_world.Screens.startButton);
    }

    /// <summary>
    /// An active object is not enough: the label or the hand must be drawn as well.
    /// </summary>
    private bool Showing => Tutorial.sceneObject.activeInHierarchy && (Tutorial.label.enabled || Hand.handImage.enabled);

    [Fact]
    public void A_first_play_shows_the_drag_then_the_release_and_the_first_shot_ends_it_for_good()
    {
        Open(tutorialCompleted: false);
        // Kept before the hand moves, as the reference for the slide and for the return.
        Vector2 start = Tutorial.startingPos;
        Assert.False(Showing);

        Start();
        Assert.True(Tutorial.label.enabled);
        Assert.Equal(TutorialUI.DragText, Tutorial.label.text);
        Assert.True(Hand.handImage.enabled);

        // Press 0.5 s, slide 1 s toward the lower left, release 0.3 s, pause 0.5 s, then again from the start.
        _world.Host.Run(1.9f);
        // At 1.9 s the release has ended (0.5 + 1 + 0.3 = 1.8) and the pause holds the hand at the
        // far end. A slide of 300 at 45 degrees gives 300 × 0.7071 = 212.13 on each axis.
        Vector2 slid = Hand.AnchoredPosition - start;
        Assert.Equal(-212.13f, slid.X, 1);
        Assert.Equal(-212.13f, slid.Y, 1);
        // Now at 2.4 s, just past the full cycle of 2.3 s, so the second press has begun.
        _world.Host.Run(0.5f);
        Assert.Equal(start, Hand.AnchoredPosition);
        Assert.True(Hand.tapImage.enabled, "pressing again");

        _world.Host.Run(0.3f);
        GameEvents.RaisePlayerAimStart();
        Assert.Equal(TutorialUI.ReleaseText, Tutorial.label.text);
        Assert.Equal(start, Hand.AnchoredPosition);
        Assert.False(Hand.lineImage.enabled);
        Assert.True(Hand.tapImage.enabled, "held down");

        bool laterHandlerRan = false;
        Action<Loopshot.Archer.Arrow> later = _ => laterHandlerRan = true;
        // Subscribed after the tutorial's own handler, so it runs later in the same raise and
        // shows whether that raise was carried through.
        GameEvents.OnShootArrow += later;
        try
        {
            _world.Shoot();
        }
        finally
        {
            GameEvents.OnShootArrow -= later;
        }
        Assert.True(laterHandlerRan, "switching the tutorial off mid-raise leaves the other handlers of the shot");
        Assert.False(Tutorial.label.enabled || Hand.handImage.enabled || Hand.tapImage.enabled);
        Assert.False(Tutorial.sceneObject.activeSelf);
        Assert.True(_world.Record.tutorialCompleted);

        GameEvents.RaiseRoundEnd();
        Start();
        Assert.False(Showing);
        // The reload builds new screens. Tutorial and Hand look them up on each use, so the last
        // check sees the new ones, which have only the record to go by.
        _world.Reload();
        _world.Host.Run(0.5f);
        Start();
        Assert.False(Showing);
    }

    [Fact]
    public void The_release_hint_repeats_every_one_point_eight_seconds()
    {
        Open(tutorialCompleted: false);
        Start();
        GameEvents.RaisePlayerAimStart();

        // Held for 0.5 s, let go over 0.3 s, then a pause of 1 s before the next press.
        _world.Host.Run(0.4f);
        Assert.True(Hand.tapImage.enabled);
        // At 1.0 s the release, done at 0.8 s, is over and the pause is running.
        _world.Host.Run(0.6f);
        Assert.False(Hand.tapImage.enabled);
        Assert.Equal(1f, Hand.hand.localScale.X, 3);
        // At 1.9 s the second cycle is 0.1 s old, and the hand is fully down again.
        _world.Host.Run(0.9f);
        Assert.True(Hand.tapImage.enabled);
        Assert.Equal(VirtualHand.PressedScale, Hand.hand.localScale.X, 3);
    }

    [Fact]
    public void A_player_who_finished_it_never_sees_it()
    {
        Open(tutorialCompleted: true);
        Assert.False(Tutorial.sceneObject.activeSelf);

        Start();
        GameEvents.RaisePlayerAimStart();
        _world.Host.Run(1f);

        Assert.False(Tutorial.label.enabled || Hand.handImage.enabled);
        _world.Shoot();
        Assert.False(Tutorial.sceneObject.activeSelf);
    }
}
