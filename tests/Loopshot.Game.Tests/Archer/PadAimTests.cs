/*
 * Feeds gamepad axes and buttons into the input queue and checks that they drive the same aim as
 * the keyboard, down to the source AimSource.Keys. Axes queues a stick state that the next frame
 * reads and that lasts until another event replaces it. Expected values come from
 * PlayerController's own constants and the number of frames run at 60 a second.
 */
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;

namespace Loopshot.Game.Tests.Archer;

/// <summary>The archer played with a gamepad, its sticks and buttons entering through the engine's input as the window's adapter sends them.</summary>
public class PadAimTests
{
    /// <summary>
    /// X carries the turn and Y the pull; one call is enough for many frames of leaning.
    /// </summary>
    private static void Axes(ArcherWorld world, float turn, float pull) =>
        world.Host.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PadAxes, new Vector2(turn, pull)));

    [Fact]
    public void The_sticks_begin_turn_and_pull_the_aim_and_A_shoots()
    {
        using var world = new ArcherWorld();
        world.StartRound();
        Axes(world, 0.1f, 0f); // inside the dead zone: no aim
        world.Frames(5);
        Assert.Equal(AimSource.None, world.Player.aimSource);

        Axes(world, 1f, 0f); // leaning up, a second at full turn
        world.Frames(30);
        Assert.Equal(AimSource.Keys, world.Player.aimSource);
        Assert.True(world.Player.isDragging);
        Assert.Equal(PlayerController.KeyStartAngle + 30f, world.Player.AimAngle, 1);
        // Turn is set back to 0 in the same event, so just the pull changes from here.
        Axes(world, 0f, 0.5f); // then half a trigger
        world.Frames(20);
        // The pull speed is per second and scales with the axis: at 0.05 a frame, 20 frames at
        // half give 0.5.
        Assert.Equal(PlayerController.KeyStartFactor + 0.5f * PlayerController.KeyPullSpeed * 20 / 60f, world.Player.distance, 2);

        world.Host.KeyPress(Key.PadA);
        world.Frames(1);
        Assert.Equal(["RoundStart", "AimStart", "ShootArrow"], world.Journal.Entries);
    }

    [Fact]
    public void The_d_pad_aims_as_the_arrow_keys_do()
    {
        using var world = new ArcherWorld();
        world.StartRound();
        world.Host.KeyDown(Key.PadRight);
        world.Frames(20);
        world.Host.KeyUp(Key.PadRight);
        world.Frames(1);
        // Right pulls without turning, so the angle is still the starting one, while 20 × 0.05
        // lifts the factor from 2.5 to 3.5.
        Assert.Equal(PlayerController.KeyStartAngle, world.Player.AimAngle, 2);
        Assert.Equal(3.5f, world.Player.distance, 2);
    }

    [Fact]
    public void A_pad_unplugged_mid_aim_drops_the_aim_without_a_shot_and_lets_its_buttons_go()
    {
        using var world = new ArcherWorld();
        world.StartRound();
        world.Host.KeyDown(Key.PadUp);
        Axes(world, 0f, 1f);
        world.Frames(10);
        Assert.True(world.Player.isDragging && world.Host.Runtime.Input.PadInUse);

        // No KeyUp is sent for PadUp: losing the pad must itself release the button and zero the
        // axes, or the next frames would begin a new aim.
        world.Host.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PadLost, default));
        world.Frames(10);
        Assert.Equal(AimSource.None, world.Player.aimSource);
        Assert.False(world.Player.isDragging);
        Assert.DoesNotContain("ShootArrow", world.Journal.Entries);
        Assert.False(Input.GetKey(Key.PadUp));
        Assert.Equal(Vector2.Zero, Input.padAxes);
        Assert.False(Input.padInUse);
    }
}
