/*
 * Checks which target the camera picks as a shot's events arrive, how its view settles, and how
 * the lens adapts to the window's shape. The events are raised directly and the arrow is placed by
 * hand, so no shot is flown; running the host for some seconds lets each glide end before the view
 * is read.
 */
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;
using Targets = Loopshot.Archer.CameraController.CameraTargets;

namespace Loopshot.Game.Tests.Archer;

public class CameraControllerTests
{
    [Fact]
    public void The_rig_follows_the_phases_of_a_shot_from_the_start_screen_and_back_and_frames_a_landing_with_the_arrow()
    {
        using var world = new ArcherWorld(ground: false);
        CameraController camera = world.Camera;
        Quaternion rotation = camera.transform.rotation;
        world.Frames(1);
        Assert.Equal(Targets.MainMenu, camera.target);

        world.StartRound();
        Assert.Equal(Targets.Player, camera.target);
        world.Host.Run(3f);
        CameraView waiting = camera.view;
        Assert.Equal(camera.GetTargetView().height, waiting.height, 3); // it glided onto the waiting view
        GameEvents.RaisePlayerAimStart();
        Assert.Equal(Targets.Aiming, camera.target);
        // Compares the view reached while waiting with the one now aimed for, so any difference in
        // framing would show as a glide at the start of an aim.
        Assert.Equal(waiting, camera.GetTargetView()); // the same framing: nothing moves as the aim begins

        GameEvents.RaiseShootArrow(world.Arrow);
        Assert.Equal(Targets.Arrow, camera.target);
        world.Arrow.transform.position = new Vector3(30f, 0f, 0f);
        GameEvents.RaiseArrowGrounded(world.Arrow.transform.position);
        Assert.Equal(Targets.Both, camera.target);
        world.Host.Run(3f);
        (Vector2 min, Vector2 max) = camera.view.Corners(Camera.aspect);
        // The archer stands at x = 0 and the arrow was put at x = 30, so the view must reach past
        // both.
        Assert.True(min.X < 0f && max.X > 30f, $"archer and arrow in view: {min} to {max}");

        GameEvents.RaiseArrowPickup();
        Assert.Equal(Targets.Player, camera.target);
        GameEvents.RaiseUpgrade(UpgradeType.Force);
        GameEvents.RaiseRoundEnd();
        Assert.Equal(Targets.MainMenu, camera.target);
        Assert.Equal(rotation, camera.transform.rotation); // it never turns while it does not follow the heading
    }

    [Theory]
    [InlineData(540, 960, 54.0f)] // upright: the width decides
    [InlineData(1920, 1080, 33f)] // wide: the height decides, a closer view
    [InlineData(1000, 1000, 33f)]
    public void The_lens_spans_the_field_across_on_an_upright_screen_and_up_and_down_on_a_wide_one(int width, int height, float verticalFov)
    {
        using var world = new ArcherWorld(ground: false);
        world.Host.Screen(width, height);
        world.Frames(1);
        // Compared in whole degrees. On the upright window 54 degrees up and down is about 32
        // across: tan 27° * 0.5625 = 0.287, a half angle of 16°. The square window gets the same
        // angle as the wide one.
        Assert.Equal(verticalFov, Camera.main!.fieldOfView, 0);
    }
}
