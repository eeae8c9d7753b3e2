/*
 * Checks how GetKeyDown treats modifiers: without a modifier argument it answers for the key
 * alone, with one it compares against the modifiers of the press.
 */
namespace Loopshot.Engine.Tests.Input;

public class KeyModifierTests
{
    /// <summary>
    /// The match is exact, not a subset test: Alt and Control held together fail a query for Alt,
    /// while the plain query still succeeds.
    /// </summary>
    [Theory]
    [InlineData(KeyModifiers.Alt, true, true)]
    [InlineData(KeyModifiers.None, true, false)]
    [InlineData(KeyModifiers.Alt | KeyModifiers.Control, true, false)]
    public void A_shortcut_asks_for_its_exact_modifiers_while_a_plain_key_ignores_them(KeyModifiers held, bool plain, bool altEnter)
    {
        using var host = new HeadlessHost();
        host.KeyDown(Key.Enter, held);
        host.Frame();
        Assert.Equal(plain, Loopshot.Engine.Input.GetKeyDown(Key.Enter));
        Assert.Equal(altEnter, Loopshot.Engine.Input.GetKeyDown(Key.Enter, KeyModifiers.Alt));

        host.Frame(); // gone the frame after
        Assert.False(Loopshot.Engine.Input.GetKeyDown(Key.Enter));
        Assert.False(Loopshot.Engine.Input.GetKeyDown(Key.Enter, held));
    }

    [Fact]
    public void A_key_pressed_twice_in_a_frame_answers_for_both_sets_of_modifiers()
    {
        using var host = new HeadlessHost();
        // Both presses fall in one frame, so the second must not overwrite the modifiers recorded
        // for the first.
        host.KeyDown(Key.S);
        host.KeyDown(Key.S, KeyModifiers.Control);
        host.Frame();
        Assert.True(Loopshot.Engine.Input.GetKeyDown(Key.S, KeyModifiers.None));
        Assert.True(Loopshot.Engine.Input.GetKeyDown(Key.S, KeyModifiers.Control));
        Assert.False(Loopshot.Engine.Input.GetKeyDown(Key.S, KeyModifiers.Shift));
    }
}
