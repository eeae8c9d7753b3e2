using System.Numerics;
using Loopshot.Archer;
using Loopshot.Bot;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Game.Tests.Bot;

/// <summary>
/// The trial game against the game itself: the same drag from the same moment makes the same shot,
/// to the last bit, from a resting archer (after the last shot's aim) among hovering butterflies.
/// </summary>
public sealed class ShotLabTests
{
    [Theory]
    [InlineData(0, 12f, 5f)]
    [InlineData(3, 32f, 4.2f)]
    [InlineData(11, 48f, 5f)]
    [InlineData(11, 65f, 2.5f)]
    public void A_trial_lands_where_the_same_drag_lands_in_the_game_and_catches_as_many(int level, float angle, float factor)
    {
        using var host = new HeadlessHost(seed: 3);
        GameScenes.RegisterAll();
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        SaveLoadManager.Instance!.playerData.currentLevel = level;
        host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        var view = new PlayerView();
        for (int i = 0; i < 60 && !view.StartScreenUp; i++)
        {
            host.Frame();
            view.Refresh();
        }
        host.Run(0.8f); // the sheet rises into place
        Vector2 start = PlayerView.CentreOf(view.StartButton!);
        host.Click(start.X, start.Y);
        host.Run(1.37f); // some way into the butterflies' hover

        var situation = new ShotSituation();
        Assert.True(situation.Capture());
        var press = new Vector2(420, 600);
        DragGesture drag = DragGesture.For(new Aim(angle, factor), press, host.Runtime.Input.ScreenWidth);
        TrialResult trial;
        using (var lab = new ShotLab(ShippedData.Design, ShippedData.Scene, seed: 9)) trial = lab.Try(situation, drag);
        Assert.Same(host.Runtime, Runtime.Current);
        Assert.True(trial.landed);

        Vector3? landing = null;
        int caught = -1;
        GameEvents.OnArrowGrounded += p => landing = p;
        GameEvents.OnPullBackArrow += (_, _) => caught = ButterflyManager.ButterflyInsideRope();
        PlayerController player = SceneObjects.FindFirst<PlayerController>()!;
        for (int frame = 0; frame < DragGesture.Frames; frame++)
        {
            if (drag.TryGetEvent(frame, out InputEvent e)) host.Runtime.Input.Enqueue(e);
            host.Frame();
            if (frame == DragGesture.Frames - 2)
            {
                Assert.Equal(angle, player.AimAngle, 3);
                Assert.Equal(factor, player.distance, 3);
            }
        }
        for (int i = 0; i < 600 && landing == null; i++) host.Frame();

        // Not close: the same. The shot search relies on it.
        Assert.NotNull(landing);
        Assert.Equal(trial.landing, new Vector2(landing.Value.X, landing.Value.Y));
        Assert.Equal(trial.caught, caught);
    }
}
