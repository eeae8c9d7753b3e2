/*
 * Runs four quarter-second frames on a headless host and checks that game time reaches one second.
 */
using Loopshot.Engine;

namespace Loopshot.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void A_host_runs_frames()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Run(1f, 0.25f);
        Assert.Equal(1f, Time.time, 5);
    }
}
