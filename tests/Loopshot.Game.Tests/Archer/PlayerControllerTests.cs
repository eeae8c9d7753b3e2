/*
 * Plays the archer with the pointer: Drag presses and moves, Release lets go, and the tests then
 * read the player, the preview dots, the arrow's body and the journal of events. A drag aims
 * opposite to its direction, and its length as a share of the screen width sets the force factor.
 * Around that core the tests check when the controls are open, what drops an aim without a shot,
 * and how upgrades reach the bow and the rope. The world is built anew in each test.
 */
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Archer;

public class PlayerControllerTests
{
    private static readonly Vector2 Press = new(300, 500);

    // The small design: shot force 4 × force value 1, arrow mass 1.5, rope of 20 nodes × 0.5.
    private const float Force = 4f, Mass = 1.5f, FlightDistance = 10f / 1.5f;

    /// <summary>
    /// The factor is ten times the drag length over the 540-pixel width, kept within 0.5..5: (-100,
    /// -100) is 141.42 long and gives 2.6189, while 400 would give 7.41 and stops at 5. The angle
    /// is that of the reversed drag, kept within -10..80.
    /// </summary>
    [Theory]
    [InlineData(-100, -100, 45, 2.6189)] // pulled back to the lower left: forward and up
    [InlineData(0, -200, 80, 3.7037)] // straight down points straight up, held to 80
    [InlineData(200, 0, 80, 3.7037)] // forward: 180°, held to 80
    [InlineData(0, 200, -10, 3.7037)] // straight up: −90°, held to −10
    [InlineData(-400, 0, 0, 5)] // more than half the width: the largest factor
    [InlineData(-20, 0, 0, 0.5)] // under a twentieth of the width: the smallest
    [InlineData(0, 0, 0, 0.5)] // no drag at all: along +x at the smallest factor
    public void A_drag_sets_the_clamped_aim_and_drag_factor_and_the_release_launches_with_that_impulse(float dx, float dy, float angle, float factor)
    {
        using var world = new ArcherWorld();
        world.StartRound();
        world.Drag(Press, Press + new Vector2(dx, dy));
        Assert.Equal(angle, world.Player.AimAngle, 3);
        Assert.Equal(factor, world.Player.distance, 3);
        Vector3 direction = new(MathF.Cos(angle * MathX.Deg2Rad), MathF.Sin(angle * MathX.Deg2Rad), 0);
        AssertNear(direction * (factor * Force), world.Player.force, 0.01f);

        // Releases at the point the drag ended on, so the aim checked above is the one that is
        // shot.
        world.Release(Press + new Vector2(dx, dy));
        // The launch speed is the impulse over the mass: for a factor of 5 it is 5 × 4 / 1.5,
        // about 13.33.
        AssertNear(world.Player.force / Mass, world.Arrow.Body!.velocity);
        Assert.Equal(FlightDistance, world.Arrow.maxDistance, 4);
        Assert.Equal(["RoundStart", "AimStart", "ShootArrow"], world.Journal.Entries);
        Assert.False(world.Player.controllerEnabled);
        Assert.All(world.Rig.Trajectory.dots, d => Assert.False(d.sceneObject.activeSelf));
    }

    [Fact]
    public void The_drag_factor_follows_the_screen_width_only()
    {
        using var world = new ArcherWorld();
        world.Host.Screen(1080, 500);
        world.StartRound();
        // 540 of 1080 pixels is half the width, which gives 10 × 0.5 = 5.
        world.Drag(Press, Press + new Vector2(-540, 0));
        Assert.Equal(5f, world.Player.distance, 4);
        world.Host.PointerMove(Press.X - 54, Press.Y);
        world.Frames(1);
        // 54 / 1080 × 10 = 0.5. Measured against the height of 500 it would be 1.08, so this value
        // tells the two apart.
        Assert.Equal(0.5f, world.Player.distance, 4);
    }

    [Fact]
    public void The_preview_starts_at_the_arrow_tip_with_the_launch_speed_and_covers_the_flight_distance()
    {
        using var world = new ArcherWorld();
        world.StartRound();
        world.Drag(Press, Press + new Vector2(-150, -120));
        world.Frames(20); // the string is fully drawn and the arrow at rest on it

        Trajectory trajectory = world.Rig.Trajectory;
        Camera camera = Camera.main!;
        float t = trajectory.dotSpacing, g = 9.81f;
        // The dots lie in the play plane (z = 0), whatever depth their screen points carry.
        Vector3 P(int i) => camera.ScreenToWorldPoint(trajectory.dots[i].position) with { Z = 0 };
        Vector3 speed = world.Player.force / Mass;

        // Dots i and j at flight times (i + 1)t and (j + 1)t give back the launch speed and point.
        Vector3 first = P(0), second = P(1);
        // Gravity takes 0.5g(2t)² - 0.5gt² = 1.5gt² off the rise between the first two dots;
        // adding 1.5gt after the division by t restores the vertical launch speed.
        var measured = new Vector3((second.X - first.X) / t, (second.Y - first.Y) / t + 0.5f * g * 3 * t, 0);
        AssertNear(speed, measured, 0.02f);
        // Runs the flight back by one spacing from the first dot: the distance covered at launch
        // speed is taken off and the fall of 0.5gt² is put back.
        Vector3 start = first - speed * t + new Vector3(0, 0.5f * g * t * t, 0);
        AssertNear(world.Arrow.TipPosition with { Z = 0 }, start with { Z = 0 }, 0.02f);

        // The last shown dot sits where the path from the start reaches the flight distance.
        int shown = trajectory.ShownCount;
        // For 6.667 this is 6.667 / 20 × 26 + 4 = 12.67, cut to 12 dots.
        Assert.Equal((int)(FlightDistance / 20f * 26 + 4), shown);
        float path = 0;
        Vector2 previous = new(start.X, start.Y);
        // Adds up 1000 short chords along the parabola up to the time of the last shown dot, which
        // comes close to the true arc length.
        for (int k = 1; k <= 1000; k++)
        {
            float s = shown * t * k / 1000f;
            var p = new Vector2(start.X + speed.X * s, start.Y + speed.Y * s - 0.5f * g * s * s);
            path += Vector2.Distance(previous, p);
            previous = p;
        }
        // One decimal is enough here, as the dot count is a whole number and can only approximate
        // the distance.
        Assert.Equal(FlightDistance, path, 1);
    }

    [Fact]
    public void The_controls_open_on_a_round_start_or_a_reset_and_lock_at_the_release()
    {
        using var world = new ArcherWorld();
        // A full drag and release with no round started: the controls are still closed, so not
        // even AimStart is raised.
        world.Drag(Press, Press - new Vector2(100, 100));
        world.Release(Press - new Vector2(100, 100));
        Assert.Empty(world.Journal.Entries); // before the round

        world.StartRound();
        world.Drag(Press, Press - new Vector2(100, 100));
        world.Release(Press - new Vector2(100, 100));
        // A second press while the arrow flies starts nothing.
        world.Drag(Press, Press - new Vector2(50, 50));
        world.Release(Press - new Vector2(50, 50));
        Assert.Equal(["RoundStart", "AimStart", "ShootArrow"], world.Journal.Entries);
        Assert.All(world.Rig.Trajectory.dots, d => Assert.False(d.sceneObject.activeSelf));

        // The reset alone opens the controls again, without a new round start, and the next drag
        // raises a second AimStart.
        GameEvents.RaisePlayerReset();
        world.Drag(Press, Press - new Vector2(50, 50));
        Assert.Equal(2, world.Journal.Count("AimStart"));
        Assert.True(world.Host.Log.Contains("ROUND START") && world.Host.Log.Contains("ON PLAYER RESET"));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_tap_that_shoots()
    {
        using var world = new ArcherWorld();
        world.StartRound();
        // Both events are queued before the frame runs, so the game sees press and release
        // together and must handle them in order.
        world.Host.PointerDown(Press.X, Press.Y);
        world.Host.PointerUp(Press.X, Press.Y);
        world.Frames(1);

        // Skips the RoundStart entry that StartRound left.
        Assert.Equal(["AimStart", "ShootArrow"], world.Journal.Entries.Skip(1));
        // A tap has no drag length, so it shoots along +x at the smallest factor: 0.5 × 4 / 1.5,
        // about 1.33.
        AssertNear(new Vector3(0.5f * Force / Mass, 0, 0), world.Arrow.Body!.velocity);
        Assert.False(world.Player.isDragging);
    }

    [Fact]
    public void A_release_outside_the_window_still_shoots_where_the_drag_aimed()
    {
        using var world = new ArcherWorld();
        world.StartRound();
        // Left of and below the window. From the press the drag is (-500, -800), so the aim points
        // along (500, 800), about 58°, and the length of 943 pixels is held to a factor of 5.
        var outside = new Vector2(-200, -300);
        world.Drag(Press, outside);
        world.Release(outside);

        Assert.Equal(1, world.Journal.Count("ShootArrow"));
        Assert.Equal(MathF.Atan2(800, 500) * MathX.Rad2Deg, world.Player.AimAngle, 3);
        Assert.Equal(5f, world.Player.distance);
    }

    [Fact]
    public void Losing_focus_while_aiming_drops_the_aim_without_a_shot_and_the_next_press_aims_again()
    {
        using var world = new ArcherWorld();
        world.StartRound();
        world.Drag(Press, Press - new Vector2(100, 60));
        world.Host.Runtime.SetPaused(true);
        // The aim is dropped although the pointer never went up; the preview must be hidden with
        // it.
        world.Frames(3);
        world.Host.Runtime.SetPaused(false);
        Assert.False(world.Player.isDragging);
        Assert.All(world.Rig.Trajectory.dots, d => Assert.False(d.sceneObject.activeSelf));

        // The release that comes back with the focus belongs to the dropped aim.
        world.Release(Press - new Vector2(100, 60));
        Assert.Equal(0, world.Journal.Count("ShootArrow"));
        // Dropping an aim does not lock the controls as a shot does, which is why the next press
        // can aim without a reset.
        Assert.True(world.Player.controllerEnabled);

        world.Drag(Press, Press - new Vector2(100, 60));
        world.Release(Press - new Vector2(100, 60));
        Assert.Equal(1, world.Journal.Count("ShootArrow"));
    }

    [Fact]
    public void Pausing_play_while_aiming_drops_the_aim_and_nothing_under_the_pause_shoots()
    {
        using var world = new ArcherWorld();
        world.StartRound();
        world.Drag(Press, Press - new Vector2(100, 60));
        // This pauses play, not the runtime: frames go on and input still arrives, but it must not
        // aim or shoot.
        Application.isPlayPaused = true;
        world.Frames(2);
        world.Release(Press - new Vector2(100, 60));
        world.Drag(Press, Press - new Vector2(50, 50));
        world.Release(Press - new Vector2(50, 50));
        Assert.False(world.Player.isDragging);
        Assert.Equal(0, world.Journal.Count("ShootArrow"));
        // The one AimStart is from before the pause; the second drag added none.
        Assert.Equal(1, world.Journal.Count("AimStart"));

        Application.isPlayPaused = false;
        // A frame without the pause passes before the next press.
        world.Frames(1);
        world.Drag(Press, Press - new Vector2(50, 50));
        world.Release(Press - new Vector2(50, 50));
        Assert.Equal(1, world.Journal.Count("ShootArrow"));
    }

    [Fact]
    public void A_press_on_an_interface_element_never_starts_aiming()
    {
        // The scene callback adds an image in the corner, an element that takes the press before
        // the archer can.
        using var world = new ArcherWorld(scene: () =>
        {
            var canvas = SceneObject.CreateUi("Canvas").AddComponent<Canvas>();
            var button = SceneObject.CreateUi("Button", canvas.transform);
            button.rectTransform.SetAnchors(Vector2.Zero, Vector2.Zero, Vector2.Zero);
            button.rectTransform.sizeDelta = new Vector2(400, 400); // 200 × 200 pixels at the bottom left
            button.AddComponent<Image>();
        });
        world.StartRound();
        // Both ends of this drag lie inside the 200-pixel square, so neither the press nor the
        // release falls on open ground.
        world.Drag(new Vector2(100, 100), new Vector2(50, 50));
        world.Release(new Vector2(50, 50));
        Assert.Equal(["RoundStart"], world.Journal.Entries);

        world.Drag(Press, Press - new Vector2(60, 60)); // elsewhere it aims
        Assert.Equal(1, world.Journal.Count("AimStart"));
    }

    [Fact]
    public void Upgrades_change_the_force_and_the_rope_and_a_completed_level_resets_money_and_upgrades()
    {
        using var world = new ArcherWorld();
        var progress = world.Flow.Progress;
        // SetUpgrade stores the level; the events raised below make the player and the rope take
        // it up.
        progress.SetUpgrade(UpgradeType.Force, 1);
        progress.SetUpgrade(UpgradeType.RopeLength, 1);
        GameEvents.RaiseUpgrade(UpgradeType.Force);
        GameEvents.RaiseUpgrade(UpgradeType.RopeLength);
        GameEvents.RaiseUpgrade(UpgradeType.Arrows);
        Assert.Equal(2f, world.Player.shootForce);
        // One rope level adds 4 nodes to the 20, and 24 × 0.5 gives the length of 12.
        Assert.Equal(24, world.Rig.Rope.nodeCount);
        Assert.Equal(12f, world.Rig.Rope.Length);

        world.StartRound();
        // Money is given first, so that the 0 below shows a reset and not just an untouched start.
        world.Flow.Record.currentMoney = 75;
        GameEvents.RaiseLevelCompleted(0, 75);
        Assert.Equal(0, world.Flow.Record.currentMoney);
        Assert.Empty(world.Flow.Record.upgrades);
        Assert.False(world.Player.controllerEnabled);
        Assert.True(world.Host.Log.Contains("LEVEL COMPLETED"));
    }

    [Fact]
    public void The_ground_touching_the_archer_collects_nothing()
    {
        using var world = new ArcherWorld();
        ArcherWorld.Ground("Low ground", Arrow.GroundTag, new Vector3(0, 0.5f, 0)); // reaches into the archer's hurtbox
        // The journal listens for ArrowPickup too, so an empty one shows that the overlap was not
        // taken for an arrow coming back.
        world.Frames(5);
        Assert.Empty(world.Journal.Entries);
    }

    /// <summary>
    /// Compares by the distance between the points, not by component, and prints both vectors when
    /// they lie further apart than the tolerance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
