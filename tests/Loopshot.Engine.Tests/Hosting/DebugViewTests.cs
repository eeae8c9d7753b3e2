/*
 * Presses F3 on a headless host and checks, through a component that notes the debug view's state
 * in its update, that the switch takes effect within the same frame.
 */
namespace Loopshot.Engine.Tests.Hosting;

public class DebugViewTests
{
    private sealed class KeyReader : Component
    {
        public bool SeenOn;

        protected override void OnUpdate() => SeenOn = DebugDraw.isOn;
    }

    [Fact]
    public void F3_switches_the_debug_view_before_the_updates_of_its_frame()
    {
        using var host = new HeadlessHost();
        var reader = new SceneObject("reader").AddComponent<KeyReader>();
        host.Frame();
        Assert.False(host.Runtime.DebugDraw.enabled);

        host.KeyDown(Key.F3);
        host.Frame();
        Assert.True(reader.SeenOn);

        // A frame without a new press must leave the view on.
        host.Frame();
        Assert.True(DebugDraw.isOn);
        host.KeyDown(Key.F3);
        host.Frame();
        Assert.False(reader.SeenOn);
    }
}
