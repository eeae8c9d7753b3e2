/*
 * Feeds key events to a headless host and reads them back through the static Input class. Events
 * are queried after a Frame call, which also ends the pressed state of the frame before.
 */
namespace Loopshot.Engine.Tests.Input;

public class HeldKeyTests
{
    private static bool Held(Key key) => Loopshot.Engine.Input.GetKey(key);

    private static bool Pressed(Key key) => Loopshot.Engine.Input.GetKeyDown(key);

    [Fact]
    public void A_key_is_held_from_its_press_to_its_release_and_a_tap_within_one_frame_counts_for_that_frame()
    {
        using var host = new HeadlessHost();
        host.KeyDown(Key.Left);
        host.Frame();
        Assert.True(Held(Key.Left) && Pressed(Key.Left));
        host.Frame();
        Assert.True(Held(Key.Left) && !Pressed(Key.Left));
        host.KeyUp(Key.Left);
        host.Frame();
        Assert.False(Held(Key.Left));

        // Down and up arrive before the same frame, yet the key must still read as held for that
        // frame.
        host.KeyPress(Key.Right);
        host.Frame();
        Assert.True(Held(Key.Right) && Pressed(Key.Right));
        host.Frame();
        Assert.False(Held(Key.Right));
    }

    [Fact]
    public void Losing_the_focus_lets_go_of_every_held_key()
    {
        using var host = new HeadlessHost();
        host.KeyDown(Key.A);
        host.KeyDown(Key.Up);
        host.Frame();
        // Stands for the loss of focus; no KeyUp is sent, so the pause itself must clear the keys.
        host.Runtime.SetPaused(true);
        host.Frame();
        host.Runtime.SetPaused(false);
        host.Frame();
        Assert.False(Held(Key.A) || Held(Key.Up));
    }
}
