using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using Targets = Loopshot.Archer.CameraController.CameraTargets;

namespace Loopshot.Game.Tests.Archer;

public class CameraControllerTests
{
    private const float Start = -20f; // the rig's closest zoom

    /// <summary>A rope table of five steps, as the zoom's range is reasoned about.</summary>
    private static GameDesignAsset FiveRopeSteps()
    {
        var design = Designs.Small();
        design.upgrades[UpgradeType.RopeLength] = Designs.Table((0, 20), (10, 22), (10, 24), (10, 26), (10, 28));
        return design;
    }

    private static float Zoom(CameraController camera) => camera.zoom!.localPosition.Z;

    private static void SettleZoom(ArcherWorld world) => world.Host.Run(CameraController.ZoomSeconds + 0.05f);

    [Theory]
    [InlineData(0, 2f, 4f)]
    [InlineData(4, 12.4f, 6.8f)]
    [InlineData(7, 15f, 7.5f)] // past the table: held at the top
    public void Aiming_pulls_back_and_shifts_the_view_by_the_rope_step(int step, float pullBack, float xOffset)
    {
        using var world = new ArcherWorld(FiveRopeSteps());
        world.Flow.Progress.SetUpgrade(UpgradeType.RopeLength, step);
        GameEvents.RaiseUpgrade(UpgradeType.RopeLength);
        world.StartRound();
        world.Drag(new Vector2(300, 500), new Vector2(250, 450));
        SettleZoom(world);

        Assert.Equal(Targets.Aiming, world.Camera.target);
        Assert.Equal(xOffset, world.Camera.aimingOffset.X, 3);
        Assert.Equal(Start - pullBack, Zoom(world.Camera), 3);
    }

    [Theory]
    [InlineData(30f, 23f * 50f / 43f)]
    [InlineData(5f, 0f)]
    [InlineData(60f, 50f)]
    public void A_landing_frames_archer_and_arrow_and_pulls_back_by_their_distance(float distance, float pullBack)
    {
        using var world = new ArcherWorld(ground: false);
        GameEvents.RaiseShootArrow(world.Arrow); // off the bow
        world.Arrow.transform.position = new Vector3(distance, 0, 0);
        GameEvents.RaiseArrowGrounded(world.Arrow.transform.position);
        SettleZoom(world);

        Assert.Equal(Targets.Both, world.Camera.target);
        Assert.Equal(Start - pullBack, Zoom(world.Camera), 3);
        Vector3 expected = (world.Camera.playerOffset + new Vector3(distance, 0, 0) + world.Camera.arrowOffset) * 0.5f + world.Camera.bothOffset;
        Assert.Equal(expected, world.Camera.GetTargetPos());
    }

    [Fact]
    public void The_rig_follows_the_phases_of_a_shot_from_the_main_menu_and_back()
    {
        using var world = new ArcherWorld(ground: false);
        CameraController camera = world.Camera;
        Quaternion rotation = camera.transform.rotation;
        world.Frames(1);
        Assert.Equal(Targets.MainMenu, camera.target);
        Assert.Equal(camera.mainMenuOffset, camera.GetTargetPos());
        SettleZoom(world);
        Assert.Equal(Start - 15f, Zoom(camera), 3);

        world.StartRound();
        Assert.Equal(Targets.Player, camera.target);
        world.Host.Run(2f);
        Assert.True(Vector3.Distance(camera.playerOffset, camera.transform.position) < 0.01f, "glides onto the archer");
        Assert.Equal(Start, Zoom(camera), 3);

        GameEvents.RaiseShootArrow(world.Arrow);
        Assert.Equal(Targets.Arrow, camera.target);
        world.Arrow.transform.position = new Vector3(6, 2, 0);
        Assert.Equal(new Vector3(6, 2, 0) + camera.arrowOffset, camera.GetTargetPos());
        GameEvents.RaiseArrowPickup();
        Assert.Equal(Targets.Player, camera.target);
        GameEvents.RaiseUpgrade(UpgradeType.Force);
        GameEvents.RaiseRoundEnd();
        Assert.Equal(Targets.MainMenu, camera.target);
        SettleZoom(world);
        Assert.Equal(Start - 15f, Zoom(camera), 3);
        Assert.Equal(rotation, camera.transform.rotation); // it never turns while it does not follow the heading
    }

    [Fact]
    public void A_rope_upgrade_changes_the_next_aim_only_and_a_rope_table_without_steps_keeps_the_first_view()
    {
        using var world = new ArcherWorld(FiveRopeSteps());
        world.StartRound();
        world.Drag(new Vector2(300, 500), new Vector2(250, 450));
        SettleZoom(world);
        world.Flow.Progress.SetUpgrade(UpgradeType.RopeLength, 4);
        GameEvents.RaiseUpgrade(UpgradeType.RopeLength);
        SettleZoom(world);
        Assert.Equal(Start - 2f, Zoom(world.Camera), 3);
        Assert.Equal(4, world.Camera.curUpgrade);

        world.Camera.maxUpgrade = 0; // no range to remap over
        GameEvents.RaisePlayerAimStart();
        SettleZoom(world);
        Assert.Equal(Start - 2f, Zoom(world.Camera), 3);
        Assert.Equal(4f, world.Camera.aimingOffset.X);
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
        Assert.Equal(verticalFov, Camera.main!.fieldOfView, 0);
    }
}
