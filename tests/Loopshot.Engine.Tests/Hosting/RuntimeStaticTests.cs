/*
 * Runs two headless hosts on one thread and reads one shared RuntimeStatic as each host becomes
 * current, to show that the value belongs to the runtime.
 */
namespace Loopshot.Engine.Tests.Hosting;

public class RuntimeStaticTests
{
    private static readonly RuntimeStatic<string> Shared = new();

    [Fact]
    public void Each_runtime_keeps_its_own_value_and_none_reads_null_without_one()
    {
        using (var first = new HeadlessHost())
        {
            Shared.Value = "first";
            using (var second = new HeadlessHost())
            {
                Assert.Null(Shared.Value);
                Shared.Value = "second";
                first.Frame(); // the first runtime is current again
                Assert.Equal("first", Shared.Value);
                second.Frame();
                Assert.Equal("second", Shared.Value);
            }
        }
        // With both hosts disposed no runtime is current: a read gives null, but a write throws.
        Assert.Null(Shared.Value);
        Assert.Throws<InvalidOperationException>(() => Shared.Value = "no game");
    }
}
