/*
 * Plays a scene in-process whose one component asks to quit at half a second, and checks that the
 * loop stops there with exit code 0 and destroys the component.
 */
namespace Loopshot.Desktop.Tests;

public class HeadlessLoopTests
{
    private sealed class QuitAt : Component
    {
        public float At;
        public bool Destroyed;

        protected override void OnUpdate()
        {
            if (Time.time >= At) Application.Quit();
        }

        protected override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void A_quit_asked_for_by_the_game_ends_the_headless_run_cleanly_long_before_the_quit_time()
    {
        using var host = new HeadlessHost();
        var quitter = new SceneObject("quitter").AddComponent<QuitAt>();
        quitter.At = 0.5f;
        var director = new RunDirector(host.Runtime, [], [], quitAfter: 100);
        using var signal = new QuitSignal();

        int exit = HeadlessLoop.Run(host.Runtime, director, signal, recording: null);

        Assert.Equal(0, exit);
        Assert.True(host.Runtime.HasQuit);
        Assert.True(quitter.Destroyed);
        // The first update at or past 0.5 quits, so the time may overshoot by up to 1/30, to about
        // 0.533.
        Assert.InRange(director.Time, 0.5, 0.5 + 1.0 / 30);
    }
}
